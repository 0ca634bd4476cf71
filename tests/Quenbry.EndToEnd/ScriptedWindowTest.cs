using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd;

/// <summary>
/// What the tests that play a script in the real window share: an X display of the class's own (so classes
/// run side by side), the test's
/// output, a data folder of the test's own (deleted afterwards), the folder of its pictures in the test
/// output (bin/&lt;configuration&gt;/net10.0/<c>shots</c>/shots, kept for people to look at) and one run of
/// the game on a script that must end cleanly.
/// </summary>
public abstract class ScriptedWindowTest : IDisposable, IClassFixture<XvfbDisplay>
{
    /// <param name="shots">The folder of the pictures under the test output; its lower-case form names the data folder.</param>
    protected ScriptedWindowTest(XvfbDisplay x, ITestOutputHelper output, string shots)
    {
        X = x;
        Out = output;
        Data = Directory.CreateTempSubdirectory($"quenbry-{shots.ToLowerInvariant()}-e2e-").FullName;
        ShotDir = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, shots, "shots")).FullName;
    }

    protected XvfbDisplay X { get; }

    protected ITestOutputHelper Out { get; }

    /// <summary>The game's data folder of this test.</summary>
    protected string Data { get; }

    /// <summary>Where the pictures of the test go.</summary>
    public string ShotDir { get; }

    protected string Shot(string name) => Path.Combine(ShotDir, name + ".png");

    /// <summary>Deletes the pictures an earlier run left, so that every picture there is this run's.</summary>
    protected void ClearShots()
    {
        foreach (var old in Directory.GetFiles(ShotDir, "*.png"))
        {
            File.Delete(old);
        }
    }

    /// <summary>
    /// Writes <paramref name="steps"/> as the script <paramref name="name"/> and plays it in a window of
    /// <paramref name="window"/> size (null: the size the game picks) on <paramref name="dataDir"/> (the
    /// test's data folder by default), with <paramref name="args"/> after the usual ones. The run must end with
    /// exit code 0 and, unless <paramref name="allowErrors"/>, without an error line.
    /// </summary>
    protected Desktop.Result Play(
        string name,
        string steps,
        IEnumerable<string>? args = null,
        string? dataDir = null,
        IDictionary<string, string>? env = null,
        TimeSpan? timeout = null,
        string? window = "540x960",
        bool allowErrors = false)
    {
        var script = Path.Combine(Data, name + ".txt");
        File.WriteAllText(script, steps);
        List<string> all = window == null ? [] : ["--window", window];
        all.AddRange(["--data-dir", dataDir ?? Data, "--script", script]);
        all.AddRange(args ?? []);
        var r = Desktop.Run(X.Display, all, timeout, env);
        Out.WriteLine(r.ToString());
        Assert.True(r.ExitCode == 0, r.ToString());
        if (!allowErrors)
        {
            Assert.Empty(r.ErrorLines);
        }

        return r;
    }

    /// <summary>The game's preferences file in the data folder.</summary>
    protected JsonObject Prefs() => JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")))!.AsObject();

    public void Dispose()
    {
        Directory.Delete(Data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
