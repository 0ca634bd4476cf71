/*
 * Opens the reward and hint pop-ups in a GameFixture and compares their controls with the unlock
 * state in DressData and the fixture's logs and sounds. Tests begin with Start, which has the
 * dress catalogue loaded before a panel opens, because prize ids are looked up in it. The list
 * layout test measures rows and window with Span in screen coordinates and divides by the canvas
 * scale, so its limits are in layout units. The delete test replaces the static
 * HintPanel.DeleteWork and has to put it back.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Rewards;

/// <summary>The reward pop-up grants what it shows; the hint pop-up asks its two questions.</summary>
public class RewardPanelTests
{
    private static GameFixture Start()
    {
        var game = GameFixture.Start();
        // An already filled table is kept, so Init runs only when the fixture has not loaded the
        // catalogue itself. The caller owns the returned game and disposes it.
        if (DressData.Instance.DressUpTableDic.Count == 0)
        {
            DressData.Instance.Init();
        }

        return game;
    }

    [Fact]
    public void One_prize_shows_large_and_is_unlocked_as_it_shows()
    {
        using var game = Start();
        var panel = game.Open<RewardPanel>(new List<int> { 110004 });
        Assert.True(panel.IconBan!.ActiveSelf);
        Assert.False(panel.ItemScroll!.Node.ActiveSelf);
        Assert.Equal(Tools.GetLanguage(10023), panel.titleText!.Content);
        Assert.Equal(Tools.GetLanguage(10006), panel.closeBtnText!.Content);
        Assert.Equal("110004", panel.spr!.Sprite?.Name);
        Assert.True(DressData.Instance.IsDressUnlocked(110004));
        Assert.Contains(game.Audio.Played, v => v.Clip.Name.Contains(nameof(SoundType.GetItem)));

        game.Click("RewardPanel/bg/closeBtn");
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        // The unlock came with the opening, so closing the pop-up must not take it back.
        Assert.True(DressData.Instance.IsDressUnlocked(110004));
    }

    [Theory]
    [InlineData(new[] { 110004, 124005 })]
    [InlineData(new[] { 929017, 929017, 933006 })]
    public void Several_prizes_show_in_the_enlarged_list_each_unlocked(int[] ids)
    {
        using var game = Start();
        var panel = game.Open<RewardPanel>(ids.ToList());
        Assert.False(panel.IconBan!.ActiveSelf);
        Assert.True(panel.ItemScroll!.Node.ActiveSelf);
        Assert.Equal(Tools.GetLanguage(10024), panel.titleText!.Content);
        Assert.Equal(new Vector2(970, 860), panel.bg!.SizeDelta);
        // The comparison covers order and repeats: 929017 given twice must produce two rows, not
        // one merged row.
        Assert.Equal(ids, panel.Rows.Select(r => r.id));
        Assert.All(panel.Rows, r => Assert.Equal(r.id.ToString(), r.spr.Sprite?.Name));
        Assert.All(ids, id => Assert.True(DressData.Instance.IsDressUnlocked(id)));
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void A_short_list_sits_in_the_middle_of_its_window_and_a_long_one_starts_at_its_first_row(int count, bool centred)
    {
        using var game = Start();
        var panel = game.Open<RewardPanel>(Enumerable.Range(929001, count).ToList());
        game.Frames(2);
        // Screen distances grow with the canvas scale; dividing by it turns a gap of 240 at scale
        // 2 into 120 units, whatever the window size.
        var scale = Engine.Hosting.Capture.FindCanvas(game.Stage.Root)!.LocalScale.X;
        var (viewTop, viewBottom) = Span(panel.ItemScroll!.Viewport!);
        var rows = panel.Rows.Select(r => Span(r.root)).ToList();
        // Screen y grows upwards, so the gap above runs from the highest row top to the window's
        // top. The gap below turns negative once the lowest row passes the window's bottom edge.
        var above = (viewTop - rows.Max(r => r.Top)) / scale;
        var below = (rows.Min(r => r.Bottom) - viewBottom) / scale;
        if (centred)
        {
            Assert.InRange(above - below, -2f, 2f);
            // Equal gaps alone would also fit a list that nearly fills its window, so the gap must
            // be large too.
            Assert.True(above > 100, $"the rows start {above:0} units below the window's top");
        }
        else
        {
            // The grid's own top padding, and the rest below the window to scroll to.
            Assert.InRange(above, 20f, 28f);
            Assert.True(below < 0, "a list longer than its window fits in it");
        }
    }

    /// <summary>Top and bottom of a node on the screen (y from the bottom).</summary>
    private static (float Top, float Bottom) Span(Engine.Scene.Node node)
    {
        var c = Engine.Hosting.Capture.ScreenCorners(node);
        return (c.Max(p => p.Y), c.Min(p => p.Y));
    }

    [Fact]
    public void An_id_the_catalogue_lacks_is_left_out_with_a_log_line()
    {
        using var game = Start();
        var panel = game.Open<RewardPanel>(new List<int> { 999999, 110004 });
        Assert.Equal(new[] { 110004 }, panel.arr);
        Assert.True(game.Logs.Has("item 999999 is not in the catalogue"));
        Assert.True(DressData.Instance.IsDressUnlocked(110004));
    }

    [Fact]
    public void The_hint_asks_the_question_of_its_kind_and_any_other_kind_does_nothing()
    {
        using var game = Start();
        var hint = game.Open<HintPanel>(FunctionNmaeType.DelRole, 12);
        Assert.Equal(Tools.GetLanguage(10010), hint.text!.Content);
        Assert.Equal(12, hint.roleID);
        Assert.Equal(Tools.GetLanguage(10011), hint.yseText!.Content);
        Assert.Equal(Tools.GetLanguage(10012), hint.closeText!.Content);
        // The first hint is closed so that the next checks read a newly opened one.
        game.Close(nameof(HintPanel));

        hint = game.Open<HintPanel>((FunctionNmaeType)7);
        Assert.Equal("", hint.text!.Content);
        game.Click("HintPanel/bg/yesBtn");
        Assert.True(game.IsOpen(nameof(HintPanel)));
    }

    [Fact]
    public void Deleting_a_work_goes_through_the_works_store_and_closes_the_work_window()
    {
        using var game = Start();
        var deleted = new List<int>();
        HintPanel.DeleteWork = deleted.Add;
        try
        {
            game.Open<HintPanel>(FunctionNmaeType.DelRole, 12);
            game.Click("HintPanel/bg/yesBtn");
            Assert.Equal(new[] { 12 }, deleted);
            Assert.False(game.IsOpen(nameof(HintPanel)));
        }
        finally
        {
            // The hook is static and would otherwise keep feeding this test's list in later tests.
            HintPanel.DeleteWork = null;
        }
    }
}
