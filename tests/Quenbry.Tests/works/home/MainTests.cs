/*
 * Runs the hub screen inside a headless game and checks which section it shows, when its shop is
 * refreshed, where its return button leads and whether it still listens once closed. Each test
 * owns one HomeSession, whose disposal also clears the static shop factory. The hub comes up
 * either by waiting out a first launch's loading screen or by being opened on a section, and
 * AssertSection then compares section, toggle, label colour and marker together. Section numbers
 * are 0 for works, 1 for templates and 2 for the shop.
 */
using Quenbry.Engine;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using Quenbry.Frame;
using Quenbry.Rewards;
using Quenbry.Tests.Support;
using Quenbry.Works;
using DressEvent = Quenbry.Frame.EventType;

namespace Quenbry.Tests.Works.Home;

/// <summary>The avatar maker's hub: first landing, sections, toggles, marker, return button, banner and its listener.</summary>
public class MainTests
{
    /// <summary>
    /// Counts the refreshes and keeps the node it was built on, so a test can check both how often
    /// the hub refills its shop and where it hosts it.
    /// </summary>
    private sealed class StandInShop : IShopSection
    {
        public StandInShop(Node root) => Root = root;

        public Node Root { get; }

        public int Refreshes { get; private set; }

        public void UpdateAllItem() => Refreshes++;
    }

    /// <summary>
    /// The position is the section number. AssertSection pairs it with its toggle names and with
    /// Main.MarkerX, so the three must keep the same order.
    /// </summary>
    private static readonly string[] Sections = ["WorksPanel", "TemplatePanel", "ShopPanel"];

    /// <summary>
    /// Needs an open hub whose marker has come to rest: the position is compared exactly, so
    /// callers let time pass after a click.
    /// </summary>
    private static void AssertSection(HomeSession s, int shown)
    {
        var main = s.Main!;
        Assert.Equal(shown, main.SelectedSection);
        string[] toggles = ["WorksToggle", "TemplateToggle", "ShopToggle"];
        for (var i = 0; i < 3; i++)
        {
            // IsShown also counts a section as hidden when a canvas group above it has an alpha of
            // 0, which the active flag alone would miss.
            Assert.Equal(i == shown, HomeSession.IsShown(s.InMain("Middle/" + Sections[i])));
            Assert.Equal(i == shown ? Main.SelectedLabel : Main.UnselectedLabel, s.InMain("BtnPanel/" + toggles[i] + "/Label").GetComponent<Text>()!.Color);
            Assert.Equal(i == shown, s.InMain("BtnPanel/" + toggles[i]).GetComponent<Toggle>()!.IsOn);
        }

        Assert.Equal(Main.MarkerX[shown], s.InMain("Down/Checkmark").LocalPosition.X);
    }

    [Fact]
    public void A_first_launch_lands_on_the_template_list_behind_the_loading_screen()
    {
        using var s = HomeSession.Start();
        Assert.True(s.Game.Launch.isNewUser);
        // Checked before WaitFor, which returns only after the loading screen has gone.
        Assert.True(s.Game.IsOpen(nameof(LoadingPanel)));
        Assert.False(s.Game.IsOpen(nameof(StartPanel)));

        s.WaitFor(nameof(Main));
        AssertSection(s, 1);
        Assert.Contains(Tools.GetLanguage(10004), s.Game.VisibleTexts());
        // The expected ids follow the order of the toggles, not of the numbers: 10002 labels
        // works, 10001 templates and 10003 the shop.
        Assert.Equal([Tools.GetLanguage(10002), Tools.GetLanguage(10001), Tools.GetLanguage(10003)],
            new[] { "WorksToggle", "TemplateToggle", "ShopToggle" }.Select(t => s.InMain("BtnPanel/" + t + "/Label").GetComponent<Text>()!.Content));

        // A player who never saved a picture has no way back to the start screen.
        Assert.False(s.InMain("Top/ReturnBtn").ActiveSelf);

        // The banner is asked for when the hub is built (the test back end shows it in its ad window).
        Assert.True(s.Game.Panels.panels.ContainsKey("TestAdPanel"));
    }

    [Fact]
    public void The_next_launch_of_the_same_player_opens_the_start_screen()
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));
        // The restart stays within the same session, so the second launch finds the player the
        // first one left behind.
        s.Step("close the window and start again", () => s.Game.Restart());
        Assert.False(s.Game.Launch.isNewUser);
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
        Assert.False(s.Game.IsOpen(nameof(Main)));
        Assert.False(s.Game.IsOpen(nameof(LoadingPanel)));
    }

    [Fact]
    public void The_toggles_switch_sections_and_slide_the_marker_under_the_chosen_one()
    {
        using var s = HomeSession.Start();
        s.WaitFor(nameof(Main));

        s.Step("click the works toggle", () => s.Game.Click("BtnPanel/WorksToggle"));
        s.Game.Advance(0.05f);
        var x = s.InMain("Down/Checkmark").LocalPosition.X;
        // After 0.05 s the marker must be at least one unit away from both ends, which tells a
        // slide from a jump. At 0.15 s in all it has to rest on place 0.
        Assert.InRange(x, Main.MarkerX[0] + 1, Main.MarkerX[1] - 1);
        s.Game.Advance(0.1f);
        AssertSection(s, 0);

        s.Step("click the shop toggle", () => s.Game.Click("BtnPanel/ShopToggle"));
        // This slide crosses two places, from 0 to 2, and must still be over within 0.2 s.
        s.Game.Advance(0.2f);
        AssertSection(s, 2);

        s.Step("click the template toggle", () => s.Game.Click("BtnPanel/TemplateToggle"));
        s.Game.Advance(0.2f);
        AssertSection(s, 1);
    }

    [Fact]
    public void Opening_on_the_shop_shows_the_shop_with_the_marker_at_290_and_refreshes_its_items()
    {
        StandInShop? shop = null;
        using var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        // Set after the start and before OpenMain: a returning player begins on the start screen,
        // so the hub that uses the factory is not built yet.
        Main.ShopSectionFactory = root => shop = new StandInShop(root);

        s.OpenMain(OpenMainType.OpenShop);
        s.Game.Advance(0.2f);
        AssertSection(s, 2);
        Assert.NotNull(shop);
        Assert.Same(s.InMain("Middle/ShopPanel"), shop.Root);
        Assert.Equal(1, shop.Refreshes);
        Assert.False(s.InMain("Middle/ShopPanel/empty").ActiveSelf);

        s.Step("to works and back to the shop", () =>
        {
            s.Game.Click("BtnPanel/WorksToggle");
            s.Game.Click("BtnPanel/ShopToggle");
        });
        // One refresh for the opening and one for the return make 2; choosing works in between
        // adds none.
        Assert.Equal(2, shop.Refreshes);
    }

    [Fact]
    public void The_shop_section_hosts_the_shop_page_and_refills_it_when_chosen()
    {
        using var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        if (ShopData.Instance.ShopTableDic.Count == 0)
        {
            // The start-up loads the shop once it is wired into GameInit.Start.
            ShopData.Instance.Init();
        }

        var main = s.OpenMain(OpenMainType.OpenShop);
        // No factory is set in this test, so the page found here is the one the hub makes by
        // itself.
        var shop = Assert.IsType<ShopPanel>(main.shopPanel);
        Assert.Same(s.InMain("Middle/ShopPanel"), shop.transform);
        Assert.Equal(ShopData.Instance.ShopTableDic.Count, shop.Items.Count);
        Assert.Contains(Tools.GetLanguage(10003), s.Game.VisibleTexts());
    }

    /// <summary>
    /// C# lets any int be cast to an enum, so both values arrive with the right type and only their
    /// number is unknown. Since 99 also ends as -1, SelectedSection holds a "none" value and not
    /// the number passed in.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    public void An_unknown_section_shows_no_section(int section)
    {
        using var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        s.Game.Open(nameof(Main), (OpenMainType)section);
        s.WaitFor(nameof(Main));
        Assert.Equal(-1, s.Main!.SelectedSection);
        Assert.All(Sections, n => Assert.False(HomeSession.IsShown(s.InMain("Middle/" + n))));
    }

    [Fact]
    public void A_number_in_place_of_the_section_is_refused_and_the_template_list_shows()
    {
        using var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        // The argument is a plain int. 0 is the number of the works section, so landing on the
        // template list shows that the number was not used.
        s.Game.Open(nameof(Main), 0);
        s.WaitFor(nameof(Main));
        Assert.Equal((int)OpenMainType.OpenTemplete, s.Main!.SelectedSection);
        Assert.Single(s.Game.Logs.Errors, e => e.Contains("Main opened with \"0\", not a OpenMainType", StringComparison.Ordinal));
    }

    [Fact]
    public void After_the_first_saved_picture_the_return_button_leads_back_to_the_start_screen()
    {
        using var s = HomeSession.Start(new GameFixtureOptions
        {
            ReturningPlayer = true,
            FirstScreen = true,
            BeforeBoot = _ => PrefsData.Instance.SetInt(Main.SaveTimesKey, 1),
        });
        // Closed by hand first, so that finding it open at the end can only come from the return
        // button.
        s.Game.Close(nameof(StartPanel));
        s.OpenMain(OpenMainType.OpenWorks);
        Assert.True(HomeSession.IsShown(s.InMain("Top/ReturnBtn")));

        s.Step("click the return button", () => s.Game.Click("Top/ReturnBtn"));
        Assert.True(s.Game.IsOpen(nameof(StartPanel)));
        Assert.False(s.Game.IsOpen(nameof(Main)));
    }

    [Fact]
    public void A_closed_hub_no_longer_rebuilds_its_works_list()
    {
        using var s = HomeSession.Start(new GameFixtureOptions { ReturningPlayer = true, FirstScreen = true });
        s.OpenMain(OpenMainType.OpenWorks);
        HomeSession.WriteWork(1);

        EventCenter.Broadcast(DressEvent.UpdateWorksAllItem);
        // The work was written after the hub opened, and the broadcast brings it into the list.
        // Without this check, silence after closing would prove nothing.
        Assert.Single(s.Main!.worksPanel!.Items);

        s.Game.Close(nameof(Main));
        // A rebuild is recognised by new "read:" lines in the log, so an equal count before and
        // after the broadcast means the list was left alone.
        var reads = s.Game.Logs.Infos.Count(l => l.StartsWith("read:", StringComparison.Ordinal));
        EventCenter.Broadcast(DressEvent.UpdateWorksAllItem);
        Assert.Equal(reads, s.Game.Logs.Infos.Count(l => l.StartsWith("read:", StringComparison.Ordinal)));
        Assert.Empty(s.Game.Logs.Errors);
    }
}
