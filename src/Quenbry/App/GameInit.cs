using Quenbry.Ads;
using Quenbry.Frame;
using Quenbry.Works;

namespace Quenbry.App;

/// <summary>
/// The game's bootstrap (its one <see cref="IGame"/>), given to <see cref="GameSession.Start"/>: installs the
/// asset loader on the first frame and, once the session has run its <see cref="StartupPhase.Launch"/> steps
/// a frame later, opens the first screen.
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
        HouseAdRoutes.Listen();
    }

    /// <summary>Counts the open and opens the first screen (after the session's launch steps).</summary>
    public void Start()
    {
        EventAnalytics.Instance.SetProperty("avatar_total_open", 1, PropertyType.Add);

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
