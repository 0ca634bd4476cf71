/*
 * Checks that ids, slots, sets and texts named in the shipped tables can be used by the game:
 * reward lists, random reward slots, battle order, frame shapes, shop bundles and AI style codes.
 * For the parameter tests, Global fetches one row of the "global" table as text and
 * Content.HashList turns it into numbers. Reward lists and shop bundles then both go through
 * AssertGrantable, which looks each id up in the catalogue.
 */
namespace Quenbry.Tests.Resources;

/// <summary>The global parameters, the shop and the AI styles name real catalogue items, slots and texts.</summary>
public class RewardTableTests
{
    static string Global(string key)
    {
        // Takes all matching rows instead of the first, so a key that occurs twice fails just like
        // an absent one.
        var row = Content.Table("global").Records.Where(r => r.Str("stringID") == key).ToList();
        Assert.True(row.Count == 1, $"global parameter \"{key}\" is missing");
        return row[0].Str("param1");
    }

    /// <summary>An item handed to the reward pop-up: shown with its own icon, worth granting.</summary>
    static void AssertGrantable(int id, string where)
    {
        Assert.True(Catalogue.Items.TryGetValue(id, out var item), $"{where}: item {id} is not in the catalogue");
        Assert.True(item.HasCellIcon, $"{where}: item {id} is not an item cell (slot {item.Slot}, kind {item.DressModel})");
        // Fails only for UnlockType 0 together with IsActive true, where a grant would change
        // nothing. UnlockType 0 with IsActive false still passes.
        Assert.True(item.UnlockType != 0 || !item.IsActive, $"{where}: item {id} is free and shown already");
    }

    [Theory]
    [InlineData("SignNormal", 7)]   // one item for each day index 0..6
    [InlineData("SignThree", 1)]
    [InlineData("SignSeven", 1)]
    [InlineData("ratingReward", 1)]
    [InlineData("AvatarSuit", 1)]
    public void Reward_lists_name_grantable_items(string key, int least)
    {
        // The minimum count also protects the loop below, which would check nothing and pass on an
        // empty list.
        var ids = Content.HashList(Global(key));
        Assert.True(ids.Count >= least, $"{key} holds {ids.Count} ids, needs {least}");
        foreach (var id in ids) AssertGrantable(id, key);
    }

    [Fact]
    public void Random_reward_slots_have_locked_items_for_every_set()
    {
        // Ladder prizes beyond "AvatarSuit" come from a random set and a random listed slot.
        var slots = Content.HashList(Global("RandomRewardType"));
        Assert.NotEmpty(slots);
        // Set and slot are drawn independently, so every pairing must have a locked item: three
        // listed slots would mean 15 lookups.
        foreach (var slot in slots)
            for (var set = 1; set <= 5; set++)
                Assert.True(Catalogue.HasLocked(set, slot), $"RandomRewardType: set {set} has no locked item in slot {slot}");
    }

    [Fact]
    public void Battle_order_and_frame_shapes_are_usable()
    {
        var order = Content.HashList(Global("AvatarOrder"));
        Assert.NotEmpty(order);
        var models = Content.ById("deploy_model");
        Assert.All(order, set => Assert.True(set is >= 1 and <= 5 && models.ContainsKey(set), $"AvatarOrder names set {set}"));

        // The frame editor reads the first five codes and knows these shapes.
        var shapes = Content.HashList(Global("AreaScale"));
        Assert.True(shapes.Count >= 5, $"AreaScale holds {shapes.Count} frame shapes, the frame editor needs five");
        // Codes after the fifth may hold other values.
        Assert.All(shapes.Take(5), s => Assert.Contains(s, new[] { 1, 3, 4, 9, 16 }));
    }

    [Fact]
    public void Shop_bundles_name_items_of_their_set()
    {
        var shop = Content.Table("deploy_shop").Records;
        Assert.NotEmpty(shop);
        foreach (var bundle in shop)
        {
            var set = bundle.Int("modelId");
            Assert.InRange(set, 1, 5);
            Assert.False(string.IsNullOrWhiteSpace(bundle.Str("itemPic")), $"bundle {bundle.Id} has no picture");
            var ids = bundle.Ints("suitGroup").ToList();
            Assert.NotEmpty(ids);
            foreach (var id in ids)
            {
                AssertGrantable(id, $"shop bundle {bundle.Id}");
                // BodyId 0 fits any set, otherwise it must equal the bundle's modelId: a bundle of
                // set 3 accepts 0 and 3 but not 2. AssertGrantable has already proved that the id
                // is a catalogue key, so the indexer finds it.
                Assert.True(Catalogue.Items[id].BodyId is 0 || Catalogue.Items[id].BodyId == set,
                    $"shop bundle {bundle.Id} (set {set}) holds item {id} of set {Catalogue.Items[id].BodyId}");
            }
        }
    }

    [Fact]
    public void Ai_styles_have_distinct_codes()
    {
        var codes = Content.Table("AIGC").Records.Select(r => r.Str("AIGC")).ToList();
        Assert.NotEmpty(codes);
        // Str gives "" for a missing or non-text field, so this catches records without a code.
        Assert.DoesNotContain("", codes);
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }
}
