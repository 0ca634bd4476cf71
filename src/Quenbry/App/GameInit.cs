using Quenbry.Ads;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.App;

/// <summary>
/// The game's bootstrap (its one <see cref="IGame"/>): installs the asset loader during
/// <c>FrameWorkInit</c> and, on <c>FrameWorkLanuch</c>, runs the session's <see cref="StartupPhase.Launch"/>
/// steps (the data of the game's parts, in their declared order) and opens the first screen.
/// </summary>
public sealed class GameInit : IGame
{
    /// <summary>The first screen of a returning player.</summary>
    public const string StartPanelName = "StartPanel";

    /// <summary>The first screen of a new player (on its template list).</summary>
    public const string MainPanelName = "Main";

    public void InitGame()
    {
        LoaderManager.Instance.Init(new AssetBundleLoader());
        EventCenter.AddListener(FrameEventType.FrameWorkLanuch, Start);
        HouseAdRoutes.Listen();
    }

    /// <summary>Runs the launch steps in their order, then opens the first screen.</summary>
    public void Start()
    {
        EventAnalytics.Instance.SetProperty("avatar_total_open", 1, PropertyType.Add);
        GameSession.Current.Startup.Run(StartupPhase.Launch);

        // A test game may leave the first screens out; then the launch opens nothing.
        if (GameLanuch.Instance.isNewUser)
        {
            SoundManager.Instance.PlayBgm(BgmType.Home);
            PanelController.Instance.OpenOptional(MainPanelName, OpenMainType.OpenTemplete);
        }
        else
        {
            PanelController.Instance.OpenOptional(StartPanelName);
        }
    }
}
