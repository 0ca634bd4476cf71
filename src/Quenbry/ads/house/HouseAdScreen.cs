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
        PanelController.Instance.Open<HouseBannerPanel>(creative, (Action)(() =>
        {
            onClick();
            OpenFeature(creative);
        }));

    // The screens each creative promotes: while one of them is open, its ad is not the one shown.
    private static readonly Dictionary<string, string[]> Screens = new()
    {
        ["battle"] = ["BattlePanel", "BattleWorkPanel", "GuideBattlePanel", "RankPanel"],
        ["ai"] = ["AIGCPanel", "AIGCChooseImgPanel", "AIGCCameraPanel", "AIGCEditBorderPanel", "AIGCEndPanel", "AIGCSharePanel", "AIGCGuidePanel"],
        ["signin"] = ["SignPanel"],
        ["items"] = ["DressPanel"],
    };

    public bool IsOnScreen(HouseCreative creative) =>
        Screens.TryGetValue(creative.Id, out var names) && names.Any(PanelController.Instance.IsOpen);

    /// <summary>Takes the player to what <paramref name="creative"/> promotes (the game's screens route it).</summary>
    public static void OpenFeature(HouseCreative creative) => EventCenter.Broadcast(Frame.EventType.OpenHouseAdFeature, creative.Id);

    public void HideBanner() => PanelController.Instance.Close(nameof(HouseBannerPanel));
}
