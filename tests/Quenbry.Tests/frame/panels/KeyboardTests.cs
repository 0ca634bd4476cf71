/*
 * Sends key presses through the game's driver and checks which panels are open and where the focus
 * is. Most tests start from a returning player's home screen, and WorkWindowOpen brings two of
 * them to a works list with a window in front; the others use the dress editor. Focus is read from
 * Stage.Events.Focus, whose Candidates lists the controls that Tab can reach in the current front
 * screen. Where a key opens or closes a panel, the tests let frames pass before looking at the
 * result.
 */
using Quenbry.Engine.Input;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Home;
using Quenbry.Works;

namespace Quenbry.Tests.Frame.Panels;

/// <summary>The keyboard as on a desktop game: Esc, Enter, Tab with Space and Enter, keys going to the front screen only.</summary>
public class KeyboardTests
{
    /// <summary>A returning player's works list with one work, its window open in front.</summary>
    private static HomeSession WorkWindowOpen()
    {
        var s = HomeSession.Returning();
        // Written before Main opens, so that the works list already finds it. Single below fails
        // unless exactly this one work is listed.
        HomeSession.WriteWork(1, "One");
        s.Game.Close(nameof(StartPanel));
        s.OpenMain(OpenMainType.OpenWorks);
        s.Click(s.Main!.worksPanel!.Items.Single().root);
        Assert.True(s.Game.IsOpen(nameof(WorksShowWindows)));
        return s;
    }

    [Fact]
    public void Esc_on_the_start_screen_asks_before_quitting_and_Enter_confirms()
    {
        using var s = HomeSession.Returning();
        var quits = 0;
        // Replaces the quit action with a counter, so a confirmed quit can be observed while the
        // game keeps running. This is also why StartPanel is still open at the end.
        s.Game.Launch.RequestQuit = () => quits++;
        s.Game.Driver.Key(Key.Escape);
        s.Game.Frames(2);
        Assert.True(s.Game.IsOpen(nameof(HintPanel)));
        Assert.Contains(Quenbry.Frame.Tools.GetLanguage(14019), s.Game.VisibleTexts());

        // Esc again answers no; the question comes back with a third Esc and Enter says yes.
        s.Game.Driver.Key(Key.Escape);
        s.Game.Frames(2);
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
        Assert.Equal(0, quits);
        s.Game.Driver.Key(Key.Escape);
        s.Game.Frames(2);
        s.Game.Driver.Key(Key.Enter);
        s.Game.Frames(2);
        Assert.Equal(1, quits);
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
    }

    [Fact]
    public void Esc_closes_the_window_in_front_then_goes_back_one_screen()
    {
        using var s = WorkWindowOpen();

        s.Game.Driver.Key(Key.Escape);
        s.Game.Frames(2);
        Assert.False(s.Game.IsOpen(nameof(WorksShowWindows)));
        // One Esc may close just one layer: the window goes and Main stays until the next Esc.
        Assert.True(s.Game.IsOpen(nameof(Main)));

        s.Game.Driver.Key(Key.Escape);
        s.WaitFor(nameof(StartPanel));
        Assert.False(s.Game.IsOpen(nameof(Main)));
    }

    [Fact]
    public void Tab_moves_a_visible_focus_through_the_front_screen_and_Space_presses_it()
    {
        using var s = WorkWindowOpen();
        var window = s.Game.Panel<WorksShowWindows>()!;
        var focus = s.Game.Stage.Events.Focus;

        // Only the window's controls are reachable while it is in front, in reading order.
        var reachable = focus.Candidates();
        Assert.All(reachable, n => Assert.True(n.Path.Contains("WorksShowWindows"), n.Path + " is behind the window"));
        // The close button comes first in reading order, so the first Tab must land on it.
        Assert.Equal(window.closeBtn!.Node, reachable[0]);

        s.Game.Driver.Key(Key.Tab);
        Assert.True(focus.Visible);
        Assert.Equal(window.closeBtn.Node, focus.Focused);
        s.Game.Driver.Key(Key.Tab, shift: true);
        // Going back from the first control wraps round to the last. The Tab after it wraps
        // forward to the close button, which is what Space then presses.
        Assert.Equal(reachable[^1], focus.Focused);
        s.Game.Driver.Key(Key.Tab);
        // The ring exists only as drawing, so the draw list is built here and searched for a
        // command in the ring's colour.
        s.Game.Stage.BuildDrawList();
        Assert.Contains(s.Game.Stage.DrawList.Commands.ToArray(), c => c.Color == focus.RingColor);

        s.Game.Driver.Key(Key.Space);
        s.Game.Frames(2);
        Assert.False(s.Game.IsOpen(nameof(WorksShowWindows)));

        // A pointer press hides the ring until the next Tab.
        s.Game.Driver.Key(Key.Tab);
        s.Click(s.InMain("Middle/WorksPanel/title/Text"));
        // The click lands on a plain text, so nothing else on the screen changes the focus ring.
        Assert.False(focus.Visible);
    }

    [Fact]
    public void The_ring_of_a_control_under_a_pop_up_does_not_show_through_and_Enter_does_not_press_it()
    {
        using var s = HomeSession.Returning();
        HomeSession.WriteWork(1, "One");
        s.Game.Close(nameof(StartPanel));
        s.OpenMain(OpenMainType.OpenWorks);
        var focus = s.Game.Stage.Events.Focus;
        var item = s.Main!.worksPanel!.Items.Single().root;
        while (focus.Focused != item)
        {
            // Move must succeed at each step; a refusal fails the test at once instead of leaving
            // the loop running.
            Assert.True(focus.Move(false));
        }

        // A pop-up comes by itself over the focused control.
        s.Game.Open<SignPanel>();
        s.Game.Frames(2);
        s.Game.Stage.BuildDrawList();
        Assert.DoesNotContain(s.Game.Stage.DrawList.Commands.ToArray(), c => c.Color == focus.RingColor);
        // The focus still rests on the covered item, so Press has to refuse by itself and return
        // false. A press that got through would open WorksShowWindows.
        Assert.False(focus.Press());
        s.Game.Frames(2);
        Assert.False(s.Game.IsOpen(nameof(WorksShowWindows)));
    }

    [Fact]
    public void A_playing_video_keeps_the_keys_and_Esc_closes_it_without_its_reward()
    {
        using var s = Dress.Screen.EditorSession.Open();
        // With no random goes left, the button leads to the test video instead of changing the
        // outfit.
        GameData.Instance.RandomNum = 0;
        s.Click("Top/randomBtn");
        s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(Quenbry.Ads.TestAdPanel)), 2, "the test video");
        s.Game.Frames(1);

        // Undo and Esc do not reach the editor behind the video.
        s.Game.Driver.Key(Engine.Input.Key.Z, ctrl: true);
        s.Game.Driver.Key(Engine.Input.Key.Escape);
        s.Game.Frames(2);
        // Passes when the video node is gone or merely inactive; it fails only if the node exists
        // and is active.
        Assert.False(s.Game.Driver.TryResolve("TestAdPanel/Video") is { ActiveInHierarchy: true });
        // Still zero, so closing the video early granted nothing. An Esc that went on to the
        // editor would show as a closed DressPanel or an open HintPanel.
        Assert.Equal(0, GameData.Instance.RandomNum);
        Assert.True(s.Game.IsOpen(nameof(Quenbry.Dress.DressPanel)));
        Assert.False(s.Game.IsOpen(nameof(HintPanel)));
    }

    [Fact]
    public void In_the_editor_Tab_stops_once_at_each_cell_and_Enter_chooses_it()
    {
        using var s = Dress.Screen.EditorSession.Open();
        s.ChooseTab(Quenbry.Dress.BigEquipType.Bangs);
        var focus = s.Game.Stage.Events.Focus;
        var reachable = focus.Candidates();

        // A cell's own button is the stop, not the cell under it as well.
        Assert.All(reachable, a => Assert.DoesNotContain(reachable, b => b != a && b.Path.StartsWith(a.Path + "/", StringComparison.Ordinal)));
        var cell = s.Cell(Quenbry.Dress.BigEquipType.Bangs, 110002).clickBtn.Node;
        Assert.Contains(cell, reachable);

        // Ends because the cell was just shown to be among the candidates that Tab steps through.
        while (focus.Focused != cell)
        {
            s.Game.Driver.Key(Engine.Input.Key.Tab);
        }

        s.Game.Driver.Key(Engine.Input.Key.Enter);
        Assert.Equal(110002, s.Data.DressBodyDataDic[Quenbry.Dress.BigEquipType.Bangs]);
    }
}
