/*
 * Drives the start screen in a running game session and reads its cards back from the scene. Value
 * fetches a card's text by path, and most expected strings come from the language table by number,
 * so they follow the session's language. The first test takes one session through claiming the
 * gift and then saving works, so its steps depend on their order. The second compares screen
 * corners with a margin scaled to the window.
 */
using Quenbry.Battle;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Tests.Works.Cut;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Home;

/// <summary>The start screen's bottom third: today's gift, the next battle and the newest work, and every label inside the safe margin.</summary>
public class StartCardsTests
{
    private static string Value(StartPanel start, string card) => start.panelTransform!.Find("Cards/" + card + "/Value").GetComponent<Text>()!.Content;

    [Fact]
    public void The_cards_show_the_gift_the_rank_and_the_newest_work_and_lead_to_them()
    {
        using var s = HomeSession.Returning();
        var game = s.Game;
        var start = game.Panel<StartPanel>()!;
        Assert.Equal(Tools.GetLanguage(SignInData.Instance.CanSignToday ? 12636 : 12637), Value(start, "GiftCard"));
        Assert.Equal(string.Format(Tools.GetLanguage(12613), RankManager.Instance.Rank), Value(start, "NextBattleCard"));
        Assert.Null(start.NewestWork);
        Assert.Equal(Tools.GetLanguage(12639), Value(start, "NewestWorkCard"));

        // The gift card opens the sign-in; once today's gift is claimed the card says so.
        Battle.BattleSteps.ClickIn(game, start, "Cards/GiftCard");
        Assert.True(game.IsOpen(nameof(SignPanel)));
        // A day counts as claimed once its login count is in this list, so the test adds it
        // directly instead of pressing anything in the window.
        SignInData.Instance.signInIDList.Add(SignInData.Instance.loginCount);
        game.Close(nameof(SignPanel));
        game.Frames(2);
        Assert.Equal(Tools.GetLanguage(12637), Value(start, "GiftCard"));

        // Two saved works: the card shows the newer one, and leads to the works list.
        CutSession.WriteWork(1);
        var newer = CutSession.WriteWork(2);
        // The name changes on the object in hand, so it must be saved again under number 2 before
        // the reopened screen can show it.
        newer.roleName = "Picnic day";
        WorksData.Instance.SaveAvatarDressData(2, newer);
        game.Close(nameof(StartPanel));
        game.Open(nameof(StartPanel));
        game.Frames(2);
        // The screen was closed and opened again, so its panel is looked up anew; the old
        // reference belongs to the closed one.
        start = game.Panel<StartPanel>()!;
        Assert.Equal(2, start.NewestWork!.roleID);
        Assert.Equal("Picnic day", Value(start, "NewestWorkCard"));
        Battle.BattleSteps.ClickIn(game, start, "Cards/NewestWorkCard");
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)), 5, "the works list");
        Assert.False(game.IsOpen(nameof(StartPanel)));
    }

    [Fact]
    public void Every_text_and_button_of_the_start_screen_stays_inside_the_safe_margin()
    {
        using var s = HomeSession.Returning();
        var start = s.Game.Panel<StartPanel>()!;
        s.Game.Stage.BuildDrawList();
        var root = start.panelTransform!;
        var width = (float)s.Game.Stage.ScreenWidth;

        // 24 units of the 1080-unit canvas.
        var margin = 24f * width / 1080f;
        var checkedNodes = 0;
        foreach (var node in root.GetComponentsInChildren<Text>().Select(t => t.Node).Concat(root.GetComponentsInChildren<Button>().Select(b => b.Node)))
        {
            // Hidden nodes are skipped, and so is the carousel, whose next picture waits one slide
            // width to the right.
            if (!node.ActiveInHierarchy || node.Path.Contains("ImageCarousel", StringComparison.Ordinal))
            {
                continue;
            }

            var xs = Capture.ScreenCorners(node).Select(c => c.X).ToList();
            checkedNodes++;
            Assert.True(xs.Min() >= margin && xs.Max() <= width - margin, $"{node.Path} spans {xs.Min():0}..{xs.Max():0} of a window {width:0} wide");
        }

        // Keeps the test from passing on nothing: with no nodes found, the loop would make no
        // check at all.
        Assert.True(checkedNodes > 10);
    }
}
