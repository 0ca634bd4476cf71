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

    /// <summary>
    /// A photo-like head-and-shoulders portrait, drawn here (no photograph of anyone): shaded skin, hair,
    /// eyes, brows, nose and lips, a blurred background with out-of-focus lights, and sensor grain.
    /// </summary>
    public static Mat Portrait(int width = 768, int height = 1024)
    {
        var rng = new Random(7);
        var m = new Mat(height, width, MatType.CV_8UC3);
        for (var y = 0; y < height; y++)
        {
            var f = y / (double)height;
            Cv2.Line(m, new Point(0, y), new Point(width - 1, y), new Scalar(150 - 40 * f, 120 - 20 * f, 95 + 10 * f));
        }

        for (var i = 0; i < 18; i++)
        {
            Cv2.Circle(m, new Point(rng.Next(width), rng.Next(height / 2)), 20 + rng.Next(60), new Scalar(170 + rng.Next(80), 170 + rng.Next(80), 150 + rng.Next(100)), -1, LineTypes.AntiAlias);
        }

        Cv2.GaussianBlur(m, m, new Size(0, 0), 18);
        double cx = width / 2.0, cy = height * 0.4, fw = width * 0.2, fh = height * 0.19;
        var skin = new Scalar(140, 170, 222);
        // Shoulders in a dark sweater, the neck, the hair behind the head.
        Cv2.Ellipse(m, new Point(cx, cy - fh * 0.1), new Size(fw * 1.28, fh * 1.3), 0, 0, 360, new Scalar(30, 45, 70), -1, LineTypes.AntiAlias);
        foreach (var side in new[] { -1, 1 })
        {
            Cv2.Ellipse(m, new Point(cx + side * fw * 0.98, cy + fh * 0.75), new Size(fw * 0.32, fh * 1.0), side * 6, 0, 360, new Scalar(30, 45, 70), -1, LineTypes.AntiAlias);
        }

        Cv2.Rectangle(m, new Rect((int)(cx - fw * 0.42), (int)(cy + fh * 0.6), (int)(fw * 0.84), (int)(fh * 1.5)), Shade(skin, 0.78), -1);
        Cv2.Ellipse(m, new Point(cx, height * 0.99), new Size(width * 0.46, height * 0.22), 0, 180, 360, new Scalar(70, 45, 60), -1, LineTypes.AntiAlias);
        Cv2.Ellipse(m, new Point(cx, height * 0.77), new Size(fw * 0.5, fh * 0.2), 0, 0, 180, Shade(skin, 0.78), -1, LineTypes.AntiAlias);
        // The face, lit from the upper left: lighter towards its middle.
        using (var face = new Mat(m.Size(), MatType.CV_8UC1, Scalar.All(0)))
        {
            Cv2.Ellipse(face, new Point(cx, cy), new Size(fw, fh), 0, 0, 360, Scalar.All(255), -1, LineTypes.AntiAlias);
            for (var y = (int)(cy - fh); y < cy + fh; y++)
            {
                for (var x = (int)(cx - fw); x < cx + fw; x++)
                {
                    var a = face.At<byte>(y, x) / 255.0;
                    if (a == 0)
                    {
                        continue;
                    }

                    var dx = (x - cx + fw * 0.25) / fw;
                    var dy = (y - cy + fh * 0.2) / fh;
                    var light = 1.08 - 0.32 * (dx * dx + dy * dy);
                    var cheek = Math.Exp(-(Math.Pow(Math.Abs(x - cx) - fw * 0.5, 2) + Math.Pow(y - cy - fh * 0.25, 2)) / (fw * fw * 0.04));
                    var p = m.At<Vec3b>(y, x);
                    var b = skin.Val0 * light - 10 * cheek;
                    var g = skin.Val1 * light - 18 * cheek;
                    var r = skin.Val2 * light + 6 * cheek;
                    m.Set(y, x, new Vec3b(Mix(p.Item0, b, a), Mix(p.Item1, g, a), Mix(p.Item2, r, a)));
                }
            }
        }

        // A fringe over the forehead.
        Cv2.Ellipse(m, new Point(cx + fw * 0.1, cy - fh * 0.78), new Size(fw * 1.02, fh * 0.36), -8, 180, 360, new Scalar(30, 45, 70), -1, LineTypes.AntiAlias);
        Cv2.Ellipse(m, new Point(cx + fw * 0.1, cy - fh * 0.78), new Size(fw * 1.02, fh * 0.3), -8, 0, 60, new Scalar(30, 45, 70), -1, LineTypes.AntiAlias);
        foreach (var side in new[] { -1, 1 })
        {
            var ex = cx + side * fw * 0.42;
            var ey = cy - fh * 0.12;
            // Brow, the socket's shade, the eye white, iris, pupil, lid line and a catch light.
            Cv2.Ellipse(m, new Point(ex, ey - fh * 0.2), new Size(fw * 0.3, fh * 0.07), 0, 190, 350, new Scalar(35, 50, 75), (int)(fh * 0.05), LineTypes.AntiAlias);
            Cv2.Ellipse(m, new Point(ex, ey), new Size(fw * 0.3, fh * 0.12), 0, 0, 360, Shade(skin, 0.72), -1, LineTypes.AntiAlias);
            Cv2.Ellipse(m, new Point(ex, ey), new Size(fw * 0.21, fh * 0.065), 0, 0, 360, new Scalar(225, 232, 240), -1, LineTypes.AntiAlias);
            Cv2.Circle(m, new Point(ex, ey), (int)(fh * 0.062), new Scalar(40, 70, 105), -1, LineTypes.AntiAlias);
            Cv2.Circle(m, new Point(ex, ey), (int)(fh * 0.03), new Scalar(15, 15, 20), -1, LineTypes.AntiAlias);
            Cv2.Ellipse(m, new Point(ex, ey), new Size(fw * 0.22, fh * 0.07), 0, 190, 350, new Scalar(30, 30, 40), 3, LineTypes.AntiAlias);
            Cv2.Circle(m, new Point(ex - fh * 0.02, ey - fh * 0.02), (int)(fh * 0.012), new Scalar(250, 250, 250), -1, LineTypes.AntiAlias);
        }

        // The nose's shade down its side, its tip and nostrils; the lips and the line between them.
        Cv2.Line(m, new Point(cx + fw * 0.1, cy - fh * 0.05), new Point(cx + fw * 0.14, cy + fh * 0.25), Shade(skin, 0.8), (int)(fw * 0.05), LineTypes.AntiAlias);
        Cv2.Ellipse(m, new Point(cx, cy + fh * 0.3), new Size(fw * 0.16, fh * 0.06), 0, 0, 180, Shade(skin, 0.75), (int)(fh * 0.03), LineTypes.AntiAlias);
        Cv2.Circle(m, new Point(cx - fw * 0.08, cy + fh * 0.31), (int)(fh * 0.018), Shade(skin, 0.45), -1, LineTypes.AntiAlias);
        Cv2.Circle(m, new Point(cx + fw * 0.08, cy + fh * 0.31), (int)(fh * 0.018), Shade(skin, 0.45), -1, LineTypes.AntiAlias);
        Cv2.Ellipse(m, new Point(cx, cy + fh * 0.56), new Size(fw * 0.3, fh * 0.085), 0, 0, 360, new Scalar(95, 95, 185), -1, LineTypes.AntiAlias);
        Cv2.Ellipse(m, new Point(cx, cy + fh * 0.55), new Size(fw * 0.3, fh * 0.02), 0, 0, 180, new Scalar(60, 55, 120), 2, LineTypes.AntiAlias);
        // Strands of hair, then the softness of a lens and the grain of a sensor.
        for (var i = 0; i < 160; i++)
        {
            var a = rng.NextDouble() * Math.PI;
            var r0 = fw * (1.0 + rng.NextDouble() * 0.25);
            var p0 = new Point(cx + Math.Cos(a) * r0, cy - Math.Sin(a) * fh * 1.15);
            var p1 = new Point(p0.X + rng.Next(-30, 30), p0.Y + rng.Next(20, 120));
            Cv2.Line(m, p0, p1, new Scalar(45 + rng.Next(30), 60 + rng.Next(30), 90 + rng.Next(30)), 1, LineTypes.AntiAlias);
        }

        Cv2.GaussianBlur(m, m, new Size(0, 0), 1.6);
        using var grain = new Mat(m.Size(), MatType.CV_8UC3);
        Cv2.Randn(grain, Scalar.All(128), Scalar.All(5));
        Cv2.AddWeighted(m, 1, grain, 1, -128, m);
        return m;
    }

    private static Scalar Shade(Scalar c, double f) => new(c.Val0 * f, c.Val1 * f, c.Val2 * f);

    private static byte Mix(byte under, double over, double a) => (byte)Math.Clamp(under + (over - under) * a, 0, 255);
}
