namespace Quenbry.Forge.Audio;

/// <summary>
/// The instruments: small, cheap synth voices that each return one mono note (a float array). All of
/// them end at silence, so notes can be summed anywhere without clicks.
/// </summary>
internal static class Voice
{
    const int Rate = Track.Rate;

    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    static float[] Buf(double seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Attack-decay-sustain-release envelope value at time t of a note held for <paramref name="hold"/> seconds.</summary>
    public static float Adsr(double t, double a, double d, float s, double r, double hold)
    {
        double v;
        if (t < a) v = t / a;
        else if (t < a + d) v = 1 - (1 - s) * (t - a) / d;
        else v = s;
        if (t > hold)
        {
            var rel = (t - hold) / r;
            if (rel >= 1) return 0;
            var atHold = hold < a ? hold / a : hold < a + d ? 1 - (1 - s) * (hold - a) / d : s;
            v = atHold * (1 - rel) * (1 - rel);
        }
        return (float)v;
    }

    /// <summary>A soft sine with an optional overtone and an exponential decay (bells, pops, bass).</summary>
    public static float[] Sine(double f, double seconds, double attack = 0.005, double decay = 0.3, float second = 0f, double sweepTo = 0)
    {
        var b = Buf(seconds);
        double ph = 0, ph2 = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var ff = sweepTo > 0 ? f * Math.Pow(sweepTo / f, Math.Min(1, t / seconds)) : f;
            ph += ff / Rate; ph2 += 2 * ff / Rate;
            var env = Math.Min(1, t / attack) * Math.Exp(-t / decay) * EndFade(i, b.Length);
            b[i] = (float)((Math.Sin(2 * Math.PI * ph) + second * Math.Sin(2 * Math.PI * ph2)) * env);
        }
        return b;
    }

    /// <summary>A bell: two-operator FM whose brightness fades with the note.</summary>
    public static float[] Bell(double f, double seconds, double decay = 0.6, double ratio = 3.5, double index = 2.2)
    {
        var b = Buf(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var idx = index * Math.Exp(-t / (decay * 0.35));
            var env = Math.Min(1, t / 0.002) * Math.Exp(-t / decay) * EndFade(i, b.Length);
            b[i] = (float)(Math.Sin(2 * Math.PI * f * t + idx * Math.Sin(2 * Math.PI * f * ratio * t)) * env);
        }
        return b;
    }

    /// <summary>A marimba-like mallet: fundamental plus a quickly dying fourth partial.</summary>
    public static float[] Mallet(double f, double seconds, double decay = 0.35)
    {
        var b = Buf(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Math.Min(1, t / 0.002) * EndFade(i, b.Length);
            b[i] = (float)((Math.Sin(2 * Math.PI * f * t) * Math.Exp(-t / decay) + 0.35 * Math.Sin(2 * Math.PI * f * 4 * t) * Math.Exp(-t / (decay * 0.15))) * env);
        }
        return b;
    }

    /// <summary>A plucked string (Karplus-Strong), bright at the attack and mellowing as it rings.</summary>
    public static float[] Pluck(double f, double seconds, float damping = 0.996f, int seed = 1)
    {
        var b = Buf(seconds);
        var n = Math.Max(2, (int)Math.Round(Rate / f));
        var ring = new float[n];
        var rnd = new Random(seed + (int)f);
        float prev = 0;
        for (var i = 0; i < n; i++)
        {
            // Lightly low-passed noise burst: a softer, rounder pick.
            var x = (float)(rnd.NextDouble() * 2 - 1);
            prev = prev * 0.5f + x * 0.5f;
            ring[i] = prev;
        }
        var idx = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var next = (idx + 1) % n;
            var v = ring[idx];
            ring[idx] = (v + ring[next]) * 0.5f * damping;
            idx = next;
            b[i] = v * EndFade(i, b.Length) * Math.Min(1f, i / 40f);
        }
        return b;
    }

    /// <summary>Band-limited saw or square (polyBLEP) through a low-pass whose cutoff follows the envelope.</summary>
    public static float[] Synth(double f, double hold, bool square = false, double cutoff = 2400, double a = 0.01, double d = 0.15, float s = 0.6f, double r = 0.12, double vibrato = 0, double detune = 0)
    {
        var b = Buf(hold + r + 0.01);
        double ph = 0, ph2 = 0.37;
        float y = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var vib = vibrato > 0 ? 1 + 0.006 * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.25) : 1;
            var dt = f * vib / Rate;
            var dt2 = f * vib * (1 + detune) / Rate;
            ph += dt; if (ph >= 1) ph -= 1;
            ph2 += dt2; if (ph2 >= 1) ph2 -= 1;
            var v = Osc(ph, dt, square);
            if (detune != 0) v = (v + Osc(ph2, dt2, square)) * 0.5;
            var env = Adsr(t, a, d, s, r, hold);
            var fc = 200 + cutoff * (0.3 + 0.7 * env);
            var k = (float)(1 - Math.Exp(-2 * Math.PI * fc / Rate));
            y += k * ((float)v - y);
            b[i] = y * env;
        }
        return b;
    }

    static double Osc(double ph, double dt, bool square)
    {
        if (!square) return 2 * ph - 1 - Blep(ph, dt);
        var v = ph < 0.5 ? 1.0 : -1.0;
        v += Blep(ph, dt);
        var ph2 = ph + 0.5; if (ph2 >= 1) ph2 -= 1;
        v -= Blep(ph2, dt);
        return v * 0.8;
    }

    static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A warm pad: three detuned saws, slow attack, gentle low-pass.</summary>
    public static float[] Pad(double f, double hold)
    {
        var x = Synth(f, hold, false, 900, 0.35, 0.4, 0.8f, 0.6, 0, 0.006);
        var y = Synth(f * 0.5, hold, false, 700, 0.35, 0.4, 0.8f, 0.6, 0, -0.004);
        for (var i = 0; i < x.Length; i++) x[i] = x[i] * 0.6f + y[i] * 0.4f;
        return x;
    }

    /// <summary>A round bass note: sine and a touch of its octave, short punchy decay.</summary>
    public static float[] Bass(double f, double hold)
    {
        var b = Buf(hold + 0.08);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            var env = Adsr(t, 0.004, 0.12, 0.7f, 0.06, hold);
            var v = Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(4 * Math.PI * f * t) + 0.1 * Math.Sin(6 * Math.PI * f * t);
            b[i] = (float)(v * env);
        }
        return b;
    }

    /// <summary>Linear fade over the last 3 ms, so no note ends on a step.</summary>
    static float EndFade(int i, int n)
    {
        var left = n - i;
        const int fade = Rate * 3 / 1000;
        return left >= fade ? 1f : left / (float)fade;
    }
}
