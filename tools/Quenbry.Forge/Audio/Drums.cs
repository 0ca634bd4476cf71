/*
 * Synthesizes percussion sounds, each returned as a new array of samples at Track.Rate. Apart from
 * the kick, which is a gliding sine, the sounds start from seeded random noise, so the same
 * arguments give the same samples. The noise is filtered by small running differences or averages
 * and then shaped by a decaying envelope. Fade takes the end of a buffer down to avoid a click;
 * Sweep has its own fall instead.
 */
namespace Quenbry.Forge.Audio;

/// <summary>A little percussion kit: kick, snare, clap, hats, shaker, shutter and whoosh noises.</summary>
internal static class Drums
{
    const int Rate = Track.Rate;

    public static float[] Kick(double seconds = 0.35, double top = 150, double bottom = 46)
    {
        var b = new float[(int)(seconds * Rate)];
        double ph = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // The pitch drops quickly from top to bottom: with the defaults, 150 Hz at the start
            // and about 84 Hz after 35 ms.
            var f = bottom + (top - bottom) * Math.Exp(-t / 0.035);
            // The phase is summed in cycles because the frequency changes; computing f * t
            // directly would give the wrong pitch during the glide.
            ph += f / Rate;
            var env = Math.Exp(-t / 0.12) * Fade(i, b.Length) * Math.Min(1, t / 0.0008);
            // A 4 ms knock on top of the tone. Its own 0.8 ms rise keeps it from starting with a
            // jump, so it peaks at 0.24 rather than 0.3.
            var click = t < 0.004 ? (1 - t / 0.004) * 0.3 * Math.Min(1, t / 0.0008) : 0;
            b[i] = (float)(Math.Sin(2 * Math.PI * ph) * env + click);
        }
        return b;
    }

    public static float[] Snare(int seed = 1, double seconds = 0.22)
    {
        var b = new float[(int)(seconds * Rate)];
        var rnd = new Random(seed);
        float lp = 0, prev = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var n = (float)(rnd.NextDouble() * 2 - 1);
            lp += 0.45f * (n - lp);
            // Subtracting the previous filtered value removes the low end; prev must be updated
            // only afterwards.
            var hp = lp - prev; prev = lp;
            var noise = hp * 1.6 * Math.Exp(-t / 0.07);
            // The 190 Hz body fades faster than the noise, so the tail is mostly rattle.
            var tone = Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t / 0.04) * 0.6;
            b[i] = (float)((noise + tone) * Fade(i, b.Length));
        }
        return b;
    }

    public static float[] Clap(int seed = 2)
    {
        var b = new float[(int)(0.25 * Rate)];
        var rnd = new Random(seed);
        float lp = 0, prev = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var n = (float)(rnd.NextDouble() * 2 - 1);
            lp += 0.5f * (n - lp);
            var bp = lp - prev; prev = lp;
            // Three quick hand hits, then the room.
            var env = 0.0;
            // The loudest hit counts, not the sum, so overlapping hits never exceed 1.
            foreach (var at in new[] { 0.0, 0.011, 0.022 }) if (t >= at) env = Math.Max(env, Math.Exp(-(t - at) / 0.006));
            // The room starts at half strength with the third hit and overtakes it about 4.6 ms
            // later, because it decays ten times more slowly.
            env = Math.Max(env, t >= 0.022 ? 0.5 * Math.Exp(-(t - 0.022) / 0.06) : 0);
            b[i] = (float)(bp * 2.2 * env * Fade(i, b.Length));
        }
        return b;
    }

    public static float[] Hat(int seed = 3, double decay = 0.03)
    {
        // The length follows the decay: 0.19 s by default, when the envelope is below 0.2 percent.
        var b = new float[(int)((decay * 6 + 0.01) * Rate)];
        var rnd = new Random(seed);
        float prev = 0, prev2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var n = (float)(rnd.NextDouble() * 2 - 1);
            // A second difference gives 0 for steady input and up to 4 for alternating extremes,
            // hence the scaling below. prev2 must take the old prev before prev changes.
            var hp = n - 2 * prev + prev2; prev2 = prev; prev = n;
            b[i] = (float)(hp * 0.35 * Math.Exp(-t / decay) * Fade(i, b.Length));
        }
        return b;
    }

    public static float[] Shaker(int seed = 4)
    {
        var b = new float[(int)(0.09 * Rate)];
        var rnd = new Random(seed);
        float prev = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var n = (float)(rnd.NextDouble() * 2 - 1);
            var hp = n - prev; prev = n;
            // Rises for 20 ms, then decays; Max holds the exponential at 1 during the rise.
            var env = Math.Min(1, t / 0.02) * Math.Exp(-Math.Max(0, t - 0.02) / 0.02);
            b[i] = (float)(hp * 0.3 * env * Fade(i, b.Length));
        }
        return b;
    }

    /// <summary>Filtered noise whose brightness sweeps from <paramref name="from"/> to <paramref name="to"/> Hz (risers, whooshes).</summary>
    public static float[] Sweep(double seconds, double from, double to, int seed = 5, double attack = 0.5)
    {
        var b = new float[(int)(seconds * Rate)];
        var rnd = new Random(seed);
        float lp = 0, lp2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // The cutoff moves by equal ratios: from 200 to 3200 Hz it is at 800 halfway. Both
            // ends must be above zero.
            var fc = from * Math.Pow(to / from, t / seconds);
            var k = (float)(1 - Math.Exp(-2 * Math.PI * fc / Rate));
            var n = (float)(rnd.NextDouble() * 2 - 1);
            lp += k * (n - lp);
            // The second low-pass follows the first, and their difference below keeps a band
            // around the moving cutoff.
            lp2 += k * (lp - lp2);
            var env = Math.Min(1, t / (seconds * attack)) * Math.Min(1, (seconds - t) / (seconds * 0.15));
            b[i] = (float)((lp - lp2) * 3 * env);
        }
        return b;
    }

    /// <summary>A mechanical click: a very short band-passed noise burst.</summary>
    public static float[] Click(int seed, double decay = 0.006, float brightness = 0.7f)
    {
        // The 8 extra samples keep the buffer from being empty at a very small decay.
        var b = new float[(int)((decay * 8) * Rate) + 8];
        var rnd = new Random(seed);
        float lp = 0, prev = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var n = (float)(rnd.NextDouble() * 2 - 1);
            lp += brightness * (n - lp);
            var bp = lp - prev; prev = lp;
            b[i] = (float)(bp * Math.Exp(-t / decay) * Fade(i, b.Length));
        }
        return b;
    }

    static float Fade(int i, int n)
    {
        // Full level until the last 3 ms, then a straight line down. The last sample has left = 1,
        // so it is close to zero but not zero.
        var left = n - i;
        const int fade = Rate * 3 / 1000;
        return left >= fade ? 1f : left / (float)fade;
    }
}
