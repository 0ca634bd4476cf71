/*
 * Opens the settings window and then the feedback form over it in each of the three languages, on
 * the small window. LookCheck.Check measures controls and texts, and AboveTheBanner makes sure
 * neither window reaches into the strip at the bottom. Both windows are closed at the end of a
 * round, so the next language starts from a fresh opening.
 */
using Quenbry.Platform;
using Quenbry.Settings;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Settings;

/// <summary>The settings window and the feedback form on the smallest window the game supports.</summary>
public class SettingsLookTests
{
    [Fact]
    public void The_settings_window_and_the_feedback_form_are_easy_to_hit_and_read_on_540_by_960()
    {
        // The link row is left out when the addresses are unset, so they are set before boot to
        // have its buttons measured too.
        using var game = GameFixture.Start(LookCheck.SmallWindow(_ =>
        {
            GameSettings.Current.Set(Quenbry.Frame.LoadingPanel.PrivacyPolicyUrlKey, "https://quenbry.example/privacy");
            GameSettings.Current.Set(SetupPanel.UserAgreementUrlKey, "https://quenbry.example/terms");
        }));
        var controls = 0;
        foreach (var language in new[] { SetupPanel.English, SetupPanel.Chinese, SetupPanel.ChineseTraditional })
        {
            var setup = game.Open<SetupPanel>();
            game.Click("SetupPanel/bg/LangPanel/" + (language == SetupPanel.English ? "btn3" : language == SetupPanel.Chinese ? "btn1" : "btn2"));
            controls += LookCheck.Check(game, setup.panelTransform!, "setup_" + language);
            game.Click("SetupPanel/bg/feedbackBtn");
            var form = game.Panel<FeedbackPanel>()!;
            controls += LookCheck.Check(game, form.panelTransform!, "feedback_" + language);
            AboveTheBanner(game, setup.panelTransform!.Find("bg"));
            AboveTheBanner(game, form.panelTransform!.Find("bg"));
            game.Click("FeedbackPanel/bg/closeBtn");
            game.Click("SetupPanel/bg/closeBtn");
        }

        // At least 8 controls in the settings and 10 in the form, over three languages, make 54.
        // Fewer means that controls were hidden or missing and so went unchecked.
        Assert.True(controls >= 3 * (8 + 10));
    }

    /// <summary>The test banner takes the bottom 180 units of the window, over every other layer.</summary>
    private const float BannerHeight = 180f;

    private static void AboveTheBanner(GameFixture game, Engine.Scene.Node window)
    {
        // Corners come in window pixels with Y growing upwards, so the smallest Y is the lower
        // edge. Dividing by the canvas scale gives reference units: at a scale of 0.5, 90 pixels
        // are 180 units.
        var scale = Engine.Hosting.Capture.FindCanvas(game.Stage.Root)!.LocalScale.Y;
        var bottom = Engine.Hosting.Capture.ScreenCorners(window).Min(c => c.Y) / scale;
        Assert.True(bottom >= BannerHeight, $"'{window.Path}' reaches {bottom:0} units from the bottom, under the banner.");
    }
}
