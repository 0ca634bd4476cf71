using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quenbry.Engine.Render;

namespace Quenbry.Bench;

/// <summary>
/// Colour-adjusting a 512 x 512 sprite: a cold adjustment (the work of a cache miss: a new pixel buffer,
/// the HSV pass and the texture) on a paper-doll-like part (flat fills with anti-aliased edges) and on a
/// worst case where every pixel differs, and a cache hit.
/// </summary>
[MemoryDiagnoser]
public class ColorAdjustBenchmarks
{
    private static readonly Vector4 Adjust = new(0.3f, -0.1f, 0.05f, 0f);
    private Texture _part = null!;
    private Texture _noise = null!;

    [GlobalSetup]
    public void Setup()
    {
        _part = MakePart();
        _noise = MakeNoise();
        ColorAdjustCache.Get(_part, Adjust);
    }

    [Benchmark(Description = "colour-adjust 512x512 cold (flat part)")]
    public Texture ColdPart() => Cold(_part);

    [Benchmark(Description = "colour-adjust 512x512 cold (every pixel differs)")]
    public Texture ColdNoise() => Cold(_noise);

    [Benchmark(Description = "colour-adjust 512x512 cold, one core (every pixel differs)")]
    public Texture ColdNoiseOneCore()
    {
        var px = new byte[_noise.Pixels.Length];
        ColorAdjust.Apply(_noise.Pixels.AsSpan(), px.AsSpan(), Adjust);
        return new Texture(_noise.Width, _noise.Height, px, "noise~adj");
    }

    [Benchmark(Description = "colour-adjust cache hit")]
    public Texture CacheHit() => ColorAdjustCache.Get(_part, Adjust);

    private static Texture Cold(Texture src)
    {
        var px = new byte[src.Pixels.Length];
        ColorAdjust.Apply(src.Pixels, px, Adjust);
        return new Texture(src.Width, src.Height, px, src.Name + "~adj");
    }

    /// <summary>A garment-like shape: transparent outside, two flat colours, a soft edge and a shaded band.</summary>
    private static Texture MakePart()
    {
        const int n = 512;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = (x - 256) / 220f;
                var dy = (y - 256) / 240f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var i = (y * n + x) * 4;
                if (d > 1.02f)
                {
                    continue;
                }

                var a = d > 1f ? (byte)((1.02f - d) / 0.02f * 255) : (byte)255;
                var stripe = (x / 32 + y / 32) % 2 == 0;
                var shade = y > 380 ? (byte)(200 - (y - 380) / 4) : (byte)230;
                px[i] = stripe ? (byte)232 : shade;
                px[i + 1] = stripe ? (byte)167 : (byte)120;
                px[i + 2] = stripe ? (byte)213 : (byte)150;
                px[i + 3] = a;
            }
        }

        return new Texture(n, n, px, "part");
    }

    private static Texture MakeNoise()
    {
        var px = new byte[512 * 512 * 4];
        new Random(1).NextBytes(px);
        for (var i = 3; i < px.Length; i += 4)
        {
            px[i] = 255;
        }

        return new Texture(512, 512, px, "noise");
    }
}
