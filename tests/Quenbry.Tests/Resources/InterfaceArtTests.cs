/*
 * Checks built picture archives on disk against names that come either from fixed lists or from
 * the filepath, deploy_shop, comment and AIGC tables. The grouped checks pass a bundle and its
 * picture names to AssertHas, which reads the archive's entry names through Entries and reports
 * what is absent. Pictures with a bundle of their own are tested one by one, and the last test
 * adds up file sizes without opening an archive. The bundles must be built into the test output
 * first, since a missing one is a failure, not a skip.
 */
using System.IO.Compression;

namespace Quenbry.Tests.Resources;

/// <summary>The interface pictures the screens load by name are in the built bundles, in the group the
/// screen asks, and the bundles together stay small enough to ship.</summary>
public class InterfaceArtTests
{
    static HashSet<string> Entries(string bundle)
    {
        // Only the file name is lower-cased; entry names keep their case, so thumb/DressUI is read
        // from thumb/dressui.bytes.
        var path = Path.Combine(Content.BundleDir, bundle.ToLowerInvariant() + ".bytes");
        Assert.True(File.Exists(path), $"bundle {bundle} is not built ({path})");
        using var zip = ZipFile.OpenRead(path);
        return zip.Entries.Select(e => e.FullName).ToHashSet();
    }

    static void AssertHas(string bundle, IEnumerable<string> assets)
    {
        var entries = Entries(bundle);
        // The match is case-sensitive, and all missing names are gathered so that one run reports
        // them together.
        var missing = assets.Where(a => !entries.Contains(a + ".png")).ToList();
        Assert.True(missing.Count == 0, $"{bundle} lacks {string.Join(", ", missing)}");
    }

    static IEnumerable<string> Numbered(string prefix, int from, int to, string suffix = "") =>
        Enumerable.Range(from, to - from + 1).Select(i => prefix + i + suffix);

    /// <summary>
    /// Names are separated by exactly one space: a doubled space would yield an empty name, looked
    /// up as ".png".
    /// </summary>
    [Theory]
    // The editor's cells and markers.
    [InlineData("thumb/DressUI", "edit_radio_nml edit_radio_sel2 edit_radio_cancel")]
    [InlineData("thumb/Public", "icon_ad edit_icon_ad icon_new edit_radio_nml edit_radio_sel2 edit_radio_cancel evaluate_star1")]
    // The AI screens' sources, frame shapes, buttons and watermarks.
    [InlineData("thumb/AIGCUI", "AI_item_camera AI_item_album AI_item_1 AI_item_1_pre AI_icon_scale1 AI_icon_scale2 AI_icon_scale3 AI_icon_scale4 AI_icon_scale5 AI_btn_scale_nml AI_btn_scale_pre AI_icon_AD AI_icon_refresh logoname1 logoname2")]
    // The template tiles of the five sets and the three other tiles, the start-screen carousel.
    [InlineData("thumb/MainUI", "img1 img2 img3 img4 img5 img6 img7 img8 carousel_1 carousel_2 carousel_3")]
    // The ladder's gifts.
    [InlineData("thumb/RankUI", "ranking_gift1 ranking_gift2 ranking_gift3")]
    public void Named_pictures_are_in_their_group(string bundle, string assets) =>
        AssertHas(bundle, assets.Split(' '));

    [Fact]
    public void Every_slot_has_its_category_tab_icon() =>
        AssertHas("thumb/DressType", Content.ById("filepath").Keys.Select(slot => $"edit_tab_{slot}nml"));

    [Fact]
    public void Every_shop_bundle_has_its_picture() =>
        AssertHas("thumb/ShopUI", Content.Table("deploy_shop").Records.Select(r => r.Str("itemPic")));

    [Fact]
    public void Every_comment_emoji_has_its_picture()
    {
        // An emoji value of "1#4#8" asks for emoji_1, emoji_4 and emoji_8; Distinct keeps a
        // missing picture from being listed once per comment.
        var numbers = Content.Table("comment").Records.SelectMany(r => Content.HashList(r.Str("emoji"))).Distinct();
        AssertHas("thumb/BattleUI", numbers.Select(n => "emoji_" + n));
    }

    /// <summary>Single pictures loaded by name from their own item bundle.</summary>
    [Fact]
    public void Single_pictures_have_their_own_bundle()
    {
        var names = new List<string> { "banner_123", "banner_190", "SignThree", "SignSeven" };
        foreach (var style in Content.Table("AIGC").Records)
        {
            var code = style.Str("AIGC");
            names.Add("banner_" + code);
            names.Add("icon_" + code);
        }
        // File.Exists must come first: Entries asserts on an absent file, which would end the test
        // at the first gap instead of listing them all. SignThree, for example, needs
        // signthree.bytes holding SignThree.png.
        var missing = names.Where(n => !File.Exists(Path.Combine(Content.BundleDir, "item", n.ToLowerInvariant() + ".bytes"))
            || !Entries("item/" + n).Contains(n + ".png")).ToList();
        Assert.True(missing.Count == 0, "no item bundle holding " + string.Join(", ", missing));
    }

    [Fact]
    public void The_bundles_together_are_under_80_megabytes()
    {
        Assert.True(Directory.Exists(Content.BundleDir), "no built bundles in " + Content.BundleDir);
        var files = Directory.EnumerateFiles(Content.BundleDir, "*.bytes", SearchOption.AllDirectories).ToList();
        // Without this an empty folder would total 0 bytes and pass.
        Assert.NotEmpty(files);
        var total = files.Sum(f => new FileInfo(f).Length);
        // The limit is 83,886,080 bytes of archives as stored on disk, and reaching it exactly
        // already fails.
        Assert.True(total < 80L * 1024 * 1024, $"the bundles take {total / (1024.0 * 1024):0.0} MB");
    }
}
