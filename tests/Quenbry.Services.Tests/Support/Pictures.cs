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
}
