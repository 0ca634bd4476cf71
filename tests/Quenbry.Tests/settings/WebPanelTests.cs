/*
 * Opens the web page screen and the link card in a started game and checks which addresses go to
 * the browser, what the card says and which screen comes after closing. Start installs new
 * settings before boot, and OpenWeb opens the screen and waits until the loading panel has gone.
 * Mostly the fixture's browser just records addresses in game.Browser.Opened; the opener tests
 * swap IBrowser.Current before OpenWeb, because opening the screen already sends the page out. The
 * picture tests put a local HTTP server behind the host and follow the uploads into the address.
 */
using Quenbry.Ads;
using Quenbry.Dress;
using Quenbry.Engine.Hosting;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Settings;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Settings;

/// <summary>The web page screen (the page opens in the browser, the game shows its card) and the companion-app link.</summary>
public class WebPanelTests
{
    private const string Host = "http://127.0.0.1:5123";
    private const string AvatarPage = Host + "/Quenbry";
    /// <summary>
    /// The bare "avatar" is what the address holds without pictures; once one is handed over, it
    /// becomes "avatar=" and the id.
    /// </summary>
    private const string MiniGame = Host + "/game/rougette/play?avatar";

    private static GameFixture Start(Action<QuenbrySettings>? more = null) => GameFixture.Start(new GameFixtureOptions
    {
        BeforeBoot = _ =>
        {
            // A new object replaces the current settings as a whole, so values set earlier do not
            // leak in. The extra action runs after the host is set and can therefore override it.
            var s = new QuenbrySettings();
            s.Set(WebPages.HostKey, Host);
            more?.Invoke(s);
            GameSettings.Current = s;
        },
    });

    private static H5GamePanel OpenWeb(GameFixture game, BodyModel page, string from = "")
    {
        // The second argument names the screen the page was opened from, and closing uses it to
        // decide where to return.
        game.Open(nameof(H5GamePanel), new PlayWebGame(page, from));
        game.AdvanceUntil(() => game.IsOpen(nameof(H5GamePanel)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the web screen to open");
        game.Frame();
        return game.Panel<H5GamePanel>()!;
    }

    /// <summary>
    /// Both starting values are needed: a panel that simply switched the music on when closing
    /// would pass with true and fail with false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_is_off_while_the_page_is_open_and_comes_back_as_it_was(bool musicBefore)
    {
        using var game = Start();
        var sound = SoundManager.instance!;
        sound.IsMusic = musicBefore;
        OpenWeb(game, BodyModel.MakeUp);
        Assert.False(sound.IsMusic);
        game.Click("H5GamePanel/ban/closeBtn");
        Assert.False(game.IsOpen(nameof(H5GamePanel)));
        Assert.Equal(musicBefore, sound.IsMusic);
    }

    [Theory]
    [InlineData(BodyModel.MakeUp, MiniGame)]
    [InlineData(BodyModel.Game, AvatarPage)]
    public void The_page_opens_in_the_browser_the_card_says_so_and_back_loads_the_avatar_page(BodyModel page, string url)
    {
        using var game = Start();
        var panel = OpenWeb(game, page, "DressPanel");
        Assert.Equal([url], game.Browser.Opened);
        Assert.Equal(url, panel.m_Url);
        var texts = game.VisibleTexts();
        Assert.Contains(Tools.GetLanguage(15020), texts);
        Assert.Contains(url, texts);
        // The card's second text depends on the page: 15023 for the avatar page, 10055 for the
        // mini game.
        Assert.Contains(Tools.GetLanguage(page == BodyModel.Game ? 15023 : 10055), texts);

        game.Click("H5GamePanel/webView/card/reloadBtn");
        game.Click("H5GamePanel/ban/backBtn");
        // Opening and reloading send the same address, then back sends the avatar page. In the
        // Game case all three are equal, so the count shows that back really opened something.
        Assert.Equal([url, url, AvatarPage], game.Browser.Opened);
        Assert.Equal(AvatarPage, panel.m_Url);
        Assert.True(game.IsOpen(nameof(H5GamePanel)));
    }

    [Theory]
    [InlineData(true)]   // opened from the editor: back to it as an avatar edit
    [InlineData(false)]  // opened by a template entry with one parameter: back to the template list
    public void Close_returns_to_where_the_page_was_opened_from(bool fromEditor)
    {
        using var game = Start();
        // The editor works from the dress tables, so they are loaded before a close can lead
        // there.
        DressData.Instance.Init();
        if (fromEditor)
        {
            OpenWeb(game, BodyModel.MakeUp, "DressPanel");
        }
        else
        {
            OpenWeb(game, BodyModel.Game);
        }

        game.Click("H5GamePanel/ban/closeBtn");
        // Waits for the loading panel to go as well, so that the checks below see the settled
        // screen and not the change-over.
        game.AdvanceUntil(() => game.IsOpen(fromEditor ? nameof(DressPanel) : nameof(Main)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the screen behind");
        Assert.False(game.IsOpen(nameof(H5GamePanel)));
        if (fromEditor)
        {
            Assert.Equal(DressPanelSource.Avatar, game.Panel<DressPanel>()!.panelSource);
            // The hub must stay closed here, as closing could otherwise have opened both screens.
            Assert.False(game.IsOpen(nameof(Main)));
        }
        else
        {
            Assert.Equal((int)OpenMainType.OpenTemplete, game.Panel<Main>()!.SelectedSection);
            Assert.False(game.IsOpen(nameof(DressPanel)));
        }
    }

    [Theory]
    [InlineData("works")]
    [InlineData("missing")] // no opener on this desktop
    [InlineData("not a program")] // an opener that cannot be started
    public void The_card_says_whether_the_browser_took_the_page_and_shows_the_address_to_copy(string opener)
    {
        using var game = Start();
        // Written in every case but used in one. A file created this way has no execute permission
        // on Unix, so starting it fails although it exists.
        var notProgram = Path.Combine(game.DataDir, "opener.txt");
        File.WriteAllText(notProgram, "not a program");
        if (opener != "works")
        {
            SystemOpener.Program = opener == "missing" ? Path.Combine(game.DataDir, "no-such-opener") : notProgram;
            // With "works" the fixture's browser stays in place and accepts the page; the failing
            // cases need the real desktop browser to reach the opener.
            IBrowser.Current = new DesktopBrowser();
        }

        OpenWeb(game, BodyModel.MakeUp);
        var works = opener == "works";
        var text = game.Find("H5GamePanel/webView/card/text").GetComponent<Quenbry.Engine.UI.Text>()!;
        Assert.Equal(Tools.GetLanguage(works ? 15020 : H5GamePanel.BrowserFailedText), text.Content);
        // The second text is hidden when the browser did not take the page.
        Assert.Equal(works, game.Find("H5GamePanel/webView/card/text2").ActiveInHierarchy);

        // The address is in a field the player can select and copy, and cannot change.
        var field = game.Find("H5GamePanel/webView/card/url").GetComponent<Quenbry.Engine.UI.InputField>()!;
        Assert.Equal(MiniGame, field.Text);
        Assert.True(field.ReadOnly);

        game.Click("H5GamePanel/webView/card/reloadBtn");
        // A repeated attempt has its own wording for success and for failure, so the player can
        // see that the button did something.
        Assert.Equal(Tools.GetLanguage(works ? H5GamePanel.OpenedAgainText : H5GamePanel.StillNotOpenedText), text.Content);
    }

    [Fact]
    public void An_opener_that_takes_the_page_and_then_gives_up_is_told_on_the_card()
    {
        using var game = Start();

        // As xdg-open does on a desktop without a browser: it starts, says why on its error output, and ends
        // with a failing status.
        var opener = Path.Combine(game.DataDir, "opener.sh");
        // Starts normally, writes its reason to the error output and ends with status 3, so the
        // failure becomes known only after the launch has succeeded.
        File.WriteAllText(opener, "#!/bin/sh\necho 'no method available for opening' >&2\nexit 3\n");
        // The script needs the execute permission to start; on Windows, SetUnixFileMode is not
        // supported and would throw.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        SystemOpener.Program = opener;
        // Starts at zero and gains one count per failing exit. Each Wait below uses one up, so the
        // second Wait cannot be satisfied by the first exit.
        using var gaveUp = new SemaphoreSlim(0);
        IBrowser.Current = new DesktopBrowser(launchWatched: (url, failed) => SystemOpener.Run(url, why =>
        {
            // Reported before the release: once Wait returns, the panel's callback has already
            // run. In the reverse order the next frame could come too early.
            failed?.Invoke();
            gaveUp.Release();
        }));

        OpenWeb(game, BodyModel.MakeUp);
        var text = game.Find("H5GamePanel/webView/card/text").GetComponent<Quenbry.Engine.UI.Text>()!;
        Assert.True(gaveUp.Wait(TimeSpan.FromSeconds(20)), "the opener's failing exit was not seen");
        // The exit is seen outside the frame loop; the card's text is checked after a frame has
        // run.
        game.Frame();
        Assert.Equal(Tools.GetLanguage(H5GamePanel.BrowserFailedText), text.Content);
        Assert.False(game.Find("H5GamePanel/webView/card/text2").ActiveInHierarchy);
        Assert.Contains(game.Logs.Errors, e => e.Contains("no method available for opening"));

        game.Click("H5GamePanel/webView/card/reloadBtn");
        // Read directly after the click, with no frame in between, so the card still shows the
        // hopeful text even if the script has already ended.
        Assert.Equal(Tools.GetLanguage(H5GamePanel.OpenedAgainText), text.Content);
        Assert.True(gaveUp.Wait(TimeSpan.FromSeconds(20)), "the second failing exit was not seen");
        game.Frame();
        Assert.Equal(Tools.GetLanguage(H5GamePanel.StillNotOpenedText), text.Content);
    }

    [Fact]
    public void The_page_hides_the_banner()
    {
        using var game = Start();
        AdsController.Instance.AdsInstance!.ShowBanner(1);
        // Confirms that the banner was visible first; without this the last check could pass with
        // no banner at all.
        Assert.True(game.Find("TestAdPanel/Banner").ActiveInHierarchy);
        OpenWeb(game, BodyModel.MakeUp);
        Assert.False(game.IsOpen(nameof(TestAdPanel)));
    }

    [Fact]
    public void The_editors_web_buttons_open_their_pages_from_the_editor()
    {
        using var game = Start();
        DressData.Instance.Init();
        game.Open(nameof(DressPanel), DressPanelSource.Avatar);
        game.AdvanceUntil(() => game.IsOpen(nameof(DressPanel)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the editor");
        game.Frames(2);
        Assert.True(game.Find("DressPanel/Top/makeupBtn").ActiveInHierarchy);
        game.Click("DressPanel/Top/makeupBtn");
        game.AdvanceUntil(() => game.IsOpen(nameof(H5GamePanel)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the web screen");

        // The editor waits under the card.
        Assert.True(game.IsOpen(nameof(DressPanel)));
        // The button in the editor has to pass on its origin, or closing the page would not lead
        // back to the editor.
        Assert.True(game.Panel<H5GamePanel>()!.fromEditor);
        Assert.Equal([MiniGame], game.Browser.Opened);
    }

    [Fact]
    public void The_link_card_sends_avatar_download_and_opens_the_setting_address_and_stays_open()
    {
        const string link = "https://example.org/get-the-avatar-app";
        using var game = Start(s => s.Set(WebPages.CompanionAppKey, link));
        game.Open(nameof(LinkPanel));
        game.Frame();
        var texts = game.VisibleTexts();
        Assert.Contains(Tools.GetLanguage(10039), texts);
        // Two language texts joined by a line break in one text node, hence one comparison for
        // both.
        Assert.Equal(Tools.GetLanguage(10040) + "\n" + Tools.GetLanguage(10041), game.Panel<LinkPanel>()!.text!.Content);

        game.Click("LinkPanel/bg/btn");
        Assert.Equal([link], game.Browser.Opened);
        Assert.True(game.Logs.Has("[event-analytics] avatar_download"));
        Assert.True(game.IsOpen(nameof(LinkPanel)));

        game.Click("LinkPanel/bg/closeBtn");
        Assert.False(game.IsOpen(nameof(LinkPanel)));
        // Still a single entry: closing the card does not open the address again.
        Assert.Single(game.Browser.Opened);
    }

    [Fact]
    public void The_template_lists_link_tile_opens_the_link_card()
    {
        using var game = Start();
        DressData.Instance.Init();
        game.Open(nameof(Main), OpenMainType.OpenTemplete);
        game.AdvanceUntil(() => game.IsOpen(nameof(Main)) && !game.IsOpen(nameof(LoadingPanel)), 5, "the hub");
        // Gives the list two frames before the tile is looked up by its name.
        game.Frames(2);
        // The last tile sits below the list's fold: chosen as the list's toggle group does it.
        game.Find("Tile7").GetComponent<Quenbry.Engine.UI.Toggle>()!.IsOn = true;
        Assert.True(game.IsOpen(nameof(LinkPanel)));
    }

    [Theory]
    [InlineData(BodyModel.Game)]
    [InlineData(BodyModel.MakeUp)]
    public void The_players_pictures_are_handed_to_the_web_host_and_the_address_carries_them(BodyModel page)
    {
        using var server = new LocalHttpServer();
        var n = 0;
        // The counter is raised before use, so the answers are 'b', 'c' and 'd', each repeated 32
        // times. The letter of an id thus tells which upload it belongs to.
        server.Respond = _ => Task.FromResult((200, "{\"code\":200,\"data\":{\"id\":\"" + new string((char)('a' + Interlocked.Increment(ref n)), 32) + "\"}}"));
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ =>
            {
                var s = new QuenbrySettings();
                s.Set(WebPages.HostKey, server.BaseUrl);
                GameSettings.Current = s;
            },
        });
        var pics = Directory.CreateDirectory(Path.Combine(game.DataDir, "pic")).FullName;
        // 10 tells number order from text order: by number the newest first is 10, 2, 1, while
        // sorting the names as text would give 2, 10, 1.
        foreach (var k in new[] { 1, 2, 10 })
        {
            // The last byte is the picture's number, which lets the test recognise each picture in
            // the body of its request.
            File.WriteAllBytes(Path.Combine(pics, $"image{k}.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', (byte)k]);
        }

        OpenWeb(game, page);
        // The uploads run in real time and not on the game clock, so frames alternate with short
        // sleeps, for ten seconds at most.
        var end = DateTime.UtcNow.AddSeconds(10);
        while (game.Browser.Opened.Count == 0)
        {
            Assert.True(DateTime.UtcNow < end, "the page never opened");
            game.Frame();
            Thread.Sleep(2);
        }

        // Newest work first: image10, image2, image1.
        var (b, c, d) = (new string('b', 32), new string('c', 32), new string('d', 32));
        // Distinct folds the three posts into one entry; the next line checks their number and
        // order.
        Assert.Equal(["POST /api/web/avatar"], server.Requests.Select(r => r.Method + " " + r.PathAndQuery).Distinct());
        Assert.Equal([10, 2, 1], server.Requests.Select(r => (int)r.Body[^1]));
        // The avatar page gets the newest picture as avatar and all three as works; the mini game
        // gets the avatar alone.
        var expected = page == BodyModel.Game ? $"{server.BaseUrl}/Quenbry?avatar={b}&works={b},{c},{d}" : $"{server.BaseUrl}/game/rougette/play?avatar={b}";
        Assert.Equal([expected], game.Browser.Opened);

        // Back keeps the pictures handed over.
        game.Click("H5GamePanel/ban/backBtn");
        // After the mini game, back has to list the works too, although the first address did not
        // carry them; the ids are therefore kept beyond the page they were uploaded for.
        Assert.Equal($"{server.BaseUrl}/Quenbry?avatar={b}&works={b},{c},{d}", game.Browser.Opened[^1]);
    }

    [Fact]
    public async Task A_work_picture_that_is_not_a_regular_file_is_left_out_without_being_read()
    {
        using var server = new LocalHttpServer();
        server.Respond = _ => Task.FromResult((200, "{\"code\":200,\"data\":{\"id\":\"" + new string('a', 32) + "\"}}"));
        using var cap = Engine.Log.Capture();
        var pics = Directory.CreateTempSubdirectory("quenbry-handover-").FullName;
        try
        {
            var zero = Path.Combine(pics, "image3.png");
            var pipe = Path.Combine(pics, "image2.png");
            var good = Path.Combine(pics, "image1.png");
            // Reading an endless device does not finish, and opening a pipe for reading waits for
            // a writer, so an upload that tried either would hang.
            NotAFile.Make(zero, "dev-zero");
            NotAFile.Make(pipe, "fifo");
            File.WriteAllBytes(good, [0x89, (byte)'P', (byte)'N', (byte)'G']);

            // The two odd entries come first, so the good picture is reached only if they are
            // passed over. The time limit turns a hang into a failed test.
            var ids = await WebHandover.UploadAsync(server.BaseUrl, [zero, pipe, good]).WaitAsync(TimeSpan.FromSeconds(30));
            // Left-out pictures leave no gap in the result: three paths go in and one id comes
            // back.
            Assert.Equal([new string('a', 32)], ids);
            Assert.Single(server.Requests);
            // One error for each entry left out, picked by the folder's path so that unrelated log
            // lines do not count.
            Assert.Equal(2, cap.Errors.Count(e => e.Contains(pics, StringComparison.Ordinal)));
        }
        finally
        {
            // Removes the folder with its special entries even when an assertion above has failed.
            Directory.Delete(pics, true);
        }
    }
}
