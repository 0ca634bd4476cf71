using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Tests.Dress.Screen;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Battle;

/// <summary>Draws that always take the highest value allowed (a win worth the most ranks).</summary>
internal sealed class HighRandom : Random
{
    public override int Next(int maxValue) => Math.Max(0, maxValue - 1);

    public override int Next(int minValue, int maxValue) => Math.Max(minValue, maxValue - 1);
}

/// <summary>Draws that always take the lowest value allowed.</summary>
internal sealed class LowRandom : Random
{
    public override int Next(int maxValue) => 0;

    public override int Next(int minValue, int maxValue) => minValue;
}

/// <summary>The game headless with the player's battle road: start screen, battle editor, battle, result page, ladder.</summary>
internal static class BattleSteps
{
    /// <summary>A returning player's game on the start screen.</summary>
    public static GameFixture StartHome(Action<GameFixture>? beforeBoot = null)
    {
        var game = GameFixture.Start(new GameFixtureOptions
        {
            ReturningPlayer = true,
            FirstScreen = true,
            BeforeBoot = beforeBoot,
        });

        // Today's sign-in gift opens over the start screen by itself; this player leaves it for later.
        game.Close(nameof(global::Quenbry.Rewards.SignPanel));
        game.Frames(2);
        return game;
    }

    public static BattlePanel BattleOf(GameFixture game) => game.Panel<BattlePanel>() ?? throw new InvalidOperationException("The battle is not open.");

    public static RankPanel Ladder(GameFixture game) => game.Panel<RankPanel>() ?? throw new InvalidOperationException("The ladder is not open.");

    /// <summary>Clicks a node of a panel at its place on screen.</summary>
    public static void ClickIn(GameFixture game, PanelBase panel, string path)
    {
        var node = panel.panelTransform!.Find(path);
        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{node.Path}' is not shown: a player cannot click it.");
        }

        game.Stage.BuildDrawList();
        game.Driver.ClickAt(game.Stage.ScreenCenterOf(node));
        game.Frame();
    }

    /// <summary>In the open battle editor: chooses a new dress and new bangs as a player does, then presses the battle button.</summary>
    public static void DressTwoAndBattle(EditorSession editor)
    {
        var data = DressData.Instance;
        var initial = data.GetInitialDressIds(data.NowBodyID);
        foreach (var slot in new[] { BigEquipType.Clothing, BigEquipType.Bangs })
        {
            var id = data.DressUpTableDic.Values.First(i => i.bodyId == data.NowBodyID && i.BigEquipTypeID == slot && i.unlockType == 0 && !initial.Contains(i.ID)).ID;
            editor.Step($"choose {slot} {id}", () =>
            {
                editor.ChooseTab(slot);
                editor.ChooseCell(slot, id);
            });
        }

        var game = editor.Game;
        editor.Step("click Top/previewBtn", () => editor.Click("Top/previewBtn"));
        game.AdvanceUntil(() => game.IsOpen(nameof(BattlePanel)), 3, "the battle to open");
        game.Frames(2);
    }

    /// <summary>Confirms the battle and waits for the result page's buttons.</summary>
    public static void FightToResult(GameFixture game)
    {
        var battle = BattleOf(game);
        ClickIn(game, battle, "ConfirmBtn");
        game.AdvanceUntil(() => battle.state == BattlePanel.State.Over && battle.battleOverPage!.getButton.Node.ActiveInHierarchy
            && battle.panelTransform!.Find("BattleOverPage").GetComponent<Engine.UI.CanvasGroup>()!.Alpha >= 1f, 15, "the result page");
    }
}

/// <summary>Opening the battle straight from a dressed snapshot, without the editor.</summary>
internal static class BattleSetup
{
    /// <summary>Fills the editor's snapshot with set 1's initial outfit, a new dress and new bangs (and empty slots elsewhere), then opens the battle.</summary>
    public static BattlePanel OpenBattle(GameFixture game)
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
        game.Open(nameof(BattlePanel));
        game.Frames(2);
        return BattleSteps.BattleOf(game);
    }
}
