/*
 * Drives the service's pages in headless Chromium and checks both the page contents and the pixels
 * painted on the canvas. xUnit creates an instance per test, so each test gets its own WebService
 * process and browser: the service starts in the field initializer, the browser in
 * InitializeAsync. Tests hand pictures over first, then open a page with the returned ids in its
 * address. They wait for the page's own ready mark before touching the canvas.
 */
using Microsoft.Playwright;
using Quenbry.Engine.Hosting;

namespace Quenbry.Web.Tests;

/// <summary>
/// The avatar page and the makeup mini-game in a real browser (Debian's chromium driven by Playwright)
/// as the running companion service serves them, with an avatar handed over the way the game does.
/// The screenshots stay in bin/&lt;configuration&gt;/net10.0/shots.
/// </summary>
public sealed class WebPageTests : IAsyncLifetime
{
    private const string Chromium = "/usr/bin/chromium";

    private readonly WebService _service = new();
    private IPlaywright? _playwright;
    private IBrowser? _browser;

    public static string ShotDir { get; } = Path.Combine(AppContext.BaseDirectory, "shots");

    public async Task InitializeAsync()
    {
        // A missing browser fails the test with a hint on how to install it, rather than with a
        // launch error from Playwright.
        Assert.True(File.Exists(Chromium), "chromium is not installed; ./test.sh installs it (apt-get install chromium).");
        Directory.CreateDirectory(ShotDir);
        _playwright = await Playwright.CreateAsync();
        // ExecutablePath selects the system's Chromium instead of a browser downloaded by
        // Playwright. Chromium does not start as root with its sandbox on, which is common in
        // containers, hence the argument.
        _browser = await _playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = Chromium,
            Headless = true,
            Args = ["--no-sandbox"],
        });
    }

    public async Task DisposeAsync()
    {
        // Both fields stay null until InitializeAsync has reached them. The browser is closed
        // before the driver that controls it, and the service goes last.
        if (_browser != null)
        {
            await _browser.DisposeAsync();
        }

        _playwright?.Dispose();
        _service.Dispose();
    }

    /// <summary>An avatar picture like the game's works: a pink card with a face in its upper middle.</summary>
    private static byte[] AvatarPicture(byte r, byte g, byte b)
    {
        var img = new RgbaImage(540, 515);
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                // The face is an ellipse centred on (270, 150) with radii 110 and 130. Pixel (380,
                // 150) gives dx = 1 and dy = 0, which is on the edge and still counts as face.
                var dx = (x - 270) / 110.0;
                var dy = (y - 150) / 130.0;
                var face = dx * dx + dy * dy <= 1;
                // Pixels are stored row by row with four bytes each, so (1, 1) starts at (540 + 1)
                // * 4 = 2164.
                var i = (y * img.Width + x) * 4;
                (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]) = face ? ((byte)255, (byte)227, (byte)211, (byte)255) : (r, g, b, (byte)255);
            }
        }

        // The picture is written to a path and read back to obtain its PNG bytes; the finally
        // block removes the file even if saving fails.
        var file = Path.GetTempFileName();
        try
        {
            img.SavePng(file);
            return File.ReadAllBytes(file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public async Task The_avatar_page_shows_the_handed_over_avatar_and_works_and_leads_to_the_game()
    {
        var avatar = await _service.HandOver(AvatarPicture(232, 167, 213));
        var work = await _service.HandOver(AvatarPicture(120, 90, 200));
        var page = await _browser!.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 540, Height = 960 } });
        // The avatar is also listed among the works, so the page should hold three images: one on
        // the card and two works.
        await page.GotoAsync($"{_service.BaseUrl}/Quenbry?avatar={avatar}&works={avatar},{work}");
        // A broken image also reports complete, but its naturalWidth is 0, so both conditions are
        // needed.
        await page.WaitForFunctionAsync("() => [...document.images].length === 3 && [...document.images].every(i => i.complete && i.naturalWidth > 0)");
        Assert.Equal("My avatar", await page.Locator(".card h2").First.TextContentAsync());
        Assert.Equal(2, await page.Locator("#works img").CountAsync());
        Assert.False(await page.Locator("#noWorks").IsVisibleAsync());
        Assert.Equal($"/game/rougette/play?avatar={avatar}", await page.Locator("#play").GetAttributeAsync("href"));
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(ShotDir, "avatar_page.png"), FullPage = true });

        await page.Locator("#play").ClickAsync();
        await page.WaitForURLAsync($"**/game/rougette/play?avatar={avatar}");
        await page.WaitForFunctionAsync("() => document.body.dataset.ready === 'avatar'");
    }

    [Fact]
    public async Task Without_an_avatar_the_page_says_where_it_comes_from_and_an_unknown_picture_is_not_served()
    {
        var page = await _browser!.NewPageAsync();
        await page.GotoAsync($"{_service.BaseUrl}/Quenbry");
        Assert.Contains("Open this page from the game", await page.Locator(".placeholder").TextContentAsync());
        Assert.True(await page.Locator("#noWorks").IsVisibleAsync());
        // The service started with a new data folder, so nothing has been handed over under this
        // id.
        var missing = await page.APIRequest.GetAsync($"{_service.BaseUrl}/web/avatars/{new string('0', 32)}");
        Assert.Equal(404, missing.Status);
        // The slashes are sent as %2F so that the client does not collapse the ".." steps before
        // the request leaves.
        var traversal = await page.APIRequest.GetAsync($"{_service.BaseUrl}/web/avatars/..%2F..%2Fquenbry.db");
        Assert.Equal(404, traversal.Status);
        var refused = await page.APIRequest.PostAsync($"{_service.BaseUrl}/api/web/avatar", new APIRequestContextOptions { Data = "not a picture" });
        // The refusal is read from the code inside the JSON answer, not from the HTTP status.
        Assert.Contains("\"code\":400", await refused.TextAsync());
    }

    [Fact]
    public async Task The_makeup_game_paints_with_the_chosen_brush_and_colour_undoes_and_downloads_the_result()
    {
        var avatar = await _service.HandOver(AvatarPicture(232, 167, 213));
        // The tall window leaves room for the canvas and its controls together. The canvas
        // position is measured once below and mouse positions are relative to the window, so
        // scrolling in between would misplace the strokes.
        var page = await _browser!.NewPageAsync(new BrowserNewPageOptions { ViewportSize = new ViewportSize { Width = 540, Height = 1400 }, AcceptDownloads = true });
        await page.GotoAsync($"{_service.BaseUrl}/game/rougette/play?avatar={avatar}");
        await page.WaitForFunctionAsync("() => document.body.dataset.ready === 'avatar'");

        // A pixel of the canvas (in its own 540 x 600 units).
        async Task<int[]> Pixel(int x, int y) => await page.EvaluateAsync<int[]>(
            $"() => Array.from(document.getElementById('face').getContext('2d').getImageData({x}, {y}, 1, 1).data)");

        // This point lies in the middle of the stroke drawn below; its value is kept for the
        // comparison after undo.
        var before = await Pixel(270, 300);
        await page.Locator("[data-brush=lipstick]").ClickAsync();
        await page.Locator("[data-colour='#b05fd8']").ClickAsync();
        Assert.Equal("true", await page.Locator("[data-colour='#b05fd8']").GetAttributeAsync("aria-pressed"));
        var box = (await page.Locator("#face").BoundingBoxAsync())!;
        // X and Y turn canvas units into window positions, since the canvas may be displayed at
        // another size: shown 270 pixels wide, unit 270 lies 135 pixels from its left edge.
        double X(int u) => box.X + u * box.Width / 540;
        double Y(int u) => box.Y + u * box.Height / 600;
        // The button is pressed at 220 and released at 320, passing the sampled point. Steps adds
        // moves in between, as a real drag would.
        await page.Mouse.MoveAsync((float)X(220), (float)Y(300));
        await page.Mouse.DownAsync();
        await page.Mouse.MoveAsync((float)X(270), (float)Y(300), new MouseMoveOptions { Steps = 5 });
        await page.Mouse.MoveAsync((float)X(320), (float)Y(300), new MouseMoveOptions { Steps = 5 });
        await page.Mouse.UpAsync();
        var painted = await Pixel(270, 300);
        // The chosen colour is (176, 95, 216). The limits leave room for blending, yet neither
        // colour of the picture passes: blue minus green is -16 on the face and 46 on the card.
        Assert.True(painted[2] > painted[1] + 60 && painted[0] > painted[1], $"the stroke is not violet: {string.Join(",", painted)} (before {string.Join(",", before)})");

        await page.Locator("#undo").ClickAsync();
        // Undo must restore all four channels exactly, not just approximately.
        Assert.Equal(before, await Pixel(270, 300));

        // The sparkle and blush strokes are not checked by pixel; they fill the screenshots and
        // the result.
        await page.Locator("[data-brush=sparkle]").ClickAsync();
        await page.Locator("[data-colour='#ffc93c']").ClickAsync();
        await page.Mouse.MoveAsync((float)X(150), (float)Y(200));
        await page.Mouse.DownAsync();
        await page.Mouse.MoveAsync((float)X(400), (float)Y(220), new MouseMoveOptions { Steps = 20 });
        await page.Mouse.UpAsync();
        await page.Locator("[data-brush=blush]").ClickAsync();
        await page.Locator("[data-colour='#ff8fb1']").ClickAsync();
        await page.Mouse.ClickAsync((float)X(190), (float)Y(360));
        await page.Mouse.ClickAsync((float)X(350), (float)Y(360));
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(ShotDir, "makeup_painting.png") });

        await page.Locator("#done").ClickAsync();
        Assert.True(await page.Locator("#result").IsVisibleAsync());
        // Waiting begins before the click, so a download that starts at once is not missed.
        var download = await page.RunAndWaitForDownloadAsync(() => page.Locator("#download").ClickAsync());
        Assert.Equal("quenbry-makeup.png", download.SuggestedFilename);
        var saved = Path.Combine(ShotDir, "makeup_result.png");
        // Playwright deletes its own downloads when the browser context closes, so the file is
        // copied to the shots folder.
        await download.SaveAsAsync(saved);
        var result = RgbaImage.Load(File.ReadAllBytes(saved), saved);
        // The result has the canvas's own size, whatever size it was displayed at.
        Assert.Equal((540, 600), (result.Width, result.Height));
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(ShotDir, "makeup_result_page.png"), FullPage = true });
    }
}
