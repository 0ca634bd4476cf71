namespace Quenbry.Tests.Resources;

/// <summary>The catalogue, model, slot and colour tables hold what the editor and the avatar view rely on.</summary>
public class CatalogueTests
{
    static IEnumerable<int> Offered(TableRecord model) =>
        Content.HashList(model.Str("dressupShowType")).Concat(Content.HashList(model.Str("pkShowType")));

    [Fact]
    public void Every_worn_slot_has_items_for_every_set()
    {
        var missing = new List<string>();
        for (var slot = 1; slot <= 28; slot++)
            for (var set = 1; set <= 5; set++)
                if (!Catalogue.Items.Values.Any(i => i.Slot == slot && !i.IsDelete && (i.BodyId == set || i.BodyId == 0)))
                    missing.Add($"slot {slot} set {set}");
        Assert.True(missing.Count == 0, "no items for " + string.Join(", ", missing));
    }

    [Fact]
    public void Item_ids_follow_set_slot_number()
    {
        // B SS NNN: B the set (9 for shared items), SS the slot. Saved works and GetRightEyeIdByLeftEyeId rely on it.
        var wrong = Catalogue.Items.Values.Where(i => !i.IsDelete)
            .Where(i => i.Id / 100000 != (i.BodyId == 0 ? 9 : i.BodyId) || i.Id / 1000 % 100 != i.Slot || i.Id >= 1000000)
            .Select(i => i.Id).ToList();
        Assert.True(wrong.Count == 0, "ids that do not name their set and slot: " + string.Join(", ", wrong));
    }

    /// <summary>Delete cells are offered for every set whatever their bodyId, so a slot has at most one.
    /// A slot that some initial outfit leaves empty is optional and must offer one (once worn it
    /// could not be taken off again), and so must the picture-level slots the delete step clears.</summary>
    [Fact]
    public void Optional_slots_have_one_usable_delete_cell()
    {
        var models = Content.ById("deploy_model").Values.ToList();
        var offered = models.SelectMany(Offered).ToHashSet();
        var optional = offered.Where(slot => slot is >= 2 and <= 28 && models.Any(m =>
            !Content.HashList(m.Str("dressId")).Any(id => Catalogue.Items[id].Slot == slot)));
        var needed = optional.Concat(new[] { 29, 30, 31, 33 }.Where(offered.Contains)).Distinct().Order().ToList();
        Assert.NotEmpty(needed);
        foreach (var slot in needed)
            Assert.True(Catalogue.Items.Values.Any(i => i.Slot == slot && i.IsDelete), $"slot {slot} can be filled but not emptied");

        foreach (var slot in Catalogue.Items.Values.Where(i => i.IsDelete).GroupBy(i => i.Slot))
        {
            Assert.True(slot.Count() == 1, $"slot {slot.Key} has {slot.Count()} delete records");
            var delete = slot.Single();
            Assert.True(delete.IsActive && delete.UnlockType == 0 && delete.BodyId == 0,
                $"delete cell {delete.Id} is hidden, locked or bound to a set");
        }
    }

    [Fact]
    public void Every_left_eye_has_its_right_eye()
    {
        foreach (var left in Catalogue.Items.Values.Where(i => i.Slot == 2 && !i.IsDelete))
        {
            // The id with its third digit set to 3 (GetRightEyeIdByLeftEyeId).
            var digits = left.Id.ToString().ToCharArray();
            digits[2] = '3';
            var rightId = int.Parse(new string(digits));
            Assert.True(Catalogue.Items.TryGetValue(rightId, out var right), $"left eye {left.Id} has no right eye {rightId}");
            Assert.Equal(3, right.Slot);
            Assert.Equal(left.BodyId, right.BodyId);
        }
    }

    [Fact]
    public void Models_exist_for_the_five_sets_and_dress_real_items()
    {
        var models = Content.ById("deploy_model");
        for (var set = 1; set <= 5; set++)
        {
            Assert.True(models.TryGetValue(set, out var model), $"no model record for set {set}");
            var outfit = Content.HashList(model.Str("dressId"));
            foreach (var id in outfit)
            {
                Assert.True(Catalogue.Items.TryGetValue(id, out var item), $"set {set}: initial item {id} is not in the catalogue");
                Assert.True(item.BodyId == set || item.BodyId == 0, $"set {set}: initial item {id} belongs to set {item.BodyId}");
            }
            // The opponent takes its body from the first Body item of the initial outfit.
            Assert.Contains(outfit, id => Catalogue.Items[id].Slot == 1);
            Assert.All(Content.HashList(model.Str("lockTab")).Concat(Offered(model)), s => Assert.InRange(s, 1, 33));
            // The editor opens on the Body category.
            Assert.Contains(1, Content.HashList(model.Str("dressupShowType")));
            Assert.Contains(1, Content.HashList(model.Str("pkShowType")));
        }
    }

    [Fact]
    public void File_path_table_describes_all_33_slots()
    {
        var paths = Content.ById("filepath");
        for (var slot = 1; slot <= 33; slot++)
        {
            Assert.True(paths.TryGetValue(slot, out var p), $"no file path for slot {slot}");
            Assert.False(string.IsNullOrWhiteSpace(p.Str("picName")), $"slot {slot} has no picName");
        }
        // The avatar view finds the two-layer eyes by these layer names.
        Assert.Equal("2_lefteye", paths[2].Str("picName"));
        Assert.Equal("3_righteye", paths[3].Str("picName"));
    }

    /// <summary>Colour rows: numbered without gaps (random dress-up draws 1..N); the default rows of
    /// other parts (1) and of the eyes (15) are palette rows that leave the picture as drawn, as the
    /// editor starts every part with the zero adjustment and saves those row numbers.</summary>
    [Fact]
    public void Colour_rows_are_numbered_1_to_N_and_the_default_rows_leave_parts_unchanged()
    {
        var rows = Content.Table("total_hue").Records;
        Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.Id).Order());
        var byId = rows.ToDictionary(r => r.Id);
        Assert.True(byId.ContainsKey(15), "eye default row 15 is missing");
        Assert.Equal(0, byId[1].Int("BigID", -1));
        Assert.Equal(1, byId[15].Int("BigID", -1));
        foreach (var row in new[] { byId[1], byId[15] })
            Assert.True(row.Int("x") == 0 && row.Int("y") == 0 && row.Int("z") == 0, $"default colour row {row.Id} changes the colour");
        foreach (var row in rows)
            for (var role = 1; role <= 5; role++)
                Assert.Matches("^[0-9a-fA-F]{6}$", row.Str("role" + role));

        var colours = Content.Table("total_color").Records;
        Assert.Contains(colours, c => c.Int("type", -1) == 0);
        Assert.Contains(colours, c => c.Int("type", -1) == 2);
        Assert.All(colours, c => Assert.Matches("^[0-9a-fA-F]{6}$", c.Str("colorLabel")));
    }
}
