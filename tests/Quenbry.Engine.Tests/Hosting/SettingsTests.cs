/*
 * Loads QuenbrySettings from JSON files in a temporary folder and checks how files are layered,
 * how values are converted and what happens to unusable input; one test covers how HostContext
 * picks the data folder. Files given later to Load win key by key, and a broken file or an
 * impossible window size costs one logged error each while the remaining values or the defaults
 * stay in force. Tests that look at errors open a log capture before they load.
 */
using Quenbry.Engine.Hosting;

namespace Quenbry.Engine.Tests.Hosting;

[Collection(ErrorLoggingCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void TheDataFolderFileOverridesTheOneBesideTheExecutableKeyByKey()
    {
        var exe = Write("exe.json", """{ "window": { "width": 720, "height": 1280 }, "isDebug": true, "services": { "config": "https://a", "ai": "https://b" } }""");
        var data = Write("data.json", """{ "window": { "width": 600 }, "services": { "ai": "https://c" }, "fonts": { "cjk": "/f/cjk.ttc#2" } }""");
        var s = QuenbrySettings.Load(exe, data, Path.Combine(_dir, "absent.json"));
        // A file that does not exist is left out of Sources, and those that were read are listed
        // in the order given.
        Assert.Equal([exe, data], s.Sources);
        // Objects are merged, not replaced: the width is the later file's 600, while the height
        // 1280 survives from the first file, although both have a "window".
        Assert.Equal((600, 1280), (s.WindowWidth, s.WindowHeight));
        Assert.True(s.GetBool("isDebug", false));
        Assert.False(s.GetBool("isMaterial", false));
        Assert.Equal("https://a", s.GetString("services.config"));
        Assert.Equal("https://c", s.GetString("services.ai"));
        Assert.Equal("/f/cjk.ttc#2", s.Fonts.Cjk);
        Assert.Null(s.Fonts.Latin);
    }

    [Fact]
    public void ABrokenFileIsOneErrorLineAndTheOthersStillCount()
    {
        var good = Write("good.json", """{ "isMaterial": true }""");
        // The text stops in the middle of a literal, so it cannot be parsed and isDebug must come
        // from the fallback.
        var bad = Write("bad.json", """{ "isDebug": tru """);
        using var cap = Log.Capture();
        var s = QuenbrySettings.Load(good, bad);
        Assert.True(s.GetBool("isMaterial", false));
        Assert.False(s.GetBool("isDebug", false));
        var error = Assert.Single(cap.Errors, e => e.StartsWith("Settings file", StringComparison.Ordinal));
        Assert.Contains(bad, error);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("\"true\"", true)]
    [InlineData("\"0\"", false)]
    [InlineData("\"maybe\"", true)]
    [InlineData("[1]", true)]
    public void BooleansReadTheUsualSpellingsAndFallBackOtherwise(string json, bool expected)
    {
        // The fallback is true, so the rows that expect false prove the value was read, while
        // "maybe" and [1] are true only because they cannot be read as a boolean.
        var s = QuenbrySettings.Load(Write("b.json", $$"""{ "flag": {{json}} }"""));
        Assert.Equal(expected, s.GetBool("flag", true));
    }

    [Fact]
    public void NumbersAndMissingKeysUseTheirFallbacks()
    {
        var s = QuenbrySettings.Load(Write("n.json", """{ "a": 2.5, "b": "7", "c": "x", "o": { "p": 3 } }"""));
        // The same 2.5 reads as 2, as 2.5 or as the text "2.5", depending on the getter. A number
        // in quotes counts as a number; "x" does not, so its fallback 9 is returned.
        Assert.Equal(2, s.GetInt("a", 0));
        Assert.Equal(7, s.GetInt("b", 0));
        Assert.Equal(9, s.GetInt("c", 9));
        Assert.Equal(3, s.GetInt("o.p", 0));
        Assert.Equal(2.5, s.GetDouble("a", 0));
        // An object has no text form, and o.p.q tries to go on below the number 3; both give null
        // and do not throw.
        Assert.Null(s.GetString("o"));
        Assert.Null(s.GetString("o.p.q"));
        Assert.Equal("2.5", s.GetString("a"));
        Assert.Equal((540, 960), (new QuenbrySettings().WindowWidth, new QuenbrySettings().WindowHeight));
    }

    [Fact]
    public void TheDataFolderFollowsXdgAndTheOverride()
    {
        // An explicit folder is used as it stands, without the application name added, and is
        // created if needed. The name is appended only under XDG_DATA_HOME.
        var overridden = HostContext.ResolveDataDir(Path.Combine(_dir, "mine"), "Quenbry");
        Assert.Equal(Path.Combine(_dir, "mine"), overridden);
        Assert.True(Directory.Exists(overridden));
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block even when the assertion fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(_dir, "xdg"));
            Assert.Equal(Path.Combine(_dir, "xdg", "Quenbry"), HostContext.ResolveDataDir(null, "Quenbry"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }

    [Theory]
    [InlineData("0", "1280", 540, 1280)]
    [InlineData("-5", "99999999", 540, 960)]
    [InlineData("119", "16385", 540, 960)]
    [InlineData("120", "16384", 120, 16384)]
    public void WindowSizesOutsideTheSaneRangeFallBackToTheDefault(string w, string h, int expectW, int expectH)
    {
        using var cap = Log.Capture();
        // Each side is judged on its own, and both limits are inclusive: 120 and 16384 are kept,
        // 119 and 16385 are not.
        var s = QuenbrySettings.Load(Write("w.json", $$"""{ "window": { "width": {{w}}, "height": {{h}} } }"""));
        Assert.Equal((expectW, expectH), (s.WindowWidth, s.WindowHeight));
        // One error is due per rejected side: 0 x 1280 gives one, -5 x 99999999 two, 120 x 16384
        // none. A side counts as rejected when its default is expected, so a new row must not ask
        // for 540 or 960 as a valid size.
        Assert.Equal((expectW == 540 ? 1 : 0) + (expectH == 960 ? 1 : 0), cap.Errors.Count());
    }

    [Fact]
    public void AFifoADeviceLinkAFolderAndAHugeFileInPlaceOfTheSettingsAreOneLineEachAndDefaults()
    {
        // Opening a FIFO for reading normally blocks until somebody writes, and nobody does here,
        // so a loader that simply opened it would hang.
        var fifo = Path.Combine(_dir, "fifo.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo)!)
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        var zero = Path.Combine(_dir, "zero.json");
        // Reading /dev/zero never reaches an end, and the link hides the device behind an ordinary
        // file name.
        File.CreateSymbolicLink(zero, "/dev/zero");
        var folder = Path.Combine(_dir, "folder.json");
        Directory.CreateDirectory(folder);
        var huge = Path.Combine(_dir, "huge.json");
        using (var fs = File.Create(huge))
        {
            // Setting the length puts the file one byte over the limit without writing any
            // content.
            fs.SetLength(DataFile.MaxDataBytes + 1);
        }

        foreach (var f in new[] { fifo, zero, folder, huge })
        {
            // A new capture for each file keeps the count of one error separate for each.
            using var cap = Log.Capture();
            var s = QuenbrySettings.Load(f);
            Assert.Equal(540, s.WindowWidth);
            Assert.Single(cap.Errors, e => e.Contains(f, StringComparison.Ordinal));
        }
    }

    private string Write(string name, string text)
    {
        var f = Path.Combine(_dir, name);
        File.WriteAllText(f, text);
        return f;
    }
}
