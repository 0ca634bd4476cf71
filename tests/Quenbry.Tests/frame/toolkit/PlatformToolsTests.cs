/*
 * Checks what the game hands to the desktop: web addresses through DesktopBrowser, the software
 * centre's page through Tools.OpenAppStore, and shared pictures through the share sheet. Where
 * only the argument matters, a delegate or the game fixture records it and nothing is started. The
 * last two tests set SystemOpener.Program within a GameSession and let the opener try a real
 * program, so they rely on Unix paths and commands.
 */
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Toolkit;

public class PlatformToolsTests
{
    /// <summary>
    /// Only absolute http and https addresses pass, trimmed and normalised: the space in "b=c d"
    /// becomes %20, and a bare host gains a closing slash. A null means the opener must not be
    /// called at all.
    /// </summary>
    [Theory]
    [InlineData("https://quenbry.example/a?b=c d", "https://quenbry.example/a?b=c%20d")]
    [InlineData("http://quenbry.example", "http://quenbry.example/")]
    [InlineData("  https://quenbry.example/x  ", "https://quenbry.example/x")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("quenbry.example", null)]
    [InlineData("market://details?id=x", null)]
    [InlineData("", null)]
    public void OnlyWebAddressesReachTheOpenerAsOneArgument(string url, string? handedOver)
    {
        var got = new List<string>();
        var b = new DesktopBrowser(u =>
        {
            got.Add(u);
            // Reports success each time, so a false from Open can only come from the address being
            // refused.
            return true;
        });
        Assert.Equal(handedOver != null, b.Open(url));
        Assert.Equal(handedOver == null ? [] : [handedOver], got);
    }

    [Theory]
    [InlineData(null, "appstream:io.quenbry.Quenbry")] // the id the package ships
    [InlineData("org.example.Other_Game-2", "appstream:org.example.Other_Game-2")]
    [InlineData("--help", null)]
    [InlineData("io.quenbry.Quenbry; rm -rf ~", null)]
    [InlineData("noDots", null)]
    public void TheStorePageIsTheSoftwareCentresPageOfTheAppStreamId(string? setting, string? handedOver)
    {
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ =>
            {
                var s = new Engine.Hosting.QuenbrySettings();
                // A null case leaves the key unset, which must fall back to the package's own id;
                // a set but malformed id gets no such fallback and opens nothing.
                if (setting != null)
                {
                    s.Set(Quenbry.Frame.Tools.AppStreamIdKey, setting);
                }

                GameSettings.Current = s;
            },
        });
        // The argument has no effect on the page opened, which depends on the setting alone.
        Assert.Equal(handedOver != null, Quenbry.Frame.Tools.OpenAppStore("ignored"));
        Assert.Equal(handedOver == null ? [] : [handedOver], game.Browser.Opened);
    }

    [Fact]
    public void SharingOpensThePicturesFolderAndCopiesItsPath()
    {
        using var game = GameFixture.Start();
        var pic = Path.Combine(game.DataDir, "pic", "image1.png");
        Directory.CreateDirectory(Path.GetDirectoryName(pic)!);
        File.WriteAllBytes(pic, [1, 2, 3]);

        Assert.True(Quenbry.Frame.Tools.ShareSprite(pic, "My work", ""));
        // The folder is opened, not the picture, while the clipboard gets the picture's full path.
        Assert.Equal([Path.GetDirectoryName(pic)!], game.SharedFolders);
        Assert.Equal(pic, ((Engine.Hosting.MemoryHostServices)game.Stage.Host!).Clipboard);

        // An absent picture returns false before a folder is opened, so the count stays at one.
        Assert.False(Quenbry.Frame.Tools.ShareSprite(Path.Combine(game.DataDir, "missing.png"), "x", ""));
        Assert.Single(game.SharedFolders);
    }

    /// <summary>
    /// "true" is the Unix command that just succeeds, looked up by name. /etc/hostname exists but
    /// is not executable, so it counts as Failed and not Missing.
    /// </summary>
    [Theory]
    [InlineData("true", OpenerOutcome.Started)]
    [InlineData("/nonexistent/quenbry-opener", OpenerOutcome.Missing)]
    [InlineData("quenbry-no-such-opener", OpenerOutcome.Missing)]
    [InlineData("/etc/hostname", OpenerOutcome.Failed)] // there, but not a program
    public void TheOpenerTellsAMissingProgramFromOneThatFails(string program, OpenerOutcome outcome)
    {
        using var s = GameSession.Begin();
        SystemOpener.Program = program;
        Assert.Equal(outcome, SystemOpener.Start("/tmp", out var why));
        // The reason is null exactly when the program started.
        Assert.Equal(outcome == OpenerOutcome.Started, why == null);
    }

    [Fact]
    public void SharingWithoutAnOpenerStillCopiesThePathAndSaysOneInfoLine()
    {
        using var s = GameSession.Begin();
        using var cap = Engine.Log.Capture();
        SystemOpener.Program = "/nonexistent/quenbry-opener";
        var dir = Directory.CreateTempSubdirectory("quenbry-share-").FullName;
        try
        {
            var pic = Path.Combine(dir, "a.png");
            File.WriteAllBytes(pic, [1, 2, 3]);
            string? copied = null;
            var sheet = new DesktopShareSheet(setClipboard: p => copied = p);

            Assert.True(sheet.ShareImage(pic, "one", ""));
            // The second share meets the same missing opener but must not log again; both still
            // return true because the path was copied.
            Assert.True(sheet.ShareImage(pic, "two", ""));
            Assert.Equal(pic, copied);
            Assert.Empty(cap.Errors);
            Assert.Single(cap.Infos, l => l.Contains("/nonexistent/quenbry-opener", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
