using Quenbry.App;
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;

namespace Quenbry.BattleBench;

/// <summary>The game booted headless as a returning player on the start screen, for the battle and ladder figures.</summary>
public sealed class BattleGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "quenbry-battlebench-" + Guid.NewGuid().ToString("N"));

    private readonly GameSession _session;

    public BattleGame()
    {
        _session = QuenbryApp.NewSession();
        Log.ToConsole = false;
        Directory.CreateDirectory(_dataDir);
        DataPaths.Init(_dataDir);
        SDKLocalData.IsNewUser = false;
        Stage = new Stage(1080, 1920);
        Driver = new HeadlessDriver(Stage, FrameSeconds);
        QuenbryApp.Boot(Stage, new GameSceneOptions());
        Driver.Frames(2);
        PanelController.Instance.Close(nameof(SignPanel));
        Driver.Frames(2);

        // Interstitials would stop the run: their cool-down is put out of reach, whatever the pacing values
        // say (a cool-down only counts down once a second and restarts only after an ad closed).
        GameData.Instance.insertCanShow = false;
        GameData.Instance.insertTime = int.MaxValue;
    }

    public Stage Stage { get; }

    public HeadlessDriver Driver { get; }

    public static PanelController Panels => PanelController.Instance;

    /// <summary>Dresses set 1 with two new items and opens the battle on that snapshot.</summary>
    public BattlePanel OpenBattle()
    {
        var d = DressData.Instance;
        d.NowBodyID = BodyModel.Body1;
        d.CleanDressData();
        d.SetInitialBodyData();
        var initial = d.GetInitialDressIds(BodyModel.Body1);
        foreach (var slot in new[] { BigEquipType.Clothing, BigEquipType.Bangs })
        {
            d.DressBodyDataDic[slot] = d.DressUpTableDic.Values.First(i => i.bodyId == BodyModel.Body1 && i.BigEquipTypeID == slot && i.unlockType == 0 && !initial.Contains(i.ID)).ID;
        }

        d.SaveDressData();
        Panels.Open(nameof(BattlePanel));
        Driver.Frames(2);
        return Panels.Get<BattlePanel>()!;
    }

    public void Confirm(BattlePanel battle) => Click(battle.confirmBtn!.Node);

    /// <summary>A player's click at the node's place on screen.</summary>
    public void Click(Node node)
    {
        Stage.BuildDrawList();
        Driver.ClickAt(Stage.ScreenCenterOf(node));
        Driver.Frame();
    }

    /// <summary>One whole battle and ladder visit: confirm, collect the likes, let the ladder settle (and any gift show), go home.</summary>
    public void PlayOnce()
    {
        // The same battle every time, so that what stays behind is what the screens leave, not new pictures
        // of other opponents or another part of the ladder.
        var manager = RankManager.Instance;
        manager.Rank = 100;
        foreach (var rank in manager.rewardDatas.Keys)
        {
            RankManager.SetRewardReceivedData(rank, false);
        }

        manager.BattleDiffculty = 1;
        manager.Random = new Random(11);
        DressData.Instance.Random = new Random(12);
        var battle = OpenBattle();
        battle.Random = new Random(13);
        Confirm(battle);
        if (battle.state != BattlePanel.State.Searching)
        {
            throw new InvalidOperationException("The confirm button did not start the battle; open: " + string.Join(", ", Panels.panels.Where(p => Panels.IsOpen(p.Key)).Select(p => p.Key)));
        }

        Driver.AdvanceUntil(() => battle.battleOverPage!.getButton.Node.ActiveInHierarchy && battle.state == BattlePanel.State.Over, 20, "the result page");
        Driver.Advance(0.4f);
        Click(battle.battleOverPage!.getButton.Node);
        Driver.AdvanceUntil(() => Panels.IsOpen(nameof(RankPanel)), 5, "the ladder");
        var ladder = Panels.Get<RankPanel>()!;
        Driver.AdvanceUntil(() => !ladder.playingMoveAni, 10, "the ladder to settle");
        Driver.Advance(0.5f);
        Panels.Close(nameof(RewardPanel));
        Driver.Frame();
        Click(ladder.panelTransform!.Find("Bg/CloseBtn"));
        Driver.Frames(2);

        // Leaving the ladder may show an interstitial once its cool-down has passed: the player closes it.
        if (Panels.Get<Ads.TestAdPanel>() is { } ad && ad.video is { ActiveSelf: true } card)
        {
            Click(card.Find("earlyBtn"));
        }
        if (Panels.IsOpen(nameof(RankPanel)) || Panels.IsOpen(nameof(BattlePanel)))
        {
            throw new InvalidOperationException("The ladder's close button did not lead home.");
        }
    }

    public void Dispose()
    {
        Stage.Root.DestroyChildren();
        _session.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
