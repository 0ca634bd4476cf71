/*
 * Exercises the ad controller in a running game with the test back end: which callback a reward
 * runs, when interstitials may open, and how banner and video share one window. GameFixture.Start
 * comes first; a test then moves the clock or frames and clicks buttons in TestAdPanel. Results
 * are read from shared state: GameData holds the interstitial gate (insertCanShow) and its timer
 * (insertTime), and the desktop bridge lists the playing notices. Where pacing matters, SetPacing
 * runs before the ad is requested or closed, because the cool-down comes from its values.
 */
using Quenbry.Ads;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Ads.Controller;

public class AdsControllerTests
{
    private static Quenbry.Ads.AdsController Ads => Quenbry.Ads.AdsController.Instance;

    /// <summary>Remote pacing values for organic players: compliance flag, after-interstitial, after-video.</summary>
    private static void SetPacing(params string[] entry)
    {
        var config = CommonConfig.GetInstance()!;
        // NaturalKey must equal the dictionary key below, since it names the entry to look up. The
        // assignment replaces the whole dictionary, so other remote values are gone for the rest
        // of the test.
        config.NaturalKey = "ad_natural";
        config.commonConfigDataDic = new() { ["ad_natural"] = entry.ToList() };
    }

    /// <summary>
    /// Its Calls list receives true when an ad starts and false when it ends. The cast throws if
    /// another kind of bridge is current.
    /// </summary>
    private static DesktopAdPlayingBridge Bridge => (DesktopAdPlayingBridge)IAdPlayingBridge.Current;

    [Fact]
    public void OnlyTheLatestRewardedRequestIsRewarded()
    {
        using var game = GameFixture.Start();
        var ran = new List<string>();
        Ads.SetRewardVideoCallBack(() => ran.Add("first"));
        Ads.SetRewardVideoCallBack(() => ran.Add("second"));
        // The second request replaces the first instead of queuing behind it.
        Assert.Single(Ads.callbackQueue);
        // Raising the flag is all a back end does to report a reward; the frame step consumes it
        // and runs the queued callback.
        Ads.isRewardCom = true;
        game.Frames(2);
        Assert.Equal(["second"], ran);
        Assert.Empty(Ads.callbackQueue);
        Assert.True(game.Logs.Has("SetRewardVideoCallBack:1"));
    }

    [Fact]
    public void RewardWithAnEmptyQueueStillRestartsTheCoolDownAndCounts()
    {
        using var game = GameFixture.Start();
        SetPacing("1", "30", "90");
        var gd = GameData.Instance;
        gd.insertCanShow = true;
        var adsBefore = gd.AllADNum;
        Ads.isRewardCom = true;
        game.Frame();
        // This line and the next tell the two paths apart: with an empty queue the first text is
        // logged and the second is not.
        Assert.True(game.Logs.Has("RewadVideoComplete:00000000000"));
        Assert.False(game.Logs.Has("RewadVideoComplete:111111111"));
        // The timer takes 90, the after-video element, although no callback was there to run.
        Assert.Equal((true, false, 90), (gd.isRewardAdsCom, gd.insertCanShow, gd.insertTime));
        Assert.Equal(adsBefore + 1, gd.AllADNum);
        // Only the closing notice appears, because no ad was started through the controller.
        Assert.Equal([false], Bridge.Calls);
    }

    [Theory]
    [InlineData(true, 90)]  // after a rewarded video: element 2
    [InlineData(false, 30)] // after an interstitial: element 1
    public void TheNextInterstitialWaitsTheCoolDownOfTheLastAd(bool afterVideo, int wait)
    {
        using var game = GameFixture.Start();
        SetPacing("1", "30", "90");
        if (afterVideo)
        {
            Ads.OnCloseRewardVideo();
        }
        else
        {
            Ads.OnCloseInterVideo();
        }

        var shown = 0;
        // Counts an ad if one opened and closes it again with the early button, so the panel does
        // not stay open between the two requests.
        void Ask()
        {
            Ads.PlayComplianceInsertAds(null, "home", "");
            if (game.IsOpen(nameof(TestAdPanel)))
            {
                shown++;
                game.Click("TestAdPanel/Video/earlyBtn");
            }
        }

        // The two requests bracket the limit: for a wait of 30 they come at 28.5 s and 30.5 s, for
        // 90 at 88.5 s and 90.5 s.
        game.Advance(wait - 1.5f);
        Ask();
        Assert.Equal(0, shown);
        game.Advance(2f);
        Ask();
        Assert.Equal(1, shown);
    }

    [Fact]
    public void NoInterstitialInTheFirstMinute()
    {
        using var game = GameFixture.Start();
        // The requests fall at 58.5 s and 60.5 s of game time, on either side of the one-minute
        // limit. No ad has been shown before, so this wait comes from the start of the game.
        game.Advance(58.5f);
        Ads.PlayComplianceInsertAds(null, "save", "");
        Assert.False(game.IsOpen(nameof(TestAdPanel)));
        game.Advance(2f);
        Ads.PlayComplianceInsertAds(null, "save", "");
        Assert.True(game.IsOpen(nameof(TestAdPanel)));
    }

    /// <summary>
    /// Only "1" allows these placements; "2" is refused too, so a check for non-zero would not do.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("2", false)]
    public void ViolationPlacementsNeedTheComplianceFlag(string flag, bool violationShows)
    {
        using var game = GameFixture.Start();
        SetPacing(flag, "60", "60");
        GameData.Instance.insertCanShow = true;
        Ads.PlayViolationInsertAds(null, "type", "");
        Assert.Equal(violationShows, game.IsOpen(nameof(TestAdPanel)));

        game.Close(nameof(TestAdPanel));
        // Opening an ad shuts the gate, so it is raised again by hand. The compliance placement
        // must then open whatever the flag says.
        GameData.Instance.insertCanShow = true;
        Ads.PlayComplianceInsertAds(null, "home", "");
        Assert.True(game.IsOpen(nameof(TestAdPanel)));
    }

    [Theory]
    [InlineData("finishBtn", 1)]
    [InlineData("earlyBtn", 0)]
    public void TestVideoRewardsOnlyWhenWatchedToTheEndButAlwaysRestartsTheCoolDown(string button, int rewards)
    {
        using var game = GameFixture.Start();
        SetPacing("1", "30", "90");
        var got = 0;
        var stimulated = ZRGameData.StimulateAdsNum;
        Assert.True(ADSTools.Instance.playVideo(() => got++, "rwd_item"));
        // The after-video cool-down is already in force while the video plays; closing it sets the
        // same 90 again.
        Assert.Equal(90, GameData.Instance.insertTime);
        Assert.Equal(stimulated + 1, ZRGameData.StimulateAdsNum);
        Assert.Equal(TestAdPanel.VideoTitle, game.Find("TestAdPanel/Video/adName").GetComponent<Engine.UI.Text>()!.Content);
        game.Frame();

        game.Click("TestAdPanel/Video/" + button);
        Assert.Equal(rewards, got);
        Assert.False(game.IsOpen(nameof(TestAdPanel)));
        var gd = GameData.Instance;
        Assert.Equal((true, false, 90), (gd.isRewardAdsCom, gd.insertCanShow, gd.insertTime));
        // Both buttons send the closing notice, so the playing state ends even without a reward.
        Assert.Equal([true, false], Bridge.Calls);
        // The stored callback is released, so it cannot run again for a later video.
        Assert.Null(game.TestAds!.videoCall);
    }

    [Fact]
    public void TestInterstitialRunsItsActionAndRestartsTheAfterInterstitialCoolDown()
    {
        using var game = GameFixture.Start();
        SetPacing("1", "30", "90");
        var done = 0;
        GameData.Instance.insertCanShow = true;
        Ads.PlayComplianceInsertAds(() => done++, "save", "");
        Assert.Equal(TestAdPanel.InsertTitle, game.Find("TestAdPanel/Video/adName").GetComponent<Engine.UI.Text>()!.Content);
        // While the interstitial is open the gate is shut and the timer stands at 60; closing it
        // brings in the configured 30.
        Assert.Equal((false, 60), (GameData.Instance.insertCanShow, GameData.Instance.insertTime));
        game.Frame();
        game.Click("TestAdPanel/Video/finishBtn");
        Assert.Equal(1, done);
        Assert.Equal((false, false, 30), (GameData.Instance.isRewardAdsCom, GameData.Instance.insertCanShow, GameData.Instance.insertTime));
        Assert.Null(game.TestAds!.InsertCall);
    }

    [Fact]
    public void BannerShowsUnderNoVideoAndHidesOnTheEvent()
    {
        using var game = GameFixture.Start();
        var sdk = game.TestAds!;
        sdk.ShowBanner(1);
        var banner = game.Find("TestAdPanel/Banner");
        var video = game.Find("TestAdPanel/Video");
        Assert.True(banner.ActiveSelf);
        Assert.False(video.ActiveSelf);

        // A video over the banner: the banner stays, and the window stays after the video closes.
        sdk.PlayStimulateAds(null, "rwd_shop");
        game.Frame();
        game.Click("TestAdPanel/Video/earlyBtn");
        Assert.True(game.IsOpen(nameof(TestAdPanel)));
        // Closing the video returns the window to its banner view instead of closing it.
        Assert.Equal(TestADType.Banner, game.Panel<TestAdPanel>()!.viewType);

        sdk.HideBanner();
        // With no video showing, hiding the banner leaves nothing to display, so the window closes
        // too.
        Assert.False(game.IsOpen(nameof(TestAdPanel)));

        // While a video shows, a banner request leaves the video view alone.
        sdk.PlayStimulateAds(null, "rwd_shop");
        sdk.ShowBanner(1);
        Assert.False(game.Find("TestAdPanel/Banner").ActiveSelf);
    }

    [Fact]
    public void ABackEndIsSetOnce()
    {
        using var game = GameFixture.Start();
        var first = Ads.AdsInstance;
        // The fixture has already installed a back end, so this second Init must leave it in
        // place.
        Ads.Init(new ADS_BaseSDK());
        Assert.Same(first, Ads.AdsInstance);
        Assert.IsType<ADS_TestSDK>(first);
    }
}
