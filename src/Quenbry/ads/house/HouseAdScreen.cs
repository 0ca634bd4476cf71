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
        PanelController.Instance.Open<HouseBannerPanel>(creative, onClick);

    public void HideBanner() => PanelController.Instance.Close(nameof(HouseBannerPanel));
}
