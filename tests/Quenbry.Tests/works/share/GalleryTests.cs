/*
 * Tests how pictures reach the desktop gallery and come back: which names count as pictures, how
 * the folder is listed, how copies are named, and how files are read. Each test works in its own
 * temporary folder under a game session, and Dispose removes both. The listing test points the
 * picture setting at that folder, while the naming tests hand GalleryCopy a folder and a fixed
 * clock. The last two tests start a full game, because screenshots need its stage and data folder.
 */
using Quenbry.Frame;
using System.Text.Json.Nodes;
using Quenbry.Engine.Hosting;
using Quenbry.Platform;
using Quenbry.Tests.Support;
using Quenbry.Works;

namespace Quenbry.Tests.Works.Share;

/// <summary>The desktop gallery: its folder, its listing, copy names and the picture readers.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly GameSession _session = GameSession.Begin();
    private readonly string _dir = Directory.CreateTempSubdirectory("quenbry-gallery-").FullName;

    public void Dispose()
    {
        // The folder goes with whatever the test left in it, and the session ends last.
        Directory.Delete(_dir, recursive: true);
        _session.Dispose();
    }

    /// <summary>
    /// The files are not created, so the answer comes from the name alone. A name of just png has
    /// no extension and is refused.
    /// </summary>
    [Theory]
    [InlineData("PHOTO.JPG", true)]
    [InlineData("a.jpeg", true)]
    [InlineData("b.Png", true)]
    [InlineData("c.bmp", true)]
    [InlineData("d.gif", true)]
    [InlineData("e.webp", false)]
    [InlineData("notes.txt", false)]
    [InlineData("png", false)]
    public void Pictures_are_told_by_their_extension_in_any_case(string name, bool image) =>
        Assert.Equal(image, AndroidGalleryUtil.IsImageFile(Path.Combine(_dir, name)));

    [Fact]
    public void The_newest_pictures_of_the_gallery_folder_are_listed_skipping_folders_and_other_files()
    {
        // The setting must be in place before the folder is asked for, because the gallery path is
        // built from it.
        UsePictures(_dir);
        var gallery = AndroidGalleryUtil.GalleryFolder();
        Assert.Equal(Path.Combine(_dir, "Quenbry") + Path.DirectorySeparatorChar, gallery);
        Assert.Empty(AndroidGalleryUtil.GetLastFiveImages(5));

        // A folder named like a picture would be listed if the extension were the sole check.
        Directory.CreateDirectory(Path.Combine(gallery, "album.png"));
        File.WriteAllText(Path.Combine(gallery, "readme.txt"), "x");
        var t0 = new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var i = 0; i < 7; i++)
        {
            var f = Path.Combine(gallery, $"p{i}.png");
            File.WriteAllBytes(f, [1]);
            // Files written in a quick loop can share a timestamp, so each gets its own minute.
            // That makes p6 the newest and p0 the oldest.
            File.SetLastWriteTimeUtc(f, t0.AddMinutes(i));
        }

        var five = AndroidGalleryUtil.GetLastFiveImages(5);
        Assert.Equal(["p6", "p5", "p4", "p3", "p2"], five.Select(Path.GetFileNameWithoutExtension));
        Assert.All(five, p => Assert.True(Path.IsPathRooted(p)));
        // The argument is an upper limit: asking for 50 gives the seven pictures and still leaves
        // out the folder and the text file.
        Assert.Equal(7, AndroidGalleryUtil.GetLastFiveImages(50).Length);
    }

    /// <summary>
    /// The first attempt gets the bare time; from the second on, the attempt number follows an
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData(2024, 5, 1, 14, 30, 5, 1, "20240501143005.png")]
    [InlineData(2024, 5, 1, 2, 30, 5, 1, "20240501023005.png")] // twelve hours earlier: another name
    [InlineData(2024, 12, 31, 23, 59, 59, 2, "20241231235959_2.png")]
    public void Gallery_names_use_a_24_hour_clock_and_a_suffix_after_the_first(int y, int mo, int d, int h, int mi, int s, int attempt, string expected) =>
        Assert.Equal(expected, GalleryCopy.NameFor(new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc), attempt));

    [Fact]
    public void A_gallery_copy_never_replaces_a_file_and_leaves_no_temporary_file()
    {
        // The clock stands still, so each copy wants the same name. It is taken by the file
        // written below, so the first copy moves on to _2 and the second to _3.
        var copies = new GalleryCopy { Folder = _dir, UtcNow = () => new DateTime(2024, 5, 1, 9, 0, 0, DateTimeKind.Utc) };
        File.WriteAllBytes(Path.Combine(_dir, "20240501090000.png"), [7]);

        var a = copies.Save([1, 2], new WorksFiles());
        var b = copies.Save([3, 4], new WorksFiles());

        // The whole folder is compared, so a leftover temporary file would make the lists differ.
        // In ordinal order the dot sorts before the underscore, which puts the name without a
        // suffix first.
        Assert.Equal(["20240501090000.png", "20240501090000_2.png", "20240501090000_3.png"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal([7], File.ReadAllBytes(Path.Combine(_dir, "20240501090000.png")));
        Assert.Equal([1, 2], File.ReadAllBytes(a));
        Assert.Equal([3, 4], File.ReadAllBytes(b));
    }

    [Fact]
    public void A_picture_file_is_read_at_its_size_and_a_broken_one_gives_the_small_placeholder()
    {
        var good = Path.Combine(_dir, "good.png");
        new RgbaImage(6, 4).SavePng(good);
        var bad = Path.Combine(_dir, "bad.png");
        File.WriteAllText(bad, "not a picture");

        Assert.Equal((6f, 4f), (TextureUtils.GetSpriteForPath(good).Width, TextureUtils.GetSpriteForPath(good).Height));
        // The two readers differ in their placeholder: a sprite falls back to 1 by 1, a texture to
        // 2 by 2. Neither throws on a file that is not a picture.
        Assert.Equal((1f, 1f), (TextureUtils.GetSpriteForPath(bad).Width, TextureUtils.GetSpriteForPath(bad).Height));
        Assert.Equal((1f, 1f), (TextureUtils.GetSpriteForPath(Path.Combine(_dir, "missing.png")).Width, 1f));
        Assert.Equal((2, 2), (AndroidGalleryUtil.LoadTexture(bad).Width, AndroidGalleryUtil.LoadTexture(bad).Height));
        Assert.Equal((6, 4), (AndroidGalleryUtil.LoadTexture(good).Width, AndroidGalleryUtil.LoadTexture(good).Height));
    }

    [Fact]
    public void Clearing_screenshots_deletes_the_pngs_of_the_data_folder_only()
    {
        using var game = GameFixture.Start();
        File.WriteAllBytes(DataPaths.InData("01-05-2024_09:00:00_screenshot.png"), [1]);
        Directory.CreateDirectory(DataPaths.InData("pic"));
        // This picture lies one folder deeper and must survive the clearing.
        File.WriteAllBytes(DataPaths.InData("pic/image1.png"), [1]);

        SharePic.Instance.Clear_SavedScreenShots();

        Assert.Empty(Directory.GetFiles(DataPaths.DataFolder, "*.png"));
        Assert.True(File.Exists(DataPaths.InData("pic/image1.png")));
    }

    [Fact]
    public void A_screenshot_is_saved_in_the_data_folder_and_shared()
    {
        using var game = GameFixture.Start();
        SharePic.Instance.Screenshot();
        // The screenshot is not finished within the call, so the game runs on for a moment before
        // the file is looked for.
        game.Advance(0.3f);

        // The star stands for the time at the front of the name. Single also checks that one press
        // makes one file.
        var shot = Assert.Single(Directory.GetFiles(DataPaths.DataFolder, "*_" + SharePic.Instance.ScreenshotName));
        Assert.Equal(shot, game.Share.LastCopiedPath);
        var img = RgbaImage.Load(File.ReadAllBytes(shot));
        Assert.Equal((game.Stage.ScreenWidth, game.Stage.ScreenHeight), (img.Width, img.Height));
    }

    /// <summary>
    /// Sets the picture folder in the current settings, from which the gallery derives its own
    /// subfolder.
    /// </summary>
    private static void UsePictures(string dir) => GameSettings.Current.Set(AndroidGalleryUtil.PicturesFolderKey, JsonValue.Create(dir));
}
