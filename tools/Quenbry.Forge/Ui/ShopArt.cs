using System.Numerics;
using System.Text.Json;
using Quenbry.Forge.Catalogue;
using Quenbry.Forge.Core;
using Quenbry.Forge.Sheets;
using SkiaSharp;

namespace Quenbry.Forge.Ui;

/// <summary>One bundle of the shop table: the picture it names, its set and the items it holds.</summary>
internal sealed record ShopBundle(int Id, string ItemPic, int ModelId, IReadOnlyList<int> Items);

/// <summary>
/// The shop's bundle pictures: the bundle's set dressed in what the bundle holds, as a bust in a disc
/// tinted with the set's colours. The figure wears the set's face, body and clothes where the bundle has
/// none, and none of the set's other accessories, so what the picture shows is what the bundle gives.
/// </summary>
internal static class ShopArt
{
    /// <summary>Accessory slots left bare unless the bundle holds them (ties to emoji, hands excepted).</summary>
    static readonly IReadOnlySet<int> Accessories = new HashSet<int> { 18, 19, 20, 21, 22, 23, 24, 25, 28 };

    static readonly Lazy<IReadOnlyList<ShopBundle>> bundles = new(Load);
    static readonly Composer composer = new();

    /// <summary>The shop table's bundles, in table order.</summary>
    public static IReadOnlyList<ShopBundle> Bundles => bundles.Value;

    /// <summary>What the bundle's figure wears, slot to item id (-1 bare).</summary>
    public static Dictionary<int, int> Outfit(ShopBundle bundle)
    {
        var worn = ContactSheets.Initial(bundle.ModelId);
        foreach (var slot in Accessories)
        {
            worn[slot] = -1;
        }

        foreach (var id in bundle.Items)
        {
            var slot = id / 1000 % 100;
            if (id / 100000 != bundle.ModelId || slot is < 1 or > 28)
            {
                throw new InvalidDataException($"Shop bundle {bundle.Id} holds {id}, which is not an avatar item of set {bundle.ModelId}.");
            }

            worn[slot] = id;
            if (slot == 2)
            {
                worn[3] = Catalog.RightEyeOf(id);
            }
        }

        return worn;
    }

    /// <summary>Draws the picture of <paramref name="bundle"/> on a <paramref name="size"/> square.</summary>
    public static void Draw(SKCanvas c, ShopBundle bundle, int size)
    {
        var look = Portrait.For(bundle.ModelId);
        var mid = size / 2f;
        var r = size * 0.453f;
        using var disc = Shapes.Circle(mid, mid, r);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(mid * 0.87f, mid * 0.8f), r * 1.25f, new[] { Ink.White, Ink.Tint(look.Top, 0.62f) }, SKShaderTileMode.Clamp);
            c.DrawPath(disc, paint);
        }

        using var avatar = Canvas.Draw(Frame.ViewW, Frame.ViewH, v => composer.Draw(v, Outfit(bundle), SKColors.White, new Dictionary<int, Vector4>()));
        var body = Canvas.ContentBounds(avatar);

        // Head to thighs: a square as wide as the top three quarters of the figure, centred on the figure.
        var side = body.Height * 0.74f;
        var crop = SKRect.Create(Frame.ViewW / 2f - side / 2f, body.Top - side * 0.04f, side, side);
        var box = SKRect.Create(mid - r, mid - r * 0.92f, 2 * r, 2 * r);
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            c.DrawBitmap(avatar, crop, box, paint);
        }

        c.Restore();
        using (var ring = Ink.Stroke(Ink.Tint(look.Top, 0.1f), size / 60f)) c.DrawPath(disc, ring);
        KitArt.Sparkle(c, size * 0.153f, size * 0.2f, size * 0.053f, Ink.White, size / 86f);
        KitArt.Sparkle(c, size * 0.853f, size * 0.787f, size * 0.04f, Ink.White, size / 86f);
    }

    static IReadOnlyList<ShopBundle> Load()
    {
        using var s = typeof(ShopArt).Assembly.GetManifestResourceStream("deploy_shop.json")
            ?? throw new InvalidOperationException("The forge was built without the shop table (deploy_shop.json).");
        using var doc = JsonDocument.Parse(s);
        return doc.RootElement.EnumerateArray().Select(e => new ShopBundle(
            e.GetProperty("ID").GetInt32(),
            e.GetProperty("itemPic").GetString() ?? throw new InvalidDataException("A shop bundle has no itemPic."),
            e.GetProperty("modelId").GetInt32(),
            e.GetProperty("suitGroup").EnumerateArray().Select(i => i.GetInt32()).ToArray())).ToList();
    }
}
