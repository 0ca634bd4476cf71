/*
 * Guards against items that look alike and against pupils drawn on shut eyes. The overlap tests
 * first pin the measure and the merging of similar shapes on small hand-made inputs, then apply
 * the measure to the real items of each set. The pupil test renders the same face with and without
 * a pupil and compares the pixels.
 */
using System.Numerics;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using Quenbry.Forge.Sheets;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Sheets;

public class ReviewTests
{
    /// <summary>
    /// Slots with a single item per set are left out, as they have no pair to compare.
    /// </summary>
    public static TheoryData<int> WornSlots => new(Slots.All.Where(s => s.IsWorn && s.PerSet > 1).Select(s => s.Id));

    /// <summary>
    /// In the third case two cells are set in both masks and four in either, giving 0.5. Two empty
    /// masks count as identical, although their union is zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, false, false }, new[] { true, true, false, false }, 1.0)]
    [InlineData(new[] { true, true, false, false }, new[] { false, false, true, true }, 0.0)]
    [InlineData(new[] { true, true, true, false }, new[] { false, true, true, true }, 0.5)]
    [InlineData(new[] { false, false }, new[] { false, false }, 1.0)]
    public void OverlapIsIntersectionOverUnion(bool[] a, bool[] b, double expected)
    {
        Assert.Equal(expected, Overlap.Of(a, b), 6);
    }

    /// <summary>Two items of one slot and set whose outlines nearly coincide read as one item in another colour.</summary>
    [Theory]
    [MemberData(nameof(WornSlots))]
    public void NoTwoItemsOfASlotAndSetShareAnOutline(int slot)
    {
        var alike = AvatarSet.All.SelectMany(s => Overlap.For(s.Id, slot).Alike()).Select(p => $"{p.A} ~ {p.B} ({p.Value:0.000})").ToList();
        Assert.True(alike.Count == 0, $"slot {slot}: same outline (overlap >= {Overlap.SameShape}): " + string.Join(", ", alike));
    }

    [Fact]
    public void ShapeCountMergesAlikeItems()
    {
        // Items 1 and 3 overlap by only 0.3 but are both alike to item 2, so merging runs through
        // the chain and leaves one shape. Each alike pair counts once, and the diagonal not at
        // all.
        var t = new Overlap.Table(1, 17, [1, 2, 3], new double[,] { { 1, 0.95, 0.3 }, { 0.95, 1, 0.93 }, { 0.3, 0.93, 1 } });
        Assert.Equal(1, t.DistinctShapes);
        Assert.Equal(2, t.Alike().Count());
        // With 0.91 still apart and 0.93 above alike, the two tables hold the threshold between
        // those values.
        var apart = new Overlap.Table(1, 17, [1, 2, 3], new double[,] { { 1, 0.91, 0.3 }, { 0.91, 1, 0.5 }, { 0.3, 0.5, 1 } });
        Assert.Equal(3, apart.DistinctShapes);
    }

    /// <summary>
    /// A shut eye shows no pupil (it would float under the lid line), and an open eye shows the pupil on
    /// its side, whichever eye of the pair is shut.
    /// </summary>
    [Fact]
    public void PupilsShowOnOpenEyesOnly()
    {
        var composer = new Composer();
        foreach (var eye in Catalog.SetItems.Where(r => r.Slot is 2 or 3))
        {
            // Left eye slot 2 pairs with pupil slot 4, right eye slot 3 with pupil slot 5.
            var pupilSlot = eye.Slot + 2;
            var worn = ContactSheets.Initial(eye.BodyId);
            worn[eye.Slot] = eye.Id;
            var pupils = Catalog.SetItems.Where(r => r.BodyId == eye.BodyId && r.Slot == pupilSlot).ToList();
            using var bare = Face(composer, worn, pupilSlot, -1);
            foreach (var pupil in pupils)
            {
                using var with = Face(composer, worn, pupilSlot, pupil.Id);
                var same = bare.GetPixelSpan().SequenceEqual(with.GetPixelSpan());
                // This checks both directions: a shut eye needs identical pixels, an open one at
                // least one differing byte.
                Assert.True(same == eye.IsClose, $"eye {eye.Id} ({(eye.IsClose ? "shut" : "open")}) with pupil {pupil.Id}: the pupil {(same ? "does not show" : "shows")}");
            }
        }
    }

    private static SKBitmap Face(Composer composer, Dictionary<int, int> worn, int pupilSlot, int pupil)
    {
        // Works on a copy, so the caller's outfit stays unchanged between pupils.
        var map = new Dictionary<int, int>(worn) { [pupilSlot] = pupil };
        return Canvas.Draw(280, 160, c =>
        {
            // Shifts the drawing so that the small bitmap shows the area from (260, 258) to (540,
            // 418); differences outside it go unseen.
            c.Translate(-260, -258);
            composer.Draw(c, map, SKColors.White, new Dictionary<int, Vector4>());
        });
    }
}
