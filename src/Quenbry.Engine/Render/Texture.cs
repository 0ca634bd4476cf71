using StbImageSharp;

namespace Quenbry.Engine.Render;

/// <summary>
/// A picture in memory: straight-alpha RGBA pixels, top row first. The host uploads it to the GPU on first
/// draw and keeps its handle in <see cref="HostHandle"/>; headless runs never upload.
/// </summary>
public sealed class Texture : IDisposable
{
    private static int _nextId;

    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.");
        }

        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>GPU object of the host, created lazily.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Raised by <see cref="Dispose"/> so the host can free its GPU object.</summary>
    public static event Action<Texture>? Disposed;

    public bool IsDisposed { get; private set; }

    /// <summary>Decodes PNG or JPEG bytes.</summary>
    public static Texture Decode(byte[] bytes, string name = "")
    {
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(img.Width, img.Height, img.Data, name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a PNG or JPEG picture: {e.Message}", e);
        }
    }

    /// <summary>
    /// Decodes a small picture made on the spot and drops it, so that the first decode of a real picture
    /// does not also pay for preparing the decoder's code. Touches nothing shared: meant for a worker
    /// thread at start-up.
    /// </summary>
    public static void WarmUpDecoder()
    {
        const int side = 32;
        var rgba = new byte[side * side * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i * 7 / 5 + (i >> 6));
        }

        ImageResult.FromMemory(PngEncoder.Encode(side, side, rgba), ColorComponents.RedGreenBlueAlpha);
    }

    /// <summary>Reads only the size from PNG/JPEG bytes.</summary>
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        try
        {
            using var ms = new MemoryStream(bytes);
            var info = ImageInfo.FromStream(ms);
            if (info is { } i)
            {
                width = i.Width;
                height = i.Height;
                return true;
            }
        }
        catch (Exception)
        {
        }

        width = height = 0;
        return false;
    }

    /// <summary>A texture of one colour (for flat fills).</summary>
    public static Texture Solid(int w, int h, Color c, string name = "solid")
    {
        var px = new byte[w * h * 4];
        var r = (byte)(c.R * 255);
        var g = (byte)(c.G * 255);
        var b = (byte)(c.B * 255);
        var a = (byte)(c.A * 255);
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }

        return new Texture(w, h, px, name);
    }

    /// <summary>One white pixel, drawn stretched for plain coloured rectangles.</summary>
    public static Texture WhitePixel { get; } = Solid(1, 1, Color.White, "white");

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Disposed?.Invoke(this);
        HostHandle = null;
    }
}
