namespace Quenbry.Forge.Audio;

/// <summary>
/// A stereo mix buffer in floating point at 44.1 kHz: notes are added at a time with a gain and a pan,
/// then the whole mix is delayed, folded into a loop, levelled and turned into 16-bit PCM.
/// </summary>
internal sealed class Track
{
    public const int Rate = 44100;

    public Track(int samples)
    {
        L = new float[samples];
        R = new float[samples];
    }

    public Track(double seconds) : this((int)Math.Ceiling(seconds * Rate)) { }

    public float[] L { get; private set; }
    public float[] R { get; private set; }
    public int Length => L.Length;

    /// <summary>Adds a mono signal starting at <paramref name="at"/> seconds, equal-power panned (-1 left .. 1 right).</summary>
    public void Add(float[] mono, double at, float gain = 1f, float pan = 0f)
    {
        var start = (int)Math.Round(at * Rate);
        var a = (pan + 1) * MathF.PI / 4;
        var gl = MathF.Cos(a) * gain * MathF.Sqrt(2);
        var gr = MathF.Sin(a) * gain * MathF.Sqrt(2);
        var n = Math.Min(mono.Length, Length - start);
        for (var i = Math.Max(0, -start); i < n; i++)
        {
            L[start + i] += mono[i] * gl;
            R[start + i] += mono[i] * gr;
        }
    }

    /// <summary>A ping-pong echo of the whole mix (what is already in the buffer).</summary>
    public void Echo(double seconds, float feedback, float mix)
    {
        var d = (int)(seconds * Rate);
        var el = new float[Length];
        var er = new float[Length];
        for (var i = d; i < Length; i++)
        {
            // Left feeds right and right feeds left: the echo bounces across the stereo field.
            el[i] = (R[i - d] + er[i - d]) * feedback;
            er[i] = (L[i - d] + el[i - d]) * feedback;
        }
        for (var i = 0; i < Length; i++)
        {
            L[i] += el[i] * mix;
            R[i] += er[i] * mix;
        }
    }

    /// <summary>
    /// Makes the buffer an exact loop of <paramref name="loop"/> samples: everything that rings past the
    /// end (note tails, echoes) is added back onto the start, where it would sound when the loop repeats.
    /// </summary>
    public void FoldInto(int loop)
    {
        var l = new float[loop];
        var r = new float[loop];
        for (var i = 0; i < Length; i++)
        {
            l[i % loop] += L[i];
            r[i % loop] += R[i];
        }
        L = l;
        R = r;
    }

    /// <summary>Cuts trailing silence (below -70 dBFS) and fades the last 5 ms, for one-shot effects.</summary>
    public void Trim()
    {
        var end = Length;
        while (end > 1 && MathF.Abs(L[end - 1]) < 3e-4f && MathF.Abs(R[end - 1]) < 3e-4f) end--;
        L = L[..end];
        R = R[..end];
        var fade = Math.Min(end, Rate / 200);
        for (var i = 0; i < fade; i++)
        {
            var g = i / (float)fade;
            L[end - 1 - i] *= g;
            R[end - 1 - i] *= g;
        }
        // A half-millisecond ramp in: a sound that starts on a full-scale sample clicks on any mixer.
        var lead = Math.Min(end, Rate / 2000);
        for (var i = 0; i < lead; i++)
        {
            var g = i / (float)lead;
            L[i] *= g;
            R[i] *= g;
        }
    }

    public float Peak()
    {
        var p = 0f;
        for (var i = 0; i < Length; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(L[i]), MathF.Abs(R[i])));
        return p;
    }

    /// <summary>RMS over both channels; with <paramref name="activeOnly"/>, only over the part that sounds (above -50 dBFS short-term).</summary>
    public float Rms(bool activeOnly = false)
    {
        double sum = 0;
        long count = 0;
        const int win = 1024;
        for (var s = 0; s < Length; s += win)
        {
            double ws = 0;
            var e = Math.Min(Length, s + win);
            for (var i = s; i < e; i++) ws += L[i] * L[i] + R[i] * R[i];
            var n = (e - s) * 2;
            if (activeOnly && Math.Sqrt(ws / n) < 0.003) continue;
            sum += ws;
            count += n;
        }
        return count == 0 ? 0 : (float)Math.Sqrt(sum / count);
    }

    public static float Db(float v) => 20 * MathF.Log10(MathF.Max(v, 1e-9f));

    public static float FromDb(float db) => MathF.Pow(10, db / 20);

    /// <summary>
    /// Scales the mix to <paramref name="rmsDb"/> (over the sounding part) and bends any peak above
    /// the knee smoothly under <paramref name="ceilingDb"/>, so nothing clips.
    /// </summary>
    public void Level(float rmsDb, float ceilingDb, bool activeOnly)
    {
        // Two passes: the soft limiter lowers the RMS a little, so correct once more after it.
        for (var pass = 0; pass < 2; pass++)
        {
            var rms = Rms(activeOnly);
            if (rms <= 0) return;
            var g = FromDb(rmsDb) / rms;
            var ceiling = FromDb(ceilingDb);
            var knee = ceiling * 0.75f;
            for (var i = 0; i < Length; i++)
            {
                L[i] = Soft(L[i] * g, knee, ceiling);
                R[i] = Soft(R[i] * g, knee, ceiling);
            }
        }
    }

    static float Soft(float x, float knee, float ceiling)
    {
        var a = MathF.Abs(x);
        if (a <= knee) return x;
        var room = ceiling - knee;
        var y = knee + room * MathF.Tanh((a - knee) / room);
        return MathF.Sign(x) * y;
    }

    /// <summary>16-bit PCM, interleaved for stereo, or the channel average for mono.</summary>
    public short[] ToPcm(int channels)
    {
        var pcm = new short[Length * channels];
        for (var i = 0; i < Length; i++)
        {
            if (channels == 1)
            {
                pcm[i] = ToShort((L[i] + R[i]) * 0.5f);
            }
            else
            {
                pcm[2 * i] = ToShort(L[i]);
                pcm[2 * i + 1] = ToShort(R[i]);
            }
        }
        return pcm;
    }

    static short ToShort(float v) => (short)Math.Clamp(MathF.Round(v * 32767f), -32767, 32767);
}
