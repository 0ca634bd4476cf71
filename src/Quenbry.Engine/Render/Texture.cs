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

    // Which 4 x 4 pixel cells are wholly opaque, one bit a cell, row by row (null: not known yet).
    private const int OpaqueCell = 4;
    private ulong[]? _opaqueCells;

    /// <summary>
    /// Notes which parts of the picture are wholly opaque, while its pixels are in memory (a host calls it
    /// when it sends the picture, before it drops the CPU copy). A picture's pixels do not change.
    /// </summary>
    public void NoteOpacity()
    {
        if (_opaqueCells != null || _pixels is not { } px)
        {
            return;
        }

        int cw = (Width + OpaqueCell - 1) / OpaqueCell, ch = (Height + OpaqueCell - 1) / OpaqueCell;
        var transparent = new bool[cw * ch];
        for (var y = 0; y < Height; y++)
        {
            var row = (y / OpaqueCell) * cw;
            var at = y * Width * 4 + 3;
            for (var x = 0; x < Width; x++, at += 4)
            {
                if (px[at] != 255)
                {
                    transparent[row + x / OpaqueCell] = true;
                }
            }
        }

        var cells = new ulong[(cw * ch + 63) / 64];
        for (var i = 0; i < transparent.Length; i++)
        {
            if (!transparent[i])
            {
                cells[i >> 6] |= 1UL << (i & 63);
            }
        }

        _opaqueCells = cells;
    }

    /// <summary>
    /// Whether every pixel of <paramref name="source"/> (texture pixels, y down) and its one-pixel border is
    /// known to be opaque; false when it is not, or when the opacity was not noted before the pixels were dropped.
    /// </summary>
    public bool IsOpaqueIn(in Scene.Rect source) =>
        OpaqueRun(source, rows: true, out var from, out var to) && from <= source.Y && to >= source.YMax;

    /// <summary>
    /// The longest run of <paramref name="source"/>'s rows (or, with <paramref name="rows"/> false, columns)
    /// that are known to be opaque across the whole source and a pixel beyond it, as a range of texture
    /// pixels within the source; false when there is none or the opacity is not known.
    /// </summary>
    public bool OpaqueRun(in Scene.Rect source, bool rows, out float from, out float to)
    {
        from = to = 0;
        if (_opaqueCells == null)
        {
            NoteOpacity();
        }

        if (_opaqueCells is not { } cells || source.Width <= 0 || source.Height <= 0)
        {
            return false;
        }

        int cw = (Width + OpaqueCell - 1) / OpaqueCell;
        var (x0, x1) = CellSpan(source.X, source.XMax, Width, rows);
        var (y0, y1) = CellSpan(source.Y, source.YMax, Height, !rows);
        var (a0, a1, b0, b1) = rows ? (y0, y1, x0, x1) : (x0, x1, y0, y1);
        int best = -1, bestLength = 0, start = -1;
        for (var a = a0; a <= a1 + 1; a++)
        {
            var opaque = a <= a1;
            for (var b = b0; opaque && b <= b1; b++)
            {
                var i = rows ? a * cw + b : b * cw + a;
                opaque = (cells[i >> 6] & (1UL << (i & 63))) != 0;
            }

            if (opaque && start < 0)
            {
                start = a;
            }
            else if (!opaque && start >= 0)
            {
                if (a - start > bestLength)
                {
                    (best, bestLength) = (start, a - start);
                }

                start = -1;
            }
        }

        if (best < 0)
        {
            return false;
        }

        var (lo, hi) = rows ? (source.Y, source.YMax) : (source.X, source.XMax);
        from = MathF.Max(lo, best * OpaqueCell);
        to = MathF.Min(hi, (best + bestLength) * OpaqueCell);
        return to > from;
    }

    // The cells a span of pixels touches, with a pixel's border when it is the span across.
    private static (int From, int To) CellSpan(float lo, float hi, int size, bool across)
    {
        var border = across ? 1 : 0;
        var from = Math.Max(0, (int)MathF.Floor(lo) - border) / OpaqueCell;
        var to = (Math.Min(size, (int)MathF.Ceiling(hi) + border) - 1) / OpaqueCell;
        return (from, Math.Max(from, to));
    }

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
