namespace Quenbry.Platform;

/// <summary>What the house-ad network shows its ads with: the game's own window.</summary>
public interface IHouseAdScreen
{
    /// <summary>Shows a full-screen ad (rewarded showcase or interstitial); false when it cannot be shown now.</summary>
    bool ShowFullScreen(HouseAdShow show);

    /// <summary>Shows the banner strip with <paramref name="creative"/> (replacing the one shown).</summary>
    void ShowBanner(HouseCreative creative, Action onClick);

    /// <summary>Takes the banner strip off the screen.</summary>
    void HideBanner();

    /// <summary>Whether <paramref name="creative"/> promotes the screen the player is on now (such an ad is not shown).</summary>
    bool IsOnScreen(HouseCreative creative) => false;
}

/// <summary>Kinds of full-screen house ads.</summary>
public enum HouseAdKind
{
    /// <summary>A showcase the player watches to its end for a reward.</summary>
    RewardedVideo,

    /// <summary>A full-screen card with a close button after a short delay.</summary>
    Interstitial,
}

/// <summary>
/// One full-screen ad being shown. The screen calls <see cref="Finished"/> when a showcase has run to its
/// end (the reward), <see cref="Clicked"/> on a tap on the art, and <see cref="Closed"/> once when the
/// player closes it.
/// </summary>
public sealed class HouseAdShow
{
    public required HouseAdKind Kind { get; init; }

    public required HouseCreative Creative { get; init; }

    /// <summary>Showcase length, or the interstitial's delay before its close button.</summary>
    public required float Seconds { get; init; }

    public required Action Finished { get; init; }

    public required Action Clicked { get; init; }

    public required Action Closed { get; init; }
}
