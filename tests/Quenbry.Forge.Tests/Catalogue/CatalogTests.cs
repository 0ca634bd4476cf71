/*
 * Checks the item catalogue and the colour palettes as plain data, without drawing anything. The
 * item tests share one index of records by id, built once from the catalogue's rows and only read
 * afterwards, so they can run in any order. Some build ids from a set, slot and number and expect
 * the record found to agree; others scan the rows for rules that hold within a slot, a set or a
 * pair of eyes. The last two tests leave the items aside and check hue rows, swatches and hex
 * colours.
 */
using Quenbry.Engine.Render;
using Quenbry.Forge.Catalogue;

namespace Quenbry.Forge.Tests.Catalogue;

public class CatalogTests
{
    /// <summary>
    /// ToDictionary throws on a repeated key, so two rows with the same id fail the tests that use
    /// this index. Its indexer throws on a missing id, which is how the range checks below catch a
    /// gap in the numbering.
    /// </summary>
    private static readonly Dictionary<int, ItemRecord> ById = Catalog.Rows.ToDictionary(r => r.Id);

    // The minimum volumes per set, slot by slot.
    [Theory]
    [InlineData(2, 6)]
    [InlineData(3, 6)]
    [InlineData(4, 3)]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(7, 6)]
    [InlineData(8, 4)]
    [InlineData(9, 4)]
    [InlineData(10, 6)]
    [InlineData(11, 4)]
    [InlineData(12, 4)]
    [InlineData(13, 6)]
    [InlineData(14, 3)]
    [InlineData(15, 3)]
    [InlineData(16, 3)]
    [InlineData(17, 10)]
    [InlineData(18, 4)]
    [InlineData(19, 3)]
    [InlineData(20, 4)]
    [InlineData(21, 4)]
    [InlineData(22, 3)]
    [InlineData(23, 4)]
    [InlineData(24, 6)]
    [InlineData(25, 4)]
    [InlineData(26, 3)]
    [InlineData(27, 3)]
    [InlineData(28, 5)]
    [InlineData(1, 1)]
    public void EverySetHasItemsOneToTheMinimumInEverySlot(int slot, int minimum)
    {
        // Numbers must run from 1 to the minimum without a gap in each of the five sets: slot 17
        // with a minimum of 10 looks up 50 ids. Items numbered above the minimum are allowed and
        // not looked at here.
        for (var set = 1; set <= 5; set++)
        {
            for (var n = 1; n <= minimum; n++)
            {
                var id = ItemRecord.MakeId(set, slot, n);
                Assert.True(ById.TryGetValue(id, out var r), $"missing {id}");
                // Finding the id is not enough: the record's own set and slot must match the ones
                // its id was made from.
                Assert.Equal(set, r!.BodyId);
                Assert.Equal(slot, r.Slot);
            }
        }
    }

    [Fact]
    public void SharedItemsAndDeleteCellsAreOfferedToEverySet()
    {
        // Shared items hold 0 as their set although their ids begin with 9; the next two digits
        // are the slot, so 929001 is the first item of slot 29.
        Assert.All(Enumerable.Range(929001, Catalog.StickerCount), id => Assert.Equal((0, 29, ItemRecord.Decoration), (ById[id].BodyId, ById[id].Slot, ById[id].DressModel)));
        Assert.All(Enumerable.Range(933001, Catalog.BubbleCount), id => Assert.Equal((0, 33, ItemRecord.Dialog), (ById[id].BodyId, ById[id].Slot, ById[id].DressModel)));
        var backgrounds = Enumerable.Range(930001, Catalog.BackgroundCount).Select(id => ById[id]).ToList();
        Assert.All(backgrounds, r => Assert.Equal(ItemRecord.BackgroundUp, r.DressModel));
        Assert.Contains(backgrounds, r => r.SpliceType == 0);
        Assert.Contains(backgrounds, r => r.SpliceType != 0);
        Assert.Equal(ItemRecord.BackgroundMiddle, ById[931001].DressModel);
        Assert.Equal(ItemRecord.BackgroundDown, ById[932001].DressModel);

        var deletes = Catalog.Rows.Where(r => r.DressModel == ItemRecord.Delete).ToList();
        Assert.All(deletes, r => Assert.Equal(0, r.BodyId));
        // Equal counts mean that no slot has two delete cells.
        Assert.Equal(deletes.Count, deletes.Select(r => r.Slot).Distinct().Count());
        // Body shows colours; the bottom colour always has one; eyes and hands are always worn.
        Assert.DoesNotContain(deletes, r => r.Slot is 1 or 2 or 3 or 26 or 27 or 32);
        Assert.Contains(deletes, r => r.Slot == 29);
        Assert.Contains(deletes, r => r.Slot == 30);
        Assert.Contains(deletes, r => r.Slot == 31);
        Assert.Contains(deletes, r => r.Slot == 33);
    }

    [Fact]
    public void EveryLeftEyeHasItsRightEyeAndClosedEyesAreMarked()
    {
        foreach (var left in Catalog.Rows.Where(r => r.Slot == 2 && r.DressModel == ItemRecord.NormalDress))
        {
            // The game's rule: third decimal digit set to 3.
            var s = left.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Only the character at index 2 changes, so 102001 becomes 103001: same set and
            // number, slot 3 instead of 2.
            var right = int.Parse(s[..2] + "3" + s[3..], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(ById.TryGetValue(right, out var r), $"no right eye for {left.Id}");
            Assert.Equal(3, r!.Slot);
            // Both eyes of a pair must unlock the same way, or a player could own half of one.
            Assert.Equal(left.UnlockType, r.UnlockType);
        }

        Assert.All(Catalog.Rows.Where(r => r.IsClose), r => Assert.True(r.Slot is 2 or 3));
        Assert.Equal(5, Catalog.Rows.Count(r => r.Slot == 2 && r.IsClose));
    }

    [Fact]
    public void LayerIndexIsTheSameForEveryRecordOfASlot()
    {
        foreach (var g in Catalog.Rows.GroupBy(r => r.Slot))
        {
            Assert.Single(g.Select(r => r.Layer).Distinct());
        }
    }

    [Fact]
    public void AboutAThirdIsLockedAndGrantSlotsHaveInactiveLockedItems()
    {
        var setItems = Catalog.SetItems.Where(r => r.Slot != 1).ToList();
        // The cast keeps this from being an integer division, which would give 0 for any share
        // below one.
        var lockedShare = setItems.Count(r => r.UnlockType != 0) / (double)setItems.Count;
        Assert.InRange(lockedShare, 0.28, 0.45);
        Assert.All(setItems.Where(r => !r.IsActive), r => Assert.NotEqual(0, r.UnlockType));
        foreach (var slot in new[] { 10, 13, 17, 24, 25 })
        {
            for (var set = 1; set <= 5; set++)
            {
                var items = setItems.Where(r => r.BodyId == set && r.Slot == slot).ToList();
                // Inactive items were shown above to be locked, so with the visible one each of
                // these slots needs at least three locked items per set.
                Assert.True(items.Count(r => !r.IsActive) >= 2, $"set {set} slot {slot}");
                // One locked item stays visible, so the video lock shows in the list.
                Assert.Contains(items, r => r.IsActive && r.UnlockType != 0);
            }
        }
    }

    [Fact]
    public void InitialOutfitsAreFreeItemsOfTheirOwnSetOnePerSlot()
    {
        foreach (var set in AvatarSet.All)
        {
            var ids = set.Initial.Select(i => ItemRecord.MakeId(set.Id, i.slot, i.number)).ToList();
            Assert.All(ids, id => Assert.Equal((set.Id, 0, true), (ById[id].BodyId, ById[id].UnlockType, ById[id].IsActive)));
            // At most one item per slot, since two would compete for the same place in the outfit.
            Assert.Equal(ids.Count, ids.Select(id => ById[id].Slot).Distinct().Count());
            Assert.Contains(ids, id => ById[id].Slot == 1);
            // The pair of eyes that random dress-up would build from the left eye.
            var left = ids.Single(id => ById[id].Slot == 2);
            // Single above already requires exactly one left eye; its partner must be in the same
            // outfit, or the set would start with mismatched eyes.
            Assert.Contains(Catalog.RightEyeOf(left), ids);
            Assert.All(set.LockTab, s => Assert.InRange(s, 2, 33));
        }
    }

    [Fact]
    public void ColourRowsAreNumberedWithoutGapsAndSwatchesShowTheAdjustedBaseColour()
    {
        var rows = Palettes.Hue;
        Assert.True(rows.Count(r => r.big == 0) >= 14);
        Assert.True(rows.Count(r => r.big == 1) >= 10);
        // Row 1 (hair) and row 15 (eyes) are the editor's defaults and leave parts as drawn.
        Assert.Equal((0, 0, 0, 0), rows[0]);
        Assert.Equal((0, 0, 0, 1), rows[14]);
        for (var i = 0; i < rows.Count; i++)
        {
            for (var set = 1; set <= 5; set++)
            {
                var swatch = Palettes.Swatch(i, set);
                // A row with no adjustment has no colour of its own to show, so its swatch is
                // plain white whatever the set's base colour is.
                if (rows[i] is { x: 0, y: 0, z: 0 })
                {
                    Assert.Equal("ffffff", swatch);
                    continue;
                }

                Assert.NotEqual("ffffff", swatch);
                var baseColour = rows[i].big == 1 ? AvatarSet.Get(set).EyeBase : AvatarSet.Get(set).HairBase;
                var expected = ColorAdjust.AdjustHex(baseColour, Palettes.Vector(rows[i]));
                // White is reserved for the rows without an adjustment. Where an adjusted base
                // colour comes out as ffffff, the swatch may therefore be fefefe, which keeps the
                // two kinds of row apart.
                Assert.True(expected == swatch || expected == "ffffff" && swatch == "fefefe", $"row {i + 1} set {set}");
            }
        }
    }

    [Fact]
    public void PalettesHoldTheEditorDefaults()
    {
        Assert.Equal("FFFFFF", Palettes.Body[0]);
        Assert.Contains("E8A7D5", Palettes.Background);
        // Palette entries are six uppercase digits without a leading #, unlike the swatches above,
        // which are compared in lowercase.
        Assert.All(Palettes.Body.Concat(Palettes.Background), c => Assert.Matches("^[0-9A-F]{6}$", c));
    }
}
