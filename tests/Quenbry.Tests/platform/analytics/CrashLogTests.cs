/*
 * Starts a child process that dies of an unhandled exception, then reads the crash log it left in
 * a temporary folder. A separate process is needed because the crash would take the test runner
 * down with it.
 */
using System.Diagnostics;
using Quenbry.Platform;
using Quenbry.Tests.Platform.Storage;

namespace Quenbry.Tests.Platform.Analytics;

public sealed class CrashLogTests
{
    [Fact]
    public async Task AnUnhandledExceptionThatKillsTheProcessIsInTheCrashLog()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quenbry-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var p = Process.Start(SaveKillTests.ChildProcess(dir, "--crash", "the reason it died"))!;
            // Both streams are read while the child runs, since a full pipe would block it and the
            // wait would end in the timeout.
            var stderr = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await p.WaitForExitAsync(cts.Token);
            Assert.NotEqual(0, p.ExitCode);

            var log = File.ReadAllText(Path.Combine(dir, CrashLog.FileName));
            Assert.Contains("unhandled exception", log);
            Assert.Contains("System.InvalidOperationException: the reason it died", log);
            Assert.Contains("the reason it died", await stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
