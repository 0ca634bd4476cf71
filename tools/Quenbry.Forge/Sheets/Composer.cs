using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Quenbry.Engine.Render;
using Quenbry.Forge.Avatar;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using SkiaSharp;

namespace Quenbry.Forge.Sheets;

/// <summary>
/// Composes an avatar the way the game's avatar view does: one layer per worn slot at the slot's fixed
/// frame, stacked in the layer order the game computes from the catalogue table, colourable layers
/// (the eyes' upper layers) recoloured with the colour adjustment, body, nose and hands multiplied by
/// the body colour.
/// </summary>
internal sealed class Composer
{
    private readonly ConcurrentDictionary<string, SKBitmap> sprites = new(StringComparer.Ordinal);

    /// <summary>Slots 1..28 from the back layer to the front layer (the game's exchange sort).</summary>
    public static IReadOnlyList<int> LayerOrder { get; } = ComputeLayerOrder();

    private static List<int> ComputeLayerOrder()
    {
        int Layer(int slot) => Catalog.Rows.First(r => r.Slot == slot).Layer;
        var list = Enumerable.Range(1, 28).ToList();
        for (var i = 0; i < list.Count - 1; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (Layer(list[j]) < Layer(list[i]))
                {
                    (list[i], list[j]) = (list[j], list[i]);
                }
            }
        }

        return list;
    }

    /// <summary>The sprite of an item part ("", "down" or "up"), rendered once.</summary>
    public SKBitmap? Sprite(int id, string part)
    {
        var set = id / 100000;
        var slot = id / 1000 % 100;
        var n = id % 1000;
        if (set is < 1 or > 5 || slot is < 1 or > 28)
        {
            return null;
        }

        return sprites.GetOrAdd(id + part, _ =>
        {
            var f = Slots.Get(slot).Frame;
            var draw = part switch
            {
                "up" => ItemDrawings.EyeUp(set, slot, n),
                "line" when Catalog.HasLineSprite(slot) => LinesOf(ItemDrawings.Draw(set, slot, n)),
                "line" => null,
                _ => ItemDrawings.Draw(set, slot, n),
            };
            return draw is null ? new SKBitmap(1, 1) : Canvas.Draw(f.W, f.H, ItemDrawings.InFrame(f, draw));
        });
    }

    /// <summary>Draws the avatar into <paramref name="c"/> (an 800 x 1000 view).</summary>
    public void Draw(SKCanvas c, IReadOnlyDictionary<int, int> worn, SKColor bodyColor, IReadOnlyDictionary<int, Vector4> adjust)
    {
        foreach (var slot in LayerOrder)
        {
            if (!worn.TryGetValue(slot, out var id) || id <= 0)
            {
                continue;
            }

            if (slot is 4 or 5 && IsShut(worn, slot - 2))
            {
                // The game hides a pupil whose eye is shut.
                continue;
            }

            var f = Slots.Get(slot).Frame;
            adjust.TryGetValue(slot, out var v);
            var changeColor = Slots.Get(slot).ChangeColor;
            if (slot is 2 or 3)
            {
                Blit(c, Sprite(id, "down"), f, null, default);
                if (!IsShut(worn, slot))
                {
                    Blit(c, Sprite(id, "up"), f, null, v);
                }

                continue;
            }

            SKColor? tint = slot is 1 or 6 or 26 or 27 ? bodyColor : null;
            Blit(c, Sprite(id, ""), f, tint, changeColor || Catalog.TakesFreeColour(slot) ? v : default);
            if (Catalog.HasLineSprite(slot))
            {
                // The line art over the tinted or recoloured picture keeps its own colour.
                Blit(c, Sprite(id, "line"), f, null, default);
            }
        }
    }

    private static Action<SKCanvas> LinesOf(Action<SKCanvas> draw) => c => Art.LinesOnly(() => draw(c));

    private static bool IsShut(IReadOnlyDictionary<int, int> worn, int eyeSlot)
        => worn.TryGetValue(eyeSlot, out var id) && id > 0 && Catalog.ById.TryGetValue(id, out var r) && r.IsClose;

    private static void Blit(SKCanvas c, SKBitmap? bmp, Frame f, SKColor? tint, Vector4 v)
    {
        if (bmp is null || bmp.Width <= 1)
        {
            return;
        }

        using var adjusted = ColorAdjust.IsIdentity(v) ? null : Adjust(bmp, v);
        using var paint = new SKPaint { IsAntialias = true };
        if (tint is { } t)
        {
            paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        }

        c.DrawBitmap(adjusted ?? bmp, f.Left, f.Top, paint);
    }

    /// <summary>Applies the game's colour adjustment to a picture (straight alpha, like the engine).</summary>
    public static SKBitmap Adjust(SKBitmap src, Vector4 v)
    {
        var info = new SKImageInfo(src.Width, src.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var dst = new SKBitmap(info);
        var size = info.BytesSize;
        var straight = new byte[size];
        using (var pixmap = src.PeekPixels())
        {
            pixmap.ReadPixels(info, dst.GetPixels(), info.RowBytes, 0, 0);
        }

        Marshal.Copy(dst.GetPixels(), straight, 0, size);
        var adjusted = new byte[size];
        ColorAdjust.Apply(straight, adjusted, v);
        Marshal.Copy(adjusted, 0, dst.GetPixels(), size);
        return dst;
    }
}
