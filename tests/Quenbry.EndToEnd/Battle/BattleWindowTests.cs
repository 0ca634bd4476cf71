using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Quenbry.EndToEnd.Battle;

/// <summary>
/// A battle in the real window under Xvfb, played by a script as a player would: the start screen's battle
/// button, two changed items in the battle editor, the preview, the search with its comments, the counting
/// likes, the winner, the result page, the ladder before and after the climb and the gift it passes in the
/// reward pop-up. The waits leave a second or more around each moment, so a loaded machine still takes
/// every picture in its state. The pictures stay in the test's output folder (bin/&lt;configuration&gt;/net10.0/Battle/shots).
/// </summary>
public sealed class BattleWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "Battle")
{
    // Regions in window pixels (540 x 960, the canvas at half size).
    private static readonly (int X, int Y, int W, int H) MyCounter = (30, 440, 190, 50);
    private static readonly (int X, int Y, int W, int H) Opponent = (300, 440, 230, 260);
    private static readonly (int X, int Y, int W, int H) Buttons = (50, 760, 440, 80);
    // The rank numbers and the names of the seven rows in sight: they change with a climb even when the
    // rows' backgrounds end as they began (a climb of five from 96 puts the gift row back in its place).
    private static readonly (int X, int Y, int W, int H) RankNumbers = (50, 215, 360, 480);

    [Fact]
    public void A_battle_from_the_start_screen_to_the_gift_on_the_ladder()
    {
        ClearShots();

        Play("first", "wait 1\nquit\n");

        // Later the same day, one rank below the gift on 95: any win passes it.
        var prefs = Prefs();
        prefs["int"]!["Rank"] = 96;
        File.WriteAllText(Path.Combine(Data, "prefs.json"), prefs.ToJsonString());

        Play("battle", $"""
            wait 0.8
            click bg/closeBtn
            wait 0.3
            click BattleButton
            wait 1.5
            click Tab10
            wait 0.3
            click Cell110003
            wait 0.3
            click Tab13
            wait 0.3
            click Cell113002
            wait 0.5
            click Top/previewBtn
            wait 1.0
            shot {Shot("01_preview")}
            click ConfirmBtn
            wait 1.5
            shot {Shot("02_search")}
            wait 4.5
            shot {Shot("03_likes_counting")}
            wait 1.0
            shot {Shot("04_likes_counted_on")}
            wait 3.5
            shot {Shot("05_winner")}
            wait 2.9
            shot {Shot("06_result")}
            click BattleOverPage/GetButton
            wait 2.9
            shot {Shot("07_ladder_before")}
            wait 0.9
            shot {Shot("08_ladder_moving")}
            wait 5.0
            shot {Shot("09_reward")}
            click bg/closeBtn
            wait 0.5
            shot {Shot("10_ladder_after")}
            quit
            """);

        var preview = Pictures.Load(Shot("01_preview"));
        var search = Pictures.Load(Shot("02_search"));
        var counting = Pictures.Load(Shot("03_likes_counting"));
        var countedOn = Pictures.Load(Shot("04_likes_counted_on"));
        var result = Pictures.Load(Shot("06_result"));
        Assert.True(Pictures.DistinctColors(preview) > 300, "the preview shows no avatar");
        Assert.True(Pictures.MeanDifference(preview, search) > 20, "the search did not bring the VS stage");
        Assert.True(Pictures.ChangedShare(search, counting, Opponent) > 0.2, "no opponent came after the search");
        Assert.True(Pictures.ChangedShare(counting, countedOn, MyCounter) > 0.01, "the player's likes did not count up");
        Assert.True(Pictures.MeanDifference(countedOn, result) > 20, "the winner did not take the stage");
        Assert.True(Pictures.ChangedShare(countedOn, result, Buttons) > 0.3, "the result page shows no buttons");

        var before = Pictures.Load(Shot("07_ladder_before"));
        var after = Pictures.Load(Shot("10_ladder_after"));
        Assert.True(Pictures.ChangedShare(before, after, RankNumbers) > 0.012, "the ladder did not move");
        Assert.True(Pictures.MeanDifference(Pictures.Load(Shot("08_ladder_moving")), Pictures.Load(Shot("09_reward"))) > 15, "the passed gift did not open the reward pop-up");

        var ints = Prefs()["int"]!;
        Assert.InRange((int)ints["Rank"]!, 90, 92);
        Assert.Equal(1, (int)ints["Rank95Reward"]!);
        Assert.Equal(1, (int)ints["EnteredBattle"]!);
        Assert.True((int)ints["LikeCount"]! > 0);
    }
}
