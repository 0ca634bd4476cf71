using Quenbry.AI;
using Quenbry.Ads;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Works;

namespace Quenbry.App;

/// <summary>
/// Where a tap on a house ad leads: each creative promotes one of the game's features, and the tap opens
/// it, over whatever screen the player was on (nothing there is closed, so no unsaved outfit is lost).
/// </summary>
public static class HouseAdRoutes
{
    // The screens each creative promotes: while one of them is open, its ad is not the one shown.
    private static readonly Dictionary<string, string[]> Screens = new()
    {
        ["battle"] = [nameof(BattlePanel), nameof(BattleWorkPanel), nameof(GuideBattlePanel), nameof(RankPanel)],
        ["ai"] = [nameof(AIGCPanel), nameof(AIGCChooseImgPanel), nameof(AIGCCameraPanel), nameof(AIGCEditBorderPanel), nameof(AIGCEndPanel), nameof(AIGCSharePanel), nameof(AIGCGuidePanel)],
        ["signin"] = [nameof(SignPanel)],
        ["items"] = [nameof(DressPanel)],
    };

    public static void Listen() => EventCenter.AddListener<string>(Frame.EventType.OpenHouseAdFeature, Open);

    /// <summary>Whether a screen of the feature <paramref name="creative"/> promotes is open.</summary>
    public static bool IsOnScreen(string creative) =>
        Screens.TryGetValue(creative, out var names) && names.Any(PanelController.Instance.IsOpen);

    public static void Open(string creative)
    {
        var pc = PanelController.Instance;
        switch (creative)
        {
            case "battle":
                HomeRank.Open();
                break;
            case "ai":
                pc.Open<AIGCPanel>();
                break;
            case "signin":
                pc.Open<SignPanel>();
                break;
            case "shop":
                pc.Open("Main", OpenMainType.OpenShop);
                break;
            case "items":
                pc.Open("Main", OpenMainType.OpenTemplete);
                break;
            default:
                Log.Error($"A house ad promotes \"{creative}\", which no screen of the game shows.");
                break;
        }
    }
}
