using OpenCvSharp;
using Quenbry.Forge.Sheets;
using Quenbry.Services.Painting;
using SkiaSharp;

// Draws one of the game's avatars in a small scene, paints it with the painter of every style in the
// game's style table, and writes "<code>.jpg" per style into the folder the forge takes the style cards'
// pictures from. Usage: Quenbry.StyleCards TABLE_DIR OUT_DIR
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Quenbry.StyleCards TABLE_DIR OUT_DIR");
    return 2;
}

var table = StyleTable.Load(args[0]);
Directory.CreateDirectory(args[1]);
const int Wide = 16; // the frame code of 16:9: the banner's painting is wide, the icon takes its middle square
var painter = new Painter(table, 640);
var size = Framing.SizeOf(Wide, painter.LongSide);
var n = 0;
foreach (var style in table.Styles)
{
    var look = painter.For(style.Code);
    if (look == null)
    {
        Console.Error.WriteLine($"style-cards: style {style.Code} ({style.Look}) has no painter");
        return 1;
    }

    // Each card its own avatar set, so that the list does not read as one girl eight times.
    var set = n % 5 + 1;
    n++;
    var scene = Scene(size.Width, size.Height, set, n);
    using var src = Cv2.ImDecode(scene, ImreadModes.Color);
    using var painted = painter.Paint(src, look, Wide, 20270105 + n);
    var file = Path.Combine(args[1], style.Code + ".jpg");
    File.WriteAllBytes(file, painted.ImEncode(".jpg", new ImageEncodingParam(ImwriteFlags.JpegQuality, 82)));
    Console.WriteLine($"style-cards: {style.Code} {style.Look} (set {set}) -> {file}");
}

return 0;

// A bright backdrop with a few shapes (the painters need something besides the figure to work on) and the
// avatar's head and shoulders in the middle.
static byte[] Scene(int w, int h, int set, int seed)
{
    using var bmp = new SKBitmap(w, h);
    using (var c = new SKCanvas(bmp))
    {
        var tones = new[]
        {
            (new SKColor(0xFF, 0xD9, 0xEC), new SKColor(0xC9, 0xE4, 0xFF)),
            (new SKColor(0xD9, 0xF2, 0xFF), new SKColor(0xFF, 0xE9, 0xC8)),
            (new SKColor(0xE9, 0xDD, 0xFF), new SKColor(0xFF, 0xD6, 0xE0)),
        };
        var (a, b) = tones[seed % tones.Length];
        using (var bg = new SKPaint { IsAntialias = true })
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h), [a, b], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, bg);
        }

        var rnd = new Random(seed);
        var spots = new[] { new SKColor(0xFF, 0xFF, 0xFF, 170), new SKColor(0xFF, 0xB3, 0xD1, 150), new SKColor(0xB5, 0xE8, 0xD5, 150), new SKColor(0xFF, 0xE6, 0x8A, 150) };
        for (var i = 0; i < 14; i++)
        {
            using var p = new SKPaint { IsAntialias = true, Color = spots[i % spots.Length] };
            c.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 14 + (float)rnd.NextDouble() * 38, p);
        }

        AvatarPortrait.Draw(c, set, w / 2f, h * 0.47f, h / 660f);
    }

    using var img = SKImage.FromBitmap(bmp);
    using var data = img.Encode(SKEncodedImageFormat.Png, 100);
    return data.ToArray();
}
