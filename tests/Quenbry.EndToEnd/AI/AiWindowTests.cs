using Xunit.Abstractions;

namespace Quenbry.EndToEnd.AI;

/// <summary>
/// The road of AI creations in the real window under Xvfb, against the companion service the game starts
/// itself (no service address is configured), on a first launch with a saved avatar's picture and a photo in
/// the Pictures folder: the template list's AI entry, a style, the avatar picture, the 9:16 frame, make, the
/// painting, saved to the gallery without the watermark; the style is changed and a second, square painting
/// made of the photo (through the game's own picture browser) and saved with the watermark; back on the picture choice both paintings are listed. Screenshots of every screen stay
/// in the test's output folder (bin/&lt;configuration&gt;/net10.0/AI/shots).
/// </summary>
public sealed class AiWindowTests(XvfbDisplay x, ITestOutputHelper output) : ScriptedWindowTest(x, output, "AI")
{
    // 540 x 960 shows the reference canvas at half size; the result screen's large view is centred 140
    // units above the middle: about rows 100..420 and columns 60..480 in pixels.
    private static readonly (int X, int Y, int W, int H) LargeView = (150, 110, 240, 300);

    [Fact]
    public void Two_paintings_in_two_styles_from_the_template_list_are_saved_to_the_gallery_and_listed()
    {
        var pictures = Path.Combine(Data, "Pictures");
        var steps = $"""
            wait-for RoleScroll
            drag RoleScroll 0 -1400
            wait 1
            shot {Shot("01_template_list")}
            click AIBtn
            wait 1.2
            shot {Shot("02_styles")}
            click Style3
            wait 1.2
            shot {Shot("03_guide")}
            click AIGCGuidePanel/bg/closeBtn
            wait 1
            shot {Shot("04_picture_choice")}
            click Avatar0/clickBtn
            wait 1
            shot {Shot("05_frame_square")}
            click Border3
            drag Mask/spr 40 -60
            wait 0.8
            shot {Shot("06_frame_9_16")}
            wait-for Down/makeBtn
            click Down/makeBtn
            wait 1.2
            shot {Shot("07_video")}
            wait-for Video/earlyBtn
            click Video/earlyBtn
            wait 1
            shot {Shot("08_waiting")}
            wait 16
            shot {Shot("09_result")}
            wait-for Down/saveBtn
            click Down/saveBtn
            wait 1
            shot {Shot("10_share")}
            wait-for bg/top/waterPanel/noBtn
            click bg/top/waterPanel/noBtn
            wait-for bg/ItemPanel/saveBtn
            click bg/ItemPanel/saveBtn
            wait 0.6
            shot {Shot("11_saved")}
            wait-for bg/top/closeBtn
            click bg/top/closeBtn
            wait 0.5
            wait-for Down/chooseBtn
            click Down/chooseBtn
            wait 1
            shot {Shot("12_change_style")}
            click AIGCChangeStyle/bg/ItemScroll/Viewport/Content/Style1
            wait 1.5
            shot {Shot("13_choice_anime")}
            wait-for Gallery/clickBtn
            click Gallery/clickBtn
            wait 1.5
            shot {Shot("13b_picture_browser")}
            wait-for Photo0/bg
            click Photo0/bg
            wait 1.2
            wait-for Down/makeBtn
            click Down/makeBtn
            wait 1.2
            wait-for Video/earlyBtn
            click Video/earlyBtn
            wait 16
            shot {Shot("14_result_anime")}
            wait-for Down/saveBtn
            click Down/saveBtn
            wait 1
            wait-for bg/ItemPanel/saveBtn
            click bg/ItemPanel/saveBtn
            wait 0.6
            wait-for bg/top/closeBtn
            click bg/top/closeBtn
            wait 0.5
            wait-for closeBtn
            click closeBtn
            wait-for RoleScroll
            drag RoleScroll 0 -1400
            wait-for AIBtn
            click AIBtn
            wait-for Style2
            click Style2
            wait 2.5
            shot {Shot("15_my_paintings")}
            wait-for Picture0/bg
            click Picture0/bg
            wait 1
            shot {Shot("16_share_earlier")}
            quit
            """;
        // The road closes the test ad back end's video window ("Video/earlyBtn"): this run uses that back end.
        File.WriteAllText(Path.Combine(Data, "quenbry.json"), "{ \"isDebug\": true }");

        // A saved avatar's picture, as the picture screen writes it, and a photo in the player's Pictures folder.
        Directory.CreateDirectory(Path.Combine(Data, "pic"));
        File.WriteAllBytes(Path.Combine(Data, "pic", "image1.png"), BundlePicture("thumb/mainui.bytes", "img3.png"));
        Directory.CreateDirectory(pictures);
        File.WriteAllBytes(Path.Combine(pictures, "holiday.png"), BundlePicture("thumb/mainui.bytes", "carousel_1.png"));
        // Error lines are looked at below, less the sound driver's.
        var r = Play("road", steps, timeout: TimeSpan.FromSeconds(240),
            env: new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures }, allowErrors: true);

        // Two creations made and shown, in two styles, by the service the game started itself.
        var log = r.ToString();
        Assert.Equal(2, CountOf(log, "AIGC SucceedHandle"));
        Assert.Equal(2, CountOf(log, "AIGC AIGCEndPanel  创作成功"));
        Assert.DoesNotContain("[error]", log.Replace("ALSA", ""), StringComparison.Ordinal);

        // Saved to the gallery folder: two pictures of the 9:16 and square frames' paintings, never one over the other.
        var gallery = Directory.GetFiles(Path.Combine(pictures, "Quenbry")).Select(Pictures.Load).ToList();
        Assert.Equal(2, gallery.Count);
        Assert.Single(gallery, png => png.Height > png.Width * 1.5);
        Assert.Single(gallery, png => png.Height == png.Width);
        Assert.True(Pictures.DistinctColors(Pictures.Load(Shot("13b_picture_browser"))) > 200, "the picture browser is blank");
        Assert.All(gallery, png => Assert.True(Pictures.DistinctColors(png) > 300, "a saved painting is blank"));

        // The album holds both paintings' records, and the picture choice lists both.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(Data, "AIGCAvatarData")).Length);
        var listed = Pictures.Load(Shot("15_my_paintings"));
        var choice = Pictures.Load(Shot("04_picture_choice"));
        Assert.True(Pictures.ChangedShare(choice, listed, (180, 760, 180, 80)) > 0.5, "the two paintings are not listed in the picture choice");

        // Every screen drew something, and the painting differs from the framed picture it was made from.
        foreach (var name in new[] { "02_styles", "04_picture_choice", "06_frame_9_16", "08_waiting", "09_result", "10_share", "12_change_style", "14_result_anime" })
        {
            Assert.True(Pictures.DistinctColors(Pictures.Load(Shot(name))) > 200, name + " is blank");
        }

        Assert.True(Pictures.ChangedShare(Pictures.Load(Shot("08_waiting")), Pictures.Load(Shot("09_result")), LargeView, threshold: 12) > 0.2,
            "the painting looks like the framed picture");
    }

    private static byte[] BundlePicture(string bundle, string name)
    {
        using var zip = System.IO.Compression.ZipFile.OpenRead(Path.Combine(Desktop.ExeDir, "Bundles", bundle));
        using var s = zip.GetEntry(name)!.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    private static int CountOf(string text, string what)
    {
        var n = 0;
        for (var i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
