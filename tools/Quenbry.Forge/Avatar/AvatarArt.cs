using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Avatar;

/// <summary>
/// The avatar catalogue's pictures: one item bundle per item ("item/" + id, eyes "item/" + id +
/// "down" and "up"), one thumbnail per item in the slot's group ("thumb/" + picName),. (The middle-colour cell picture "531101" is interface art.)
/// </summary>
public sealed class AvatarArt : IArtSource
{
    /// <summary>
    /// What a catalogue cell shows: the item as worn, except earrings, which show one ear's earring
    /// (a pair would be two specks in a small cell).
    /// </summary>
    private static Action<SKCanvas> ThumbView(int slot, Action<SKCanvas> draw) => slot != 20 ? draw : c =>
    {
        c.Save();
        c.ClipRect(SKRect.Create(0, 0, Anatomy.Cx, Frame.ViewH));
        draw(c);
        c.Restore();
    };

    /// <inheritdoc/>
    public IEnumerable<ArtAsset> Assets(ForgeContext ctx)
    {
        foreach (var item in Catalog.SetItems)
        {
            var slot = Slots.Get(item.Slot);
            var f = slot.Frame;
            var id = item.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var draw = ItemDrawings.Draw(item.BodyId, item.Slot, item.Number);
            if (item.Slot is 2 or 3)
            {
                var up = ItemDrawings.EyeUp(item.BodyId, item.Slot, item.Number);
                yield return ArtAsset.Item(id + "down", f.W, f.H, ItemDrawings.InFrame(f, draw));
                if (up is not null)
                {
                    yield return ArtAsset.Item(id + "up", f.W, f.H, ItemDrawings.InFrame(f, up));
                }

                yield return ArtAsset.Thumb(slot.PicName, id, f.W, f.H, ItemDrawings.InFrame(f, c =>
                {
                    draw(c);
                    up?.Invoke(c);
                }));
            }
            else
            {
                yield return ArtAsset.Item(id, f.W, f.H, ItemDrawings.InFrame(f, draw));
                if (Catalog.HasLineSprite(item.Slot))
                {
                    yield return ArtAsset.Item(id + "line", f.W, f.H, ItemDrawings.InFrame(f, c => Art.LinesOnly(() => draw(c))));
                }

                yield return ArtAsset.Thumb(slot.PicName, id, f.W, f.H, ItemDrawings.InFrame(f, ThumbView(item.Slot, draw)), maxScale: item.Slot is 6 ? 3.5f : 2.5f);
            }
        }
    }
}
