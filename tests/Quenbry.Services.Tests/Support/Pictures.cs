using OpenCvSharp;

namespace Quenbry.Services.Tests.Support;

/// <summary>Pictures for the tests: three of the game's own avatar pictures, and made-up ones.</summary>
public static class Pictures
{
    public static readonly string[] AvatarFiles = ["avatar2.png", "avatar3.png", "avatar5.png"];

    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    public static byte[] Avatar(int i = 0) => File.ReadAllBytes(PathOf(AvatarFiles[i]));

    /// <summary>A small picture with some structure, encoded as PNG or JPEG.</summary>
    public static byte[] Made(int width, int height, string ext = ".png", int seed = 1)
    {
        using var m = new Mat(height, width, MatType.CV_8UC3, new Scalar(200, 170, 230));
        var rng = new Random(seed);
        for (var i = 0; i < 12; i++)
        {
            Cv2.Circle(m, new Point(rng.Next(width), rng.Next(height)), 5 + rng.Next(Math.Max(6, width / 4)),
                new Scalar(rng.Next(256), rng.Next(256), rng.Next(256)), -1);
        }

        return m.ImEncode(ext);
    }

    /// <summary>
    /// A tiny PNG whose header announces <paramref name="width"/> × <paramref name="height"/> pixels: a
    /// real small PNG with its size fields rewritten (the chunk's checksum no longer matches either).
    /// </summary>
    public static byte[] Bomb(int width, int height)
    {
        var png = Made(8, 8);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>
    /// A PNG of <paramref name="width"/> × <paramref name="height"/> RGB pixels (all rows of filter 0 and
    /// grey), whose image data is <paramref name="extraBytes"/> longer (or, negative, shorter) than the size
    /// announces: a CPU bomb when the extra is large, since zeros deflate a thousandfold.
    /// </summary>
    public static byte[] Png(int width, int height, long extraBytes = 0, bool interlaced = false)
    {
        long raw = 0;
        if (interlaced)
        {
            int[] p = [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2];
            for (var i = 0; i < p.Length; i += 4)
            {
                long pw = width > p[i] ? (width - p[i] + p[i + 2] - 1) / p[i + 2] : 0;
                long ph = height > p[i + 1] ? (height - p[i + 1] + p[i + 3] - 1) / p[i + 3] : 0;
                raw += pw == 0 || ph == 0 ? 0 : ph * (1 + pw * 3);
            }
        }
        else
        {
            raw = height * (1 + width * 3L);
        }

        using var deflated = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(deflated, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var left = raw + extraBytes; left > 0; left -= zeros.Length)
            {
                z.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
            }
        }

        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 2;
        ihdr[12] = (byte)(interlaced ? 1 : 0);
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", deflated.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4).ToArray(), .. data]));
        s.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>A JPEG of <paramref name="width"/> × <paramref name="height"/> whose EXIF orientation says to turn it a quarter (as a phone writes a portrait).</summary>
    public static byte[] TurnedJpeg(int width, int height)
    {
        var jpeg = Made(width, height, ".jpg");
        // APP1 "Exif": a little-endian TIFF header and one IFD entry, Orientation (0x0112) = 6.
        byte[] tiff = [(byte)'I', (byte)'I', 42, 0, 8, 0, 0, 0, 1, 0, 0x12, 0x01, 3, 0, 1, 0, 0, 0, 6, 0, 0, 0, 0, 0, 0, 0];
        byte[] exif = [(byte)'E', (byte)'x', (byte)'i', (byte)'f', 0, 0, .. tiff];
        var len = exif.Length + 2;
        return [0xFF, 0xD8, 0xFF, 0xE1, (byte)(len >> 8), (byte)len, .. exif, .. jpeg.AsSpan(2).ToArray()];
    }
}
