using Quenbry.Ads;
using Quenbry.Engine;
using Quenbry.Works;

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

    public void InitGame()
    {
        LoaderManager.Instance.Init(new AssetBundleLoader());
        EventCenter.AddListener(FrameEventType.FrameWorkLanuch, Start);
    }

    /// <summary>Initialises the data Parts in their order, then opens the first screen.</summary>
    public void Start()
    {
        EventAnalytics.Instance.SetProperty("avatar_total_open", 1, PropertyType.Add);

        // The data Parts in their order. Still to come: RankManager.Init after the grey materials.
        Dress.DressData.Instance.Init();
        Rewards.ShopData.Instance.Init();
        Rewards.SignInData.Instance.Init();

        // The works store hooks itself into the hint pop-up, whose yes button deletes a work.
        Works.WorksData.Instance.Init();
        AI.AIGCNetwork.Instance.Login();
        MaterialManager.GetInstance().InitMaterials();

        if (GameLanuch.Instance.isNewUser)
        {
            SoundManager.Instance.PlayBgm(BgmType.Home);
            OpenFirst(MainPanelName, OpenMainType.OpenTemplete);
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
}
