/*
 * Tests ADS_Mediation against a fake SDK that records each call as text and exposes the listeners
 * the adapter registers. Run wires one game, SDK, analytics recorder and adapter together; a test
 * makes requests on the adapter, then plays the SDK's part by invoking listeners such as
 * OnRewarded or OnClosed. Outcomes are read from the SDK calls, the analytics events, the bridge
 * notices and the shared AdsController and GameData. Loads are delayed, so interstitial tests
 * first advance the clock past five seconds, before which no interstitial listener exists.
 */
using Quenbry.Ads;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Mediation;

/// <summary>The mediation adapter over a recording SDK: start-up, rewarded video, throttle, interstitial, banner and revenue.</summary>
public class AdsMediationTests
{
    /// <summary>
    /// The adapter and the expected call texts use the same ids, so the assertions hold whatever
    /// the default values are.
    /// </summary>
    private static readonly AdUnitIds Units = AdUnitIds.Defaults;

    /// <summary>
    /// Owns the game fixture for one test. Sdk and Analytics are built by property initialisers,
    /// which run before the constructor body, so both are ready when the adapter needs them.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run(bool material = false)
        {
            Game = GameFixture.Start(new GameFixtureOptions { IsMaterial = material });
            // Assigned directly because InitAnalytics keeps the first channel and would ignore
            // this one if another were already installed. It must happen before InitAds, so that
            // events from start-up on reach the recorder.
            AnalyticsController.Instance.analyticsInstance = Analytics;
            Adapter = new ADS_Mediation(Sdk, Units);
            Adapter.InitAds();
        }

        public GameFixture Game { get; }

        public FakeMediationSdk Sdk { get; } = new();

        public RecordingAnalytics Analytics { get; } = new();

        public ADS_Mediation Adapter { get; }

        public List<bool> Bridge => ((DesktopAdPlayingBridge)IAdPlayingBridge.Current).Calls;

        /// <summary>
        /// Keeps only event lines; the recorder also stores lines of other kinds, such as
        /// "property" and "afsource".
        /// </summary>
        public List<string> Events => Analytics.Calls.Where(c => c.StartsWith("event ", StringComparison.Ordinal)).ToList();

        /// <summary>
        /// Counts texts on screen that equal the loading toast exactly.
        /// </summary>
        public int Toasts => Game.VisibleTexts().Count(t => t == AdsController.LoadingToast);

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Start_up_loads_the_banner_at_once_the_video_after_one_second_and_the_interstitial_after_five()
    {
        using var r = new Run();
        // Comparing the whole list also proves that neither the video nor the interstitial has
        // been loaded yet.
        Assert.Equal(["delayed True", $"load banner {Units.NativeBanner} ''"], r.Sdk.Calls);
        Assert.Equal(true, r.Sdk.BannerExtra![IAdMediationSdk.SimpleListenerKey]);
        Assert.Equal(50, r.Sdk.BannerExtra[IAdMediationSdk.OffsetXKey]);
        Assert.Equal("native_banner_ad_unit", r.Sdk.BannerExtra[IAdMediationSdk.LayoutNameKey]);
        // The video listeners are registered at once, a second before the first video load.
        Assert.NotNull(r.Sdk.Video);
        Assert.True(r.Game.Logs.Has("initRewardVideo1111"));

        // The four steps add up to 0.9, 1.1, 4.9 and 5.1 seconds, so each delay is checked just
        // before and just after it ends.
        r.Game.Advance(0.9f);
        Assert.DoesNotContain("load video " + Units.Reward, r.Sdk.Calls);
        r.Game.Advance(0.2f);
        Assert.Contains("load video " + Units.Reward, r.Sdk.Calls);
        r.Game.Advance(3.8f);
        Assert.Null(r.Sdk.Interstitial);
        r.Game.Advance(0.2f);
        Assert.NotNull(r.Sdk.Interstitial);
        // The count of one rules out a repeated load at start-up.
        Assert.Equal(1, r.Sdk.Calls.Count(c => c == "load interstitial " + Units.Interstitial));
    }

    [Fact]
    public void Material_mode_rewards_at_once_without_an_ad_and_shows_no_interstitial()
    {
        using var r = new Run(material: true);
        var ran = 0;
        GameData.Instance.insertCanShow = true;
        Assert.True(r.Adapter.PlayStimulateAds(() => ran++, "rwd_item"));
        // A null callback is accepted and still reports success, which is why the counter below
        // stays at 1.
        Assert.True(r.Adapter.PlayStimulateAds(null, "rwd_shop"));
        // The gate was opened above, so it is material mode and not the cool-down that holds this
        // interstitial back.
        r.Adapter.PlayInsertAds(null, "home", "");
        Assert.Equal(1, ran);
        Assert.Empty(r.Events);
        Assert.DoesNotContain(r.Sdk.Calls, c => c.StartsWith("ready", StringComparison.Ordinal) || c.StartsWith("show", StringComparison.Ordinal));
        // No ad plays in this mode, so the native side must not be told that one started.
        Assert.Empty(r.Bridge);
    }

    [Theory]
    [InlineData(true, "event video_play game_name=rwd_item", true)]
    [InlineData(false, "event video_noAds game_name=rwd_item", false)]
    public void A_rewarded_request_shows_the_ready_video_or_reports_none(bool ready, string evt, bool shown)
    {
        using var r = new Run();
        r.Sdk.VideoReady = ready;
        var ran = 0;
        Assert.Equal(shown, r.Adapter.PlayStimulateAds(() => ran++, "rwd_item"));
        Assert.Equal([evt], r.Events);
        Assert.Equal("rwd_item", AdsController.Instance.VideostimulateID);
        // The callback is queued even when no video is ready; a refused request does not remove
        // it.
        Assert.Single(AdsController.Instance.callbackQueue);
        Assert.Equal(shown, r.Sdk.Calls.Contains($"show video {Units.Reward} rwd"));
        Assert.Equal(shown ? [true] : [], r.Bridge);
        Assert.Equal(!shown, r.Toasts > 0);
        // A refusal starts the pause between requests, while a shown video leaves requests
        // allowed.
        Assert.Equal(shown, r.Adapter.IsCanRequireRewardAd);
        // Showing a video grants nothing by itself; the callback waits for the reward report and
        // the next frame.
        Assert.Equal(0, ran);
    }

    [Fact]
    public void A_refused_request_blocks_checks_for_one_to_two_seconds_showing_only_the_toast()
    {
        using var r = new Run();
        Assert.False(r.Adapter.PlayStimulateAds(null, "rwd_random"));
        // The pause stops this second request before the readiness check and the event, which is
        // why both are counted once below. Its callback is still registered, hence two log lines.
        Assert.False(r.Adapter.PlayStimulateAds(null, "rwd_random"));
        Assert.Equal(["event video_noAds game_name=rwd_random"], r.Events);
        Assert.Equal(1, r.Sdk.Calls.Count(c => c.StartsWith("ready video", StringComparison.Ordinal)));
        Assert.Equal(2, r.Game.Logs.Lines.Count(l => l.Text.StartsWith("SetRewardVideoCallBack:", StringComparison.Ordinal)));

        // Two ticks of the one-second step end the pause: never before one second, always by two.
        r.Game.Advance(0.95f);
        Assert.False(r.Adapter.IsCanRequireRewardAd);
        // The total is now 2.05 s, just past the longest possible pause.
        r.Game.Advance(1.1f);
        Assert.True(r.Adapter.IsCanRequireRewardAd);
        // The counter must return to 0, so that the next refusal begins a full pause.
        Assert.Equal(0, r.Adapter.startTime);
        r.Sdk.VideoReady = true;
        Assert.True(r.Adapter.PlayStimulateAds(null, "rwd_random"));
        Assert.Equal(2, r.Sdk.Calls.Count(c => c.StartsWith("ready video", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false, false, "event video_fail game_name=rwd_type")] // closed early
    [InlineData(true, false, null)]                                    // closed with the flag still pending
    [InlineData(true, true, null)]                                     // closed after the frame step consumed the flag
    public void Closing_a_video_reports_video_fail_only_without_a_reward(bool rewarded, bool frameFirst, string? fail)
    {
        using var r = new Run();
        r.Sdk.VideoReady = true;
        var ran = 0;
        r.Adapter.PlayStimulateAds(() => ran++, "rwd_type");
        if (rewarded)
        {
            // The listener only raises isRewardCom; the callback runs later, in the frame step.
            r.Sdk.Video!.OnRewarded!(Units.Reward, FakeMediationSdk.Info);
            Assert.True(AdsController.Instance.isRewardCom);
            Assert.True(r.Game.Logs.Has("OnRewardVideoRewardNew"));
            if (frameFirst)
            {
                // This frame pays the reward and lowers the flag before the close arrives, so the
                // close handler cannot rely on isRewardCom alone to know that a reward was given.
                r.Game.Frame();
            }
        }

        r.Sdk.Video!.OnClosed!(Units.Reward, FakeMediationSdk.Info);
        // When the flag was still pending at the close, this is the frame that runs the callback.
        r.Game.Frame();
        Assert.True(r.Game.Logs.Has("OnRewardVideoClosedNew"));
        Assert.Equal(rewarded ? 1 : 0, ran);
        Assert.Equal(fail != null, r.Events.Contains(fail ?? "-"));
        Assert.Equal(rewarded, r.Events.Contains("event video_success game_name=rwd_type"));
        Assert.Equal(rewarded, GameData.Instance.isRewardAdsCom);

        // The native side hears that the ad is over either way.
        Assert.Equal([true, false], r.Bridge);
    }

    [Fact]
    public void A_video_that_fails_to_show_ends_the_playing_state_and_shows_the_toast()
    {
        using var r = new Run();
        r.Sdk.VideoReady = true;
        Assert.True(r.Adapter.PlayStimulateAds(null, "rwd_sign"));
        // The playing notice was already sent when the show was requested, so a failed show has to
        // send the closing one as well.
        r.Sdk.Video!.OnShowFailed!(Units.Reward, FakeMediationSdk.Info, FakeMediationSdk.Info);
        Assert.Equal([true, false], r.Bridge);
        Assert.True(r.Game.Logs.Has("OnRewardVideoShowFailed"));
        Assert.True(r.Toasts > 0);
    }

    /// <summary>
    /// The checks come in order: gate, remote switch, readiness. The switch must be above zero, so
    /// "0" and "-1" stop the request while "1" and "2" let it through.
    /// </summary>
    [Theory]
    [InlineData(false, "1", true, null)]                                   // gate closed
    [InlineData(true, "0", true, null)]                                    // switched off
    [InlineData(true, "-1", true, null)]
    [InlineData(true, "1", false, "event insert_nonet game_name=save")]    // none ready: the gate stays open
    [InlineData(true, "2", true, "event insert_show game_name=save")]
    public void An_interstitial_request_follows_the_gate_the_switch_and_readiness(bool open, string sw, bool ready, string? evt)
    {
        using var r = new Run();
        var config = CommonConfig.GetInstance()!;
        config.SwitchInter = "switch_inter";
        config.commonConfigDataDic = new() { ["switch_inter"] = [sw] };
        // The interstitial is set up five seconds after start; before that there would be nothing
        // to show.
        r.Game.Advance(5.1f);
        r.Sdk.InterstitialReady = ready;
        // Set after the clock has moved, so that elapsed time cannot alter the value under test.
        GameData.Instance.insertCanShow = open;
        r.Adapter.PlayInsertAds(null, "save", "scene");
        Assert.Equal(evt == null ? [] : [evt], r.Events);
        // The switch is logged only when the gate is open, so a closed gate ends the request
        // before the switch is read.
        Assert.Equal(open, r.Game.Logs.Has("使用插屏开关：" + int.Parse(sw)));
        Assert.Equal(evt?.Contains("insert_show") == true, r.Sdk.Calls.Contains($"show interstitial {Units.Interstitial} 'scene'"));
        Assert.Equal(evt?.Contains("insert_show") == true ? [true] : [], r.Bridge);
        // The placement is stored once gate and switch have both passed, even if no ad turns out
        // to be ready.
        Assert.Equal(evt != null ? "save" : "", AdsController.Instance.TargetInsertID);
        // The adapter leaves the gate as it found it, even when an ad is shown; it is the close
        // that shuts it.
        Assert.Equal(open, GameData.Instance.insertCanShow);
    }

    [Fact]
    public void A_closed_interstitial_restarts_the_after_interstitial_cool_down_then_runs_its_action()
    {
        using var r = new Run();
        var config = CommonConfig.GetInstance()!;
        config.NaturalKey = "ad_natural";
        config.commonConfigDataDic = new() { ["ad_natural"] = ["1", "40", "70"] };
        r.Game.Advance(5.1f);
        r.Sdk.InterstitialReady = true;
        GameData.Instance.insertCanShow = true;
        var order = new List<string>();
        // The action records the timer at the moment it runs, so "cd=40" proves that the cool-down
        // was restarted first. The value is element 1 of the pacing list, not the after-video 70.
        r.Adapter.PlayInsertAds(() => order.Add($"action cd={GameData.Instance.insertTime}"), "home", "");
        r.Sdk.Interstitial!.OnClosed!(Units.Interstitial, FakeMediationSdk.Info);
        Assert.Equal(["action cd=40"], order);
        Assert.False(GameData.Instance.insertCanShow);
        Assert.Contains("event orvo_ad_showFail game_name=home", r.Events);
        Assert.True(r.Game.Logs.Has("OnInterstitialClosed"));
        Assert.Equal([true, false], r.Bridge);
    }

    /// <summary>
    /// The last request made before the load decides: "show,hide" ends hidden, "show" alone does
    /// not. "none" matches neither branch below, so no request is made.
    /// </summary>
    [Theory]
    [InlineData("none", true)]      // never requested: hidden at load
    [InlineData("hide", true)]      // hidden before it loaded
    [InlineData("show", false)]     // requested before it loaded: left as the SDK presents it
    [InlineData("show,hide", true)]
    public void The_banner_load_hides_it_unless_it_was_asked_for(string before, bool hiddenAtLoad)
    {
        using var r = new Run();
        foreach (var step in before.Split(','))
        {
            if (step == "show")
            {
                r.Adapter.ShowBanner(1);
            }
            else if (step == "hide")
            {
                r.Adapter.HideBanner();
            }
        }

        // Before the load, requests are only remembered and nothing is sent to the SDK.
        Assert.DoesNotContain(r.Sdk.Calls, c => c.Contains("display") || c.Contains("hide"));
        r.Sdk.Banner!.OnLoaded!(Units.NativeBanner, FakeMediationSdk.Info);
        Assert.True(r.Adapter.isLoaded);
        Assert.Equal(hiddenAtLoad, r.Sdk.Calls.Contains("hide banner " + Units.NativeBanner));

        // Once loaded, requests reach the SDK at once.
        r.Sdk.Calls.Clear();
        r.Adapter.ShowBanner(0);
        r.Adapter.HideBanner();
        Assert.Equal(["display banner " + Units.NativeBanner, "hide banner " + Units.NativeBanner], r.Sdk.Calls);
    }

    /// <summary>
    /// Revenue is the ecpm divided by 1000: "5" gives 0.005 and "12.5" gives 0.0125. Text that is
    /// not a number falls back to its leading digits, so "12.5x" counts as 12 and gives 0.012,
    /// while "abc" has none and gives 0. An unknown unit is reported as "Null", a missing one as an
    /// empty type, and the event is sent in both cases.
    /// </summary>
    [Theory]
    [InlineData("house_rewarded_1", "5", "RewardVideo", 0.005f)]
    [InlineData("house_interstitial_1", "12.5", "Interstitial", 0.0125f)]
    [InlineData("house_banner_1", "12.5x", "Banner", 0.012f)]       // classic banner, leading digits
    [InlineData("house_native_banner_1", 0, "Banner", 0f)]
    [InlineData("house_splash_1", "abc", "Splash", 0f)]
    [InlineData("somebody_else", 30, "Null", 0.03f)]
    [InlineData(null, "1000", "", 1f)]                               // no unit id
    [InlineData("house_rewarded_1", null, "RewardVideo", 0f)]        // no ecpm
    public void Every_impression_reports_its_revenue_and_type(string? unit, object? ecpm, string type, float revenue)
    {
        using var r = new Run();
        var info = new Dictionary<string, object>();
        // A null in the test data means that the key is left out altogether, not stored with a
        // null value.
        if (unit != null)
        {
            info[IAdMediationSdk.UnitIdKey] = unit;
        }

        if (ecpm != null)
        {
            info[IAdMediationSdk.EcpmKey] = ecpm;
        }

        r.Sdk.Impression!(info);
        // A null impression must be ignored without an exception: the two calls together produce
        // the single event expected below.
        r.Sdk.Impression!(null);
        Assert.Equal([$"event ads_revenue revenue={revenue},adzcode={type}"], r.Events);
    }
}
