using Quenbry.Ads;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>
/// An ad back end that records every request with its placement label; rewarded videos wait until the
/// test earns them (<see cref="Reward"/>) or drops them (<see cref="NoFill"/> makes requests fail).
/// </summary>
internal sealed class RecordingAds : IAds
{
    private Action? _pending;

    public List<string> Videos { get; } = new();

    public List<string> Interstitials { get; } = new();

    /// <summary>No video is ready: requests return false and keep nothing.</summary>
    public bool NoFill { get; set; }

    /// <summary>Replaces the game's back end with a new recorder.</summary>
    public static RecordingAds Install()
    {
        var ads = new RecordingAds();
        AdsController.Instance = null!;
        AdsController.Instance.Init(ads);
        return ads;
    }

    /// <summary>The player watched the video to the end: its reward runs.</summary>
    public void Reward()
    {
        var a = _pending ?? throw new InvalidOperationException("No rewarded video is waiting.");
        _pending = null;
        a();
    }

    public void InitAds()
    {
    }

    public bool PlayStimulateAds(Action? callBack, string stimulateID)
    {
        Videos.Add(stimulateID);
        if (NoFill)
        {
            return false;
        }

        _pending = callBack;
        return true;
    }

    public void PlayInsertAds(Action? callBack, string locate, string insertID) => Interstitials.Add(locate);

    public void ShowBanner(int pos)
    {
    }

    public void HideBanner()
    {
    }

    public void JumpToPrivacyPolicyView()
    {
    }

    public void JumpToUserAgreementView()
    {
    }
}
