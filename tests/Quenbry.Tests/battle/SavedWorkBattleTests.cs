using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Tests.Dress.Screen;
using Quenbry.Tests.Works.Cut;
using Quenbry.Works;
using static Quenbry.Tests.Battle.BattleSteps;

namespace Quenbry.Tests.Battle;

/// <summary>A player battles with the look they saved: from the invitation after the save, and from the battle editor.</summary>
public class SavedWorkBattleTests
{
    /// <summary>The cat-eared set's initial outfit with a new dress and new bangs.</summary>
    private static void DressCatGirl(DressData d)
    {
        var initial = d.GetInitialDressIds(BodyModel.Body3);
        foreach (var slot in new[] { BigEquipType.Clothing, BigEquipType.Bangs })
        {
            d.DressBodyDataDic[slot] = d.DressUpTableDic.Values.First(i => i.bodyId == BodyModel.Body3 && i.BigEquipTypeID == slot && i.unlockType == 0 && !initial.Contains(i.ID)).ID;
        }
    }

    private static Dictionary<BigEquipType, int> Worn(AvatarDressData work) =>
        work.BodyDataDic.Where(e => e.Value != -1 || e.Key == BigEquipType.Body).ToDictionary();

    [Fact]
    public void The_invitation_after_a_save_and_the_battle_editor_both_enter_the_saved_work_scored_by_the_same_rule()
    {
        using var s = CutSession.Start();
        var game = s.Game;
        s.DressSnapshot(BodyModel.Body3, DressCatGirl);
        s.OpenCut();
        s.SaveWork();
        s.WaitFor(nameof(Main));
        var saved = CutSession.RecordOnDisk(1)!;

        // The invitation's battle button opens the battle with the work just saved, not the battle editor.
        var guide = game.Panel<GuideBattlePanel>() ?? throw new InvalidOperationException("no invitation after the first save");
        game.Frame();
        ClickIn(game, guide, "Bg/BattleButton");
        game.Frames(2);
        var battle = BattleOf(game);
        Assert.False(game.IsOpen(nameof(DressPanel)));
        Assert.False(game.IsOpen(nameof(Main)));
        Assert.Equal(Worn(saved), battle.myPreviewItem!.dressData!.BodyDataDic);
        foreach (var slot in new[] { BigEquipType.Clothing, BigEquipType.Bangs })
        {
            var layer = battle.myPreviewItem.bodyItem!.Layer(slot)!;
            Assert.True(layer.Node.ActiveInHierarchy);
            Assert.Contains(saved.BodyDataDic[slot].ToString(), layer.Sprite?.Name ?? "");
        }

        // Back from the preview returns to the works list the player came from.
        ClickIn(game, battle, "Top/BackBtn");
        s.WaitFor(nameof(Main));
        Assert.False(game.IsOpen(nameof(BattlePanel)));

        // The battle editor (its rotation on another set) offers the saved work beside dressing now.
        game.Close(nameof(Main));
        game.Open<DressPanel>(DressPanelSource.HomeBattle);
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the battle editor");
        using var editor = EditorSession.Attach(game);
        DressData.Instance.NowBodyID = BodyModel.Body1;
        Assert.True(editor.IsShown("Top/savedWorkBtn"));
        editor.Click("Top/savedWorkBtn");
        game.Frames(2);
        var picker = game.Panel<BattleWorkPanel>()!;
        Assert.Equal([1], picker.Works.Select(w => w.roleID));
        ClickIn(game, picker, "Bg/WorkScroll/Viewport/Content/Work1");
        game.Frames(2);
        battle = BattleOf(game);
        Assert.False(game.IsOpen(nameof(BattleWorkPanel)));
        Assert.Equal(Worn(saved), battle.myPreviewItem!.dressData!.BodyDataDic);

        // Fought to the end: the opponent wears the work's set, the work scores by the battle's rule.
        FightToResult(game);
        Assert.False(game.IsOpen(nameof(DressPanel)));
        Assert.All(battle.otherPreviewItem!.dressData!.BodyDataDic.Values.Where(id => id > 0),
            id => Assert.Equal(BodyModel.Body3, DressData.Instance.DressUpTableDic[id].bodyId));
        var expected = BattleScore.Resolve(BattleScore.Of(CutSession.RecordOnDisk(1)!, isMy: true), battle.otherLikeNum).My;
        Assert.Equal(expected, battle.myLikeNum);
    }

    [Fact]
    public void The_picker_offers_only_works_a_battle_allows_the_rotations_set_first_and_dress_now_goes_back_to_dressing()
    {
        using var s = CutSession.Start();
        var game = s.Game;
        var d = DressData.Instance;
        AvatarDressData Work(BodyModel set, int changed)
        {
            d.NowBodyID = set;
            d.CleanDressData();
            d.SetInitialBodyData();
            var initial = d.GetInitialDressIds(set);
            foreach (var slot in new[] { BigEquipType.Clothing, BigEquipType.Bangs, BigEquipType.Backhair }.Take(changed))
            {
                d.DressBodyDataDic[slot] = d.DressUpTableDic.Values.First(i => i.bodyId == set && i.BigEquipTypeID == slot && !initial.Contains(i.ID)).ID;
            }

            d.SaveDressData();
            var record = d.NewAvatarDressData;
            d.NewAvatarDressData = new AvatarDressData();
            return record;
        }

        var works = new List<AvatarDressData> { Work(BodyModel.Body2, 2), Work(BodyModel.Body4, 3), Work(BodyModel.Body4, 1), Work(BodyModel.Body2, 3) };
        for (var i = 0; i < works.Count; i++)
        {
            works[i].roleID = i + 1;
        }

        // A work with one changed piece could not enter from the editor either.
        Assert.Equal([2, 4, 1], BattleWorkPanel.Offered(works, rotationSet: 4).Select(w => w.roleID));
        Assert.Equal([4, 1, 2], BattleWorkPanel.Offered(works, rotationSet: 2).Select(w => w.roleID));

        // No saved work: the picker says so and "Dress now" leaves the player in the editor.
        game.Open<DressPanel>(DressPanelSource.RankBattle);
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the battle editor");
        using var editor = EditorSession.Attach(game);
        editor.Click("Top/savedWorkBtn");
        game.Frames(2);
        var picker = game.Panel<BattleWorkPanel>()!;
        Assert.Empty(picker.Works);
        Assert.True(picker.panelTransform!.Find("Bg/Empty").ActiveInHierarchy);
        ClickIn(game, picker, "Bg/DressNowBtn");
        game.Frames(2);
        Assert.False(game.IsOpen(nameof(BattleWorkPanel)));
        Assert.False(game.IsOpen(nameof(BattlePanel)));
        Assert.True(game.IsOpen(nameof(DressPanel)));

        // Outside battles the editor does not offer it.
        game.Close(nameof(DressPanel));
        game.Open<DressPanel>(DressPanelSource.Avatar);
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)), 5, "the editor");
        game.Frames(2);
        Assert.False(editor.IsShown("Top/savedWorkBtn"));
    }
}
