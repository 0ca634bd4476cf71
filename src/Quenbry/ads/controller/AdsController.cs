using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>
/// The one way to ads. It sits in front of one back end (<see cref="IAds"/>) and owns the rewarded-video
/// contract (the reward action runs once, on the main thread, after the network reported the reward),
/// the interstitial cool-down bookkeeping, the native ad-playing notice and the closing analytics.
/// </summary>
public sealed class AdsController : SingleTon<AdsController>
{
    /// <summary>Toast shown when no rewarded video is ready.</summary>
    public const string LoadingToast = "AD loading at.....";

    // Set by the back end on whatever thread the ad network calls back on; read by the frame step.
    private volatile bool _isRewardCom;
    private IAdPlayingBridge? javaClass;

    /// <summary>The active back end; null until <see cref="Init"/>.</summary>
    public IAds? AdsInstance { get; private set; }

    /// <summary>
    /// The reward was earned. Back ends only set this (from any thread); the launch object's frame step
    /// clears it and runs <see cref="RewadVideoComplete"/> on the main thread. Two reports before the next
    /// frame are one.
    /// </summary>
    public bool isRewardCom
    {
        get => _isRewardCom;
        set => _isRewardCom = value;
    }

    /// <summary>Placement label of the rewarded video requested last.</summary>
    public string VideostimulateID = "";

    /// <summary>Placement label of the interstitial shown last.</summary>
    public string TargetInsertID = "";

    /// <summary>The reward action of the pending rewarded video (at most one after a request).</summary>
    public readonly Queue<Action> callbackQueue = new();

    /// <summary>Keeps the first back end it is given and prepares it; later calls are ignored.</summary>
    public void Init(IAds adsCommon)
    {
        if (AdsInstance != null)
        {
            return;
        }

        AdsInstance = adsCommon;
        adsCommon.InitAds();
        javaClass = IAdPlayingBridge.Current;
    }

    /// <summary>Makes <paramref name="callBack"/> the one pending reward action.</summary>
    public void SetRewardVideoCallBack(Action? callBack)
    {
        callbackQueue.Clear();
        if (callBack != null)
        {
            callbackQueue.Enqueue(callBack);
        }

        Log.Info("SetRewardVideoCallBack:" + callbackQueue.Count);
    }

    /// <summary>Completes an earned rewarded video on the main thread: cool-down, counters, event, then the action.</summary>
    public void RewadVideoComplete()
    {
        Log.Info("RewadVideoComplete:00000000000");
        OnCloseRewardVideo();
        RewardVideoEarned?.Invoke();
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("video_success", "game_name", VideostimulateID);
        if (callbackQueue.Count > 0)
        {
            Log.Info("RewadVideoComplete:111111111");
            callbackQueue.Dequeue().Invoke();
        }
    }

    /// <summary>Tells the native side whether an ad is playing.</summary>
    public void PlayingAds(bool isPlay) => (javaClass ?? IAdPlayingBridge.Current).PlayintAds(isPlay);

    /// <summary>No rewarded video was ready: tell the player it is on its way.</summary>
    public void ShowLoading(string stimulateID) => GardenTools.ShowToastTip(ToastType.Text, LoadingToast);

    /// <summary>
    /// Raised when a rewarded video has closed, rewarded or not (a screen that hid its buttons while the
    /// video played gives them back when no reward follows).
    /// </summary>
    public event Action? RewardVideoClosed;

    /// <summary>An earned rewarded video, whatever its placement (the AI feature counts free creations on it).</summary>
    public event Action? RewardVideoEarned;

    /// <summary>A back end that completes its rewards itself (the test one) says a video was earned, once.</summary>
    internal void RaiseRewardVideoEarned() => RewardVideoEarned?.Invoke();

    /// <summary>Bookkeeping after a rewarded video: the after-video cool-down starts and the ad is counted.</summary>
    public void OnCloseRewardVideo()
    {
        PlayingAds(false);

        // Only an earned video counts as earned (RewadVideoComplete says so, once): this bookkeeping runs
        // for every close, a video left early included.
        var gd = GameData.Instance;
        gd.isRewardAdsCom = true;
        gd.insertCanShow = false;
        gd.insertTime = gd.GetInsertCD();
        gd.SaveAllADNum();
        RewardVideoClosed?.Invoke();
    }

    /// <summary>Bookkeeping after an interstitial: the after-interstitial cool-down starts and the ad is counted.</summary>
    public void OnCloseInterVideo()
    {
        AnalyticsController.Instance.analyticsInstance?.OnNewEvent("orvo_ad_showFail", "game_name", TargetInsertID);
        PlayingAds(false);
        var gd = GameData.Instance;
        gd.isRewardAdsCom = false;
        gd.insertCanShow = false;
        gd.insertTime = gd.GetInsertCD();
        gd.SaveAllADNum();
    }

    /// <summary>An interstitial at a place the compliance rule always allows.</summary>
    public void PlayComplianceInsertAds(Action? callBack, string locate, string insertID) =>
        AdsInstance?.PlayInsertAds(callBack, locate, insertID);

    /// <summary>An interstitial at a place allowed only while the remote compliance flag is 1.</summary>
    public void PlayViolationInsertAds(Action? callBack, string locate, string insertID)
    {
        if (GameData.Instance.GetIsCompliance())
        {
            AdsInstance?.PlayInsertAds(callBack, locate, insertID);
        }
    }

    // Hooks the mediation adapter calls at its points; they have no behaviour of their own.
    public void StartPlayStimulate(string stimulateID)
    {
    }

    public void PlaySucceed(string stimulateID, string type)
    {
    }

    public void RequestStimulate(string stimulateID)
    {
    }

    public void PlayInsertSucceed()
    {
    }

    public void OnClickRewardVideo()
    {
    }
}
