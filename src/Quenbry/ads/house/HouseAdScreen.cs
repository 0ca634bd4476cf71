using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Ads;

/// <summary>The house-ad network's ads drawn in the game's window, on the ad layer in front of every screen.</summary>
public sealed class HouseAdScreen : IHouseAdScreen
{
    public bool ShowFullScreen(HouseAdShow show)
    {
        if (PanelController.Instance.IsOpen(nameof(HouseAdPanel)))
        {
            // One full-screen ad at a time: a second request while one shows is a failed show.
            return false;
        }

        return PanelController.Instance.Open<HouseAdPanel>(show) != null;
    }

    public void ShowBanner(HouseCreative creative, Action onClick) =>
        PanelController.Instance.Open<HouseBannerPanel>(new HouseBanner(creative, () =>
        {
            onClick();
            OpenFeature(creative);
        }));

    private static readonly SessionValue<Func<string, bool>?> FeatureShown = new();

    /// <summary>
    /// Whether a screen of the feature a creative promotes is open (the game's routes answer it: the screens are
    /// the folders' above this one); while one is, its ad is not the one shown.
    /// </summary>
    public static Func<string, bool>? IsFeatureOnScreen
    {
        get => FeatureShown.Value;
        set => FeatureShown.Value = value;
    }

    public bool IsOnScreen(HouseCreative creative) => IsFeatureOnScreen?.Invoke(creative.Id) ?? false;

    /// <summary>Takes the player to what <paramref name="creative"/> promotes (the game's screens route it).</summary>
    public static void OpenFeature(HouseCreative creative) => EventCenter.Broadcast(Frame.EventType.OpenHouseAdFeature, creative.Id);

    public void HideBanner() => PanelController.Instance.Close(nameof(HouseBannerPanel));
}
