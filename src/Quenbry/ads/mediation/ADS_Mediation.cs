using System.Collections;
using System.Globalization;
using Quenbry.Engine;
using Quenbry.Engine.Time;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// The ad back end of every normal build: <see cref="IAds"/> over the ad mediation SDK. It prepares one
/// rewarded-video, one interstitial and one native banner unit, shows them on request, turns the SDK's
/// callbacks into the controller's bookkeeping, throttles rewarded-video requests after a refusal, and
/// reports every impression's revenue to the partner analytics channel.
/// </summary>
public sealed class ADS_Mediation : IAds
{
    /// <summary>Layout the native banner is drawn with.</summary>
    public const string NativeBannerLayout = "native_banner_ad_unit";

    private readonly IAdMediationSdk _sdk;

    // The reward callback of the video being shown arrived: its close is no failure, also after the frame
    // step has consumed the controller's flag (the player closes the showcase well after its end).
    private volatile bool _rewardedThisShow;

    public ADS_Mediation(IAdMediationSdk sdk, AdUnitIds? units = null)
    {
        _sdk = sdk;
        Units = units ?? AdUnitIds.From(GameSettings.Current);
    }

    /// <summary>The unit ids (settings of the build).</summary>
    public AdUnitIds Units { get; }

    public string rewardID => Units.Reward;

    public string InterstitialID => Units.Interstitial;

    public string NatBannerID => Units.NativeBanner;

    public string BannerID => Units.Banner;

    public string SPID => Units.Splash;

    /// <summary>The banner should be visible.</summary>
    public bool isAutoShow;

    /// <summary>The native banner has loaded.</summary>
    public bool isLoaded;

    /// <summary>A rewarded-video request may ask the SDK now.</summary>
    public bool IsCanRequireRewardAd = true;

    /// <summary>Ticks of the throttle step since the last refused request.</summary>
    public int startTime;

    /// <summary>The tick length of the throttle step, in seconds.</summary>
    public readonly float wfs = 1f;

    /// <summary>The action of the interstitial request being shown.</summary>
    public Action? InterstitialcallBack;

    /// <summary>The SDK this adapter works over.</summary>
    public IAdMediationSdk Sdk => _sdk;

    private static bool IsMaterial => GameLanuch._instance?.isMaterial ?? false;

    private static AdsController Controller => AdsController.Instance;

    private static void Event(string name, string label) =>
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent(name, "game_name", label);

    public void InitAds()
    {
        _sdk.SetAutoLoadDelayed(true);
        _sdk.SetImpressionListener(OnImpression);

        _sdk.SetNativeBannerListener(new AdUnitListener
        {
            OnLoaded = (_, _) => OnBannerLoaded(),
            OnLoadFailed = (_, _, _) => Log.Info("OnBannerLoadFailed"),
            OnImpression = (_, _) => Log.Info("OnBannerImpression"),
            OnShowFailed = (_, _, _) => Log.Info("OnBannerShowFailed"),
            OnClicked = (_, _) => Log.Info("OnBannerClicked"),
            OnClosed = (_, _) => Log.Info("OnBannerClosed"),
            OnOneLayerLoadFailed = (_, _, _) => Log.Info("OnBannerOneLayerLoadFailed"),
        });
        _sdk.LoadNativeBanner(NatBannerID, "", new Dictionary<string, object>
        {
            [IAdMediationSdk.SimpleListenerKey] = true,
            [IAdMediationSdk.OffsetXKey] = 50,
            [IAdMediationSdk.LayoutNameKey] = NativeBannerLayout,
        });

        Log.Info("initRewardVideo1111");
        _sdk.SetRewardVideoListener(new AdUnitListener
        {
            OnLoaded = (_, _) => Log.Info("OnRewardVideolLoaded"),
            OnLoadFailed = (_, _, _) => Log.Info("OnRewardVideoLoadFailed"),
            OnImpression = (_, _) => Log.Info("OnRewardVideoImpression"),
            OnShowFailed = (_, _, _) => OnRewardVideoShowFailed(),
            OnClicked = (_, _) => Log.Info("OnRewardVideoClickedNew"),
            OnClosed = (_, _) => OnRewardVideoClosed(),
            OnRewarded = (_, _) => OnRewardVideoReward(),
            OnOneLayerLoadFailed = (_, _, _) => Log.Info("OnRewardVideoOneLayerLoadFailed"),
        });
        Tools.RepeatInterval(false, 1, 1f, () => _sdk.LoadRewardVideo(rewardID, new Dictionary<string, object> { [IAdMediationSdk.SimpleListenerKey] = true }));

        Tools.RepeatInterval(false, 1, 5f, () =>
        {
            _sdk.SetInterstitialListener(new AdUnitListener
            {
                OnLoaded = (_, _) => Log.Info("OnInterstitialLoaded"),
                OnLoadFailed = (_, _, _) => Log.Info("OnInterstitialLoadFailed"),
                OnImpression = (_, _) => Log.Info("OnInterstitialImpression"),
                OnShowFailed = (_, _, _) =>
                {
                    Log.Info("OnInterstitialShowFailed");
                    Controller.PlayingAds(false);
                },
                OnClicked = (_, _) => Log.Info("OnInterstitialClicked"),
                OnClosed = (_, _) => OnInterstitialClosed(),
                OnOneLayerLoadFailed = (_, _, _) => Log.Info("OnInterstitialOneLayerLoadFailed"),
            });
            _sdk.LoadInterstitial(InterstitialID);
        });

        // For the whole process, on the launch object (a bare stage's timers where there is none).
        if (GameLanuch._instance is { } launch)
        {
            launch.StartCoroutine(ThrottleStep());
        }
        else
        {
            Tools.RepeatInterval(false, -1, wfs, ThrottleTick);
        }
    }

    /// <summary>One throttle tick: a refused request blocks further SDK checks for one to two seconds.</summary>
    public void ThrottleTick()
    {
        if (IsCanRequireRewardAd)
        {
            return;
        }

        startTime++;
        if (startTime >= 2)
        {
            IsCanRequireRewardAd = true;
            startTime = 0;
        }
    }

    private IEnumerator ThrottleStep()
    {
        while (true)
        {
            yield return new WaitForSeconds(wfs);
            ThrottleTick();
        }
    }

    public bool PlayStimulateAds(Action? callBack, string stimulateID)
    {
        var ads = Controller;
        if (IsMaterial)
        {
            callBack?.Invoke();
            ads.StartPlayStimulate(stimulateID);
            ads.PlaySucceed("", "");
            return true;
        }

        ads.VideostimulateID = stimulateID;
        ads.SetRewardVideoCallBack(callBack);
        if (!IsCanRequireRewardAd)
        {
            ads.ShowLoading(stimulateID);
            return false;
        }

        if (!_sdk.IsRewardVideoReady(rewardID))
        {
            Event("video_noAds", stimulateID);
            ads.ShowLoading(stimulateID);
            IsCanRequireRewardAd = false;
            return false;
        }

        Event("video_play", stimulateID);
        ads.StartPlayStimulate(stimulateID);
        _rewardedThisShow = false;
        _sdk.ShowRewardVideo(rewardID, "rwd");
        ads.PlayingAds(true);
        return true;
    }

    /// <summary>
    /// The video that was reported as showing never showed: the native side hears the ad is over and the
    /// player hears that the video is still on its way, as for a video that was not ready.
    /// </summary>
    private void OnRewardVideoShowFailed()
    {
        Log.Info("OnRewardVideoShowFailed");
        Controller.PlayingAds(false);
        Controller.ShowLoading(Controller.VideostimulateID);
    }

    private void OnRewardVideoReward()
    {
        Log.Info("OnRewardVideoRewardNew");
        _rewardedThisShow = true;
        Controller.isRewardCom = true;
    }

    private void OnRewardVideoClosed()
    {
        var ads = Controller;
        if (!ads.isRewardCom && !_rewardedThisShow)
        {
            Event("video_fail", ads.VideostimulateID);

            // Closed without the reward: the native side still hears that the ad is over.
            ads.PlayingAds(false);
        }

        _rewardedThisShow = false;
        Log.Info("OnRewardVideoClosedNew");
    }

    public void PlayInsertAds(Action? callBack, string locate, string insertID)
    {
        if (!GameData.Instance.insertCanShow || IsMaterial)
        {
            return;
        }

        var s = GameData.Instance.GetSwitchInsertAD();
        Log.Info("使用插屏开关：" + s);
        if (s <= 0)
        {
            return;
        }

        Log.Info("播放插屏");
        Controller.TargetInsertID = locate;
        InterstitialcallBack = callBack;
        if (_sdk.IsInterstitialReady(InterstitialID))
        {
            Event("insert_show", locate);
            _sdk.ShowInterstitial(InterstitialID, insertID);
            Controller.PlayingAds(true);
        }
        else
        {
            Event("insert_nonet", locate);
        }
    }

    private void OnInterstitialClosed()
    {
        Log.Info("OnInterstitialClosed");
        Controller.OnCloseInterVideo();
        InterstitialcallBack?.Invoke();
    }

    public void ShowBanner(int pos)
    {
        isAutoShow = true;
        if (isLoaded)
        {
            _sdk.DisplayNativeBanner(NatBannerID);
        }
    }

    public void HideBanner()
    {
        isAutoShow = false;
        if (isLoaded)
        {
            _sdk.HideNativeBanner(NatBannerID);
        }
    }

    private void OnBannerLoaded()
    {
        Log.Info("OnBannerLoaded");
        isLoaded = true;
        if (!isAutoShow)
        {
            _sdk.HideNativeBanner(NatBannerID);
        }
    }

    public void JumpToPrivacyPolicyView()
    {
    }

    public void JumpToUserAgreementView()
    {
    }

    /// <summary>The impression's type for the revenue report, from its unit id.</summary>
    public string Classify(Dictionary<string, object> info)
    {
        if (!info.TryGetValue(IAdMediationSdk.UnitIdKey, out var unit))
        {
            return "";
        }

        var id = unit?.ToString();
        if (id == rewardID)
        {
            return "RewardVideo";
        }

        if (id == InterstitialID)
        {
            return "Interstitial";
        }

        if (id == BannerID || id == NatBannerID)
        {
            return "Banner";
        }

        return id == SPID ? "Splash" : "Null";
    }

    /// <summary>
    /// A value as a number: none gives 0; a text that parses gives its number; otherwise the run of digits
    /// it starts with, or 0 ("12.5" gives 12.5, "12.5x" gives 12).
    /// </summary>
    public static double ToNumber(object? value)
    {
        if (value == null)
        {
            return 0;
        }

        var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
        {
            return d;
        }

        var n = 0;
        while (n < text.Length && char.IsAsciiDigit(text[n]))
        {
            n++;
        }

        return n == 0 ? 0 : double.Parse(text.AsSpan(0, n), CultureInfo.InvariantCulture);
    }

    private void OnImpression(Dictionary<string, object>? info)
    {
        if (info == null)
        {
            return;
        }

        var type = Classify(info);
        var ecpm = info.TryGetValue(IAdMediationSdk.EcpmKey, out var e) ? ToNumber(e) : 0;
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("ads_revenue", new Dictionary<string, object?>
        {
            ["revenue"] = (float)(ecpm / 1000),
            ["adzcode"] = type,
        });
    }
}
