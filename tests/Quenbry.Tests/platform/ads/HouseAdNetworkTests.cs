/*
 * Starts a game with the house-ad settings from House, moves time on until a unit has loaded, then
 * asks for an ad through Adapter or AdsController. The results are read from the open panels, the
 * visible texts, the analytics events and the calls to the ad-playing bridge. Adapter and Network
 * look up the running game's controller on each use, so they work only after the game has started.
 * A RecordingAnalytics is put in after the start, so it holds only the events that follow.
 */
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;
using Quenbry.Tests.Dress.Screen;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.HouseAds;

/// <summary>
/// The house-ad network behind the mediation adapter, as a normal launch has it, with its load time,
/// fill and failures set by the settings: rewarded showcases, interstitial cards and the banner strip.
/// </summary>
public class HouseAdNetworkTests
{
    /// <summary>
    /// An item of the Bangs tab that is locked at the start, which the test asserts before clicking
    /// it.
    /// </summary>
    private const int LockedBangs = 110004;

    /// <summary>
    /// The defaults let each load be filled and each show succeed; a test changes only the number
    /// it is about. The short times here set the waits below, such as 3.1 s for a 3 s video.
    /// </summary>
    private static GameFixtureOptions House(double fill = 1, double showFail = 0, float rotate = 0, bool screens = false) => new()
    {
        IsDebug = false,

        // With the real screens, a returning player (on the start screen).
        FirstScreen = screens,
        ReturningPlayer = screens,
        BeforeBoot = _ =>
        {
            // Numbers as a settings file gives them (doubles).
            var s = new QuenbrySettings();
            // The declared tuple type turns the whole numbers and the float rotate into doubles
            // before they are stored.
            foreach (var (key, value) in new (string, double)[]
            {
                ("loadSeconds", 0.5), ("fillRate", fill), ("showFailRate", showFail), ("retrySeconds", 4),
                ("videoSeconds", 3), ("closeDelaySeconds", 2), ("bannerRotateSeconds", rotate), ("seed", 1),
            })
            {
                s.Set(HouseAdSettings.Prefix + key, value);
            }

            GameSettings.Current = s;
        },
    };

    /// <summary>
    /// The casts double as a check: with another kind of adapter or network, the test stops here
    /// with an InvalidCastException.
    /// </summary>
    private static ADS_Mediation Adapter => (ADS_Mediation)AdsController.Instance.AdsInstance!;

    private static HouseAdNetwork Network => (HouseAdNetwork)Adapter.Sdk;

    /// <summary>
    /// A load takes 0.5 s, so the limit of 5 leaves ample room; the text names the wait if it runs
    /// out.
    /// </summary>
    private static void UntilVideoReady(GameFixture game) =>
        game.AdvanceUntil(() => Network.IsRewardVideoReady(Adapter.rewardID), 5, "the house video to load");

    [Theory]
    [InlineData("watch")]
    [InlineData("close")]
    [InlineData("esc")]
    public void A_locked_item_opens_only_with_a_showcase_watched_to_its_end(string how)
    {
        var watch = how == "watch";
        using var s = EditorSession.Open(options: House());
        Assert.IsType<ADS_Mediation>(AdsController.Instance.AdsInstance);
        // Without this wait the click could come before a video is loaded, and the request would
        // report no ads.
        UntilVideoReady(s.Game);
        s.ChooseTab(Bangs);
        var cell = s.Cell(Bangs, LockedBangs);
        Assert.True(cell.IsLocked);

        s.Step("click the locked bangs", () => s.ChooseCell(Bangs, LockedBangs));
        var ad = s.Game.Panel<HouseAdPanel>() ?? throw new InvalidOperationException("no house ad shows");
        Assert.Equal(HouseAdKind.RewardedVideo, ad.Show!.Kind);
        // The 3 is videoSeconds, the time left when the showcase opens.
        Assert.Contains(string.Format(Tools.GetLanguage(15011), 3), s.Game.VisibleTexts());
        Assert.Contains(Tools.GetLanguage(ad.Show.Creative.TitleId), s.Game.VisibleTexts());

        // The showcase says what watching it earns.
        Assert.Contains(string.Format(Tools.GetLanguage(HouseAdPanel.UnlockTextId), Tools.GetLanguage(HouseAdPanel.RewardTextId("rwd_item"))), s.Game.VisibleTexts());
        // Closing early is possible from the start, but the claim button stays hidden until the
        // showcase has run to its end.
        Assert.True(s.Game.Find("HouseAdPanel/card/closeBtn").ActiveInHierarchy);
        Assert.False(s.Game.Find("HouseAdPanel/card/claimBtn").ActiveInHierarchy);

        if (watch)
        {
            // Just past the 3 s video, so the end has been reached by the next line.
            s.Step("watch the showcase to its end", () => s.Game.Advance(3.1f));
            Assert.True(ad.Finished);
            Assert.Contains(Tools.GetLanguage(15012), s.Game.VisibleTexts());
            // The reward is given when the showcase ends, before the player presses continue; that
            // button only closes the ad.
            Assert.True(s.Game.IsOpen(nameof(RewardPanel)));
            s.Step("continue", () => s.Game.Click("HouseAdPanel/card/claimBtn"));
        }
        else
        {
            s.Step("watch a second, then close", () =>
            {
                // One second of three: leaving now must count as not watched, by either way out.
                s.Game.Advance(1f);
                if (how == "esc")
                {
                    s.Game.Driver.Key(Quenbry.Engine.Input.Key.Escape);
                }
                else
                {
                    s.Game.Click("HouseAdPanel/card/closeBtn");
                }
            });
            s.Game.Frames(2);
        }

        Assert.False(s.Game.IsOpen(nameof(HouseAdPanel)));
        // The one flag decides every outcome. Watched to the end, the item is unlocked, the reward
        // panel is open and there is one video_success; left early, it stays locked and video_fail
        // names rwd_item.
        Assert.Equal(!watch, cell.IsLocked);
        Assert.Equal(watch, s.Data.IsDressUnlocked(LockedBangs));
        Assert.Equal(watch, s.Game.IsOpen(nameof(RewardPanel)));
        Assert.Equal(watch, s.Analytics.Named("video_success").Count == 1);
        Assert.Equal(!watch, s.Analytics.Named("video_fail").Any(e => (string?)e.Params["game_name"] == "rwd_item"));
        // The bridge hears true when the ad starts and false when it ends, once each, even when
        // the player leaves early.
        Assert.Equal([true, false], ((DesktopAdPlayingBridge)IAdPlayingBridge.Current).Calls);

        // The unit reloads by itself: the next request finds a video again.
        UntilVideoReady(s.Game);
    }

    [Fact]
    public void Without_fill_requests_report_no_ads_and_the_unit_keeps_retrying()
    {
        using var game = GameFixture.Start(House(fill: 0));
        // Long enough for the 0.5 s load to come back without an ad and for both failure lines to
        // be logged.
        game.Advance(1.6f);
        Assert.True(game.Logs.Has("OnRewardVideoOneLayerLoadFailed"));
        Assert.True(game.Logs.Has("OnRewardVideoLoadFailed"));
        var analytics = new RecordingAnalytics();
        AnalyticsController.Instance.analyticsInstance = analytics;
        // The reward callback throws, so running it without an ad would fail the test. The request
        // is refused at once with a false result.
        Assert.False(Adapter.PlayStimulateAds(() => throw new InvalidOperationException("no reward without an ad"), "rwd_shop"));
        Assert.Contains(AdsController.LoadingToast, game.VisibleTexts());
        Assert.Equal(["event video_noAds game_name=rwd_shop"], analytics.Calls);
        Assert.False(game.IsOpen(nameof(HouseAdPanel)));

        var failures = game.Logs.Lines.Count(l => l.Text == "OnRewardVideoLoadFailed");
        // A retry waits 4 s and its load takes 0.5 s, so 4.6 s must bring at least one more
        // failure.
        game.Advance(4.6f);
        Assert.True(game.Logs.Lines.Count(l => l.Text == "OnRewardVideoLoadFailed") > failures);
    }

    [Fact]
    public void A_showcase_that_fails_to_show_gives_nothing_and_tells_the_player()
    {
        using var game = GameFixture.Start(House(showFail: 1));
        // The load itself succeeds; only showing it fails, which is a different path from having
        // no fill.
        UntilVideoReady(game);
        var ran = false;
        Adapter.PlayStimulateAds(() => ran = true, "rwd_sign");
        game.Frames(2);
        Assert.False(ran);
        Assert.False(game.IsOpen(nameof(HouseAdPanel)));
        Assert.True(game.Logs.Has("OnRewardVideoShowFailed"));
        Assert.Contains(AdsController.LoadingToast, game.VisibleTexts());
        // The bridge is told of the end as well as the start although no ad appeared, so whatever
        // follows the playing state is not left switched on.
        Assert.Equal([true, false], ((DesktopAdPlayingBridge)IAdPlayingBridge.Current).Calls);
    }

    [Fact]
    public void An_interstitial_card_closes_only_after_its_delay_and_restarts_the_cool_down()
    {
        using var game = GameFixture.Start(House());
        game.AdvanceUntil(() => Network.IsInterstitialReady(Adapter.InterstitialID), 8, "the house interstitial to load");
        // Set by hand so that the request is let through without waiting for the cool-down.
        GameData.Instance.insertCanShow = true;
        var done = 0;
        AdsController.Instance.PlayComplianceInsertAds(() => done++, "save", "");
        var ad = game.Panel<HouseAdPanel>() ?? throw new InvalidOperationException("no interstitial shows");
        Assert.Equal(HouseAdKind.Interstitial, ad.Show!.Kind);
        Assert.False(game.Find("HouseAdPanel/card/closeBtn").ActiveInHierarchy);
        // The 2 is closeDelaySeconds, shown as a countdown while the close button is hidden.
        Assert.Contains(string.Format(Tools.GetLanguage(15014), 2), game.VisibleTexts());

        game.Advance(2.1f);
        Assert.True(game.Find("HouseAdPanel/card/closeBtn").ActiveInHierarchy);
        // The end of the delay only offers the button; the caller's callback waits for the card to
        // be closed.
        Assert.Equal(0, done);
        game.Click("HouseAdPanel/card/closeBtn");
        Assert.Equal(1, done);
        Assert.False(game.IsOpen(nameof(HouseAdPanel)));
        // Closing starts the cool-down again: no further card is allowed yet, and the timer is
        // back at 60.
        Assert.False(GameData.Instance.insertCanShow);
        Assert.Equal(60, GameData.Instance.insertTime);
    }

    [Fact]
    public void The_banner_strip_shows_on_request_changes_creative_and_hides()
    {
        using var game = GameFixture.Start(House(rotate: 10));
        var analytics = new RecordingAnalytics();
        AnalyticsController.Instance.analyticsInstance = analytics;
        // Asked for before the banner has loaded; the request is remembered and the strip opens
        // once the load is done.
        Adapter.ShowBanner(1);
        game.AdvanceUntil(() => game.IsOpen(nameof(HouseBannerPanel)), 3, "the banner to load");
        game.Frames(2);
        var strip = game.Panel<HouseBannerPanel>()!;
        var first = strip.Creative!;
        Assert.Contains(Tools.GetLanguage(first.TitleId), game.VisibleTexts());
        // One event per creative shown, with zero revenue; the change of creative below brings the
        // second.
        Assert.Equal(["event ads_revenue revenue=0,adzcode=Banner"], analytics.Calls);

        // Just past the 10 s rotation, so exactly one change has happened.
        game.Advance(10.1f);
        Assert.NotEqual(first, strip.Creative);
        Assert.Contains(Tools.GetLanguage(strip.Creative!.TitleId), game.VisibleTexts());
        Assert.Equal(2, analytics.Calls.Count);

        Adapter.HideBanner();
        // Hiding takes effect at once, with no frame in between.
        Assert.False(game.IsOpen(nameof(HouseBannerPanel)));
        Assert.False(Network.BannerVisible);
    }

    [Fact]
    public void A_banner_never_asked_for_is_hidden_at_load_and_never_counted()
    {
        using var game = GameFixture.Start(House());
        var analytics = new RecordingAnalytics();
        AnalyticsController.Instance.analyticsInstance = analytics;
        // Twice the load time, so the banner has loaded; without a ShowBanner call it must neither
        // open nor send an event.
        game.Advance(1f);
        Assert.True(Adapter.isLoaded);
        Assert.False(game.IsOpen(nameof(HouseBannerPanel)));
        Assert.Empty(analytics.Calls);
    }

    // The screen each creative's tap opens.
    private static readonly Dictionary<string, string> Feature = new()
    {
        ["battle"] = "RankPanel", ["ai"] = "AIGCPanel", ["signin"] = nameof(SignPanel), ["shop"] = "Main", ["items"] = "Main",
    };

    [Fact]
    public void The_banner_never_promotes_the_open_screen_and_a_tap_leads_to_its_feature()
    {
        using var game = GameFixture.Start(House(rotate: 1, screens: true));
        PanelController.Instance.Open<SignPanel>();
        Adapter.ShowBanner(1);
        game.AdvanceUntil(() => game.IsOpen(nameof(HouseBannerPanel)), 3, "the banner to load");
        var strip = game.Panel<HouseBannerPanel>()!;
        var seen = new HashSet<string>();
        // At 60 frames a second this is 12 s, or about a dozen changes at one a second, enough for
        // every eligible creative to come up.
        for (var i = 0; i < 12 * 60; i++)
        {
            game.Frame();
            seen.Add(strip.Creative!.Id);
        }

        Assert.DoesNotContain("signin", seen);
        // With SignPanel open only "signin" is held back, so all the other creatives must have
        // been seen.
        Assert.Equal(HouseCreative.All.Count - 1, seen.Count);

        PanelController.Instance.Close(nameof(SignPanel));
        // Read before the tap, because the strip changes creative each second and could show
        // another one by the time the screen opens.
        var creative = strip.Creative!;
        game.Driver.ClickAt(game.Stage.ScreenCenterOf(strip.panelTransform!.Find("Banner")));
        game.AdvanceUntil(() => game.IsOpen(Feature[creative.Id]), 5, $"the {creative.Id} banner to open {Feature[creative.Id]}");
    }

    [Fact]
    public void Try_it_now_on_an_interstitial_closes_it_and_opens_its_feature()
    {
        using var game = GameFixture.Start(House(screens: true));
        game.AdvanceUntil(() => Network.IsInterstitialReady(Adapter.InterstitialID), 8, "the house interstitial to load");
        // A SignPanel left open would satisfy the last check for a "signin" creative without the
        // tap having done anything.
        PanelController.Instance.Close(nameof(SignPanel));
        GameData.Instance.insertCanShow = true;
        var done = 0;
        AdsController.Instance.PlayComplianceInsertAds(() => done++, "save", "");
        var ad = game.Panel<HouseAdPanel>()!;
        var creative = ad.Show!.Creative;
        // Unlike the close button, this one is there from the start and needs no wait for the
        // delay.
        Assert.True(game.Find("HouseAdPanel/card/tryBtn").ActiveInHierarchy);
        game.Click("HouseAdPanel/card/tryBtn");
        // Leaving through this button also runs the caller's callback, and only once, so the flow
        // that asked for the ad goes on.
        Assert.Equal(1, done);
        Assert.False(game.IsOpen(nameof(HouseAdPanel)));
        game.AdvanceUntil(() => game.IsOpen(Feature[creative.Id]), 5, $"the {creative.Id} card to open {Feature[creative.Id]}");
    }
}
