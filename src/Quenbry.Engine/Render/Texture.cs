using StbImageSharp;

namespace Quenbry.Engine.Render;

/// <summary>
/// A picture in memory: straight-alpha RGBA pixels, top row first. The host uploads it to the GPU on first
/// draw and keeps its handle in <see cref="HostHandle"/>; headless runs never upload. A texture that knows
/// how to make its pixels again (decoded from a file's bytes, or derived from another texture) lets the
/// host drop the CPU copy once the GPU has it; reading <see cref="Pixels"/> afterwards makes them again.
/// </summary>
public sealed class Texture : IDisposable
{
    private static int _nextId;

    private readonly Func<byte[]>? _remake;
    private readonly Lock _gate = new();
    private byte[]? _pixels;

    /// <param name="remake">
    /// Makes the same pixels again (for instance by decoding the encoded bytes once more); with it the CPU copy
    /// can be dropped by <see cref="ReleasePixels"/>.
    /// </param>
    public Texture(int width, int height, byte[] rgba, string name = "", Func<byte[]>? remake = null)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {width}x{height} needs {width * height * 4} bytes, got {rgba.Length}.");
        }

        Width = width;
        Height = height;
        _pixels = rgba;
        _remake = remake;
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top; made again when they were released.</summary>
    public byte[] Pixels
    {
        get
        {
            var px = _pixels;
            if (px != null)
            {
                return px;
            }

            lock (_gate)
            {
                return _pixels ??= Remade();
            }
        }
    }

    /// <summary>Whether the CPU copy is in memory now (false after <see cref="ReleasePixels"/> until the next read).</summary>
    public bool HasPixels => _pixels != null;

    /// <summary>Whether the CPU copy can be dropped and made again.</summary>
    public bool CanReleasePixels => _remake != null;

    /// <summary>Bytes of the CPU copy held now.</summary>
    public long PixelBytes => _pixels?.LongLength ?? 0;

    /// <summary>GPU object of the host, created lazily.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Raised by <see cref="Dispose"/> so the host can free its GPU object.</summary>
    public static event Action<Texture>? Disposed;

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Drops the CPU copy when the texture can make it again (the GPU holds the picture); returns whether it
    /// did. Nothing changes for a reader but the time the next read of <see cref="Pixels"/> takes.
    /// </summary>
    public bool ReleasePixels()
    {
        if (_remake == null || IsDisposed)
        {
            return false;
        }

        lock (_gate)
        {
            _pixels = null;
        }

        return true;
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes. The texture keeps <paramref name="bytes"/> (the encoded picture, a fraction
    /// of its pixels) to decode them again after its CPU copy was released; the caller must not change them.
    /// </summary>
    public static Texture Decode(byte[] bytes, string name = "")
    {
        var img = DecodeImage(bytes, name);
        return new Texture(img.Width, img.Height, img.Data, name, () => DecodeImage(bytes, name).Data);
    }

    private static ImageResult DecodeImage(byte[] bytes, string name)
    {
        try
        {
            return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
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

    private byte[] Remade()
    {
        var px = _remake!();
        if (px.Length < Width * Height * 4)
        {
            throw new InvalidDataException($"Texture '{Name}': its pixels made again are {px.Length} bytes, not {Width * Height * 4}.");
        }

        return px;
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
