/*
 * Tests the painters on three levels: directly on OpenCV pictures, through a running service with
 * its queue and workers, and through the contact sheet tool. The direct tests and the sheet share
 * one static Painter, built from the shipped style table with a longest side of 256; the service
 * test starts an instance of its own. Difference is the measure for telling two paintings apart,
 * and it needs pictures of equal size.
 */
using OpenCvSharp;
using Quenbry.Services.Painting;
using Quenbry.Services.Security;
using Quenbry.Services.Tests.Support;

namespace Quenbry.Services.Tests;

/// <summary>The painters: one for every style of the shipped table, each its own look, framed by the task's shape.</summary>
public sealed class PaintingTests
{
    private static readonly Painter Painter = new(StyleTable.LoadShipped(), 256);

    [Fact]
    public void Every_style_of_the_table_has_a_painter_of_its_own_and_every_look_is_in_the_table()
    {
        var styles = Painter.Styles.Styles;
        Assert.Equal(8, styles.Count);
        Assert.All(styles, s => Assert.NotNull(Painter.For(s.Code)));
        // Counting distinct types catches two styles served by the same painter class.
        Assert.Equal(styles.Count, styles.Select(s => Painter.For(s.Code)!.GetType()).Distinct().Count());
        // Comparing both sorted lists works in both directions: a look missing from the table
        // fails, and so does a table entry without a painter.
        Assert.Equal(Painter.All().Select(p => p.Look).Order(), styles.Select(s => s.Look).Order());
    }

    [Fact]
    public void The_looks_differ_from_the_picture_and_from_each_other_and_repeat_for_the_same_task()
    {
        using var src = Cv2.ImDecode(Pictures.Avatar(0), ImreadModes.Color);
        var paintings = Painter.Styles.Styles.Select(s => Painter.Paint(src, Painter.For(s.Code)!, 1, 5)).ToList();
        // The source is framed to the paintings' size first, since Absdiff cannot compare pictures
        // of different sizes.
        using var framed = Framing.Fit(src, 1, 256);
        foreach (var (p, i) in paintings.Select((p, i) => (p, i)))
        {
            Assert.True(Difference(p, framed) > 8, $"style {i + 1} is too close to the picture");
            // Looking only at earlier paintings compares each pair once, 28 pairs for eight
            // styles.
            for (var j = 0; j < i; j++)
            {
                Assert.True(Difference(p, paintings[j]) > 8, $"styles {j + 1} and {i + 1} look alike");
            }
        }

        using var again = Painter.Paint(src, Painter.For("8")!, 1, 5);
        // Index 7 is the eighth style. The mean of absolute differences is 0 only if the pixels
        // are all equal, so this demands an exact repeat.
        Assert.Equal(0, Difference(again, paintings[7]));
        paintings.ForEach(p => p.Dispose());
    }

    /// <summary>
    /// The longer side stays 256 and the shorter follows the ratio: scale 3 gives 256 x 3/4 = 192
    /// wide, scale 9 gives 256 x 9/16 = 144.
    /// </summary>
    [Theory]
    [InlineData(1, 256, 256)]
    [InlineData(3, 192, 256)]
    [InlineData(4, 256, 192)]
    [InlineData(9, 144, 256)]
    [InlineData(16, 256, 144)]
    public void The_painting_takes_the_frame_shape_of_the_task(int scale, int w, int h)
    {
        // A wide picture and a tall one: both come out in the frame's shape.
        foreach (var (pw, ph) in new[] { (400, 100), (90, 500) })
        {
            var png = Painter.PaintPng(Pictures.Made(pw, ph), "6", scale, 1, 1L << 24);
            using var m = Cv2.ImDecode(png, ImreadModes.Color);
            Assert.Equal((w, h), (m.Width, m.Height));
        }
    }

    [Fact]
    public async Task A_painting_that_throws_fails_its_task_and_the_workers_go_on()
    {
        // With a single worker, the good task can finish only if that worker outlives the
        // exception of the bad one queued before it.
        await using var service = await ServiceInstance.StartAsync(o => o.Workers = 1);
        var c = new AigcClient(service.BaseUrl);
        await c.Login("device-throw");
        var user = service.Store.LoginUser("device-throw", 0);
        // A stored upload that no longer decodes (a damaged disk, say): painting it throws.
        var broken = Secrets.NewName(".png");
        // Written directly to the store, because the upload call refuses pictures it cannot
        // decode. The bytes begin like a PNG and then break off.
        service.Store.AddUpload(broken, user, "image/png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3], 10, 10, 0);
        var bad = await c.Create("1", 1, service.BaseUrl + "/uploads/" + broken);
        var good = await c.Create("1", 1, (string)(await c.Upload(Pictures.Made(40, 40)))["data"]!["fullurl"]!);

        // Status 3 is a failed task and 2 a finished one; PollUntilDone returns for both.
        Assert.Equal(3, (int)(await c.PollUntilDone((string)bad["data"]!))["data"]!["status"]!);
        Assert.Equal(2, (int)(await c.PollUntilDone((string)good["data"]!))["data"]!["status"]!);
    }

    [Fact]
    public void The_contact_sheet_shows_every_style_of_each_avatar_picture()
    {
        var dir = Directory.CreateTempSubdirectory("quenbry-sheet-").FullName;
        try
        {
            var log = new StringWriter();
            var files = Quenbry.Services.Tools.ContactSheet.Write(Painter, Pictures.AvatarFiles.Select(Pictures.PathOf).ToList(), dir, 3, log);
            Assert.Equal(3, files.Count);
            foreach (var f in files)
            {
                // The original and eight styles, three to a row, each 300 x 400 with its label under it.
                using var sheet = Cv2.ImRead(f);
                // Nine cells in three columns make three rows; each is 444 high, 400 for the
                // picture and 44 for the label.
                Assert.Equal((900, 3 * 444), (sheet.Width, sheet.Height));
            }

            // One timed line per painting: 3 pictures x 8 styles = 24.
            Assert.Equal(24, log.ToString().Split('\n').Count(l => l.Contains(" ms", StringComparison.Ordinal)));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Averages the absolute difference over the three colour channels, on a scale of 0 to 255.
    /// Channel means of 30, 0 and 0 give 10, which passes the threshold of 8 used above.
    /// </summary>
    private static double Difference(Mat a, Mat b)
    {
        using var d = new Mat();
        Cv2.Absdiff(a, b, d);
        var m = Cv2.Mean(d);
        return (m.Val0 + m.Val1 + m.Val2) / 3;
    }
}
