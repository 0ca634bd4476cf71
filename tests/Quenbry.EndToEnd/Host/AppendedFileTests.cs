using System.Diagnostics;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// A pipe (FIFO) where the game appends its lines (its log, the events log, the companion services' log):
/// opening one to write waits for a reader that never comes, so the game must see it for what it is, say so
/// in one line and start all the same, as it does where it reads.
/// </summary>
public sealed class AppendedFileTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-appended-").FullName;

    public AppendedFileTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("quenbry.log")]
    [InlineData("events.jsonl")]
    [InlineData("services/services.log")]
    public void A_pipe_where_the_game_appends_does_not_hold_up_the_start(string file)
    {
        var path = Path.Combine(_dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var mk = Process.Start("mkfifo", path)!)
        {
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }

        var clock = Stopwatch.StartNew();
        var r = Desktop.Run(null, ["--headless", "--data-dir", _dir, "--seconds", "3"], TimeSpan.FromSeconds(60));
        _out.WriteLine($"{file}: exit {r.ExitCode} after {clock.ElapsedMilliseconds} ms");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains(r.ErrorLines, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("pipe", StringComparison.Ordinal));
    }
}
