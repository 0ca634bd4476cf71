/*
 * Plays the start screen as a returning player through HomeSession: boot, look at the panel, click
 * a button, then see which screens are open and which analytics events were recorded. Time moves
 * only when a test advances the game, so the pulse and the carousel can be sampled at chosen
 * moments. Buttons that leave the start screen close it, while the sign-in, settings and ladder
 * open over it. The last tests cover what happens when the screen is reopened, changes language or
 * is closed.
 */
using Quenbry.Dress;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Settings;
using Quenbry.Tests.Support;
using Quenbry.Works;
using DressEvent = Quenbry.Frame.EventType;

namespace Quenbry.Tests.Works.Home;

/// <summary>The start screen a returning player lands on: music, the pulsing battle button, the carousel, the buttons, the language.</summary>
public class StartPanelTests
{
    [Fact]
    public void A_returning_player_lands_on_the_start_screen_with_home_music_and_a_pulsing_battle_button()
    {
        using var s = HomeSession.Returning();
        var start = s.Game.Panel<StartPanel>();
        Assert.NotNull(start);
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
        Assert.False(s.Game.IsOpen(nameof(Main)));
        Assert.True(SoundManager.Instance.homeBgmAudioSource.isPlaying);

        var battle = start.BattleButton!.Node;
        Assert.True(start.IsPulsing);
        // The pulse takes about two seconds: one second in, the button is near its largest scale
        // of 1.1, and a second later it is back near 1. The ranges leave room for the length of a
        // frame.
        s.Game.Advance(1f);
        Assert.InRange(battle.LocalScale.X, 1.09f, 1.1f);
        s.Game.Advance(1f);
        Assert.InRange(battle.LocalScale.X, 1f, 1.01f);
        Assert.Contains(Tools.GetLanguage(10083), s.Game.VisibleTexts());
        Assert.Contains(Tools.GetLanguage(10084), s.Game.VisibleTexts());
    }

    [Fact]
    public void After_the_first_finished_battle_the_battle_button_stays_still()
    {
        // The flag is written before the game boots, because the first screen opens during boot
        // and a later change would come after it had begun to pulse.
        using var s = HomeSession.Start(new GameFixtureOptions
        {
            ReturningPlayer = true,
            FirstScreen = true,
            BeforeBoot = _ => PrefsData.Instance.SetBool(StartPanel.EnteredBattleKey, true),
        });
        var start = s.Game.Panel<StartPanel>()!;
        Assert.False(start.IsPulsing);
        s.Game.Advance(0.5f);
        // Exact equality holds here because nothing has touched the scale, unlike the sampled
        // pulse above.
        Assert.Equal(1f, start.BattleButton!.Node.LocalScale.X);
    }

    [Fact]
    public void The_carousel_shows_its_pictures_in_turn_one_every_five_seconds()
    {
        using var s = HomeSession.Returning();
        var c = s.Game.Panel<StartPanel>()!.Carousel!;

        // The screen opens with the first picture decoded; the others follow in the frames after it.
        Assert.NotNull(c.LoadedSprites[0]);
        Assert.False(c.IsLoaded);
        // As many frames as there are pictures is enough to finish loading, since the first
        // picture is there already.
        s.Game.Frames(c.LoadedSprites.Count);
        Assert.True(c.IsLoaded);
        Assert.Equal(3, c.LoadedSprites.Count);
        Assert.All(c.LoadedSprites, Assert.NotNull);
        Assert.Same(c.LoadedSprites[1], c.SecondImage!.Sprite);

        var shown = new List<int> { c.ShownIndex };
        Assert.Same(c.LoadedSprites[0], c.FirstImage!.Sprite);
        // Later moments are measured from this start, not from the previous step, so small frame
        // overshoots do not add up over the four rounds.
        var started = s.Game.Time;
        for (var k = 1; k <= 4; k++)
        {
            // Stops a tenth of a second before the k-th slide is due. With steps of five seconds
            // the first round checks at 4.9, where the old picture must still show, and at 5.25,
            // after the slide has ended.
            s.Game.Advance((float)(started + (k * ImageCarousel.StepSeconds) - 0.1 - s.Game.Time));
            Assert.Equal(shown[^1], c.ShownIndex);
            s.Game.Advance(0.35f);
            shown.Add(c.ShownIndex);

            // After each slide the shown picture is back in the first image, at rest, and the next waits on the right.
            Assert.Same(c.LoadedSprites[c.ShownIndex], c.FirstImage!.Sprite);
            Assert.Equal(0, c.FirstImage.Node.LocalPosition.X);
            Assert.Equal(ImageCarousel.SlideWidth, c.SecondImage!.Node.LocalPosition.X);
            // Between slides currentIndex names the waiting picture, not the shown one: while
            // picture 0 shows, picture 1 waits in the second image.
            Assert.Same(c.LoadedSprites[c.currentIndex], c.SecondImage.Sprite);
        }

        // With three pictures, the index goes back to 0 after 2.
        Assert.Equal([0, 1, 2, 0, 1], shown);
    }

    /// <summary>
    /// Both ways end in the same section of the hub, so the name in the analytics event is what
    /// tells them apart.
    /// </summary>
    [Theory]
    [InlineData("AvatarButton", "avatar")]
    [InlineData("ImageCarousel", "中间")]
    public void The_avatar_button_and_the_carousel_lead_to_the_template_list(string button, string uiName)
    {
        using var s = HomeSession.Returning();
        s.Step("click " + button, () => s.Game.Click(button));
        Assert.False(s.Game.IsOpen(nameof(StartPanel)));
        // The start screen is already closed at this point, but the hub may need more frames to
        // open, so the test waits for it before reading its section.
        s.WaitFor(nameof(Main));
        Assert.Equal((int)OpenMainType.OpenTemplete, s.Main!.SelectedSection);
        Assert.Contains("event ui_open ui_name=" + uiName, s.Analytics.Calls);
    }

    [Fact]
    public void The_battle_button_opens_the_editor_for_a_battle()
    {
        using var s = HomeSession.Returning();
        s.Step("click BattleButton", () => s.Game.Click("BattleButton"));
        s.WaitFor(nameof(DressPanel));
        Assert.False(s.Game.IsOpen(nameof(StartPanel)));
        // The source tells the editor that it was opened for a battle from the home screen and not
        // for plain dressing.
        Assert.Equal(DressPanelSource.HomeBattle, s.Game.Panel<DressPanel>()!.panelSource);
        Assert.Contains("event ui_open ui_name=pk", s.Analytics.Calls);
    }

    [Theory]
    [InlineData("DailyCheckButton", "签到", nameof(SignPanel))]
    [InlineData("Top/SetButton", "设置", nameof(SetupPanel))]
    public void The_sign_in_and_settings_buttons_open_their_windows_over_the_start_screen(string button, string uiName, string panel)
    {
        using var s = HomeSession.Returning();
        s.Step("click " + button, () => s.Game.Click(button));
        Assert.True(s.Game.IsOpen(panel));
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
        Assert.Contains("event ui_open ui_name=" + uiName, s.Analytics.Calls);
    }

    [Fact]
    public void The_rank_button_opens_the_home_view_of_the_ladder_over_the_start_screen()
    {
        using var s = HomeSession.Returning();
        s.Step("click RankButton", () => s.Game.Click("RankButton"));
        // The ladder can be open while the loading panel still covers it, so both conditions must
        // hold before the checks go on. The wait is limited to 5.
        s.Game.AdvanceUntil(() => s.Game.IsOpen("RankPanel") && !s.Game.IsOpen(nameof(LoadingPanel)), 5, "the ladder");
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
        Assert.Equal(RankPanelSource.Home, s.Game.Panel<Quenbry.Battle.RankPanel>()!.data.source);
        Assert.Contains("event ui_open ui_name=排行榜", s.Analytics.Calls);
    }

    [Fact]
    public void The_day_s_sign_in_opens_by_itself_once_per_launch_while_its_gift_is_unclaimed()
    {
        // Leaves the sign-in open as the boot brought it up; the other tests here use the default.
        using var s = HomeSession.Returning(closeSignIn: false);
        Assert.True(s.Game.IsOpen(nameof(SignPanel)));
        // The event belongs to pressing the button, so a window that opened by itself must leave
        // none.
        Assert.DoesNotContain(s.Analytics.Calls, c => c.Contains("ui_name=签到", StringComparison.Ordinal));

        s.Step("close the sign-in, go to the hub and come back", () =>
        {
            s.Game.Close(nameof(SignPanel));
            s.Game.Click("AvatarButton");
            s.WaitFor(nameof(Main));
            PrefsData.Instance.SetInt(Main.SaveTimesKey, 1);
            s.Game.Close(nameof(Main));
            // This is the second opening of the start screen in one launch, with the gift still
            // unclaimed, and the sign-in must stay away.
            s.Game.Open(nameof(StartPanel));
            s.Game.Frames(2);
        });
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
        Assert.False(s.Game.IsOpen(nameof(SignPanel)));
    }

    [Fact]
    public void A_claimed_day_does_not_open_the_sign_in()
    {
        using var s = HomeSession.Returning();
        var sign = SignInData.Instance;
        s.Step("claim today and come back to the start screen", () =>
        {
            // The day is left open for signing, but its login count is already in the claimed
            // list.
            sign.isCanSign = true;
            sign.signInIDList.Add(sign.loginCount);
            s.Game.Close(nameof(StartPanel));
            s.Game.Open(nameof(StartPanel));
            s.Game.Frames(2);
        });
        Assert.False(s.Game.IsOpen(nameof(SignPanel)));
    }

    [Fact]
    public void A_language_switch_rewrites_the_start_screen()
    {
        using var s = HomeSession.Returning();
        var english = s.Game.VisibleTexts();
        Assert.Contains("Battle", english);
        Assert.Contains("Dress Up", english);

        s.Step("switch to simplified Chinese and send UpdateMainText", () =>
        {
            // The language is set before the broadcast, because listeners look their texts up when
            // they are called and would otherwise write the old language again.
            CommonData.Instance.LanguageName = "language_Chinese";
            EventCenter.Broadcast(DressEvent.UpdateMainText);
            s.Game.Frame();
        });
        var chinese = s.Game.VisibleTexts();
        // The name is the drawn logo; the cards of the bottom third follow the language too.
        foreach (var id in new[] { 10083, 10084, 12102, 12103, 12104, 12610, 12638 })
        {
            Assert.Contains(Tools.GetLanguage(id), chinese);
        }

        Assert.DoesNotContain("Battle", chinese);
        Assert.DoesNotContain("Dress Up", chinese);
    }

    [Fact]
    public void Closing_the_start_screen_stops_its_language_listener_and_its_carousel()
    {
        using var s = HomeSession.Returning();
        // The reference is kept so that the panel can still be examined once the game no longer
        // returns it.
        var start = s.Game.Panel<StartPanel>()!;
        s.Game.Close(nameof(StartPanel));
        Assert.Null(s.Game.Panel<StartPanel>());

        // A language change after the screen is gone reaches no listener of it (and nothing throws).
        EventCenter.Broadcast(DressEvent.UpdateMainText);
        // Six seconds is longer than one carousel step, so a carousel still running would try to
        // slide during this time.
        s.Game.Advance(6f);
        Assert.Null(start.panelTransform);
        // Kill returns how many tweens it ended; zero means that closing the screen had already
        // removed the pulse.
        Assert.Equal(0, Tweens.Kill(start.BattleButton!.Node));
    }
}
