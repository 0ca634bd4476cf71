using System.Diagnostics;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Host;

/// <summary>
/// A copy of the built game with one shipped file damaged, in the real window: the plain error screen names
/// the file and says to reinstall, and closing it ends the process with status 4.
/// </summary>
public sealed class DamagedShippedFileTests : IDisposable, IClassFixture<XvfbDisplay>
{
    private readonly XvfbDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _root = Directory.CreateTempSubdirectory("quenbry-damaged-game-").FullName;

    public DamagedShippedFileTests(XvfbDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("Bundles/thumb/common.bytes", "garbage")]
    [InlineData("Bundles/thumb/common.bytes", "missing")]
    [InlineData("Bundles/thumb/common.bytes", "cut")]
    [InlineData("Resources/Table/global.json", "cut")]
    public void The_error_screen_names_the_file_and_closing_it_exits_with_status_4(string file, string kind)
    {
        var game = CopyOfTheGame();
        var path = Path.Combine(game, file);
        var original = File.ReadAllBytes(path);

        // Never written through: the copy's files are links to the build's own.
        File.Delete(path);
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, Enumerable.Range(0, 2048).Select(i => (byte)(i * 31)).ToArray());
                break;
            case "cut":
                File.WriteAllBytes(path, original.AsSpan(0, original.Length / 3).ToArray());
                break;
        }

        var data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        var shot = Path.Combine(_root, "damaged.png");
        var script = Path.Combine(_root, "close.txt");
        File.WriteAllText(script, $"wait-for NoticeScreen/closeBtn\nshot {shot}\nclick NoticeScreen/closeBtn\nwait 2\n");
        var r = Desktop.Run(_x.Display, ["--window", "540x960", "--data-dir", data, "--script", script], exeDir: game);

        Assert.True(r.ExitCode == 4, r.ToString());
        var error = Assert.Single(r.ErrorLines, l => l.Contains("A shipped file is damaged", StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(file), error);
        Assert.DoesNotContain("Unhandled exception", r.All);
        Assert.True(Pictures.DistinctColors(Pictures.Load(shot)) > 20, "the error screen is blank");
        _out.WriteLine($"{file} {kind}: exit {r.ExitCode}; {error}");
    }

    /// <summary>The built game as hard links (a plain copy where links cannot be made), in a folder of this test.</summary>
    private string CopyOfTheGame()
    {
        var dst = Path.Combine(_root, "game");
        if (Cp("-al") != 0)
        {
            if (Directory.Exists(dst))
            {
                Directory.Delete(dst, recursive: true);
            }

            Assert.Equal(0, Cp("-a"));
        }

        return dst;

        int Cp(string how)
        {
            using var p = Process.Start(new ProcessStartInfo("cp", [how, Desktop.ExeDir, dst]) { RedirectStandardError = true })!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
    }
}
