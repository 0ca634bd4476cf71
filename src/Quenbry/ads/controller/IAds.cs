namespace Quenbry.Ads;

/// <summary>An ad back end: the mediation adapter or the test back end.</summary>
public interface IAds
{
    /// <summary>Prepares the back end; called once by <see cref="AdsController.Init"/>.</summary>
    void InitAds();

    /// <summary>
    /// Shows a rewarded video for the placement <paramref name="stimulateID"/>. True: an ad is showing (or
    /// the reward was already given); false: none could be shown. <paramref name="callBack"/> runs once, on
    /// the main thread, only after the reward was earned.
    /// </summary>
    bool PlayStimulateAds(Action? callBack, string stimulateID);

    /// <summary>Shows an interstitial if the pacing rules allow it.</summary>
    void PlayInsertAds(Action? callBack, string locate, string insertID);

    void ShowBanner(int pos);

    void HideBanner();

    void JumpToPrivacyPolicyView();

    void JumpToUserAgreementView();
}
