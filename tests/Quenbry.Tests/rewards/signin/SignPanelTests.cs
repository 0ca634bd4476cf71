/*
 * Plays the sign-in window through its own buttons under a clock set by TestCalendar, then
 * compares the tiles, the reward window and the saved claims. Launch starts the game and loads the
 * catalogue and calendar, Open shows the window, and Video plays the test advertisement to one of
 * its two ends. The tests share state through SignInData.Instance, where days are zero-based: day
 * 1 is index 0 in signInIDList and SignItemDic. After the date changes, SignInData.Init must run
 * again before the window is opened, because the day count is taken there.
 */
using System.Numerics;
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Rewards.SignIn;

/// <summary>The sign-in window as a player uses it over the days: today's claim, missed days by video, the end of the calendar.</summary>
public class SignPanelTests
{
    [Fact]
    public void The_first_day_highlights_day_one_and_the_sign_button_grants_it_through_the_reward_pop_up()
    {
        using var calendar = new TestCalendar(new DateTime(2024, 4, 30));
        using var game = Launch();
        var panel = Open(game);
        var data = SignInData.Instance;
        Assert.False(data.isCanSign);
        Assert.Equal(7, data.SignItemDic.Count);
        // The sequences are compared in order, so this checks that tile n stands at the nth
        // position of the panel as well as that the positions are the same.
        Assert.Equal(panel.vec2, data.SignItemDic.Select(t => t.transform.AnchoredPosition));
        Assert.Equal(Enumerable.Range(1, 7).Select(d => string.Format(Tools.GetLanguage(10036), d)), data.SignItemDic.Select(t => t.titleText.Content));
        Assert.Equal([true, false, false, false, false, false, false], data.SignItemDic.Select(t => t.todayBg.ActiveSelf));
        Assert.All(data.SignItemDic, t => Assert.False(t.adBtn.Node.ActiveSelf || t.checkedMask.ActiveSelf));
        Assert.True(panel.signBtn!.Interactable);

        // Days 3 and 7 show their bundle pictures at 0.15 (150 units), the others the item's cell picture.
        Assert.Equal(new Vector2(0.15f), data.SignItemDic[2].spr.Node.LocalScale);
        Assert.Equal("SignThree", data.SignItemDic[2].spr.Sprite?.Name);
        Assert.Equal("930005", data.SignItemDic[0].spr.Sprite?.Name);

        game.Click("SignPanel/bg/signBtn");
        var reward = game.Panel<RewardPanel>()!;
        Assert.Equal([930005], reward.arr);
        Assert.True(DressData.Instance.IsDressUnlocked(930005));
        // Claims are kept as zero-based indexes, so day 1 is stored as 0.
        Assert.Equal([0], data.signInIDList);
        Assert.True(data.SignItemDic[0].checkedMask.ActiveSelf);
        Assert.False(panel.signBtn.Interactable);

        // Pressing again grants nothing more.
        game.Click("RewardPanel/bg/closeBtn");
        game.Click("SignPanel/bg/signBtn");
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        Assert.Equal([0], data.signInIDList);
    }

    [Fact]
    public void A_missed_day_is_caught_up_by_video_and_today_by_the_sign_button()
    {
        // Starting on 30 April makes the day count cross a month's end: 30 April is index 0, 1 May
        // is 1 and 2 May is 2.
        using var calendar = new TestCalendar(new DateTime(2024, 4, 30));
        using var game = Launch();
        Open(game);
        game.Click("SignPanel/bg/signBtn");

        // Day 2 skipped; back on 2 May, day 3 (the "SignThree" bundle).
        calendar.Today = new DateTime(2024, 5, 2);
        // The restart drops what was in memory, so the claim of day 1 seen below has to come back
        // from the saved data. The data steps run again by hand, and the tiles are fetched only
        // after the new window is open.
        game.Restart();
        Launched();
        var panel = Open(game);
        var tiles = SignInData.Instance.SignItemDic;
        Assert.Equal(2, SignInData.Instance.loginCount);
        Assert.Equal([true, false, false, false, false, false, false], tiles.Select(t => t.checkedMask.ActiveSelf));
        // Only day 2 offers a video: day 1 is claimed, day 3 is today and belongs to the sign
        // button, and days 4 to 7 are still to come.
        Assert.Equal([false, true, false, false, false, false, false], tiles.Select(t => t.adBtn.Node.ActiveSelf));
        Assert.True(tiles[2].todayBg.ActiveSelf);

        game.Click("SignPanel/bg/signBtn");
        int[] three = [929020, 929021, 933008];
        Assert.Equal(three, game.Panel<RewardPanel>()!.arr);
        Assert.All(three, id => Assert.True(DressData.Instance.IsDressUnlocked(id)));
        game.Click("RewardPanel/bg/closeBtn");

        // A video closed early leaves the day open; one watched to the end claims it.
        game.Click("SignItem2/AdBtn");
        Video(game, watch: false);
        Assert.False(game.IsOpen(nameof(RewardPanel)));
        Assert.True(tiles[1].adBtn.Node.ActiveSelf);

        game.Click("SignItem2/AdBtn");
        Assert.Equal(SignInData.VideoLabel, game.TestAds!.stimulateID);
        Video(game, watch: true);
        Assert.Equal([929017], game.Panel<RewardPanel>()!.arr);
        Assert.True(DressData.Instance.IsDressUnlocked(929017));
        // The list keeps the order of claiming, not of the days: day 1, then day 3 by the button,
        // then day 2 by video.
        Assert.Equal([0, 2, 1], SignInData.Instance.signInIDList);
        Assert.True(tiles[1].checkedMask.ActiveSelf);
        Assert.False(tiles[1].adBtn.Node.ActiveSelf);
        Assert.False(panel.signBtn!.Interactable);
    }

    [Fact]
    public void Over_the_calendar_the_sign_button_stays_disabled_and_unclaimed_days_stay_claimable_by_video()
    {
        using var calendar = new TestCalendar(new DateTime(2024, 4, 1));
        using var game = Launch();
        // Launch has already run Init on 1 April, so the calendar has its first day. The claims of
        // days 1 and 2 are saved before the second Init, which runs 75 days later, far past the
        // seven days, and therefore gives LongAgo instead of a day index.
        LocalDataManager.Instance.SaveGlobleData(SignInData.SignInIDListKey, new List<int> { 0, 1 });
        calendar.Today = new DateTime(2024, 6, 15);
        SignInData.Instance.Init();
        var data = SignInData.Instance;
        Assert.Equal(SignInData.LongAgo, data.loginCount);

        // The start screen still opens it once: today (99) is not a claimed day.
        Assert.True(data.isCanSign && !data.signInIDList.Contains(data.loginCount));
        var panel = Open(game);
        Assert.False(panel.signBtn!.Interactable);
        Assert.Equal([false, false, true, true, true, true, true], data.SignItemDic.Select(t => t.adBtn.Node.ActiveSelf));
        Assert.All(data.SignItemDic, t => Assert.False(t.todayBg.ActiveSelf));

        game.Click("SignItem7/AdBtn");
        Video(game, watch: true);
        // Day 7 is a bundle: one claim grants ten items but adds a single index, 6, to the list.
        Assert.Equal(10, game.Panel<RewardPanel>()!.arr.Count);
        Assert.Equal([0, 1, 6], data.signInIDList);
    }

    private static GameFixture Launch()
    {
        var game = GameFixture.Start();
        Launched();
        return game;
    }

    // The start-up's data steps for the sign-in: the catalogue, then the calendar.
    private static void Launched()
    {
        DressData.Instance.Init();
        SignInData.Instance.Init();
    }

    /// <summary>
    /// Runs one frame after opening, so the assertions read the window after an update.
    /// </summary>
    private static SignPanel Open(GameFixture game)
    {
        var panel = game.Open<SignPanel>();
        game.Frame();
        return panel;
    }

    /// <summary>
    /// Waits up to two seconds of game time for the test video, then ends it by the finish or the
    /// early button. The two extra frames let the outcome reach the sign-in window before the
    /// caller looks for a reward.
    /// </summary>
    private static void Video(GameFixture game, bool watch)
    {
        game.AdvanceUntil(() => game.IsOpen(nameof(TestAdPanel)), 2, "the test video");
        game.Click(watch ? "TestAdPanel/Video/finishBtn" : "TestAdPanel/Video/earlyBtn");
        game.Frames(2);
    }
}
