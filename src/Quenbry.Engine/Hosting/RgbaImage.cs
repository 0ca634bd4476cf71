using Quenbry.Engine.Render;

namespace Quenbry.Engine.Hosting;

/// <summary>
/// A picture in memory: straight-alpha RGBA bytes, row 0 at the top. Captures, screenshots and the software
/// renderer produce it; <see cref="ToRgb"/> drops alpha and <see cref="SavePng"/> writes it.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width < 0 || height < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height} is not a picture size.");
        }

        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length < width * height * 4)
        {
            throw new ArgumentException($"{width} x {height} needs {width * height * 4} bytes, got {Pixels.Length}.");
        }
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>The colour at (x, y), y from the top.</summary>
    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>RGBA bytes of one pixel.</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>RGB bytes without alpha (8 bits per channel, rows from the top).</summary>
    public byte[] ToRgb()
    {
        var rgb = new byte[Width * Height * 3];
        for (int i = 0, j = 0; j < rgb.Length; i += 4, j += 3)
        {
            rgb[j] = Pixels[i];
            rgb[j + 1] = Pixels[i + 1];
            rgb[j + 2] = Pixels[i + 2];
        }

        return rgb;
    }

    /// <summary>
    /// The part at (<paramref name="x"/>, <paramref name="y"/>) from the top-left, clamped to the picture;
    /// a rectangle outside it gives an empty picture.
    /// </summary>
    public RgbaImage Crop(int x, int y, int width, int height)
    {
        var x0 = Math.Clamp(x, 0, Width);
        var y0 = Math.Clamp(y, 0, Height);
        var x1 = Math.Clamp(x + Math.Max(0, width), 0, Width);
        var y1 = Math.Clamp(y + Math.Max(0, height), 0, Height);
        var w = x1 - x0;
        var h = y1 - y0;
        var result = new RgbaImage(w, h);
        for (var row = 0; row < h; row++)
        {
            Buffer.BlockCopy(Pixels, ((y0 + row) * Width + x0) * 4, result.Pixels, row * w * 4, w * 4);
        }

        return result;
    }

    /// <summary>
    /// The part whose bottom-left corner is (<paramref name="left"/>, <paramref name="bottom"/>) counted from the
    /// bottom-left of the picture (the way screen reads are usually given), clamped like <see cref="Crop"/>.
    /// </summary>
    public RgbaImage CropFromBottom(int left, int bottom, int width, int height) => Crop(left, Height - bottom - height, width, height);

    /// <summary>The picture as a texture (for drawing it again).</summary>
    public Texture ToTexture(string name = "capture") => new(Math.Max(1, Width), Math.Max(1, Height), Width * Height == 0 ? new byte[4] : Pixels, name);

    public byte[] EncodePng() => PngEncoder.Encode(this);

    /// <summary>Writes the picture as PNG, creating the folder.</summary>
    public void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllBytes(path, EncodePng());
    }

    /// <summary>Reads a PNG or JPEG file.</summary>
    public static RgbaImage Load(byte[] bytes, string name = "")
    {
        var t = Texture.Decode(bytes, name);
        return new RgbaImage(t.Width, t.Height, t.Pixels);
    }
}
