/*
 * Works the settings window by clicks and checks the effect both on the window and on what lies
 * behind it: the language table, the stored choice, the sound manager, the system browser and the
 * other screens. The tests start their own game, and where a choice has to last they restart it or
 * open the window again. Expected texts come from Tools.GetLanguage, which follows the current
 * language, so tests of a switch also compare with the English text taken beforehand.
 */
using Quenbry.Engine.Hosting;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Settings;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Settings;

/// <summary>The settings window: language, music, the two web pages and the way to the feedback form.</summary>
public class SetupPanelTests
{
    [Fact]
    public void Opening_with_english_turns_on_the_third_toggle_and_loads_the_english_table_again()
    {
        using var game = GameFixture.Start();
        Assert.Equal(SetupPanel.English, CommonData.Instance.LanguageName);

        // A stale text in memory: the window's opening reloads the table, so the shipped text shows.
        var shipped = Tools.GetLanguage(10026);
        CommonData.Instance.LanguageData[10026].text = "stale";
        var panel = game.Open<SetupPanel>();
        Assert.Equal((false, false, true), (panel.Toggle1!.IsOn, panel.Toggle2!.IsOn, panel.Toggle3!.IsOn));
        Assert.Equal(shipped, panel.TitleText!.Content);
        Assert.Equal(SetupPanel.English, panel.LanguageName);
    }

    [Theory]
    [InlineData("btn1", SetupPanel.Chinese)]
    [InlineData("btn2", SetupPanel.ChineseTraditional)]
    public void Choosing_a_language_rewrites_the_window_tells_the_other_screens_and_is_kept(string button, string language)
    {
        using var game = GameFixture.Start();
        var panel = game.Open<SetupPanel>();
        game.Frame();
        // Taken before the click as plain strings, because the same Text objects are rewritten by
        // the switch.
        var english = (panel.TitleText!.Content, panel.musicText!.Content, Label(game, "musicPanel/showMusic"));
        var heard = new List<string>();
        // Looks the text up at the moment of the event, so the list records which language a
        // listener would have seen then.
        void OnText() => heard.Add(Tools.GetLanguage(10026));
        EventCenter.AddListener(global::Quenbry.Frame.EventType.UpdateMainText, OnText);

        game.Click("SetupPanel/bg/LangPanel/" + button);

        Assert.Equal(language, CommonData.Instance.LanguageName);
        // Reads the stored value with null as the default, so a choice that was never saved fails
        // here instead of passing by a fallback.
        Assert.Equal(language, LocalDataManager.Instance.ReadGlobleData<string?>(CommonData.LanguageNameKey, null));
        var now = (panel.TitleText.Content, panel.musicText.Content, Label(game, "musicPanel/showMusic"));
        Assert.Equal((Tools.GetLanguage(10026), Tools.GetLanguage(10017), Tools.GetLanguage(12807)), now);
        Assert.NotEqual(english.Item1, now.Item1);
        Assert.NotEqual(english.Item3, now.Item3);

        // The screens behind hear of it after the chosen language is in place.
        Assert.NotEmpty(heard);
        // Only the last notice is compared. It must find the new table in place, otherwise the
        // screens behind would redraw in the old language.
        Assert.Equal(now.Item1, heard[^1]);
        EventCenter.RemoveListener(global::Quenbry.Frame.EventType.UpdateMainText, OnText);

        // The choice survives a restart.
        game.Restart();
        Assert.Equal(language, CommonData.Instance.LanguageName);
    }

    [Fact]
    public void A_language_switch_rewrites_the_start_screen_behind_the_window()
    {
        using var game = GameFixture.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        // The sign-in window may open by itself over the start screen, and it would then be in the
        // way of the click on the settings button.
        if (game.IsOpen("SignPanel"))
        {
            game.Close("SignPanel");
        }

        // This one Text object is kept through the whole test, so the later checks show that the
        // existing screen is rewritten, not that a newly built one has the right text.
        var battle = game.Find("StartPanel/BattleButton/Text").GetComponent<Text>()!;
        Assert.Equal(Tools.GetLanguage(10083), battle.Content);
        var english = battle.Content;

        game.Click("StartPanel/Top/SetButton");
        Assert.True(game.IsOpen(nameof(SetupPanel)));
        game.Click("SetupPanel/bg/LangPanel/btn1");
        game.Click("SetupPanel/bg/closeBtn");

        Assert.False(game.IsOpen(nameof(SetupPanel)));
        Assert.Equal(Tools.GetLanguage(10083), battle.Content);
        // The check above would also hold if the language had not changed at all; this one rules
        // that out.
        Assert.NotEqual(english, battle.Content);
    }

    [Fact]
    public void The_music_switch_turns_the_music_off_and_on_and_is_kept()
    {
        using var game = GameFixture.Start();
        var sound = SoundManager.Instance;
        // Music has to be playing first, or finding it silent after the switch would prove
        // nothing.
        sound.PlayBgm(BgmType.Home);
        var panel = game.Open<SetupPanel>();
        Assert.True(panel.showMusic!.IsOn && !panel.closeMusic!.IsOn);

        game.Click("SetupPanel/bg/musicPanel/closeMusic");
        Assert.False(sound.IsMusic);
        Assert.False(sound.homeBgmAudioSource.isPlaying);
        Assert.False(panel.showMusic.IsOn);

        game.Click("SetupPanel/bg/musicPanel/showMusic");
        Assert.True(sound.IsMusic);
        Assert.True(sound.homeBgmAudioSource.isPlaying);

        game.Click("SetupPanel/bg/musicPanel/closeMusic");
        game.Click("SetupPanel/bg/closeBtn");
        // The window is opened anew after the music was switched off, so its toggles have to take
        // their state from the kept setting.
        var reopened = game.Open<SetupPanel>();
        Assert.True(reopened.closeMusic!.IsOn && !reopened.showMusic!.IsOn);
        Assert.False(sound.IsMusic);
    }

    [Fact]
    public void The_two_pages_open_in_the_system_browser_when_their_addresses_are_set()
    {
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ =>
            {
                GameSettings.Current.Set(LoadingPanel.PrivacyPolicyUrlKey, "https://quenbry.example/privacy");
                GameSettings.Current.Set(SetupPanel.UserAgreementUrlKey, "https://quenbry.example/terms");
            },
        });
        game.Open<SetupPanel>();
        game.Click("SetupPanel/bg/linkPanel/privacyBtn");
        game.Click("SetupPanel/bg/linkPanel/agreementBtn");
        // Compared in order, so this also shows that each button opens its own page and opens it
        // once.
        Assert.Equal(["https://quenbry.example/privacy", "https://quenbry.example/terms"], game.Browser.Opened);
    }

    [Fact]
    public void Without_addresses_the_link_row_is_left_out_and_the_window_closes_up()
    {
        using var game = GameFixture.Start();
        var panel = game.Open<SetupPanel>();
        var view = panel.panelTransform!;
        Assert.False(view.Find("bg/linkPanel").ActiveSelf);

        // No hole where the row was: the version line follows the feedback button closely.
        game.Frame();
        // Y grows upwards, so the gap is the button's lower edge minus the version line's upper
        // edge: 300 and 260 would give 40. A negative gap means that they overlap, one above 120
        // that the row left a hole. The frame before it lets the layout run first.
        var gap = Bottom(view.Find("bg/feedbackBtn")) - Top(view.Find("bg/version"));
        Assert.InRange(gap, 0, 120);
        Assert.Empty(game.Browser.Opened);
    }

    [Fact]
    public void The_feedback_button_opens_the_form_and_closing_it_comes_back_to_the_settings()
    {
        using var game = GameFixture.Start();
        game.Open<SetupPanel>();
        game.Click("SetupPanel/bg/feedbackBtn");
        Assert.True(game.IsOpen(nameof(FeedbackPanel)));
        game.Click("FeedbackPanel/bg/closeBtn");
        Assert.False(game.IsOpen(nameof(FeedbackPanel)));
        Assert.True(game.IsOpen(nameof(SetupPanel)));
        // The hub may still be under construction and not yet open, so both states are checked.
        // With the settings window underneath, closing the form must not start it.
        Assert.False(game.Panels.IsBuilding(nameof(Main)) || game.IsOpen(nameof(Main)));
    }

    /// <summary>
    /// Gives the upper edge in window pixels, not in reference units, and Bottom does the same for
    /// the lower edge.
    /// </summary>
    private static float Top(Engine.Scene.Node n) => Capture.ScreenCorners(n).Max(c => c.Y);

    private static float Bottom(Engine.Scene.Node n) => Capture.ScreenCorners(n).Min(c => c.Y);

    private static string Label(GameFixture game, string toggle) => game.Find("SetupPanel/bg/" + toggle + "/Label").GetComponent<Text>()!.Content;
}
