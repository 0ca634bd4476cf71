/*
 * Renders the catalogue's items with SkiaSharp and checks that each worn item paints within its
 * slot's frame, that items of one set and slot look different, and that the art source yields the
 * expected assets. Slots 2 and 3, the eyes, are the special case: an open eye has a second, upper
 * drawing from EyeUp, and a closed one has none. The items come from Catalog.SetItems, so a new
 * item there is covered without a change here.
 */
using Quenbry.Forge.Avatar;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Tests.Avatar;

public class ItemDrawingsTests
{
    public static TheoryData<int> WornSlots => new(Slots.All.Where(s => s.IsWorn).Select(s => s.Id));

    /// <summary>
    /// Every item paints something, and nothing outside its slot's frame: a stroke past the frame
    /// would be cut off in the game, and a frame that is too big wastes texture memory.
    /// </summary>
    [Theory]
    [MemberData(nameof(WornSlots))]
    public void EveryItemDrawsInsideItsSlotFrame(int slot)
    {
        var f = Slots.Get(slot).Frame;
        const int pad = 200;
        foreach (var item in Catalog.SetItems.Where(r => r.Slot == slot))
        {
            var parts = new List<Action<SKCanvas>> { ItemDrawings.Draw(item.BodyId, slot, item.Number) };
            if (ItemDrawings.EyeUp(item.BodyId, slot, item.Number) is { } up)
            {
                parts.Add(up);
            }

            foreach (var draw in parts)
            {
                // The view sits 200 pixels in from each side of the bitmap, so a stroke that
                // leaves the view is still captured and measured. A pixel at view x = -10 lands at
                // 190, and taking pad off again below gives -10.
                using var bmp = Canvas.Draw(Frame.ViewW + 2 * pad, Frame.ViewH + 2 * pad, c =>
                {
                    c.Translate(pad, pad);
                    draw(c);
                });
                var b = Canvas.ContentBounds(bmp, 24);
                Assert.False(b.IsEmpty, $"{item.Id} draws nothing");
                var tolerance = 2;
                Assert.True(
                    b.Left - pad >= f.Left - tolerance && b.Right - pad <= f.Left + f.W + tolerance &&
                    b.Top - pad >= f.Top - tolerance && b.Bottom - pad <= f.Top + f.H + tolerance,
                    $"{item.Id} paints {b.Left - pad},{b.Top - pad} .. {b.Right - pad},{b.Bottom - pad}, outside its frame {f.Left},{f.Top} .. {f.Left + f.W},{f.Top + f.H}");
            }
        }
    }

    [Fact]
    public void ClosedEyesHaveNoUpperSpriteAndOpenEyesHaveOne()
    {
        foreach (var eye in Catalog.SetItems.Where(r => r.Slot is 2 or 3))
        {
            Assert.Equal(eye.IsClose, ItemDrawings.EyeUp(eye.BodyId, eye.Slot, eye.Number) is null);
        }
    }

    [Fact]
    public void ItemsOfOneSlotAreDifferentPictures()
    {
        // Items are compared when they share both set and slot; the same picture in two sets is
        // allowed. Slot 1 is left out.
        foreach (var g in Catalog.SetItems.Where(r => r.Slot != 1).GroupBy(r => (r.BodyId, r.Slot)))
        {
            var f = Slots.Get(g.Key.Slot).Frame;
            var seen = new Dictionary<string, int>();
            foreach (var item in g)
            {
                using var bmp = Canvas.Draw(f.W, f.H, ItemDrawings.InFrame(f, ItemDrawings.Draw(item.BodyId, item.Slot, item.Number)));
                // A hash of the pixels stands for the picture, so just an exact match counts, and
                // the dictionary keeps the id to name in the failure message.
                var hash = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bmp.GetPixelSpan()));
                Assert.False(seen.TryGetValue(hash, out var other), $"{item.Id} looks exactly like {other}");
                seen[hash] = item.Id;
            }
        }
    }

    [Fact]
    public void ArtSourceMakesItemAndThumbnailAssetsForEveryItem()
    {
        var assets = new AvatarArt().Assets(new ForgeContext("")).ToList();
        var names = assets.Select(a => (a.Bundle, a.Name)).ToHashSet();
        foreach (var item in Catalog.SetItems)
        {
            var id = item.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Contains(("thumb/" + Slots.PicName(item.Slot), id), names);
            if (item.Slot is 2 or 3)
            {
                Assert.Contains(("item/" + id + "down", id + "down"), names);
                // Compared as a yes or no, so that an upper sprite for a closed eye fails as
                // surely as a missing one for an open eye.
                Assert.Equal(!item.IsClose, names.Contains(("item/" + id + "up", id + "up")));
            }
            else
            {
                Assert.Contains(("item/" + id, id), names);
            }
        }
    }
}
