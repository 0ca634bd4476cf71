namespace Quenbry.Ads;

/// <summary>
/// A back end with stored state and no ad of its own: the current rewarded video's action and label,
/// the current interstitial's action, and the "finished" handlers the test ad window fires.
/// </summary>
public class ADS_BaseSDK : IAds
{
    /// <summary>The reward action of the current rewarded video.</summary>
    public Action? videoCall;

    /// <summary>Its placement label.</summary>
    public string stimulateID = "";

    /// <summary>The action of the current interstitial.</summary>
    public Action? InsertCall;

    /// <summary>Fired when a rewarded video was watched to the end (the argument: it finished).</summary>
    public Action<bool>? tempStimulateAction;

    /// <summary>Fired when an interstitial was watched to the end.</summary>
    public Action<bool>? tempIntersAction;

    public virtual void InitAds()
    {
    }

    public virtual bool PlayStimulateAds(Action? callBack, string stimulateID)
    {
        videoCall = callBack;
        this.stimulateID = stimulateID;
        return false;
    }

    public virtual void PlayInsertAds(Action? callBack, string locate, string insertID) => InsertCall = callBack;

    public virtual void ShowBanner(int pos)
    {
    }

    public virtual void HideBanner()
    {
    }

    public virtual void JumpToPrivacyPolicyView()
    {
    }

    public virtual void JumpToUserAgreementView()
    {
    }
}
