/*
 * Checks the pictures drawn for shop bundles and for the editor's set tabs. ShopArt.Outfit turns a
 * bundle into worn item IDs indexed by slot, and the tests find an item's slot from its ID as id /
 * 1000 % 100. Drawn pictures are compared through Pixels, a hash, which tells whether two pictures
 * differ but not what they show.
 */
using System.Text.Json;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using Quenbry.Forge.Ui;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Ui;

/// <summary>The shop's bundle pictures and the editor's per-set tab pictures.</summary>
public class BundleAndTabArtTests
{
    private static readonly int[] AccessorySlots = [18, 19, 20, 21, 22, 23, 24, 25, 28];

    [Fact]
    public void The_forge_reads_the_shipped_shop_table()
    {
        // Five levels up lead from the usual bin/configuration/framework output folder through the
        // project and tests folders to the repository root, so another output layout would break
        // this path.
        var table = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Quenbry", "Resources", "Table", "deploy_shop.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(table));
        var rows = doc.RootElement.EnumerateArray().Select(e => (e.GetProperty("ID").GetInt32(), e.GetProperty("itemPic").GetString(), e.GetProperty("suitGroup").GetArrayLength())).ToList();
        // Compares the rows in order, and for the items only their number, not their IDs.
        Assert.Equal(rows, ShopArt.Bundles.Select(b => (b.Id, (string?)b.ItemPic, b.Items.Count)).ToList());
    }

    [Fact]
    public void A_bundles_figure_wears_every_item_of_the_bundle_and_no_accessory_it_does_not_hold()
    {
        foreach (var bundle in ShopArt.Bundles)
        {
            var worn = ShopArt.Outfit(bundle);
            // For 210005, 210005 / 1000 is 210 and 210 % 100 is 10, so slot 10 must hold it.
            Assert.All(bundle.Items, id => Assert.Equal(id, worn[id / 1000 % 100]));
            foreach (var slot in AccessorySlots.Where(s => bundle.Items.All(id => id / 1000 % 100 != s)))
            {
                Assert.Equal(-1, worn[slot]);
            }

            // The face and body are the set's own.
            Assert.Equal(ItemRecord.MakeId(bundle.ModelId, 1, 1), worn[1]);
            Assert.Equal(ItemRecord.MakeId(bundle.ModelId, 7, 1), worn[7]);
        }
    }

    /// <summary>
    /// In the first case 210005 takes slot 10 and slot 13 stays with set 2's 213001. In the second
    /// only 502003 is given, for slot 2, and slot 3 follows with 503003, the same set and number.
    /// </summary>
    [Theory]
    [InlineData(new[] { 210005 }, 2, 210005, 13, 213001)]
    [InlineData(new[] { 502003 }, 5, 502003, 3, 503003)]
    public void A_bundle_item_replaces_the_sets_own_and_an_eye_brings_its_pair(int[] items, int set, int id, int otherSlot, int otherId)
    {
        var worn = ShopArt.Outfit(new ShopBundle(99, "x", set, items));
        Assert.Equal(id, worn[id / 1000 % 100]);
        Assert.Equal(otherId, worn[otherSlot]);
    }

    /// <summary>
    /// 217009 starts with set 2's digit rather than 1, 929001 starts with 9, and 340001 has the
    /// right set digit but gives slot 40.
    /// </summary>
    [Theory]
    [InlineData(1, 217009)]
    [InlineData(2, 929001)]
    [InlineData(3, 340001)]
    public void A_bundle_holding_no_avatar_item_of_its_set_is_refused(int set, int id) =>
        Assert.Throws<InvalidDataException>(() => ShopArt.Outfit(new ShopBundle(99, "x", set, [id])));

    [Fact]
    public void Every_bundle_picture_is_its_own_and_changes_with_what_the_bundle_holds()
    {
        var pictures = ShopArt.Bundles.Select(b => Pixels(c => ShopArt.Draw(c, b, 120), 120)).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        var first = ShopArt.Bundles[0];
        // Exchanges the slot 17 item for the ID just below it, on a copy, so the shared bundle
        // stays as it is. The first bundle must hold a slot 17 item, or both pictures would be
        // equal and the test would fail.
        var swapped = first with { Items = first.Items.Select(id => id / 1000 % 100 == 17 ? id - 1 : id).ToArray() };
        Assert.NotEqual(pictures[0], Pixels(c => ShopArt.Draw(c, swapped, 120), 120));
    }

    [Fact]
    public void Each_set_has_a_tab_picture_of_its_own_items_for_every_avatar_slot_after_the_body()
    {
        // ToDictionary throws on a repeated key, so this also requires the picture names to be
        // unique.
        var tabs = DressTypeArt.All().ToDictionary(a => a.Name);
        for (var slot = DressTypeArt.FirstSetSlot; slot <= DressTypeArt.LastSetSlot; slot++)
        {
            for (var set = 1; set <= AvatarSet.All.Count; set++)
            {
                var (_, bounds) = DressTypeArt.SetTabItem(set, slot);
                Assert.False(bounds.IsEmpty, $"set {set}'s tab of slot {slot} shows nothing");
                Assert.True(tabs.ContainsKey(DressTypeArt.SetTabName(set, slot)), $"no tab picture for set {set}, slot {slot}");
            }
        }

        // The outfit and hair tabs of the five sets are five different pictures.
        foreach (var slot in new[] { 10, 13, 17, 24 })
        {
            var pictures = Enumerable.Range(1, 5).Select(set => Pixels(tabs[DressTypeArt.SetTabName(set, slot)].Draw, DressTypeArt.Size)).ToList();
            Assert.Equal(5, pictures.Distinct().Count());
        }
    }

    /// <summary>
    /// Draws on a bitmap of its own and hashes the raw pixels, so a difference of one pixel gives
    /// another string. Pictures must be drawn at the same size for the comparison to mean anything.
    /// </summary>
    private static string Pixels(Action<SKCanvas> draw, int size)
    {
        using var bmp = Canvas.Draw(size, size, draw);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bmp.GetPixelSpan()));
    }
}
