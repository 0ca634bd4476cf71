using Quenbry.Engine;
using Quenbry.Frame;

namespace Quenbry.Ads;

/// <summary>Shortcuts to the ad controller.</summary>
public sealed class ADSTools : SingleTon<ADSTools>
{
    /// <summary>A rewarded video on the active back end; false (logged) while none is set up.</summary>
    public bool playVideo(Action? callBack, string stimulateID)
    {
        var ads = AdsController.Instance.AdsInstance;
        if (ads == null)
        {
            Log.Error("playVideo " + stimulateID + ": no ad back end is set up yet.");
            return false;
        }

        return ads.PlayStimulateAds(callBack, stimulateID);
    }
}
