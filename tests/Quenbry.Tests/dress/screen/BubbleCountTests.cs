/*
 * Opens the editor, puts a speech bubble on the picture and types into it, to check that the
 * used-room count follows the text and disappears when Enter ends the typing.
 */
using Quenbry.Dress;
using Quenbry.Engine.Input;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

public class BubbleCountTests
{
    [Fact]
    public void Typing_in_a_bubble_shows_how_much_of_its_room_is_used()
    {
        using var s = EditorSession.Open();
        s.ChooseTab(Dialog1);
        s.ChooseCell(Dialog1, 933001);
        var bubble = (MoveItem)s.Data.DressDialogDic[0];
        s.ClickNode(bubble.Node);
        s.Game.Frames(2);
        Assert.True(bubble.Text!.IsFocused);

        // The 70 letters exceed the room of 60, so the count must stop at 60/60 instead of running
        // past it.
        foreach (var (typed, shown) in new[] { ("Hello", "5/60"), (new string('x', 70), "60/60") })
        {
            s.Game.Driver.Type(typed);
            s.Game.Frames(2);
            Assert.True(bubble.Count!.Node.ActiveInHierarchy);
            Assert.Equal(shown, bubble.Count.Content);
        }

        // Done typing: the count goes, and the picture never has it.
        s.Game.Driver.Key(Key.Enter);
        s.Game.Frames(2);
        Assert.False(bubble.Count!.Node.ActiveInHierarchy);
    }
}
