/*
 * Boots the game against a private folder of bundles, spoils one of them and checks what the
 * player and the log see. xUnit builds a new instance per case, so the constructor fills a fresh
 * folder of links and Dispose removes it. In the damage cases Damage swaps one link for a bad file
 * before the game starts, and BeforeBoot points the static AssetBundleLoader.ShippedFolder at the
 * folder. That order matters, because the loader has to find the bad file on its first read.
 */
using System.IO.Compression;
using Quenbry.Engine.Hosting;
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Loading;

/// <summary>
/// A shipped bundle that is missing or damaged (cut short, zeroed, garbage, a garbled picture inside a
/// whole archive, not a regular file) is a broken install: the game stops on the plain error screen that
/// names the file and says to reinstall, with one error line naming it.
/// </summary>
public sealed class DamagedBundleTests : IDisposable
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Bundles");

    private readonly string _root = Directory.CreateTempSubdirectory("quenbry-damaged-bundles-").FullName;

    public DamagedBundleTests()
    {
        // The shipped bundles as links; the one a case damages is replaced by a file of its own.
        foreach (var file in Directory.EnumerateFiles(Shipped, "*.bytes", SearchOption.AllDirectories))
        {
            // Keeps the subfolder, so thumb/common.bytes under Shipped becomes thumb/common.bytes
            // under _root.
            var copy = Path.Combine(_root, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.CreateSymbolicLink(copy, file);
        }
    }

    /// <summary>
    /// Recursive deletion removes the links themselves and leaves the shipped files they point to.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static readonly string[] Kinds = ["missing", "cut", "zeroed", "garbage", "empty", "bad-picture", .. NotAFile.Kinds];

    // Two group bundles the start screen reads.
    private static readonly string[] Bundles = ["thumb/mainui.bytes", "thumb/common.bytes"];

    /// <summary>
    /// Pairs both bundles with the six kinds written here plus those NotAFile.Kinds supplies, so a
    /// kind added to either list is tested on both bundles.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var b in Bundles)
        {
            foreach (var k in Kinds)
            {
                data.Add(b, k);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_bundle_stops_the_game_on_the_error_screen_naming_it(string bundle, string kind)
    {
        var path = Path.Combine(_root, bundle);
        // The good bytes are read from Shipped, not through the link, which Damage deletes first.
        Damage(path, kind, File.ReadAllBytes(Path.Combine(Shipped, bundle)));

        using var game = GameFixture.Start(new GameFixtureOptions
        {
            FirstScreen = true,
            ReturningPlayer = true,
            BeforeBoot = _ => AssetBundleLoader.ShippedFolder = _root,
        });
        game.Frames(3);

        // The launch keeps the full path, while the screen is only required to show the file name.
        Assert.Equal(path, game.Launch.DamagedFile);
        var texts = string.Join("\n", game.VisibleTexts());
        Assert.Contains("A game file is damaged", texts);
        Assert.Contains(Path.GetFileName(bundle), texts);
        Assert.Contains("Reinstall Quenbry", texts);
        Assert.True(game.Find(NoticeScreen.NodeName + "/closeBtn").ActiveInHierarchy);

        // Named once, however many of its pictures the screens asked for.
        var error = Assert.Single(game.Logs.Errors, e => e.StartsWith("A shipped file is damaged", StringComparison.Ordinal));
        Assert.Contains(path, error);
        // A damaged bundle must not also be reported as a missing sprite.
        Assert.DoesNotContain(game.Logs.Errors, e => e.StartsWith("Missing sprite", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("cut", true)]
    [InlineData("garbage", true)]
    [InlineData("bad-picture", true)]
    [InlineData("missing", false)] // an item the art does not have yet (a newer table): shown empty, one line
    public void An_item_bundle_that_is_damaged_stops_the_game_and_one_that_is_missing_shows_empty(string kind, bool stops)
    {
        const string item = "101001";
        var path = Path.Combine(_root, "item", item + ".bytes");
        Damage(path, kind, File.ReadAllBytes(Path.Combine(Shipped, "item", item + ".bytes")));
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            BeforeBoot = _ => AssetBundleLoader.ShippedFolder = _root,
        });

        // Asked for twice on purpose: both loads give null, and the single log line checked below
        // shows that the second attempt adds no further error.
        Assert.Null(LoaderManager.Instance.Loader.GetABAsset<Engine.Render.Sprite>(item));
        Assert.Null(LoaderManager.Instance.Loader.GetABAsset<Engine.Render.Sprite>(item));
        game.Frames(2);
        Assert.Equal(stops ? path : null, game.Launch.DamagedFile);
        Assert.Equal(stops, game.VisibleTexts().Contains("A game file is damaged"));
        // Matched on the path rather than on the wording, so the same check covers the damaged and
        // the missing case.
        Assert.Single(game.Logs.Errors, e => e.Contains(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The control case: the folder holds nothing but links here, so it also proves that a link to
    /// a whole bundle is not itself taken for damage.
    /// </summary>
    [Fact]
    public void Whole_bundles_show_no_error_screen()
    {
        using var game = GameFixture.Start(new GameFixtureOptions
        {
            FirstScreen = true,
            ReturningPlayer = true,
            BeforeBoot = _ => AssetBundleLoader.ShippedFolder = _root,
        });
        game.Frames(3);

        Assert.Null(game.Launch.DamagedFile);
        Assert.True(game.IsOpen("StartPanel"));
        Assert.DoesNotContain(game.Logs.Errors, e => e.Contains("damaged", StringComparison.Ordinal));
    }

    private static void Damage(string path, string kind, byte[] original)
    {
        // Must come first. Writing through the link would overwrite the shipped bundle that other
        // tests read, and ZipFile.Open in Create mode fails if the path exists.
        File.Delete(path);
        switch (kind)
        {
            case "missing":
                break;
            case "cut":
                // A zip keeps its directory at the end, so the first half loses it. The division
                // rounds down: 1001 bytes leave 500.
                File.WriteAllBytes(path, original.AsSpan(0, original.Length / 2).ToArray());
                break;
            case "zeroed":
                File.WriteAllBytes(path, new byte[original.Length]);
                break;
            case "garbage":
                // A fixed formula gives the same bytes on each run. The cast keeps the low eight
                // bits: i = 0 gives 0, i = 1 gives 239 and i = 8 gives 121.
                File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)((i * 7919) ^ (i >> 3))).ToArray());
                break;
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "bad-picture":
                // A whole archive whose pictures are cut short: the directory reads, the pixels do not.
                using (var src = new ZipArchive(new MemoryStream(original), ZipArchiveMode.Read))
                using (var dst = ZipFile.Open(path, ZipArchiveMode.Create))
                {
                    foreach (var entry in src.Entries)
                    {
                        using var from = entry.Open();
                        using var ms = new MemoryStream();
                        from.CopyTo(ms);
                        var bytes = ms.ToArray();
                        using var to = dst.CreateEntry(entry.FullName).Open();
                        // Forty bytes hold the PNG signature (8) and the header chunk (25) but
                        // only 7 bytes of what follows. The zip checksum is computed over the
                        // shortened bytes, so the archive stays consistent and only decoding the
                        // picture can fail.
                        to.Write(entry.FullName.EndsWith(".png", StringComparison.Ordinal) ? bytes.AsSpan(0, Math.Min(bytes.Length, 40)) : bytes);
                    }
                }

                break;
            default:
                // Takes the kinds from NotAFile.Kinds; a misspelt kind would land here too.
                NotAFile.Make(path, kind, Engine.DataFile.MaxMediaBytes);
                break;
        }
    }
}
