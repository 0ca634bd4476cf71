using Quenbry.Frame;

namespace Quenbry.Ads;

/// <summary>
/// The test back end: fake ads drawn by <see cref="TestAdPanel"/>, so the reward and pacing flow runs
/// without any ad network. Its rewarded videos always show; the window's buttons finish or close them.
/// </summary>
public sealed class ADS_TestSDK : ADS_BaseSDK
{
    /// <summary>Interstitial cool-down set while a test rewarded video plays.</summary>
    public const int VideoInsertTime = 90;

    /// <summary>Interstitial cool-down set when a test interstitial shows.</summary>
    public const int InsertTime = 60;

    public override bool PlayStimulateAds(Action? callBack, string stimulateID)
    {
        videoCall = callBack;
        this.stimulateID = stimulateID;
        GameData.Instance.insertTime = VideoInsertTime;
        tempStimulateAction = _ =>
        {
            // Watched to its end: the one place this back end's video counts as earned.
            AdsController.Instance.RaiseRewardVideoEarned();
            videoCall?.Invoke();
        };
        ZRGameData.StimulateAdsNum += 1;
        AdsController.Instance.PlayingAds(true);
        PanelController.Instance.Open<TestAdPanel>(TestADType.Video);
        return true;
    }

    public override void PlayInsertAds(Action? callBack, string locate, string insertID)
    {
        InsertCall = callBack;
        var gd = GameData.Instance;
        if (!gd.insertCanShow)
        {
            return;
        }

        gd.insertCanShow = false;
        gd.insertTime = InsertTime;
        tempIntersAction = _ =>
        {
            InsertCall?.Invoke();
            InsertCall = null;
        };
        PanelController.Instance.Open<TestAdPanel>(TestADType.Insert);
    }

    public override void ShowBanner(int pos) => PanelController.Instance.Open<TestAdPanel>(TestADType.Banner);

    public override void HideBanner() => EventCenter.Broadcast(EventType.HideBanner);
}
