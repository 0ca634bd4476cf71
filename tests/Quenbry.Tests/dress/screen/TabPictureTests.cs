/*
 * Checks the category tab pictures at two levels. The theory asks TypeItem.TabPicture for the
 * names of fixed pairs of set and slot, and the other test opens the editor for three sets and
 * compares the sprites on the tabs with that same function, gathering the names by slot.
 */
using Quenbry.Dress;
using Quenbry.Frame;
using static Quenbry.Dress.BigEquipType;

namespace Quenbry.Tests.Dress.Screen;

/// <summary>The editor's category tabs show pictures that fit the avatar set being dressed.</summary>
public class TabPictureTests
{
    /// <summary>
    /// The set's number becomes a suffix, so Body2 with Clothing gives edit_tab_17nml_2. Normal
    /// gets the bare name, as do the Body, Decoration and Dialog1 rows.
    /// </summary>
    [Theory]
    [InlineData(BodyModel.Body2, Clothing, "edit_tab_17nml_2")]
    [InlineData(BodyModel.Body5, Wing, "edit_tab_25nml_5")]
    [InlineData(BodyModel.Body1, Lefteye, "edit_tab_2nml_1")]
    [InlineData(BodyModel.Body3, Shinyemoji, "edit_tab_28nml_3")]
    [InlineData(BodyModel.Body4, Body, "edit_tab_1nml")]
    [InlineData(BodyModel.Body2, Decoration, "edit_tab_29nml")]
    [InlineData(BodyModel.Body5, Dialog1, "edit_tab_33nml")]
    [InlineData(BodyModel.Normal, Clothing, "edit_tab_17nml")]
    public void A_set_slot_has_its_own_picture_and_the_body_and_shared_slots_one_for_all(BodyModel set, BigEquipType slot, string expected) =>
        Assert.Equal(expected, TypeItem.TabPicture(set, slot));

    [Fact]
    public void Each_set_sees_its_own_pictures_on_the_tabs_of_its_own_items()
    {
        // A hash set keeps only distinct names, so a slot with a picture per set ends with 3
        // entries and a shared one with 1.
        var seen = new Dictionary<BigEquipType, HashSet<string>>();
        foreach (var set in new[] { BodyModel.Body1, BodyModel.Body2, BodyModel.Body5 })
        {
            using var s = EditorSession.Open(set);
            foreach (var tab in s.Panel.Tabs)
            {
                Assert.False(tab.bg.SpriteMissing, $"set {set}: the {tab.bigEquipType} tab has no picture");
                var name = tab.bg.Sprite!.Name;
                Assert.Equal(TypeItem.TabPicture(set, tab.bigEquipType), name);
                if (!seen.TryGetValue(tab.bigEquipType, out var names))
                {
                    seen[tab.bigEquipType] = names = new HashSet<string>();
                }

                names.Add(name);
            }
        }

        // The clothing, hair and wing tabs differ from set to set; the stickers' tab is the same for all.
        foreach (var slot in new[] { Clothing, Bangs, Backhair, Wing })
        {
            Assert.Equal(3, seen[slot].Count);
        }

        Assert.Single(seen[Decoration]);
    }
}
