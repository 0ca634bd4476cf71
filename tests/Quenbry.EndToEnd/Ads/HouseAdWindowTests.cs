using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Ads;

/// <summary>
/// The house-ad network and the web page screen in the real window under Xvfb: the banner strip on the
/// hub, an interstitial card once the start-up cool-down (60 s) has passed, a rewarded showcase watched to
/// its end in the editor (the locked bangs open), and the editor's web page button with the page handed to the
/// desktop's opener. The pictures stay in bin/&lt;configuration&gt;/net10.0/Ads/shots.
/// </summary>
public sealed class HouseAdWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "Ads")
{
    // The banner strip: the lowest 90 pixels of the 540 x 960 window.
    private static readonly (int X, int Y, int W, int H) Strip = (0, 872, 540, 88);

    // The full-screen ad's art: 860 x 780 units from 40 units under the card's top.
    private static readonly (int X, int Y, int W, int H) CardArt = (60, 140, 420, 380);

    private string Opened => Path.Combine(Data, "opened.txt");

    /// <summary>Plays a script on a first launch of its own (its own data folder under the test's, with the test's settings).</summary>
    private Desktop.Result PlayFirstLaunch(string name, string steps, params string[] args)
    {
        var data = Directory.CreateDirectory(Path.Combine(Data, name)).FullName;
        File.Copy(Path.Combine(Data, "quenbry.json"), Path.Combine(data, "quenbry.json"));
        // The shipped pacing keeps interstitials away for minutes; this run asks the embedded service for the
        // one-minute pacing so that the card can be seen within the script.
        var services = Directory.CreateDirectory(Path.Combine(data, "services")).FullName;
        File.WriteAllText(Path.Combine(services, "remote-config.json"), """
            [
              { "configKey": "ad_natural", "configValue": "1,60,60" },
              { "configKey": "ad_buyer", "configValue": "1,60,60" },
              { "configKey": "switch_inter", "configValue": "1" }
            ]
            """);
        return Play(name, steps, args, dataDir: data, timeout: TimeSpan.FromSeconds(150));
    }

    [Fact]
    public void House_banner_showcase_interstitial_and_the_web_card()
    {
        ClearShots();

        // The desktop's opener stands in for the browser: it writes down what it is given.
        var opener = Path.Combine(Data, "opener.sh");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{Opened}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        File.WriteAllText(Path.Combine(Data, "quenbry.json"), $$"""
            {
              "desktop": { "opener": "{{opener}}" },
              "services": { "web": "http://127.0.0.1:5999" },
              "ads": { "house": { "loadSeconds": 0.3, "videoSeconds": 3, "closeDelaySeconds": 2, "bannerRotateSeconds": 0 } }
            }
            """);

        // First launch: the hub asks for the banner, which shows once it has loaded.
        var hub = PlayFirstLaunch("hub", $"""
            wait 2.5
            shot {Shot("01_hub_banner")}
            quit
            """);
        Assert.Contains("OnBannerLoaded", hub.All);
        Assert.Contains("\"adzcode\":\"Banner\"", hub.All);
        var banner = Pictures.Load(Shot("01_hub_banner"));
        Assert.True(Pictures.DistinctColors(Crop(banner, Strip)) > 150, "the banner strip shows no creative");

        // The editor: an interstitial on a category switch once the start-up cool-down has passed; a locked
        // bangs opened with a showcase watched to its end; then the web page button.
        var editor = PlayFirstLaunch("editor", $"""
            wait 61
            click Tab13
            wait 0.8
            shot {Shot("02_interstitial")}
            wait 2.2
            shot {Shot("03_interstitial_closable")}
            click HouseAdPanel/card/closeBtn
            wait 0.5
            click Tab10
            wait 0.5
            click Cell110004
            wait 1.2
            shot {Shot("04_showcase")}
            wait 2.5
            shot {Shot("05_showcase_done")}
            click HouseAdPanel/card/claimBtn
            wait 0.6
            shot {Shot("06_reward")}
            click RewardPanel/bg/closeBtn
            wait 0.5
            click Top/gameBtn
            wait 1.5
            shot {Shot("07_web_card")}
            click H5GamePanel/ban/closeBtn
            wait 1.5
            shot {Shot("08_back_in_editor")}
            quit
            """, "--panel", "DressPanel", "--body", "1");
        Assert.Contains("OnRewardVideoRewardNew", editor.All);
        Assert.Contains("RewadVideoComplete:111111111", editor.All);
        Assert.Contains("insert_show", editor.All);
        Assert.Contains("OnInterstitialClosed", editor.All);
        Assert.True(Pictures.DistinctColors(Crop(Pictures.Load(Shot("04_showcase")), CardArt)) > 200, "the showcase shows no art");
        Assert.True(Pictures.DistinctColors(Crop(Pictures.Load(Shot("02_interstitial")), CardArt)) > 200, "the interstitial shows no art");
        Assert.True(Pictures.ChangedShare(Pictures.Load(Shot("02_interstitial")), Pictures.Load(Shot("03_interstitial_closable")), (400, 60, 120, 120)) > 0.1,
            "the interstitial's close button never came");
        Assert.Equal(["http://127.0.0.1:5999/Quenbry"], File.ReadAllLines(Opened));
    }

    private static Engine.Hosting.RgbaImage Crop(Engine.Hosting.RgbaImage img, (int X, int Y, int W, int H) r) => img.Crop(r.X, r.Y, r.W, r.H);
}
