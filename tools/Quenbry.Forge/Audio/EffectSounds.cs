/*
 * Synthesizes a fixed set of short sound effects as 16-bit mono PCM, with no recorded samples
 * involved. Sounds walks Names and passes each one to Make, which runs the matching recipe and
 * finishes its result. A recipe allocates a Track of fixed length and mixes notes from Voice and
 * Drums into it, each with a start time in seconds, a gain and a pan. Trimming, levelling and PCM
 * conversion then follow in that order, so gains inside a recipe only set the balance between its
 * notes.
 */
using Quenbry.Forge.Core;

namespace Quenbry.Forge.Audio;

/// <summary>
/// The ten sound effects (Resources/Audio/&lt;SoundType name&gt;.wav, mono): short, bright and levelled
/// a few dB above the music (about -13 to -16 dBFS RMS over the sounding part, peaks under -1 dBFS).
/// </summary>
public sealed class EffectSounds : ISoundSource
{
    /// <summary>Names in the order of the game's sound enumeration.</summary>
    public static readonly string[] Names = { "Click", "GetItem", "GetLike", "BattleWin", "BattleLose", "RankUp", "RankComplete", "ValueUp", "StartVoice", "TakePhoto" };

    /// <inheritdoc />
    public IEnumerable<(string name, short[] samples, int channels)> Sounds()
    {
        // The iterator is lazy: an effect is rendered when the caller asks for it, and an
        // exception from Make surfaces during enumeration, not at the call.
        foreach (var n in Names)
        {
            // Averaging left and right keeps a centred note at its full gain but lowers a panned
            // one: a pan of 0.5 leaves about 92 percent. In these files the pans therefore only
            // shift the balance slightly.
            yield return (n, Make(n).ToPcm(1), 1);
        }
    }

    /// <summary>Renders one effect, trimmed and levelled.</summary>
    internal static Track Make(string name)
    {
        // Only the selected recipe runs. A name added to Names needs an arm here too, or
        // enumeration throws when it reaches it.
        var (t, rmsDb) = name switch
        {
            "Click" => (Click(), -16f),
            "GetItem" => (GetItem(), -13f),
            "GetLike" => (GetLike(), -15f),
            "BattleWin" => (BattleWin(), -13f),
            "BattleLose" => (BattleLose(), -14f),
            "RankUp" => (RankUp(), -15f),
            "RankComplete" => (RankComplete(), -13f),
            "ValueUp" => (ValueUp(), -16f),
            "StartVoice" => (StartVoice(), -13f),
            "TakePhoto" => (TakePhoto(), -14f),
            _ => throw new ArgumentException($"no effect named '{name}'", nameof(name)),
        };
        // Trim's silence threshold is absolute, so it is applied to the raw mix, and the fades it
        // adds are already in place when the level is measured.
        t.Trim();
        // Active-only measurement skips quiet windows, so gaps and long tails don't lower the RMS
        // and push the gain up.
        t.Level(rmsDb, -1f, activeOnly: true);
        return t;
    }

    static double Hz(int midi) => Voice.Hz(midi);

    static Track Click()
    {
        var t = new Track(0.12);
        t.Add(Voice.Sine(1500, 0.07, 0.001, 0.018, 0.2f, 880), 0, 0.8f);
        t.Add(Drums.Click(11, 0.0015, 0.9f), 0, 0.25f);
        return t;
    }

    static Track GetItem()
    {
        var t = new Track(1.6);
        var arp = new[] { 72, 76, 79, 84, 88 };
        for (var i = 0; i < arp.Length; i++)
            t.Add(Voice.Bell(Hz(arp[i] + 12), 0.9, 0.45, 2.0, 1.2), i * 0.065, 0.32f, -0.5f + i * 0.25f);
        foreach (var m in new[] { 72, 76, 79 })
            t.Add(Voice.Sine(Hz(m), 1.2, 0.02, 0.45, 0.15f), 0.3, 0.18f);
        // The fixed seed repeats the same sparkle on each run. Every pass draws the pitch first
        // and then the pan from this one generator, so an added draw changes all later ones.
        var rnd = new Random(7);
        for (var i = 0; i < 6; i++)
            t.Add(Voice.Bell(Hz(new[] { 96, 100, 103, 108 }[rnd.Next(4)]), 0.4, 0.15, 1.5, 0.6), 0.34 + i * 0.07, 0.1f, (float)(rnd.NextDouble() * 1.6 - 0.8));
        return t;
    }

    static Track GetLike()
    {
        var t = new Track(0.4);
        t.Add(Voice.Sine(560, 0.16, 0.003, 0.06, 0.3f, 1250), 0, 0.7f);
        t.Add(Voice.Bell(Hz(91), 0.3, 0.1, 2.0, 0.8), 0.05, 0.25f);
        return t;
    }

    static Track BattleWin()
    {
        var t = new Track(3.2);
        // Fanfare: a quick pick-up, a held call, then the full chord with a drum hit.
        var seq = new (int Midi, double At, double Hold)[] { (67, 0, 0.08), (72, 0.1, 0.08), (76, 0.2, 0.08), (79, 0.32, 0.3), (76, 0.66, 0.1), (79, 0.8, 1.1) };
        // Each note sounds twice: a saw, and a quieter square an octave lower.
        foreach (var (m, at, hold) in seq)
        {
            t.Add(Voice.Synth(Hz(m), hold, false, 2600, 0.01, 0.1, 0.75f, 0.18, 1, 0.004), at, 0.3f, 0.1f);
            t.Add(Voice.Synth(Hz(m - 12), hold, true, 1600, 0.01, 0.1, 0.6f, 0.18), at, 0.12f, -0.2f);
        }
        // The chord enters at 0.8 s, together with the last held note, and its pans spread from
        // -0.5 to 0.5 by pitch.
        foreach (var m in new[] { 60, 64, 67, 72 })
            t.Add(Voice.Synth(Hz(m), 1.1, false, 1800, 0.02, 0.2, 0.7f, 0.4, 1, 0.005), 0.8, 0.12f, (m - 66) / 12f);
        t.Add(Drums.Kick(0.5), 0.8, 0.7f);
        t.Add(Drums.Sweep(1.4, 9000, 3000, 21, 0.02), 0.8, 0.25f);
        t.Add(Drums.Snare(3), 0.32, 0.3f);
        for (var i = 0; i < 5; i++)
            t.Add(Voice.Bell(Hz(new[] { 96, 100, 103, 108, 103 }[i]), 0.6, 0.25, 1.8, 0.7), 0.9 + i * 0.11, 0.12f, -0.6f + i * 0.3f);
        return t;
    }

    static Track BattleLose()
    {
        var t = new Track(2.8);
        // A soft, sorry trombone: three steps down and a long wobbling last note.
        var seq = new (int Midi, double At, double Hold)[] { (67, 0, 0.28), (66, 0.38, 0.28), (65, 0.76, 0.28), (64, 1.14, 1.0) };
        foreach (var (m, at, hold) in seq)
        {
            // Vibrato is keyed to pitch 64, the last note, so changing that pitch in the table
            // loses the wobble. Synth only tests for a value above zero; a larger number would not
            // deepen it.
            var vib = m == 64 ? 1 : 0;
            t.Add(Voice.Synth(Hz(m - 12), hold, false, 900, 0.04, 0.12, 0.8f, 0.25, vib, 0.003), at, 0.42f);
        }
        t.Add(Voice.Sine(Hz(40), 1.2, 0.05, 0.5), 1.14, 0.25f);
        return t;
    }

    static Track RankUp()
    {
        var t = new Track(0.8);
        t.Add(Drums.Sweep(0.26, 700, 7000, 31, 0.6), 0, 0.35f);
        t.Add(Voice.Bell(Hz(88), 0.5, 0.22, 2.0, 1.0), 0.2, 0.35f, -0.2f);
        t.Add(Voice.Bell(Hz(95), 0.5, 0.22, 2.0, 1.0), 0.26, 0.25f, 0.3f);
        return t;
    }

    static Track RankComplete()
    {
        // The decimal point matters: an integer argument would pick the constructor that takes a
        // sample count and give a two-sample buffer.
        var t = new Track(2.0);
        var chord = new[] { 72, 76, 79, 84 };
        for (var i = 0; i < chord.Length; i++)
        {
            t.Add(Voice.Bell(Hz(chord[i] + 12), 1.4, 0.6, 2.0, 1.3), i * 0.035, 0.2f, -0.45f + i * 0.3f);
            t.Add(Voice.Sine(Hz(chord[i]), 1.4, 0.03, 0.55, 0.2f), i * 0.035, 0.12f);
        }
        t.Add(Voice.Mallet(Hz(48), 1.0, 0.4), 0, 0.4f);
        t.Add(Drums.Sweep(0.9, 8000, 2500, 41, 0.05), 0, 0.12f);
        return t;
    }

    static Track ValueUp()
    {
        var t = new Track(3.6);
        // Counting up: ticks that quicken and climb a major pentatonic, for the 2-3 s of a rising counter.
        var scale = new[] { 0, 2, 4, 7, 9 };
        var at = 0.0;
        var step = 0;
        while (at < 3.2)
        {
            // The gap shrinks from 0.12 s towards 0.05 s (0.085 s halfway) and stays positive, so
            // the loop ends.
            var interval = 0.12 - 0.07 * (at / 3.2);
            // Three octaves of the scale spread over the whole count, so the pitch climbs with the number.
            var degree = (int)(at / 3.2 * 14) + step % 2;
            // Five degrees make an octave: degree 7 gives 72 + 12 + 4 = 88. The highest possible
            // degree is 13 + 1 = 14, giving 105.
            var midi = 72 + 12 * (degree / 5) + scale[degree % 5];
            t.Add(Voice.Mallet(Hz(midi), 0.12, 0.035), at, 0.35f, step % 2 == 0 ? -0.2f : 0.2f);
            at += interval;
            step++;
        }
        return t;
    }

    static Track StartVoice()
    {
        var t = new Track(2.4);
        // Riser, then the hit: a "ready... go!" sting without words, so it suits every language.
        t.Add(Drums.Sweep(0.62, 300, 9000, 51, 0.9), 0, 0.4f);
        t.Add(Voice.Synth(Hz(45), 0.6, false, 500, 0.3, 0.1, 1f, 0.02, 0, 0), 0, 0.16f);
        // The riser's synth holds 0.6 s and releases in 0.02 s, falling silent exactly here;
        // moving the hit means changing those lengths too.
        const double hit = 0.62;
        t.Add(Drums.Kick(0.5, 170, 42), hit, 0.9f);
        t.Add(Drums.Snare(5, 0.3), hit, 0.5f);
        t.Add(Drums.Sweep(1.2, 10000, 3500, 52, 0.02), hit, 0.3f);
        foreach (var m in new[] { 57, 64, 69 })
            t.Add(Voice.Synth(Hz(m), 0.22, false, 3000, 0.005, 0.08, 0.7f, 0.15, 0, 0.006), hit, 0.2f, (m - 63) / 10f);
        foreach (var m in new[] { 69, 72, 76, 81 })
            t.Add(Voice.Synth(Hz(m), 0.5, true, 3200, 0.005, 0.1, 0.7f, 0.3, 1, 0.004), hit + 0.3, 0.13f, (m - 75) / 10f);
        t.Add(Drums.Kick(0.4), hit + 0.3, 0.6f);
        return t;
    }

    static Track TakePhoto()
    {
        var t = new Track(0.7);
        t.Add(Drums.Click(61, 0.003, 0.95f), 0, 0.9f);
        t.Add(Drums.Sweep(0.06, 2000, 5000, 62, 0.3), 0.01, 0.25f);
        t.Add(Drums.Click(63, 0.006, 0.5f), 0.075, 0.8f);
        t.Add(Voice.Bell(Hz(100), 0.4, 0.15, 2.0, 0.8), 0.14, 0.12f, 0.3f);
        t.Add(Voice.Bell(Hz(107), 0.4, 0.15, 2.0, 0.8), 0.2, 0.08f, -0.3f);
        return t;
    }
}
