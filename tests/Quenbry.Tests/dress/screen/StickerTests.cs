/*
 * Exercises stickers and speech bubbles through an opened editor session rather than by calling
 * the item class alone. Most tests choose a category tab and then a cell, which places a MoveItem
 * on the panel's decoration layer and enters it in one of two dictionaries, DressDecorationDic for
 * stickers or DressDialogDic for bubbles. They then drag, tap, flip or type, and compare the data,
 * the scene node and the flip button. The rebuild test instead creates its item straight from a
 * saved record. A tab has to be chosen before its cells, and sessions are not shared between
 * tests.
 */
using System.Numerics;
using Quenbry.Dress;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Tests.Support;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>Stickers and speech bubbles: placing, dragging, mirroring, editing, deleting, rebuilding.</summary>
public class StickerTests
{
    private const int Heart = 929001;
    private const int Star = 929002;
    /// <summary>
    /// The same number stands as plain text in the log search of the capping test, so a change here
    /// has to be made there too.
    /// </summary>
    private const int RoundBubble = 933001;

    [Fact]
    public void A_sticker_is_placed_dragged_with_its_grab_offset_and_mirrored_by_the_flip_button()
    {
        using var s = EditorSession.Open();
        s.Step("click the sticker tab, then the heart", () =>
        {
            s.ChooseTab(Decoration);
            s.ChooseCell(Decoration, Heart);
        });
        var sticker = Assert.Single(s.Data.DressDecorationDic).Value as MoveItem;
        Assert.NotNull(sticker);
        Assert.Equal(Heart, sticker.id);
        Assert.Equal(DressModel.Decoration, sticker.moveType);
        Assert.Same(s.Panel.DecorationLayer, sticker.Node.Parent);
        Assert.Equal(new Vector2(240, 240), sticker.Node.Size);
        Assert.False(s.IsShown("Top/flipBtn"));

        // Grabbed 40 px right of and 30 px above its centre, the sticker keeps that point under the finger.
        var grab = new Vector2(40, -30);
        // The centre is read before and after the drag, and the difference must equal the drag
        // itself. An item that snapped its centre to the finger would end at before + (-110, 60),
        // because the grab offset (40, -30) would be added, and the half-pixel tolerance would
        // reject it.
        var before = s.Game.Stage.ScreenCenterOf(sticker.Node);
        s.Step("drag the heart by (-150, 90) from an off-centre point", () => s.Drag(sticker.Node, -150, 90, grab));
        var after = s.Game.Stage.ScreenCenterOf(sticker.Node);
        Assert.Equal(before + new Vector2(-150, 90), after, new Vector2Comparer(0.5f));
        Assert.True(s.IsShown("Top/flipBtn"));
        Assert.Same(sticker, s.Panel.SelectItem);

        // One click happens in this step and the second follows the checks, so both the mirrored
        // state and the restored one are observed.
        s.Step("click Top/flipBtn twice", () => s.Click("Top/flipBtn"));
        Assert.Equal(-1, sticker.Node.LocalScale.X);
        Assert.True(sticker.isTurn);
        s.Click("Top/flipBtn");
        Assert.Equal(1, sticker.Node.LocalScale.X);

        // Leaving the tab drops the selection, and the flip button, which acts on the selected
        // item, goes with it.
        s.Step("choose another tab", () => s.ChooseTab(Bangs));
        Assert.False(s.IsShown("Top/flipBtn"));
        Assert.Null(s.Panel.SelectItem);
    }

    [Theory]
    [InlineData(933001)]
    [InlineData(933002)]
    [InlineData(933003)]
    [InlineData(933004)]
    [InlineData(933005)]
    public void A_bubble_at_its_60_character_limit_keeps_its_text_inside(int bubbleId)
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Dialog1);
        s.ChooseCell(Dialog1, bubbleId);
        var bubble = (MoveItem)s.Data.DressDialogDic[0];
        // 30 + 1 + 40 makes 71 characters, 11 more than the limit, so the bubble ends up exactly
        // full. W and M are wide letters, which makes the text wrap and grow tall, and the single
        // space leaves long runs without a natural break.
        bubble.SetText(new string('W', 30) + " " + new string('M', 40));
        s.Game.Frames(1);

        var text = bubble.Text!.TextComponent!;
        Assert.Equal(MoveItem.MaxTextLength, bubble.CurrentText.Length);

        // The laid-out lines fit the text box, and the box lies inside the bubble's drawn middle.
        Assert.True(text.PreferredHeight <= text.Node.Rect.Height + 0.5f, $"{text.PreferredHeight} > {text.Node.Rect.Height}");
        // The limits are fractions of the bubble's own size, so they hold for bubbles of different
        // dimensions: a 200 by 100 bubble would allow a text box of at most 140 by 52.
        var box = text.Node.Rect;
        var shape = bubble.Node.Rect;
        Assert.True(box.Width <= shape.Width * 0.7f && box.Height <= shape.Height * 0.52f, $"{box} in {shape}");
    }

    [Fact]
    public void A_bubble_is_edited_by_a_tap_but_not_by_the_release_of_a_drag_and_its_text_reads_forward_when_mirrored()
    {
        using var s = EditorSession.Open();
        s.Step("click the bubble tab, then the round bubble", () =>
        {
            s.ChooseTab(Dialog1);
            s.ChooseCell(Dialog1, RoundBubble);
        });
        var bubble = (MoveItem)s.Data.DressDialogDic[0];
        var input = bubble.Text!;

        // A drag also ends with a release over the bubble, just as a tap does, so this checks that
        // the release alone does not start text editing.
        s.Step("drag the bubble", () => s.Drag(bubble.Node, 120, 60));
        Assert.False(input.IsFocused);

        s.Step("tap the bubble and type", () =>
        {
            s.ClickNode(bubble.Node);
            s.Game.Driver.Type("Hello!");
        });
        Assert.True(input.IsFocused);
        Assert.Equal("Hello!", bubble.CurrentText);

        s.Step("press Enter, flip it", () =>
        {
            // Enter ends the edit. The tap that follows puts the focus back into the text, so a
            // second Enter is needed before the flip for the input to end up unfocused.
            s.Game.Driver.Key(Key.Enter);
            s.ClickNode(bubble.Node);
            s.Game.Driver.Key(Key.Enter);
            s.Click("Top/flipBtn");
        });
        Assert.False(input.IsFocused);
        Assert.Equal(-1, bubble.Node.LocalScale.X);
        // The text node carries its own -1 to cancel the bubble's: -1 times -1 is 1, which is why
        // the horizontal term of its world matrix is positive below.
        Assert.Equal(-1, input.Node.LocalScale.X);

        // Mirrored twice over, the text's own drawing runs left to right on screen.
        var world = input.Node.WorldMatrix;
        Assert.True(world.M11 > 0);

        s.Click("Top/flipBtn");
        Assert.Equal(1, bubble.Node.LocalScale.X);
        Assert.Equal(1, input.Node.LocalScale.X);

        // On screen the bubble lives in DressDialogDic, but saving writes it to DecorationDic,
        // with its text and its local position.
        s.Data.SaveDressData();
        var saved = Assert.Single(s.Data.NewAvatarDressData.DecorationDic).Value;
        Assert.Equal(RoundBubble, saved.id);
        Assert.Equal("Hello!", saved.Text);
        Assert.Equal(bubble.Node.LocalPosition, new Vector2(saved.x, saved.y));
    }

    [Fact]
    public void The_twenty_first_sticker_or_bubble_is_refused()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Decoration);
        // Even turns place a heart and odd ones a star, giving 8 hearts and 7 stars. With the 5
        // bubbles below that is 20, which shows that the limit counts both kinds together and that
        // one cell can be used repeatedly.
        for (var i = 0; i < 15; i++)
        {
            s.ChooseCell(Decoration, i % 2 == 0 ? Heart : Star);
        }

        s.ChooseTab(Dialog1);
        for (var i = 0; i < 5; i++)
        {
            s.ChooseCell(Dialog1, RoundBubble);
        }

        Assert.Equal(20, s.Data.DressDecorationDic.Count + s.Data.DressDialogDic.Count);
        s.Step("click a 21st bubble", () => s.ChooseCell(Dialog1, RoundBubble));
        s.ChooseTab(Decoration);
        s.Step("click a 21st sticker", () => s.ChooseCell(Decoration, Heart));
        Assert.Equal(15, s.Data.DressDecorationDic.Count);
        Assert.Equal(5, s.Data.DressDialogDic.Count);
        // The node count is checked besides the dictionaries, so a refused item that left a stray
        // node on the layer would be caught.
        Assert.Equal(20, s.Panel.DecorationLayer.ChildCount);
        Assert.True(s.Game.Logs.Has("20 stickers and bubbles are placed"));
    }

    [Fact]
    public void The_delete_cell_removes_every_sticker_and_the_next_one_is_key_0()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Decoration);
        s.ChooseCell(Decoration, Heart);
        s.ChooseCell(Decoration, Star);
        var first = (MoveItem)s.Data.DressDecorationDic[0];
        // The sticker is selected first so that the flip button is showing; otherwise its absence
        // after the deletion would prove nothing.
        s.ClickNode(first.Node);
        Assert.True(s.IsShown("Top/flipBtn"));

        s.Step("click the sticker delete cell", () => s.ChooseCell(Decoration, 929000));
        Assert.Empty(s.Data.DressDecorationDic);
        Assert.True(first.IsDeleted);
        Assert.Equal(0, s.Panel.DecorationLayer.ChildCount);
        Assert.False(s.IsShown("Top/flipBtn"));

        s.ChooseCell(Decoration, Star);
        var again = (MoveItem)Assert.Single(s.Data.DressDecorationDic).Value;
        // Numbering starts over once the dictionary is emptied. A counter that ran on past the two
        // deleted stickers would give another key.
        Assert.Equal(0, Assert.Single(s.Data.DressDecorationDic).Key);
        Assert.Equal(Star, again.id);
    }

    [Theory]
    [InlineData(Heart, 1f, "")]
    [InlineData(Heart, -1f, "")]
    [InlineData(RoundBubble, -1f, "On the picture")]
    [InlineData(RoundBubble, 1f, "Hi")]
    public void Saved_elements_come_back_fixed_in_place_with_their_mirror_and_text(int id, float scaleX, string text)
    {
        using var s = EditorSession.Open();
        var holder = s.Panel.DecorationLayer;
        var record = new AvatarDecorationData { id = id, x = 120, y = -40, scaleX = scaleX, scaleY = 1, Text = text };
        // Rebuild takes the layer and the record directly, so no tab or cell is chosen here. The
        // drag and the tap below then have to leave the position, the focus and the flip button
        // untouched.
        var item = MoveItem.Rebuild(holder, record)!;
        s.Game.Frames(2);

        Assert.False(item.isStartMove);
        Assert.Equal(new Vector2(120, -40), item.Node.LocalPosition);
        Assert.Equal(scaleX, item.Node.LocalScale.X);
        Assert.Equal(text, item.CurrentText);
        if (item.Text is { } input)
        {
            Assert.Equal(scaleX, input.Node.LocalScale.X);
        }

        s.Step("drag and tap the rebuilt element", () =>
        {
            s.Drag(item.Node, 100, 0);
            s.ClickNode(item.Node);
        });
        Assert.Equal(new Vector2(120, -40), item.Node.LocalPosition);
        Assert.False(item.Text?.IsFocused ?? false);
        Assert.False(s.IsShown("Top/flipBtn"));
    }

    [Theory]
    [InlineData(10000, 'a', MoveItem.MaxTextLength)]
    [InlineData(0, 'a', 0)]
    public void Bubble_text_is_capped_and_cleaned_with_one_log_line(int length, char ch, int expected)
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Dialog1);
        s.ChooseCell(Dialog1, RoundBubble);
        var bubble = (MoveItem)s.Data.DressDialogDic[0];
        // Remembering the line count lets the check skip earlier log lines and count only those
        // written by this SetText call: one for 10000 characters, none for an empty text.
        var before = s.Game.Logs.Lines.Count;

        bubble.SetText(new string(ch, length));
        Assert.Equal(expected, bubble.CurrentText.Length);
        Assert.Equal(length > MoveItem.MaxTextLength ? 1 : 0, s.Game.Logs.Lines.Skip(before).Count(l => l.Text.Contains("Bubble 933001")));

        bubble.SetText("a\u0000b\nc\u001bd\u007fe");
        Assert.Equal("abcde", bubble.CurrentText);

        // Typing is a second way in besides SetText and has to respect the same cap: 200
        // keystrokes on top of the 5 letters still leave no more than the maximum.
        s.ClickNode(bubble.Node);
        s.Game.Driver.Type(new string('x', 200));
        Assert.Equal(MoveItem.MaxTextLength, bubble.CurrentText.Length);
        s.Game.Frames(2);
    }
}
