using Quenbry.Ads;
using Quenbry.Battle;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Cut;

/// <summary>After a save the player meets one pop-up at most: an interstitial, the battle invitation or the rating prompt.</summary>
public class PopupTurnTests
{
    private static List<string> PopUps(CutSession s)
    {
        // The test back end's panel also holds the banner strip: an ad is its video card.
        var open = new List<string>();
        if (s.Game.IsOpen(nameof(TestAdPanel)) && s.Game.Find("TestAdPanel/Video").ActiveInHierarchy)
        {
            open.Add("interstitial");
        }

        foreach (var (panel, name) in new[] { (nameof(GuideBattlePanel), "invitation"), (nameof(PraiseRewardPanel), "rating") })
        {
            if (s.Game.IsOpen(panel))
            {
                open.Add(name);
            }
        }

        return open;
    }

    [Theory]
    [InlineData(false, true, "invitation")] // no battle finished yet: the invitation, and no ad with it
    [InlineData(true, true, "interstitial")]
    [InlineData(true, false, "")]
    public void A_save_brings_one_pop_up_at_most(bool enteredBattle, bool adMayShow, string expected)
    {
        using var s = CutSession.Start();
        PrefsData.Instance.SetBool(CutPanel.EnteredBattleKey, enteredBattle);
        Assert.True(PraiseRewardData.Instance.IsRewardSave);
        s.DressSnapshot();
        s.OpenCut();
        GameData.Instance.insertCanShow = adMayShow;
        var seen = new List<string>();
        s.SaveWork();
        s.WaitFor(nameof(Main));
        seen.AddRange(PopUps(s));

        // Whatever shows is closed as a player would; nothing else follows it.
        if (s.Game.IsOpen(nameof(GuideBattlePanel)))
        {
            s.Game.Click("GuideBattlePanel/Bg/CloseButton");
        }
        else if (seen.Contains("interstitial"))
        {
            s.Game.Click("TestAdPanel/Video/finishBtn");
        }

        s.Game.Frames(5);
        seen.AddRange(PopUps(s).Except(seen));
        Assert.Equal(expected, string.Join(' ', seen));
    }
}
