using Quenbry.Ads;
using Quenbry.Engine;

namespace Quenbry.Frame;

/// <summary>
/// The game's bootstrap (its one <see cref="IGame"/>): installs the asset loader during
/// <c>FrameWorkInit</c> and, on <c>FrameWorkLanuch</c>, initialises the data Parts and opens the first screen.
/// </summary>
public sealed class GameInit : IGame
{
    /// <summary>The first screen of a returning player.</summary>
    public const string StartPanelName = "StartPanel";

    /// <summary>The first screen of a new player (on its template list).</summary>
    public const string MainPanelName = "Main";

    /// <summary>The value of <c>OpenMainType.OpenTemplete</c>: the home screen's template list.</summary>
    public const int OpenTempleteValue = 1;

    public void InitGame()
    {
        LoaderManager.Instance.Init(new AssetBundleLoader());
        EventCenter.AddListener(FrameEventType.FrameWorkLanuch, Start);
    }

    /// <summary>Initialises the data Parts in their order, then opens the first screen.</summary>
    public void Start()
    {
        EventAnalytics.Instance.SetProperty("avatar_total_open", 1, PropertyType.Add);

        // In this order, each added here together with its feature: DressData.Init, ShopData.Init,
        // SignInData.Init, AIGCData.Init, AIGCForOrvoData.Init, AIGCNetwork.Login; then the grey
        // materials; then RankManager.Init.
        Dress.DressData.Instance.Init();
        MaterialManager.GetInstance().InitMaterials();

        if (GameLanuch.Instance.isNewUser)
        {
            SoundManager.Instance.PlayBgm(BgmType.Home);
            OpenFirst(MainPanelName, OpenMainParameter());
        }
        else
        {
            OpenFirst(StartPanelName);
        }
    }

    private static void OpenFirst(string name, params object[] para)
    {
        if (!PanelRegistry.IsRegistered(name))
        {
            Log.Info($"First screen {name} is not part of this build yet; nothing opens.");
            return;
        }

        PanelController.Instance.Open(name, para);
    }

    /// <summary>
    /// <c>OpenMainType.OpenTemplete</c>. The enumeration belongs to the home screen; until it is built
    /// the bare value stands for it (a panel reading the enumeration unboxes the value the same way).
    /// </summary>
    private static object OpenMainParameter()
    {
        var t = typeof(GameInit).Assembly.GetType("Quenbry.Works.OpenMainType");
        return t is { IsEnum: true } ? Enum.ToObject(t, OpenTempleteValue) : OpenTempleteValue;
    }
}
