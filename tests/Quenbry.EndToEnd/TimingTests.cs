using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd;

/// <summary>Start-up time as --report-timing prints it (targets: window 1.5 s, headless 0.5 s).</summary>
[Collection(DesktopCollection.Name)]
public sealed partial class TimingTests : IDisposable
{
    private readonly XvfbDisplay _x;
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-timing-").FullName;

    public TimingTests(XvfbDisplay x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void StartUpTimesAreReportedAndWithinReach()
    {
        var script = Path.Combine(_dir, "q.txt");
        File.WriteAllText(script, "wait 0.1\nquit\n");
        string[] common = ["--report-timing", "--script", script, "--data-dir", Path.Combine(_dir, "data")];

        // The first run warms the disk cache; the second is the one a player sees on a warm machine.
        Desktop.Run(_x.Display, common);
        var window = Seconds(Desktop.Run(_x.Display, common), "first presented frame in the window");
        Desktop.Run(null, ["--headless", .. common]);
        var headless = Seconds(Desktop.Run(null, ["--headless", .. common]), "first built frame headless");
        _out.WriteLine($"process start to first presented frame: {window:0.000} s; headless to first built frame: {headless:0.000} s");

        // Twice the targets: a loaded CI machine must not fail the build, a regression of that size must.
        Assert.InRange(window, 0.01, 3.0);
        Assert.InRange(headless, 0.01, 1.0);
    }

    private static double Seconds(Desktop.Result r, string what)
    {
        Assert.True(r.ExitCode == 0, r.ToString());
        var m = TimingLine().Match(r.Stdout);
        Assert.True(m.Success && r.Stdout.Contains(what), r.ToString());
        return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"timing: .*: ([0-9.]+) s")]
    private static partial Regex TimingLine();
}
