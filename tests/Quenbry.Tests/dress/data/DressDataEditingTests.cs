/*
 * Exercises the avatar being edited in DressData, with a fresh DressTestEnv per test. The first
 * tests fill and empty the worn slots and check the defaults that maps take from the slot table;
 * the later ones follow the data onward. SaveDressData copies the editing maps into
 * NewAvatarDressData, and SaveTrack reports from that snapshot, not from the editor. A visit
 * therefore runs in this order: choose NowBodyID, clean or empty the slots, put on the initial
 * outfit, edit, save, track. Fakes stand in for widgets, decorations and the analytics channel.
 */
using System.Numerics;
using Quenbry.Ads;
using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Rewards;
using static Quenbry.Tests.Dress.Data.DressFixture;

namespace Quenbry.Tests.Dress.Data;

/// <summary>The avatar being edited: initial outfit, maps created on first read, the reset, the snapshot and its report.</summary>
public class DressDataEditingTests
{
    [Theory]
    [InlineData(BodyModel.Body1)]
    [InlineData(BodyModel.Body2)]
    [InlineData(BodyModel.Body3)]
    [InlineData(BodyModel.Body4)]
    [InlineData(BodyModel.Body5)]
    public void Initial_outfit_puts_every_item_of_the_set_in_its_slot(BodyModel set)
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // The body is chosen first because SetInitialBodyData takes the outfit of the current
        // body. InitDressBodyData then sets the slots to -1, so that anything worn afterwards
        // comes from the outfit.
        d.NowBodyID = set;
        d.InitDressBodyData();
        d.SetInitialBodyData();

        var ids = d.GetInitialDressIds(set);
        Assert.NotEmpty(ids);
        foreach (var id in ids)
        {
            Assert.Equal(id, d.DressBodyDataDic[d.DressUpTableDic[id].BigEquipTypeID]);
        }

        // Equal counts show that no two items of the set share a slot, since one would have
        // overwritten the other, and that nothing outside the set is worn.
        Assert.Equal(ids.Count, d.DressBodyDataDic.Values.Count(v => v != -1));
        Assert.Equal(Enumerable.Range(1, 28).Select(i => (BigEquipType)i), d.DressBodyDataDic.Keys);
    }

    /// <summary>
    /// The outfit is a list of ids separated by "#" and applied from left to right. For
    /// "102001#102002#102001" slot 2 takes 102001, then 102002, and ends on 102001.
    /// </summary>
    [Theory]
    [InlineData("101001#101002", 1, 101002)]          // a later id of the same slot replaces the earlier
    [InlineData("101002#101001", 1, 101001)]
    [InlineData("102001#102002#102001", 2, 102001)]
    [InlineData("999999#101001", 1, 101001)]          // an id the catalogue lacks is skipped, not put into Body
    public void Initial_outfit_with_repeated_slots_keeps_the_last(string dressId, int slot, int worn)
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // A small catalogue fixes which ids exist and which slots they belong to; 999999 is left
        // out on purpose, for the last case.
        UseCatalogue(d,
            Item(101001, BodyModel.Body1, BigEquipType.Body),
            Item(101002, BodyModel.Body1, BigEquipType.Body),
            Item(102001, BodyModel.Body1, BigEquipType.Lefteye),
            Item(102002, BodyModel.Body1, BigEquipType.Lefteye),
            Item(117001, BodyModel.Body1, BigEquipType.Clothing));
        d.ModelTableDic[1].dressId = dressId;
        d.NowBodyID = BodyModel.Body1;
        d.DressBodyDataDic[BigEquipType.Clothing] = 117001; // a slot the outfit does not name keeps its value

        // The capture has to start before the outfit is applied, because the log entry naming the
        // unknown id is written during that call.
        using var cap = Log.Capture();
        d.SetInitialBodyData();

        Assert.Equal(worn, d.DressBodyDataDic[(BigEquipType)slot]);
        Assert.Equal(117001, d.DressBodyDataDic[BigEquipType.Clothing]);
        Assert.DoesNotContain(999999, d.DressBodyDataDic.Values);
        // The log must mention 999999 exactly in the case that contains it, and stay silent about
        // it in the others.
        Assert.Equal(dressId.Contains("999999"), cap.Has("999999"));
    }

    [Fact]
    public void InitDressBodyData_empties_the_worn_slots_and_leaves_other_keys()
    {
        using var env = DressTestEnv.Start();
        var map = env.Data.DressBodyDataDic;
        map[BigEquipType.Clothing] = 117001;
        map[BigEquipType.Decoration] = 929001;

        env.Data.InitDressBodyData();

        // The map is emptied in place and not replaced, so code holding a reference to it sees the
        // change.
        Assert.Same(map, env.Data.DressBodyDataDic);
        // An empty slot is the value -1, not a missing key. Decoration lies outside the slots 1 to
        // 28, so its entry survives.
        Assert.All(Enumerable.Range(1, 28), s => Assert.Equal(-1, map[(BigEquipType)s]));
        Assert.Equal(929001, map[BigEquipType.Decoration]);
    }

    [Fact]
    public void Maps_read_first_take_their_defaults_from_the_slot_table()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // The expected slots are computed from the table, so this test follows a change to the
        // table's content. A slot's table ID is also its BigEquipType number.
        var colourSlots = d.FilePathTableDic.Values.Where(f => f.isChangeColor).Select(f => (BigEquipType)f.ID).ToList();
        var movable = d.FilePathTableDic.Values.Where(f => f.moveType is MoveType.MoveNormal or MoveType.MoveClick).Select(f => (BigEquipType)f.ID).ToList();

        Assert.Equal(colourSlots, d.DressHairColorIDDic.Keys); // table order
        // Colour ids default to 15 for the two eyes and to 1 for the other colourable slots.
        Assert.All(d.DressHairColorIDDic, kv => Assert.Equal(kv.Key is BigEquipType.Lefteye or BigEquipType.Righteye ? 15 : 1, kv.Value));
        Assert.Equal(15, d.DressHairColorIDDic[BigEquipType.Righteye]);
        Assert.Equal(1, d.DressHairColorIDDic[BigEquipType.Bangs]);
        Assert.Equal(colourSlots, d.DressHairColorDic.Keys);
        Assert.All(d.DressHairColorDic.Values, v => Assert.Equal(Vector4.Zero, v));
        Assert.Equal(movable, d.DressVecDic.Keys);
        Assert.All(d.DressVecDic.Values, v => Assert.Equal(Vector3.Zero, v));
        Assert.Empty(d.DressDialogDic);
        Assert.Empty(d.DressDecorationDic);
        Assert.Empty(d.DressItemDic);
        // The marker map has an entry for each of the five bodies from the start, unlike the three
        // empty maps above.
        Assert.Equal(new[] { BodyModel.Body1, BodyModel.Body2, BodyModel.Body3, BodyModel.Body4, BodyModel.Body5 }, d.DressTypeNewList.Keys);
    }

    [Fact]
    public void A_MoveNormal_slot_gets_a_position_entry_too()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // The table is edited before DressVecDic is first read, because the map takes its keys
        // from the table at that moment.
        d.FilePathTableDic[(int)BigEquipType.Wing].moveType = MoveType.MoveNormal;
        // AllMove is a different move type from the two that earn a position entry, so Glasses
        // must be absent.
        d.FilePathTableDic[(int)BigEquipType.Glasses].moveType = MoveType.AllMove;
        Assert.Contains(BigEquipType.Wing, d.DressVecDic.Keys);
        Assert.DoesNotContain(BigEquipType.Glasses, d.DressVecDic.Keys);
    }

    [Fact]
    public void CleanDressData_discards_the_visit_and_keeps_what_belongs_to_the_process()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // Shared by the fake widgets below, so that anything they record during the cleaning shows
        // up in one list.
        var journal = new List<string>();

        // An editing visit that changed everything.
        d.DressHairColorIDDic[BigEquipType.Bangs] = 7;
        // The values from here on differ from the defaults, so a field that the cleaning misses
        // cannot pass by chance.
        d.DressHairColorDic[BigEquipType.Bangs] = new Vector4(0.1f, 0, 0, 0);
        d.DressVecDic[BigEquipType.Mouth] = new Vector3(4, 5, 0);
        d.DressDialogDic[0] = new FakeDecoration(933001);
        d.DressDecorationDic[0] = new FakeDecoration(929001);
        d.DressScrollDic[BigEquipType.Body] = new FakeWidget(journal, "list");
        d.DressTypeDic[BigEquipType.Body] = new FakeWidget(journal, "tab");
        d.DressItemDic[BigEquipType.Body] = new Dictionary<int, IDressItemWidget> { [0] = new FakeWidget(journal, "cell") };
        d.ColorItemDic[1] = new FakeWidget(journal, "swatch");
        d.DressBodyDataDic[BigEquipType.Clothing] = 117001;
        // Set next to Clothing to show that the cleaning treats the two differently: the worn slot
        // is emptied, this key is kept.
        d.DressBodyDataDic[BigEquipType.Decoration] = 929001;
        d.isClickDress = true;
        d.BodyColor = new Color(0.5f, 0.4f, 0.3f);
        d.BgMiddleColor = "FFEEDD";
        d.BgDownColor = "112233";
        d.MarkNewDress(117008);
        // The reference is taken before the cleaning, so that the test can tell a reset of the
        // same object from a new one.
        var snap = d.NewAvatarDressData;
        snap.roleID = 7;
        snap.picName = "image7";
        snap.roleName = "My work";
        snap.BgUpID = 930001;
        snap.BodyScaleX = -1;
        snap.FilterID = 3;
        snap.BodyDataDic[BigEquipType.Body] = 101001;
        var typeNew = d.DressTypeNewList;

        d.CleanDressData();

        // After the cleaning these maps read as they do on first use: colour id 1 for Bangs, zero
        // colour and zero position.
        Assert.Equal(1, d.DressHairColorIDDic[BigEquipType.Bangs]);
        Assert.Equal(Vector4.Zero, d.DressHairColorDic[BigEquipType.Bangs]);
        Assert.Equal(Vector3.Zero, d.DressVecDic[BigEquipType.Mouth]);
        Assert.Empty(d.DressDialogDic);
        Assert.Empty(d.DressDecorationDic);
        Assert.Empty(d.DressScrollDic);
        Assert.Empty(d.DressTypeDic);
        Assert.Empty(d.DressItemDic);
        Assert.Empty(d.ColorItemDic);
        Assert.Equal(-1, d.DressBodyDataDic[BigEquipType.Clothing]);
        Assert.Equal(929001, d.DressBodyDataDic[BigEquipType.Decoration]);
        Assert.False(d.isClickDress);
        Assert.Equal(Color.White, d.BodyColor);
        Assert.Equal("", d.BgMiddleColor);
        // The lower background colour falls back to a fixed value, while the middle one becomes an
        // empty string.
        Assert.Equal("E8A7D5", d.BgDownColor);

        // The snapshot: picture-screen fields reset, the work's number, picture and maps kept.
        Assert.Same(snap, d.NewAvatarDressData);
        // The reset values are -1 for no upper background, an empty name, a scale of 1 for not
        // mirrored, and filter 0.
        Assert.Equal((-1, "", 1f, 0), (snap.BgUpID, snap.roleName, snap.BodyScaleX, snap.FilterID));
        Assert.Equal((7, "image7"), (snap.roleID, snap.picName));
        Assert.Equal(101001, snap.BodyDataDic[BigEquipType.Body]);

        // Markers outlive editing visits.
        Assert.Same(typeNew, d.DressTypeNewList);
        Assert.Contains(117008, d.DressNewList);
        // The widgets were dropped from their maps without writing anything to the journal.
        Assert.Empty(journal);
    }

    [Fact]
    public void Snapshot_is_a_copy_in_both_directions()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        d.NowBodyID = BodyModel.Body2;
        d.SetInitialBodyData();
        d.DressHairColorIDDic[BigEquipType.Bangs] = 4;
        d.DressVecDic[BigEquipType.Mouth] = new Vector3(3, -2, 0);
        // Kept in a variable because the test changes this same object after saving, to prove that
        // its values were copied.
        var bubble = new FakeDecoration(933001, 10, 20, "Hi!");
        d.DressDialogDic[0] = bubble;

        d.SaveDressData();
        var snap = d.NewAvatarDressData;

        // Later edits do not reach the snapshot...
        d.DressBodyDataDic[BigEquipType.Clothing] = 217008;
        d.DressHairColorIDDic[BigEquipType.Bangs] = 9;
        d.DressVecDic[BigEquipType.Mouth] = new Vector3(50, 50, 0);
        bubble.LocalPosition = new Vector2(99, 99);
        bubble.CurrentText = "changed";
        d.DressDecorationDic[0] = new FakeDecoration(929001);

        // 217001 is the clothing of the initial outfit of Body2, worn when the snapshot was taken.
        Assert.Equal(217001, snap.BodyDataDic[BigEquipType.Clothing]);
        Assert.Equal(4, snap.HairColorIDDic[BigEquipType.Bangs]);
        Assert.Equal((3f, -2f), (snap.BodyVecDic[BigEquipType.Mouth].x, snap.BodyVecDic[BigEquipType.Mouth].y));
        Assert.Equal((10f, 20f, "Hi!"), (snap.DecorationDic[0].x, snap.DecorationDic[0].y, snap.DecorationDic[0].Text));
        // The one entry is the bubble; the sticker came after the save.
        Assert.Single(snap.DecorationDic);

        // ...and the battle preview's pruning of the snapshot does not reach the editor.
        foreach (var k in snap.BodyDataDic.Where(kv => kv.Value == -1).Select(kv => kv.Key).ToList())
        {
            // The keys were collected into a list beforehand, so the map is not being enumerated
            // while entries are removed.
            snap.BodyDataDic.Remove(k);
        }

        Assert.Equal(Enumerable.Range(1, 28).Select(i => (BigEquipType)i), d.DressBodyDataDic.Keys);

        // The next snapshot refills the same object.
        d.SaveDressData();
        // Code that keeps a reference to the snapshot sees new values after each save, so whoever
        // needs the old ones must copy them.
        Assert.Same(snap, d.NewAvatarDressData);
        Assert.Equal(217008, snap.BodyDataDic[BigEquipType.Clothing]);
    }

    [Fact]
    public void Snapshot_takes_the_editing_values_and_leaves_the_picture_fields()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        d.NowBodyID = BodyModel.Body4;
        d.InitDressBodyData();
        // Adds a key beyond the 28 slots that InitDressBodyData fills, which makes the 29 entries
        // expected below.
        d.DressBodyDataDic[BigEquipType.Decoration] = 5; // every key is copied, whatever it is
        d.BodyColor = DressData.ParseHtmlColor("fbe0cf");
        d.BgMiddleColor = "AABBCC";
        d.BgDownColor = "112233";
        // The picture fields are filled before the save, since the point is that SaveDressData
        // leaves them as they are.
        var snap = d.NewAvatarDressData;
        (snap.roleID, snap.roleName, snap.BgUpID, snap.BodyScaleX, snap.picName, snap.FilterID) = (3, "Work 3", 930002, -1, "image3", 5);

        d.SaveDressData();

        Assert.Equal(4, snap.NowBodyID);
        // Colours are stored as six upper-case hex digits without "#", so the parsed "fbe0cf"
        // comes back as "FBE0CF".
        Assert.Equal(("AABBCC", "112233", "FBE0CF"), (snap.BgMiddleColor, snap.BgDownColor, snap.BodyColor));
        Assert.Equal(29, snap.BodyDataDic.Count);
        Assert.Equal(5, snap.BodyDataDic[BigEquipType.Decoration]);
        Assert.Equal(d.DressHairColorIDDic, snap.HairColorIDDic); // the defaults, never read before
        Assert.Equal(d.DressVecDic.Keys, snap.BodyVecDic.Keys);
        Assert.Empty(snap.DecorationDic);
        // Number, name, upper background, scale, picture and filter are unchanged by the save;
        // they belong to the picture screen and the saved work.
        Assert.Equal((3, "Work 3", 930002, -1f, "image3", 5), (snap.roleID, snap.roleName, snap.BgUpID, snap.BodyScaleX, snap.picName, snap.FilterID));
    }

    [Fact]
    public void Snapshot_lists_bubbles_first_then_stickers_with_scale_and_text()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // The stickers are added first on purpose, so that bubbles leading the result must come
        // from SaveDressData and not from the order of insertion.
        d.DressDecorationDic[0] = new FakeDecoration(929001, 1, 2, text: "ignored");
        d.DressDecorationDic[1] = new FakeDecoration(929002, 3, 4);
        d.DressDialogDic[0] = new FakeDecoration(933001, 5, 6, "first");
        var mirrored = new FakeDecoration(933002, 7, 8, "second");
        // Turning mirrors the bubble, which the snapshot has to carry as a scaleX of -1 with
        // scaleY still 1.
        mirrored.Turn();
        d.DressDialogDic[1] = mirrored;

        d.SaveDressData();
        var deco = d.NewAvatarDressData.DecorationDic;

        // Both source maps count from 0, so the snapshot numbers the entries afresh: bubbles 0 and
        // 1 keep their keys, and stickers 0 and 1 become 2 and 3.
        Assert.Equal(new[] { 0, 1, 2, 3 }, deco.Keys);
        Assert.Equal(new[] { 933001, 933002, 929001, 929002 }, deco.Values.Select(v => v.id));
        // Text belongs to bubbles; a sticker's own text is saved as an empty string.
        Assert.Equal(new[] { "first", "second", "", "" }, deco.Values.Select(v => v.Text));
        Assert.Equal((7f, 8f, -1f, 1f), (deco[1].x, deco[1].y, deco[1].scaleX, deco[1].scaleY));
        Assert.Equal((1f, 2f), (deco[2].x, deco[2].y));
    }

    [Fact]
    public void SaveTrack_reports_each_worn_slot_once_in_map_order()
    {
        using var env = DressTestEnv.Start();
        var channel = new RecordingAnalytics();
        // The channel is attached before SaveTrack because events sent without one are lost.
        AnalyticsController.Instance.InitAnalytics(channel);
        var snap = env.Data.NewAvatarDressData;
        // Clothing stands before Nose although its slot number is higher, so the expected order 1,
        // 17, 6 can only come from the map. Lefteye at -1 is empty and must not be reported.
        snap.BodyDataDic = new Dictionary<BigEquipType, int>
        {
            [BigEquipType.Body] = 101001,
            [BigEquipType.Lefteye] = -1,
            [BigEquipType.Clothing] = 117008,
            [BigEquipType.Nose] = 106002,
        };

        env.Data.SaveTrack("pk");

        Assert.All(channel.Events, e => Assert.Equal("item_use", e.Id));
        // The values are compared as boxed objects, so type counts as well as number: item_id and
        // item_type2 must be ints, not strings or longs.
        Assert.Equal(
            new (object?, object?, object?)[] { (101001, 1, "pk"), (117008, 17, "pk"), (106002, 6, "pk") },
            channel.Events.Select(e => (e.Params["item_id"], e.Params["item_type2"], e.Params["item_game"])));
        Assert.All(channel.Events, e => Assert.Equal(3, e.Params.Count));
    }

    [Fact]
    public void SaveTrack_after_a_snapshot_reports_the_initial_outfit_as_avatar()
    {
        using var env = DressTestEnv.Start();
        var channel = new RecordingAnalytics();
        AnalyticsController.Instance.InitAnalytics(channel);
        var d = env.Data;
        d.NowBodyID = BodyModel.Body1;
        // The steps run in the order of a real visit. SaveDressData must come before SaveTrack,
        // which reads the snapshot and would otherwise miss the outfit.
        d.CleanDressData();
        d.SetInitialBodyData();
        d.SaveDressData();

        d.SaveTrack("avatar");

        // Both sides are sorted because the order is not at issue here; an item missing or
        // reported twice would still fail.
        Assert.Equal(d.GetInitialDressIds(BodyModel.Body1).OrderBy(i => i), channel.Events.Select(e => (int)e.Params["item_id"]!).OrderBy(i => i));
        Assert.All(channel.Events, e => Assert.Equal("avatar", e.Params["item_game"]));
    }

    [Fact]
    public void SaveTrack_without_a_channel_sends_nothing_and_does_not_fail()
    {
        using var env = DressTestEnv.Start();
        // Gives SaveTrack a worn item to report, so that the empty event list at the end is not
        // simply due to an empty avatar.
        env.Data.NewAvatarDressData.BodyDataDic[BigEquipType.Body] = 101001;
        env.Data.SaveTrack("avatar");
        // Attached only after the call, so any event held back for later delivery would arrive
        // here.
        var channel = new RecordingAnalytics();
        AnalyticsController.Instance.InitAnalytics(channel);
        Assert.Empty(channel.Events); // nothing was queued for later
    }
}
