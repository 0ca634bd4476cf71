using Quenbry.AI;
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
    public static void Listen() => EventCenter.AddListener<string>(Frame.EventType.OpenHouseAdFeature, Open);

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
