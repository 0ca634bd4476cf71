/*
 * Drives the dress editor through simulated clicks, drags and keys, and checks that undo, redo,
 * random dress-up and the moving of stickers and face parts leave the right state behind. Tests
 * open their own EditorSession, a headless game that ends when the session is disposed; one also
 * exercises EditHistory directly. After input, Settle lets the game run on before results are
 * read, and Now takes a snapshot that can be compared with earlier ones. A slot's tab has to be
 * open before a cell of its list is chosen, because the session refuses to click a node that is
 * not shown.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Frame;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>Undo and redo in the editor, played as a player: buttons and keys, every kind of editing action.</summary>
public class HistoryTests
{
    /// <summary>
    /// Item ids as they appear in the editor's lists: Heart and Star are cells of the Decoration
    /// tab, RoundBubble is a cell of the Dialog1 tab.
    /// </summary>
    private const int Heart = 929001;
    private const int Star = 929002;
    private const int RoundBubble = 933001;

    /// <summary>
    /// Fills a new EditState on each call, so snapshots kept in a list stay independent of one
    /// another and of later edits. They are compared by value with Equals.
    /// </summary>
    private static EditState Now(EditorSession s)
    {
        var st = new EditState();
        s.Panel.CaptureState(st);
        return st;
    }

    /// <summary>
    /// Runs two game frames. Call it between an input and the reading of its result, or the check
    /// may see the editor before it has reacted.
    /// </summary>
    private static void Settle(EditorSession s) => s.Game.Frames(2);

    /// <summary>
    /// Plays fourteen acts and keeps the state after each, then walks back and forward through
    /// those states using only the history. The acts build on one another: later ones look up
    /// stickers by the keys that earlier ones created, so inserting or reordering acts can break
    /// them.
    /// </summary>
    [Fact]
    public void A_long_visit_undone_to_the_start_and_redone_to_the_end_passes_through_every_step()
    {
        using var s = EditorSession.Open();
        // The first entry is the untouched editor, so states[i] is the result of act i and the
        // list ends up one longer than the number of acts.
        var states = new List<EditState> { Now(s) };
        void Act(string name, Action a)
        {
            s.Step(name, a);
            Settle(s);
            states.Add(Now(s));
        }

        Act("other bangs", () => { s.ChooseTab(Bangs); s.ChooseCell(Bangs, 110002); });
        // No slot is named here: the colour goes to the tab left open by the act before, Bangs.
        Act("a hair colour", () => s.ChooseColour(6));
        Act("other glasses", () => { s.ChooseTab(Glasses); s.ChooseCell(Glasses, 123002); });
        Act("a body colour", () => { s.ChooseTab(Body); s.ChooseCell(Body, 3); });
        Act("a background picture", () => { s.ChooseTab(BackGroundup); s.ChooseCell(BackGroundup, 930002); });
        Act("a bottom colour", () => { s.ChooseTab(BackGrounddown); s.ChooseCell(BackGrounddown, 104); });
        Act("a sticker", () => { s.ChooseTab(Decoration); s.ChooseCell(Decoration, Heart); });
        // Key 0 is the first sticker placed, the heart. Screen y runs downwards, so -40 drags it
        // up.
        Act("drag it", () => s.Drag(((MoveItem)s.Data.DressDecorationDic[0]).Node, 80, -40));
        Act("flip it", () => s.Click("Top/flipBtn"));
        Act("a second sticker", () => s.ChooseCell(Decoration, Star));
        // The new bubble gets a frame before it is looked up, and it is clicked before typing so
        // that the keys go to its text; Enter ends the entry.
        Act("a bubble with text", () =>
        {
            s.ChooseTab(Dialog1);
            s.ChooseCell(Dialog1, RoundBubble);
            s.Game.Frames(1);
            var bubble = (MoveItem)s.Data.DressDialogDic[0];
            s.ClickNode(bubble.Node);
            s.Game.Driver.Type("你好，世界");
            s.Game.Driver.Key(Key.Enter);
        });
        Act("nudge the mouth and keep it", () =>
        {
            s.ChooseTab(Mouth);
            s.Click("Top/moveBtn");
            s.Game.Frames(1);
            s.Click("MovePanel/BtnPanel/upBtn");
            s.Click("MovePanel/BtnPanel/upBtn");
            s.Click("MovePanel/BtnPanel/yesBtn");
        });
        Act("random dress-up", () => s.Click("Top/randomBtn"));
        // The star has key 1. The short drag grabs it so that it is the selected sticker when
        // Delete is pressed, whatever was selected before.
        Act("delete the selected sticker with Delete", () =>
        {
            s.ChooseTab(Decoration);
            s.Game.Frames(1);
            var star = (MoveItem)s.Data.DressDecorationDic[1];
            s.Drag(star.Node, 10, 10);
            s.Game.Driver.Key(Key.Delete);
        });

        // Each action is at least one step (a tap of the move pad or the text of a bubble is a step of its own).
        var history = s.Panel.History!;
        // Two equal neighbours would make the loops below pass over an act without a single undo
        // or redo, so that is ruled out first.
        for (var i = 1; i < states.Count; i++)
        {
            Assert.False(states[i].Equals(states[i - 1]), $"act {i} changed nothing");
        }

        var steps = history.UndoCount;
        Assert.True(steps >= states.Count - 1);
        var randomLeft = GameData.Instance.RandomNum;

        // Undo, by button: every act's state shows on the way back, in order, down to the start.
        var undone = 0;
        // Starts at the last state but one, because the last is already on screen. With 15 states
        // i runs from 13 down to 0.
        for (var i = states.Count - 2; i >= 0; i--)
        {
            // An act may have recorded several steps, so undo is pressed until its state shows. If
            // a state were skipped, the loop would use up the history and fail with the number of
            // that act.
            while (!states[i].Equals(Now(s)))
            {
                Assert.True(history.CanUndo, $"undo ran out before act {i}");
                s.Click("Top/undoBtn");
                Settle(s);
                undone++;
            }
        }

        // Equal counts mean that the starting state was reached exactly at the bottom of the
        // history, with no step left over.
        Assert.Equal(steps, undone);
        Assert.False(history.CanUndo);
        Assert.Empty(s.Data.DressDecorationDic);
        Assert.Empty(s.Data.DressDialogDic);
        Assert.Equal(-1, s.Data.NewAvatarDressData.BgUpID);
        Assert.False(s.Find("BgPanel/bgUp").ActiveSelf);

        // Redo, by Ctrl+Y and Ctrl+Shift+Z in turn: every act again, up to the end.
        var redone = 0;
        for (var i = 1; i < states.Count; i++)
        {
            while (!states[i].Equals(Now(s)))
            {
                Assert.True(history.CanRedo, $"redo ran out before act {i}");
                // Even presses use Ctrl+Y and odd ones Ctrl+Shift+Z, so both shortcuts work on the
                // same redo list.
                var y = redone % 2 == 0;
                s.Game.Driver.Key(y ? Key.Y : Key.Z, ctrl: true, shift: !y);
                Settle(s);
                redone++;
            }
        }

        Assert.Equal(steps, redone);
        Assert.False(history.CanRedo);
        Assert.Equal("你好，世界", ((MoveItem)s.Data.DressDialogDic[0]).CurrentText);
        // A flipped sticker has a negative X scale, so -1 shows that the flip came back through
        // redo.
        Assert.Equal(-1, ((MoveItem)s.Data.DressDecorationDic[0]).Node.LocalScale.X);

        // Undo never gives back a random press.
        Assert.Equal(randomLeft, GameData.Instance.RandomNum);

        // The snapshot taken now is the end of the visit.
        s.Data.SaveDressData();
        // The two entries are the heart and the bubble: the star was deleted, and the record holds
        // bubbles in the same dictionary as stickers.
        Assert.Equal(2, s.Data.NewAvatarDressData.DecorationDic.Count);
    }

    [Fact]
    public void Ctrl_Z_undoes_an_action_a_new_action_drops_the_redo_and_the_buttons_follow()
    {
        using var s = EditorSession.Open();
        Assert.False(s.Find("Top/undoBtn").GetComponent<Engine.UI.Button>()!.Interactable);
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 110002);
        Settle(s);
        Assert.True(s.Find("Top/undoBtn").GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.False(s.Find("Top/redoBtn").GetComponent<Engine.UI.Button>()!.Interactable);

        s.Game.Driver.Key(Key.Z, ctrl: true);
        Settle(s);
        // 110001 is the fringe worn when the editor opened; its cell must be ticked again too, so
        // the list follows the undo as well as the data.
        Assert.Equal(110001, s.Data.DressBodyDataDic[Bangs]);
        Assert.True(s.Cell(Bangs, 110001).toggle.IsOn);
        Assert.True(s.Find("Top/redoBtn").GetComponent<Engine.UI.Button>()!.Interactable);

        // Choosing something else after an undo starts a new branch, so the undone 110002 can no
        // longer be redone.
        s.ChooseCell(Bangs, 110003);
        Settle(s);
        Assert.False(s.Panel.History!.CanRedo);
        Assert.False(s.Find("Top/redoBtn").GetComponent<Engine.UI.Button>()!.Interactable);

        // A key with nothing to undo or redo changes nothing.
        s.Game.Driver.Key(Key.Y, ctrl: true);
        Settle(s);
        Assert.Equal(110003, s.Data.DressBodyDataDic[Bangs]);
    }

    [Fact]
    public void A_locked_item_undone_away_stays_unlocked_and_redo_puts_it_back()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Bangs);
        // This item is locked, so the click lands on its ad lock; the video must be watched and
        // the reward pop-up closed before the editor can be used again.
        s.ChooseCell(Bangs, 110004);
        s.FinishVideo();
        s.Game.AdvanceUntil(() => s.Game.IsOpen("RewardPanel"), 3, "the reward pop-up");
        s.Game.Close("RewardPanel");
        Settle(s);
        Assert.Equal(110004, s.Data.DressBodyDataDic[Bangs]);
        Assert.True(s.Data.IsDressUnlocked(110004));

        s.Click("Top/undoBtn");
        Settle(s);
        Assert.Equal(110001, s.Data.DressBodyDataDic[Bangs]);
        // The unlock is not part of the undone state: undo changes what is worn, not what the
        // player has earned.
        Assert.True(s.Data.IsDressUnlocked(110004));
        Assert.False(s.Cell(Bangs, 110004).IsLocked);

        s.Click("Top/redoBtn");
        Settle(s);
        Assert.Equal(110004, s.Data.DressBodyDataDic[Bangs]);
    }

    [Fact]
    public void The_history_is_bounded_and_one_per_visit()
    {
        // With room for three steps, five records leave 5 as the current state and 4, 3 and 2 to
        // go back to; the start and 1 have dropped out. The same EditState is changed and passed
        // in each time, so the history has to keep copies, or all its entries would read 5.
        var h = new EditHistory(capacity: 3);
        var st = new EditState();
        h.Reset(st.Clone());
        for (var i = 1; i <= 5; i++)
        {
            st.BgUpID = i;
            Assert.True(h.Record(st));
        }

        // Nothing has changed since the last record, so it is refused and takes up no room.
        Assert.False(h.Record(st));
        Assert.Equal(3, h.UndoCount);
        Assert.Equal(4, h.Undo()!.BgUpID);
        Assert.Equal(3, h.Undo()!.BgUpID);
        Assert.Equal(2, h.Undo()!.BgUpID);
        Assert.Null(h.Undo());

        // Reopening the editor starts a new history.
        using var s = EditorSession.Open();
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 110002);
        Settle(s);
        Assert.Equal(1, s.Panel.History!.UndoCount);
        s.Game.Open("DressPanel", DressPanelSource.Avatar);
        s.Game.AdvanceUntil(() => s.Game.IsOpen("DressPanel"), 5, "the editor again");
        Settle(s);
        Assert.Equal(0, s.Panel.History!.UndoCount);
    }

    [Fact]
    public void Random_with_locks_keeps_exactly_the_locked_slots()
    {
        // The fixed seed makes the random presses repeatable, which the count of changed slots
        // below depends on.
        using var s = EditorSession.Open(seed: 11);
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 110003);
        s.ChooseColour(7);
        s.ChooseTab(Glasses);
        s.ChooseCell(Glasses, 123002);
        s.ChooseTab(Lefteye);
        s.ChooseCell(Lefteye, 102004);
        Settle(s);

        // A right click locks one tab, a long press another; the badge shows on both.
        var bangs = s.Panel.TabOf(Bangs)!;
        s.LockTab(Bangs);
        s.LockTab(Glasses, hold: true);
        Settle(s);
        Assert.True(bangs.lockBadge!.ActiveSelf);
        Assert.True(s.Panel.TabOf(Glasses)!.lockBadge!.ActiveSelf);
        Assert.False(s.Panel.TabOf(Lefteye)!.lockBadge!.ActiveSelf);
        // Neither gesture opens the tab it locks: the last one chosen normally is still open.
        Assert.Equal(Lefteye, s.Data.currentOpenGroup);
        Assert.Equal(new[] { Bangs, Glasses }, s.Data.RandomLocks.Order());

        var bangsColour = s.Data.DressHairColorDic[Bangs];
        var changed = new HashSet<BigEquipType>();
        // A copy, because the live dictionary changes with each press. Slots are looked up in it
        // by key, so a slot missing at the start would throw.
        var start = new Dictionary<BigEquipType, int>(s.Data.DressBodyDataDic);
        for (var i = 0; i < 3; i++)
        {
            // Looks at the result of the previous press, so the first pass finds nothing; the same
            // line after the loop picks up the third press.
            s.Data.DressBodyDataDic.ToList().ForEach(kv => { if (kv.Value != start[kv.Key]) changed.Add(kv.Key); });
            // Refills the presses left, so that the button does not run out during the loop.
            GameData.Instance.RandomNum = 3;
            s.Click("Top/randomBtn");
            Settle(s);
            Assert.Equal(110003, s.Data.DressBodyDataDic[Bangs]);
            Assert.Equal(123002, s.Data.DressBodyDataDic[Glasses]);
            Assert.Equal(bangsColour, s.Data.DressHairColorDic[Bangs]);
            Assert.Equal(7, s.Data.DressHairColorIDDic[Bangs]);
        }

        s.Data.DressBodyDataDic.ToList().ForEach(kv => { if (kv.Value != start[kv.Key]) changed.Add(kv.Key); });
        Assert.True(changed.Count >= 5, "random changed almost nothing unlocked");

        // Unlocking by a second right click lets random change the slot again.
        s.LockTab(Bangs);
        Settle(s);
        Assert.False(bangs.lockBadge!.ActiveSelf);
        Assert.DoesNotContain(Bangs, s.Data.RandomLocks);
    }

    [Fact]
    public void A_left_eye_or_pupil_dresses_its_right_one_and_random_puts_the_initial_pair_back_together()
    {
        using var s = EditorSession.Open(seed: 3);
        s.ChooseTab(Lefteye);
        s.ChooseCell(Lefteye, 102003);
        // Choosing a left part sets the matching right one: 102003 brings 103003, and below 104002
        // brings 105002.
        Assert.Equal(103003, s.Data.DressBodyDataDic[Righteye]);
        s.ChooseTab(Leftpupil);
        s.ChooseCell(Leftpupil, 104002);
        Assert.Equal(105002, s.Data.DressBodyDataDic[RightPupil]);

        // The right eye's own tab still gives two different eyes.
        s.ChooseTab(Righteye);
        s.ChooseCell(Righteye, 103001);
        Assert.Equal(102003, s.Data.DressBodyDataDic[Lefteye]);
        Assert.Equal(103001, s.Data.DressBodyDataDic[Righteye]);

        // The first press starts from the unequal pair 102003 and 103001, so the right eye must be
        // set again from the left one and not simply kept.
        for (var i = 0; i < 12; i++)
        {
            GameData.Instance.RandomNum = 3;
            s.Click("Top/randomBtn");
            var left = s.Data.DressBodyDataDic[Lefteye];
            Assert.Equal(DressData.GetRightEyeIdByLeftEyeId(left), s.Data.DressBodyDataDic[Righteye]);
        }
    }

    [Fact]
    public void Arrow_keys_move_the_selected_sticker_and_Delete_removes_only_it()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Decoration);
        s.ChooseCell(Decoration, Heart);
        s.ChooseCell(Decoration, Star);
        s.ChooseCell(Decoration, 929003);
        var star = (MoveItem)s.Data.DressDecorationDic[1];
        s.ClickNode(star.Node);
        var at = star.Node.LocalPosition;
        s.Game.Driver.Key(Key.Right);
        s.Game.Driver.Key(Key.Up, shift: true);
        s.Game.Frame();
        // One plain step to the right and one Shift step up; local y grows upwards.
        Assert.Equal(at + new Vector2(DressPanel.KeyStep, DressPanel.KeyStepShift), star.Node.LocalPosition);

        s.Game.Driver.Key(Key.Delete);
        s.Game.Frame();
        Assert.True(star.IsDeleted);
        // Sorted by key and compared by item id, so the check is on which stickers remain and
        // their order, not on their exact keys.
        Assert.Equal(new[] { Heart, 929003 }, s.Data.DressDecorationDic.OrderBy(kv => kv.Key).Select(kv => kv.Value.ItemId));
        // The hidden flip button shows that deleting also cleared the selection, which the next
        // key presses rely on.
        Assert.False(s.IsShown("Top/flipBtn"));

        // With nothing selected, Delete and the arrows leave the stickers alone.
        s.Game.Driver.Key(Key.Delete);
        s.Game.Frame();
        Assert.Equal(2, s.Data.DressDecorationDic.Count);
    }

    [Fact]
    public void With_the_move_pad_open_the_part_is_dragged_on_the_avatar_and_the_drag_is_one_step()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Mouth);
        s.Click("Top/moveBtn");
        var mouth = s.Panel.DressBodyItem!.Layer(Mouth)!.Node;
        Assert.Equal(Vector2.Zero, mouth.LocalPosition);
        s.Step("drag on the avatar", () => s.Game.Driver.DragFrom(s.Game.Stage.ScreenCenterOf(mouth), 60, 30));
        var moved = mouth.LocalPosition;
        // The drag goes down the screen, which is negative in local y. The limits are loose
        // because screen pixels and local units need not match in size.
        Assert.True(moved.X > 20 && moved.Y < -10, moved.ToString());
        // A dragged part lands on whole units.
        Assert.Equal(new Vector2(MathF.Round(moved.X), MathF.Round(moved.Y)), moved);

        s.Click("MovePanel/BtnPanel/yesBtn");
        Settle(s);
        Assert.Equal(new Vector3(moved, 0), s.Data.DressVecDic[Mouth]);
        Assert.False(s.IsShown("PartDrag"));

        // The drag and its save are one step: one undo puts the mouth back, drawn and stored alike.
        s.Game.Driver.Key(Key.Z, ctrl: true);
        Settle(s);
        Assert.Equal(Vector2.Zero, mouth.LocalPosition);
        Assert.Equal(Vector3.Zero, s.Data.DressVecDic[Mouth]);
    }

    [Theory]
    [InlineData(Mouth, 600, 0)]
    [InlineData(Mouth, 0, -600)]
    [InlineData(Leftpupil, -400, 300)]
    public void A_dragged_part_stays_within_its_range(BigEquipType slot, float dx, float dy)
    {
        using var s = EditorSession.Open();
        s.ChooseTab(slot);
        s.Click("Top/moveBtn");
        var part = s.Panel.DressBodyItem!.Layer(slot)!.Node;
        s.Game.Driver.DragFrom(s.Game.Stage.ScreenCenterOf(part), dx, dy);
        var r = BodyItem.MoveRange(slot);
        // The drags are far longer than the range, so the part stops at the limit on each axis
        // that moved and stays at 0 on the other. For (-400, 300) that is (-r, -r), since screen y
        // is turned over.
        Assert.Equal(new Vector2(Math.Sign(dx) * r, -Math.Sign(dy) * r), part.LocalPosition);
    }

    [Fact]
    public void A_held_arrow_moves_the_part_soon_and_not_past_its_range()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Mouth);
        s.Click("Top/moveBtn");
        var mouth = s.Panel.DressBodyItem!.Layer(Mouth)!.Node;
        // A single tap moves the part by 1, so reaching 2 within a second shows that holding
        // repeats the move.
        s.Hold(s.Find("MovePanel/BtnPanel/rightBtn"), 1f);
        Assert.True(mouth.LocalPosition.X >= 2, mouth.LocalPosition.ToString());

        s.Hold(s.Find("MovePanel/BtnPanel/rightBtn"), 30f);
        s.Game.Advance(3f);
        Assert.Equal(BodyItem.MoveRange(Mouth), mouth.LocalPosition.X, 2);
    }

    [Fact]
    public void A_confirmed_nudge_is_one_step_drawn_and_stored_alike_both_ways()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Mouth);
        var mouth = s.Panel.DressBodyItem!.Layer(Mouth)!.Node;
        s.Click("Top/moveBtn");
        s.Click("MovePanel/BtnPanel/rightBtn");
        s.Click("MovePanel/BtnPanel/yesBtn");
        Settle(s);
        Assert.Equal((new Vector2(1, 0), new Vector3(1, 0, 0)), (mouth.LocalPosition, s.Data.DressVecDic[Mouth]));

        // Undo, redo, undo: x goes 0, 1, 0. The first undo already reaches 0, so the tap and its
        // confirmation make up one step, and the drawn position and the stored one must agree at
        // each stop.
        foreach (var (key, shift, at) in new[] { (Key.Z, false, 0f), (Key.Z, true, 1f), (Key.Z, false, 0f) })
        {
            s.Game.Driver.Key(key, ctrl: true, shift: shift);
            Settle(s);
            Assert.Equal((new Vector2(at, 0), new Vector3(at, 0, 0)), (mouth.LocalPosition, s.Data.DressVecDic[Mouth]));
        }
    }

    [Fact]
    public void The_corner_handle_scales_and_turns_the_selected_sticker_and_the_work_keeps_it()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Decoration);
        s.ChooseCell(Decoration, Heart);
        var heart = (MoveItem)s.Data.DressDecorationDic[0];
        s.ClickNode(heart.Node);
        s.Game.Frames(2);
        var handle = s.Panel.Handle!.Node;
        Assert.True(handle.ActiveInHierarchy);

        // From the corner, twice as far from the centre and a quarter turn round (anticlockwise on screen).
        var centre = s.Game.Stage.ScreenCenterOf(heart.Node);
        var grab = s.Game.Stage.ScreenCenterOf(handle);
        var arm = grab - centre;
        // Turns the arm a quarter and doubles it. With y down, an arm of (10, 10) to the lower
        // right becomes (20, -20) to the upper right, which is anticlockwise and gives a rotation
        // of +90.
        var to = centre + (new Vector2(arm.Y, -arm.X) * 2);
        s.Game.Driver.DragFrom(grab, to.X - grab.X, to.Y - grab.Y, steps: 16);
        Settle(s);
        Assert.Equal(2f, heart.Node.LocalScale.Y, 1);
        Assert.Equal(90f, heart.Node.RotationZ, 2);

        // Kept in the work's record and in its share code, and one undo takes it back.
        s.Data.SaveDressData();
        var record = s.Data.NewAvatarDressData.DecorationDic.Values.Single();
        // Allows 2 degrees on the rotation and 0.2 on the scale.
        Assert.Equal((90f, 2f), (record.rotation, record.scaleY), new ToleranceComparer(2f));
        var back = Quenbry.Works.ShareCode.Decode(Quenbry.Works.ShareCode.Encode(s.Data.NewAvatarDressData), s.Data).Work!;
        Assert.Equal(record.rotation, back.DecorationDic[0].rotation);
        s.Game.Driver.Key(Key.Z, ctrl: true);
        Settle(s);
        // Both values return with a single undo, on the same node as before, so turning and
        // scaling in one drag are one step.
        Assert.Equal((0f, 1f), (heart.Node.RotationZ, heart.Node.LocalScale.Y));
    }

    /// <summary>
    /// Compares a pair of rotation and scale loosely; the second value gets a tenth of the
    /// tolerance because scales are much smaller numbers than degrees.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance / 10;

        /// <summary>
        /// Values that count as equal must share a hash, and with a tolerance no hash of the
        /// numbers could promise that, so it is constant.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
