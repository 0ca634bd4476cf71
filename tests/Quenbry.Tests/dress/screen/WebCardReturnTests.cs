/*
 * Opens a web card from the dress editor, closes it and checks that the editor is the same object
 * with its state intact. Each button runs the same path: set up a banner and one outfit change,
 * wait for the card to finish loading, close it, then compare.
 */
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Settings;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

public class WebCardReturnTests
{
    [Theory]
    [InlineData("Top/makeupBtn")]
    [InlineData("Top/gameBtn")]
    public void Coming_back_from_a_web_card_keeps_the_outfit_the_history_and_the_banner(string button)
    {
        using var s = EditorSession.Open();
        AdsController.Instance.AdsInstance!.ShowBanner(1);
        var editor = s.Panel;
        s.ChooseTab(Bangs);
        s.ChooseCell(Bangs, 110002);
        s.Game.Frames(2);
        // Undo must be available before leaving, or the same check after the return would prove
        // nothing.
        Assert.True(s.Find("Top/undoBtn").GetComponent<Button>()!.Interactable);

        s.Click(button);
        s.Game.AdvanceUntil(() => s.Game.IsOpen(nameof(H5GamePanel)) && !s.Game.IsOpen("LoadingPanel"), 5, "the web card");
        s.Game.Click("H5GamePanel/ban/closeBtn");
        s.Game.Frames(3);

        Assert.False(s.Game.IsOpen(nameof(H5GamePanel)));
        // Same instance, so the panel was not closed and rebuilt.
        Assert.Same(editor, s.Panel);
        Assert.Equal(110002, s.Data.DressBodyDataDic[Bangs]);
        Assert.True(s.Find("Top/undoBtn").GetComponent<Button>()!.Interactable);
        Assert.True(s.Game.Find("TestAdPanel/Banner").ActiveInHierarchy);
    }
}
