/*
 * Checks what DressData holds after start-up and how its lookups, slot lists, layer sort and
 * colour conversions answer, including for ids, text and slots that do not resolve. Most tests
 * start a DressTestEnv and read the shipped tables, while the constructed layer cases set one
 * layer per slot through UseLayers. The parsing and hex helpers are static and are mostly called
 * without an environment. Where a fallback has to be logged, Log.Capture is opened before the
 * call, so that the line can be checked along with the returned value.
 */
using System.Numerics;
using Quenbry.App;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Rewards;

namespace Quenbry.Tests.Dress.Data;

/// <summary>Start-up, lookups, slot lists, the layer order and colour values.</summary>
public class DressDataTableTests
{
    [Fact]
    public void Init_loads_the_eleven_tables_and_the_filters_and_can_run_again()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        // Start has already loaded the tables, so this is the repeat. FilterVecList is the telling
        // one below: a load that appended without clearing would leave 16 vectors instead of 8.
        d.Init(); // a second start must not trip over ids "given twice"

        Assert.Equal(5, d.ModelTableDic.Count);
        Assert.Equal(33, d.FilePathTableDic.Count);
        Assert.Equal(33, d.DressUpScoreTable.Count);
        Assert.Equal(105, d.RankTable.Count);
        Assert.Equal(25, d.RandomCharacterTable.Count);
        Assert.True(d.DressUpTableDic.Count > 600);
        // These tables are only required to be filled, so rows can be added to them without
        // touching this test.
        Assert.All(new[] { d.ColorTableDic.Count, d.HairColorTableDic.Count, d.GlobalTable.Count, d.CommentTable.Count, d.RandomNameTable.Count }, n => Assert.True(n > 0));
        Assert.Equal("1#2#3#4#5", d.GetGlobalData("AvatarOrder")!.param1);
        Assert.Equal(8, d.FilterVecList.Count);
    }

    /// <summary>
    /// The position in the list is the filter's index, so the order of the vectors matters as much
    /// as their values.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, 0f, -1f)]
    [InlineData(1, -1f, 1f, 1f, -0.8f)]
    [InlineData(2, -0.9f, 1f, 1f, -0.8f)]
    [InlineData(3, -0.8f, 1f, 1f, -0.8f)]
    [InlineData(4, -0.5f, 1f, 1f, -0.8f)]
    [InlineData(5, -0.62f, 1f, 1f, -0.8f)]
    [InlineData(6, -0.34f, 1f, 1f, -0.8f)]
    [InlineData(7, -0.07f, 1f, 1f, -0.8f)]
    public void Filter_table_holds_the_eight_vectors(int index, float x, float y, float z, float w)
    {
        using var env = DressTestEnv.Start();
        Assert.Equal(new Vector4(x, y, z, w), env.Data.FilterVecList[index]);
    }

    [Fact]
    public void A_new_DressData_starts_with_the_creation_defaults()
    {
        // Without the tables, only the values set at creation are visible.
        using var env = DressTestEnv.Start(loadTables: false);
        var d = env.Data;
        Assert.Empty(d.DressUpTableDic);
        Assert.Empty(d.FilterVecList);
        Assert.Equal("", d.BgMiddleColor);
        Assert.Equal("E8A7D5", d.BgDownColor);
        Assert.Equal(Color.White, d.BodyColor);
        Assert.Equal(-1, d.NewAvatarDressData.BgUpID);
        Assert.Equal(1f, d.NewAvatarDressData.BodyScaleX);
    }

    [Fact]
    public void Lookups_of_ids_the_tables_lack_fall_back_to_the_first_record()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        Assert.Equal(117008, d.GetDressForID(117008)!.ID);
        // An unknown id gives the first record in table order and not null, so a caller cannot
        // tell a miss from the result.
        Assert.Equal(d.DressUpTableDic.Values.First(), d.GetDressForID(999999));
        Assert.Equal(BigEquipType.Clothing, d.GetDressForBigEquipType(BigEquipType.Clothing)!.BigEquipTypeID);
        // The lookup by slot behaves differently: a slot without records gives null, which callers
        // have to handle.
        Assert.Null(d.GetDressForBigEquipType(BigEquipType.Anim));
        Assert.Equal("2_lefteye", d.GetFilePathType(BigEquipType.Lefteye)!.picName);
        Assert.Equal(3, d.GetModelType(BodyModel.Body3)!.ID);
        Assert.Equal(15, d.GetHairColorType(15)!.ID);

        using var cap = Log.Capture();
        Assert.Equal(d.GlobalTable.Values.First(), d.GetGlobalData("NoSuchRow"));
        // The returned row does not show that the name was missing, so the log line must carry the
        // name asked for.
        Assert.True(cap.Has("NoSuchRow"));
    }

    [Fact]
    public void Colour_lists_keep_table_order_per_palette()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        var body = d.GetColorDataList(0);
        var bg = d.GetColorDataList(2);
        Assert.NotEmpty(body);
        Assert.NotEmpty(bg);
        Assert.All(body, c => Assert.Equal(0, c.type));
        Assert.All(bg, c => Assert.Equal(2, c.type));
        // Comparing the ids as a sequence also catches a list that has the right rows in another
        // order.
        Assert.Equal(d.ColorTableDic.Values.Where(c => c.type == 0).Select(c => c.ID), body.Select(c => c.ID));
        // A palette number without rows gives an empty list, not null.
        Assert.Empty(d.GetColorDataList(1));
    }

    [Theory]
    [InlineData(BodyModel.Body1, "22#25")]
    [InlineData(BodyModel.Body2, "19#25")]
    [InlineData(BodyModel.Body4, "19#22")]
    public void Slot_lists_of_the_set_being_edited(BodyModel set, string lockTab)
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        d.NowBodyID = set;
        // Only the locked categories follow NowBodyID. The other two lists are the same for the
        // sets tried here: slots 1 to 28, and slots 1 to 33, so 29 to 33 can be worn but are not
        // in the PK list.
        Assert.Equal(DressData.ParseSlotList(lockTab), d.GetLockBigType());
        Assert.Equal(Enumerable.Range(1, 28).Select(i => (BigEquipType)i), d.GetPKBigType());
        Assert.Equal(Enumerable.Range(1, 33).Select(i => (BigEquipType)i), d.GetCanDressBigType());
    }

    /// <summary>
    /// A doubled or trailing # leaves an empty piece that is dropped, and the x is dropped without
    /// losing the 10 behind it.
    /// </summary>
    [Theory]
    [InlineData("22#25", new[] { 22, 25 })]
    [InlineData("", new int[0])]
    [InlineData("22##25#", new[] { 22, 25 })]
    [InlineData("9#x#10", new[] { 9, 10 })]
    public void Slot_lists_skip_empty_and_broken_pieces(string text, int[] expected)
    {
        // An empty lockTab (a set with no locked category) must not crash the editor.
        Assert.Equal(expected.Select(i => (BigEquipType)i), DressData.ParseSlotList(text));
    }

    /// <summary>
    /// Each row pairs the layers of slots 1 to 28 with the expected slot order, lowest layer first.
    /// </summary>
    public static TheoryData<int[], int[]> LayerCases()
    {
        // Gives all 28 slots one layer, then overwrites the listed ones. Slots count from 1 and
        // the array from 0, hence s - 1.
        static int[] All(int layer, params (int Slot, int Layer)[] over)
        {
            var a = Enumerable.Repeat(layer, 28).ToArray();
            foreach (var (s, l) in over)
            {
                a[s - 1] = l;
            }

            return a;
        }

        // Slots 4 to 28, which keep their places in the first two cases.
        var rest = Enumerable.Range(4, 25).ToArray();
        return new TheoryData<int[], int[]>
        {
            // A, B of equal layer followed by a lower C: C, B, A (a stable sort would give C, A, B).
            { All(9, (1, 5), (2, 5), (3, 1)), new[] { 3, 2, 1 }.Concat(rest).ToArray() },

            // All equal except one lower slot: it swaps with the first, which jumps past slot 2.
            { All(10, (3, 5)), new[] { 3, 2, 1 }.Concat(rest).ToArray() },

            // Every layer equal: nothing swaps.
            { All(7), Enumerable.Range(1, 28).ToArray() },

            // Strictly falling layers: the list comes out reversed.
            { Enumerable.Range(1, 28).Select(s => 100 - s).ToArray(), Enumerable.Range(1, 28).Reverse().ToArray() },

            // Two low slots at the end: they come to the front in order, and slots 1 and 2 go to the back.
            { All(10, (27, 1), (28, 1)), new[] { 27, 28 }.Concat(Enumerable.Range(3, 24)).Concat(new[] { 1, 2 }).ToArray() },
        };
    }

    /// <summary>
    /// Equal layers may change places, and these cases fix exactly how. With layers 5, 5, 1, slot 1
    /// stays put against its equal, slot 2, then swaps with the lower slot 3, giving 3, 2, 1. The
    /// remaining pair is equal and is left alone. Replacing the sort with a stable one would change
    /// which of two equal layers is drawn on top.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayerCases))]
    public void Layer_order_is_the_exchange_sort_as_written(int[] layers, int[] expected)
    {
        using var env = DressTestEnv.Start();
        DressFixture.UseLayers(env.Data, layers);
        Assert.Equal(expected.Select(s => (BigEquipType)s), env.Data.SortingDressItem());
    }

    [Fact]
    public void Layer_order_of_the_shipped_catalogue_runs_back_to_front()
    {
        using var env = DressTestEnv.Start();
        var d = env.Data;
        var order = d.SortingDressItem();
        // Sorted by number, the result must be 1 to 28 again, so no slot is lost or listed twice.
        Assert.Equal(Enumerable.Range(1, 28).Select(s => (BigEquipType)s), order.OrderBy(s => s));
        var layers = order.Select(s => d.GetDressForBigEquipType(s)!.layerIndex).ToList();
        // Comparing layer values and not slots leaves the order among equal layers open.
        Assert.Equal(layers.OrderBy(l => l), layers);
    }

    [Fact]
    public void Layer_order_survives_a_slot_without_items()
    {
        using var env = DressTestEnv.Start();
        // The layers run from 2 to 56, all above 0, so a slot whose layer falls back to 0 must
        // come first. With its own layer of 34, slot 17 would have stayed in seventeenth place.
        var layers = Enumerable.Range(1, 28).Select(s => s * 2).ToArray();
        DressFixture.UseLayers(env.Data, layers);
        env.Data.DressUpTableDic.Remove(117001); // slot 17's only item

        using var cap = Log.Capture();
        var order = env.Data.SortingDressItem();
        Assert.Equal(BigEquipType.Clothing, order[0]); // layer 0, at the back
        Assert.Equal(28, order.Count);
        // A sort compares slot 17 with many others, yet the missing item may be reported only
        // once.
        Assert.Single(cap.Errors, e => e.Contains("17"));
    }

    /// <summary>
    /// Whole-number division would turn 5 / 100 into 0, so the small values here would expose it.
    /// The fourth component is 0 in each case.
    /// </summary>
    [Theory]
    [InlineData(5, -30, 12, 0.05f, -0.3f, 0.12f)]
    [InlineData(0, 0, 0, 0f, 0f, 0f)]
    [InlineData(-7, 99, -100, -0.07f, 0.99f, -1f)]
    [InlineData(33, 1, -1, 0.33f, 0.01f, -0.01f)]
    public void A_colour_row_becomes_hundredths_with_float_division(int x, int y, int z, float ex, float ey, float ez)
    {
        var v = DressData.GetColorVector(new HairColorJsonObject { x = x, y = y, z = z });
        Assert.Equal(new Vector4(ex, ey, ez, 0f), v);
    }

    [Fact]
    public void Colour_row_by_id_reads_the_table()
    {
        using var env = DressTestEnv.Start();
        var row = env.Data.GetHairColorType(2)!;
        Assert.Equal(new Vector4(row.x / 100f, row.y / 100f, row.z / 100f, 0), env.Data.GetColorVector(2));
        // Rules out a row of zeros, for which the comparison above would prove little.
        Assert.NotEqual(Vector4.Zero, env.Data.GetColorVector(2));
    }

    /// <summary>
    /// The label is read in either letter case and has no alpha part, so alpha must come out as 1.
    /// </summary>
    [Theory]
    [InlineData("e8a7d5", "E8A7D5")]
    [InlineData("FFFFFF", "FFFFFF")]
    [InlineData("000000", "000000")]
    [InlineData("0a0B0c", "0A0B0C")]
    public void Body_colour_is_written_back_as_upper_case_hex(string label, string hex)
    {
        Assert.True(DressData.TryParseHtmlColor(label, out var c));
        Assert.Equal(1f, c.A);
        Assert.Equal(hex, DressData.ColorToHex(c));
    }

    /// <summary>
    /// Half of 255 is 127.5, which rounds up to 128, or 80 in hex, where cutting off would give 7F.
    /// The alpha of 0.3 leaves no trace in the text.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, 0.3f, "FF8000")]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, "336699")]
    public void Body_colour_hex_drops_alpha_and_rounds(float r, float g, float b, float a, string hex)
    {
        Assert.Equal(hex, DressData.ColorToHex(new Color(r, g, b, a)));
    }

    [Fact]
    public void Every_shipped_flat_colour_round_trips_through_the_body_colour_hex()
    {
        using var env = DressTestEnv.Start();
        // The label is put in upper case first because ColorToHex writes upper case, and only the
        // digits are to be compared.
        Assert.All(env.Data.ColorTableDic.Values, c =>
            Assert.Equal(c.colorLabel.ToUpperInvariant(), DressData.ColorToHex(DressData.ParseHtmlColor(c.colorLabel))));
    }

    /// <summary>
    /// The leading # alone is enough for a refusal, since the same six digits without it are a
    /// valid colour. Null is treated like any other bad text and does not throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#E8A7D5")]
    [InlineData("pink")]
    public void A_colour_string_that_is_not_six_digits_gives_white_and_a_log_line(string? label)
    {
        using var cap = Log.Capture();
        Assert.Equal(Color.White, DressData.ParseHtmlColor(label));
        Assert.Single(cap.Errors);
    }
}
