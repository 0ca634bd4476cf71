/*
 * Drives the dress editor headless in a 540 by 960 window and measures what is drawn there. The
 * first test steps through seven states of the screen, running the same size check in each; the
 * others cover the scrolling list against the avatar, the columns of four lists and the battle
 * tip. Shown walks the visible nodes, ReferenceSize converts window pixels to canvas units, and
 * Shot can save a picture of a step. A test opens its own EditorSession, whose disposal ends the
 * game.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>
/// What the editor looks like on a phone-sized window: every control big enough to hit, every text big
/// enough to read, the avatar in view. Set QUENBRY_SHOTS to a folder to keep a picture of each step.
/// </summary>
public class EditorLookTests
{
    /// <summary>
    /// Counted in canvas units, not window pixels: a 540-wide window is half the 1080 canvas, so 96
    /// units come to 48 pixels there.
    /// </summary>
    private const float MinTarget = 96f;
    private const float MinText = 36f;

    [Fact]
    public void On_a_540_by_960_window_every_control_is_easy_to_hit_and_every_text_easy_to_read()
    {
        using var s = EditorSession.Open(options: new GameFixtureOptions { Width = 540, Height = 960 });
        var checkedControls = 0;

        // Renders a frame first, so that the layout reflects the clicks made just before. The
        // picture is taken ahead of the assertions, which means a failing step still leaves its
        // image behind.
        void CheckAll(string step)
        {
            s.Game.Frames(1);
            Shot(s, step);
            foreach (var node in Shown(s.Game.Stage.Root.FindDeep("CanvasRoot")!))
            {
                // A node carrying two of these components is still measured and counted once.
                if (node.GetComponent<Button>() is not null || node.GetComponent<Toggle>() is not null || node.GetComponent<LongButton>() is not null)
                {
                    var size = ReferenceSize(node);
                    Assert.True(size.X >= MinTarget && size.Y >= MinTarget, $"{step}: '{node.Path}' is {size.X:0} x {size.Y:0} reference units, under {MinTarget}.");
                    checkedControls++;
                }

                // Empty strings and disabled texts draw nothing to read, so they are passed over.
                if (node.GetComponent<Text>() is { Content.Length: > 0 } text && text.IsActiveAndEnabled)
                {
                    Assert.True(text.EffectiveFontSize >= MinText, $"{step}: '{node.Path}' \"{text.Content}\" is drawn at {text.EffectiveFontSize}, under {MinText}.");
                }
            }
        }

        CheckAll("1_open");
        s.ChooseTab(Bangs);
        s.Click("Top/colorToggle/Image");
        // The drawer needs game time to open; EditorSession.ChooseColour waits the same 0.3
        // seconds.
        s.Game.Advance(0.3f);
        CheckAll("2_bangs_colours");
        s.ChooseTab(Mouth);
        s.Click("Top/moveBtn");
        CheckAll("3_move_pad");
        s.Click("MovePanel/BtnPanel/yesBtn");
        s.ChooseTab(Decoration);
        s.ChooseCell(Decoration, 929004);
        s.ChooseTab(Dialog1);
        s.ChooseCell(Dialog1, 933002);
        // Bubbles are keyed from 0 as they are placed, so the one just chosen is entry 0.
        var bubble = (MoveItem)s.Data.DressDialogDic[0];
        s.ClickNode(bubble.Node);
        s.Game.Driver.Type("So cute!");
        s.ChooseTab(BackGroundup);
        s.ChooseCell(BackGroundup, 930002);
        CheckAll("4_stickers");
        GameData.Instance.FreeVideoNum = 2;
        s.Click("Top/backBtn");
        CheckAll("5_hint");
        // The hint is a panel beside the editor, so Game clicks it; the session's own Click looks
        // under the editor's view.
        s.Game.Click("HintPanel/bg/closeBtn");
        s.Game.Open(nameof(RewardPanel), new List<int> { 110004 });
        s.Game.Frames(2);
        CheckAll("6_reward");
        s.Game.Close(nameof(RewardPanel));
        s.Game.Open(nameof(RewardPanel), new List<int> { 110004, 124005, 929017 });
        s.Game.Frames(2);
        CheckAll("7_rewards");
        // The count adds up over the seven steps. Without this floor the test would pass if Shown
        // returned nothing.
        Assert.True(checkedControls > 100);
    }

    [Fact]
    public void The_avatar_stays_in_view_while_the_item_list_scrolls()
    {
        using var s = EditorSession.Open(options: new GameFixtureOptions { Width = 540, Height = 960 });
        s.ChooseTab(Clothing);
        var body = s.Find("BodyPanel");
        // Taken before the wheel turns, as the reference for the exact comparison after scrolling.
        var before = Capture.ScreenCorners(body);
        var list = s.Find("ItemPanel/List17").GetComponent<ScrollRect>()!;
        var center = s.Game.Stage.ScreenCenterOf(s.Find("ItemPanel"));
        for (var i = 0; i < 4; i++)
        {
            s.Game.Stage.Events.Wheel(center, new Vector2(0, -1));
            s.Game.Frames(3);
        }

        // The position is 1 at the top of the list and falls as it scrolls down. If the wheel had
        // no effect, the avatar check below would prove nothing.
        Assert.True(list.VerticalNormalizedPosition < 0.99f, "the clothing list did not scroll");
        Assert.Equal(before, Capture.ScreenCorners(body));

        // The face and the chest are above the item panel's top edge.
        var itemsTop = Capture.ScreenCorners(s.Find("BottomBg")).Max(c => c.Y);
        var head = s.Panel.DressBodyItem!.Layer(Bangs)!.Node;
        var chest = s.Panel.DressBodyItem.Layer(Tie)!.Node;
        Assert.True(head.LocalToWorld(head.Rect.Center).Y > itemsTop);
        Assert.True(chest.LocalToWorld(chest.Rect.Center).Y > itemsTop);
        // Screen corners have y pointing up, so the largest Y is the avatar's top edge, which must
        // not pass the top of the window.
        Assert.True(Capture.ScreenCorners(body).Max(c => c.Y) <= s.Game.Stage.ScreenHeight);
    }

    [Fact]
    public void Every_list_starts_in_the_same_column_whatever_its_length_and_a_full_row_sits_in_the_middle()
    {
        using var s = EditorSession.Open(options: new GameFixtureOptions { Width = 540, Height = 960 });
        float? firstColumn = null;

        // Set 1 offers 5 bangs (one full row), 4 ponytails, 3 left hands and 9 outfits.
        foreach (var slot in new[] { Bangs, Leftponytail, LeftHand, Clothing })
        {
            s.ChooseTab(slot);
            s.Game.Frames(1);
            // Lists are named by the slot's number; inactive cells are dropped so that index 0 is
            // a cell in view.
            var cells = s.Find($"ItemPanel/List{(int)slot}/Viewport/Content").Children.Where(c => c.ActiveSelf).ToList();
            var left = Capture.ScreenCorners(cells[0]).Min(c => c.X);
            // Bangs, the first slot, sets the reference, and the later slots are held to it within
            // half a pixel.
            firstColumn ??= left;
            Assert.True(MathF.Abs(firstColumn.Value - left) < 0.5f, $"{slot}: its first cell starts at x {left}, the other lists' at {firstColumn}");
            if (slot == Bangs)
            {
                var panel = Capture.ScreenCorners(s.Find("ItemPanel"));
                var right = Capture.ScreenCorners(cells[4]).Max(c => c.X);
                // Compares the gap left of the first cell with the gap right of the fifth. In a
                // panel from 0 to 540, a row from 30 to 510 leaves 30 on both sides, a difference
                // of 0.
                Assert.True(MathF.Abs((left - panel.Min(c => c.X)) - (panel.Max(c => c.X) - right)) < 0.5f, "a full row is off centre");
            }
        }
    }

    [Fact]
    public void The_battle_editor_shows_its_battle_button_and_tip()
    {
        using var s = EditorSession.Open(source: DressPanelSource.HomeBattle, options: new GameFixtureOptions { Width = 540, Height = 960 });
        s.ChooseTab(Clothing);
        s.ChooseCell(Clothing, 117003);
        s.Click("Top/previewBtn");
        // Gives the tip time to appear before it is photographed and measured.
        s.Game.Advance(0.4f);
        Shot(s, "8_battle_tip");
        var tip = s.Find("Top/previewBtn/Tip/Text").GetComponent<Text>()!;
        Assert.True(tip.EffectiveFontSize >= MinText);
        Assert.True(tip.Lines.Count <= 2);
    }

    /// <summary>
    /// Yields a node before its children, lazily. A hidden node ends its whole branch, so children
    /// that are active themselves but sit under a closed panel are not measured.
    /// </summary>
    private static IEnumerable<Node> Shown(Node root)
    {
        // A group faded to nearly zero counts as hidden, though its node is active; a node without
        // a CanvasGroup passes this part.
        if (!root.ActiveSelf || root.GetComponent<CanvasGroup>() is { Alpha: <= 0.001f })
        {
            yield break;
        }

        yield return root;
        foreach (var c in root.Children)
        {
            foreach (var n in Shown(c))
            {
                yield return n;
            }
        }
    }

    /// <summary>A node's on-screen size in reference units (what the 1080 × 1920 canvas lays out).</summary>
    private static Vector2 ReferenceSize(Node node)
    {
        var corners = Capture.ScreenCorners(node);
        var canvas = Capture.FindCanvas(node.Stage!.Root)!;
        // One factor serves both axes, which relies on the canvas being scaled evenly. At a scale
        // of 0.5, a box 48 pixels wide gives 96 units.
        var scale = canvas.LocalScale.X;
        var w = corners.Max(c => c.X) - corners.Min(c => c.X);
        var h = corners.Max(c => c.Y) - corners.Min(c => c.Y);
        return new Vector2(w, h) / scale;
    }

    /// <summary>
    /// Does nothing unless the environment variable names a folder, so ordinary runs write no
    /// files.
    /// </summary>
    private static void Shot(EditorSession s, string name)
    {
        var dir = Environment.GetEnvironmentVariable("QUENBRY_SHOTS");
        if (string.IsNullOrEmpty(dir))
        {
            return;
        }

        Directory.CreateDirectory(dir);
        Capture.Screen(s.Game.Stage).SavePng(Path.Combine(dir, name + ".png"));
    }
}
