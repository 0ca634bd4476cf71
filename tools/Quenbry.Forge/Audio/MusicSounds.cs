/*
 * Composes three looping music tracks from tables of chords, bass roots and melodies, and returns
 * them as stereo PCM. Sounds renders all the tracks in parallel through Make, then yields them in
 * the order of Names. Each recipe creates its own Song, walks its bars of four beats and places
 * notes from Voice and Drums by beat with At. Render comes last: it adds the echo, folds the tails
 * into the loop and levels the mix. The Song's beat count, the bar loop and the tables have to
 * agree, or the loop gains empty or doubled bars.
 */
using Quenbry.Forge.Core;

namespace Quenbry.Forge.Audio;

/// <summary>
/// The three music loops (stereo, about -18 dBFS RMS), each an exact number of beats with its tails
/// folded onto its start: Home (100 BPM, 32 beats, 19.2 s, C major, gentle plucks and bells),
/// BattleDress (120 BPM, 48 beats, 24 s, F major, bouncy mallets) and BattlePK (140 BPM, 64 beats,
/// 27.4 s, A minor, driving arpeggios and a four-on-the-floor kick).
/// </summary>
public sealed class MusicSounds : ISoundSource
{
    /// <summary>Music file names, as the game's music enumeration names them.</summary>
    public static readonly string[] Names = { "Home", "BattleDress", "BattlePK" };

    /// <inheritdoc />
    public IEnumerable<(string name, short[] samples, int channels)> Sounds()
    {
        var tracks = new Track[Names.Length];
        // Each task builds its own Song and writes only its own slot, so no lock is needed here;
        // any static state a recipe touches must tolerate concurrent use. The call blocks until
        // all tracks are done, so the first item costs the whole render.
        Parallel.For(0, Names.Length, i => tracks[i] = Make(Names[i]));
        for (var i = 0; i < Names.Length; i++)
        {
            yield return (Names[i], tracks[i].ToPcm(2), 2);
        }
    }

    /// <summary>
    /// The returned track is already folded and levelled. Unlike the effects it must not be
    /// trimmed, because its exact length is what keeps the loop in time.
    /// </summary>
    internal static Track Make(string name) => name switch
    {
        "Home" => Home(),
        "BattleDress" => BattleDress(),
        "BattlePK" => BattlePk(),
        _ => throw new ArgumentException($"no music named '{name}'", nameof(name)),
    };

    const float MusicDb = -18f;

    static double Hz(int m) => Voice.Hz(m);

    static Track Home()
    {
        // 32 beats are the eight bars of the loop below, with one chord and one root for each bar.
        var s = new Song(100, 32);
        var chords = new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 }, new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 62, 65 }, new[] { 55, 59, 62 } };
        var roots = new[] { 48, 45, 41, 43, 48, 45, 50, 43 };
        // Indexes into tones, one per half beat; 3 is the chord's lowest note two octaves up.
        var arp = new[] { 0, 1, 2, 3, 2, 1, 2, 1 };
        for (var bar = 0; bar < 8; bar++)
        {
            var b0 = bar * 4;
            var ch = chords[bar];
            // The pad holds 2.28 s and releases over 0.6 s, so it overlaps the next 2.4 s bar and
            // blends the chords; the last bar's tail folds onto the first.
            foreach (var m in ch) s.At(b0, Voice.Pad(Hz(m), s.Sec(3.8)), 0.05f, (m - 62) / 12f);
            // Bar 0 gives 72, 76, 79, 84, so its arpeggio runs 72, 76, 79, 84, 79, 76, 79, 76.
            var tones = new[] { ch[0] + 12, ch[1] + 12, ch[2] + 12, ch[0] + 24 };
            for (var e = 0; e < 8; e++)
                s.At(b0 + e * 0.5, Voice.Pluck(Hz(tones[arp[e]]), 0.9, 0.994f, bar * 8 + e), 0.16f, e % 2 == 0 ? -0.35f : 0.35f, 0.4f);
            s.At(b0, Voice.Bass(Hz(roots[bar]), s.Sec(1.4)), 0.34f);
            s.At(b0 + 2, Voice.Bass(Hz(roots[bar]), s.Sec(0.9)), 0.3f);
            s.At(b0 + 3.5, Voice.Bass(Hz(roots[bar] + 7), s.Sec(0.4)), 0.22f);
            s.At(b0, Drums.Kick(0.3, 120, 45), 0.42f);
            s.At(b0 + 2, Drums.Kick(0.3, 120, 45), 0.34f);
            s.At(b0 + 1, Drums.Clap(bar), 0.12f, 0.1f);
            s.At(b0 + 3, Drums.Clap(bar + 20), 0.12f, 0.1f);
            for (var e = 0; e < 8; e++) s.At(b0 + e * 0.5, Drums.Shaker(bar * 8 + e), e % 2 == 1 ? 0.16f : 0.09f, 0.3f);
        }
        // Beats here count from the start of the loop, not from the bar as in the other two
        // tracks' tables.
        var melody = new (double Beat, int Midi, double Len)[]
        {
            (0, 76, 1), (1, 79, 1), (2, 84, 1.5), (3.5, 83, 0.5),
            (4, 81, 1), (5, 79, 1), (6, 76, 2),
            (8, 77, 1), (9, 81, 1), (10, 84, 1), (11, 81, 1),
            (12, 79, 1.5), (13.5, 77, 0.5), (14, 76, 1), (15, 74, 1),
            (16, 76, 1), (17, 79, 1), (18, 84, 1), (19, 88, 1),
            (20, 86, 1), (21, 84, 1), (22, 81, 2),
            (24, 77, 1), (25, 81, 1), (26, 86, 1), (27, 84, 1),
            (28, 83, 1), (29, 86, 1), (30, 79, 2),
        };
        // Longer notes also decay more slowly: one beat rings 1.2 s with a decay of 0.5, two beats
        // 1.8 s with 0.65. The final note rings 0.6 s past the loop end and is folded back.
        foreach (var (beat, m, len) in melody)
            s.At(beat, Voice.Bell(Hz(m), s.Sec(len) + 0.6, 0.35 + len * 0.15, 3.0, 1.4), 0.2f, 0.1f, 0.5f);
        // Render changes the Song's own tracks and returns one of them, so it is called once,
        // after the last note is placed.
        return s.Render(0.75, 0.32f, 0.35f, MusicDb);
    }

    static Track BattleDress()
    {
        var s = new Song(120, 48);
        var chords = new[] { new[] { 65, 69, 72 }, new[] { 62, 65, 69 }, new[] { 62, 65, 70 }, new[] { 64, 67, 72 } };
        var roots = new[] { 41, 38, 46, 36 };
        var motif = new[]
        {
            new (double Beat, int Midi, double Len)[] { (0, 84, 0.5), (0.5, 81, 0.5), (1, 77, 0.5), (1.5, 81, 0.5), (2, 84, 1), (3, 86, 0.5), (3.5, 84, 0.5) },
            new (double, int, double)[] { (0, 81, 1), (1, 77, 0.5), (1.5, 74, 0.5), (2, 77, 1), (3, 81, 1) },
            new (double, int, double)[] { (0, 82, 0.5), (0.5, 86, 0.5), (1, 89, 1), (2, 86, 0.5), (2.5, 82, 0.5), (3, 86, 1) },
            new (double, int, double)[] { (0, 84, 1.5), (1.5, 82, 0.5), (2, 81, 0.5), (2.5, 79, 0.5), (3, 76, 1) },
        };
        for (var bar = 0; bar < 12; bar++)
        {
            var b0 = bar * 4;
            var k = bar % 4;
            // The four-bar pattern is played three times with a changing lead: mallet, then square
            // synth, then mallet with a bell an octave above. Bar 5, for example, is round 1 with
            // chord 1.
            var round = bar / 4;
            for (var e = 0; e < 8; e++)
            {
                // The bass alternates root and octave. Each note lasts 0.24 s with its release,
                // just inside the 0.25 s half beat, so neighbours stay separate.
                var m = roots[k] + (e % 2 == 0 ? 0 : 12);
                s.At(b0 + e * 0.5, Voice.Bass(Hz(m), 0.16), e % 2 == 0 ? 0.34f : 0.24f);
            }
            for (var q = 0; q < 4; q++)
                foreach (var m in chords[k])
                    s.At(b0 + q + 0.5, Voice.Synth(Hz(m), 0.09, true, 2200, 0.003, 0.05, 0.5f, 0.06), 0.05f, (m - 68) / 10f);
            s.At(b0, Drums.Kick(), 0.5f);
            s.At(b0 + 2, Drums.Kick(), 0.45f);
            s.At(b0 + 2.75, Drums.Kick(0.25), 0.25f);
            s.At(b0 + 1, Drums.Clap(bar), 0.24f, -0.05f);
            s.At(b0 + 3, Drums.Clap(bar + 40), 0.24f, 0.05f);
            for (var e = 0; e < 8; e++) s.At(b0 + e * 0.5, Drums.Hat(bar * 8 + e), e % 2 == 1 ? 0.22f : 0.12f, 0.35f);
            foreach (var (beat, m, len) in motif[k])
            {
                var at = b0 + beat;
                if (round == 1)
                {
                    // Holding 80 percent of the written length starts the release before the next
                    // note, so repeated pitches stay distinct.
                    s.At(at, Voice.Synth(Hz(m), s.Sec(len) * 0.8, true, 2400, 0.01, 0.08, 0.6f, 0.1, 1), 0.11f, 0.15f, 0.35f);
                }
                else
                {
                    s.At(at, Voice.Mallet(Hz(m), s.Sec(len) + 0.3, 0.25), 0.3f, 0.15f, 0.3f);
                    if (round == 2) s.At(at, Voice.Bell(Hz(m + 12), s.Sec(len) + 0.4, 0.25, 3.0, 1.0), 0.08f, -0.3f, 0.5f);
                }
            }
        }
        return s.Render(0.75, 0.25f, 0.3f, MusicDb);
    }

    static Track BattlePk()
    {
        // 64 beats at this tempo come to exactly 1,209,600 samples, so the loop length needs no
        // rounding.
        var s = new Song(140, 64);
        var chords = new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 60, 64 }, new[] { 55, 59, 62 } };
        var roots = new[] { 45, 41, 48, 43 };
        var arp = new[] { 0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 2, 3, 1, 2, 0, 2 };
        var lead = new[]
        {
            new (double Beat, int Midi, double Len)[] { (0, 76, 1), (1, 81, 1), (2, 83, 0.5), (2.5, 84, 1.5) },
            new (double, int, double)[] { (0, 81, 1), (1, 84, 1), (2, 83, 1), (3, 81, 1) },
            new (double, int, double)[] { (0, 79, 1), (1, 76, 1), (2, 79, 0.5), (2.5, 84, 1.5) },
            new (double, int, double)[] { (0, 83, 1.5), (1.5, 81, 0.5), (2, 79, 1), (3, 74, 1) },
        };
        for (var bar = 0; bar < 16; bar++)
        {
            var b0 = bar * 4;
            var k = bar % 4;
            var ch = chords[k];
            var section = bar / 4; // 0 intro groove, 1 lead, 2 build, 3 lead again
            var tones = new[] { ch[0] + 12, ch[1] + 12, ch[2] + 12, ch[0] + 24 };
            // In the build the filter cutoff rises by 250 per bar, from 1200 in bar 8 to 1950 in
            // bar 11, then jumps to 2800 when the lead returns.
            for (var n = 0; n < 16; n++)
                s.At(b0 + n * 0.25, Voice.Synth(Hz(tones[arp[n]]), 0.07, false, section == 2 ? 1200 + 250 * (bar - 8) : 2800, 0.002, 0.05, 0.5f, 0.05), 0.085f, n % 2 == 0 ? -0.4f : 0.4f, 0.25f);
            for (var e = 0; e < 8; e++)
            {
                var bass = Voice.Synth(Hz(roots[k] - 12), 0.14, false, 500, 0.003, 0.06, 0.7f, 0.04);
                // The louder bass notes fall between the kicks, which land on every beat.
                s.At(b0 + e * 0.5, bass, e % 2 == 1 ? 0.34f : 0.2f);
            }
            foreach (var m in ch) s.At(b0, Voice.Pad(Hz(m), s.Sec(3.8)), section == 2 ? 0.06f : 0.035f, (m - 58) / 10f);
            for (var q = 0; q < 4; q++) s.At(b0 + q, Drums.Kick(0.3, 160, 48), 0.55f);
            // The build keeps the snare only in bars 9 and 11; all other sections have it in each
            // bar.
            if (section != 2 || bar % 2 == 1)
            {
                s.At(b0 + 1, Drums.Snare(bar), 0.34f);
                s.At(b0 + 3, Drums.Snare(bar + 60), 0.34f);
            }
            for (var n = 0; n < 16; n++) s.At(b0 + n * 0.25, Drums.Hat(bar * 16 + n, 0.02), n % 4 == 2 ? 0.2f : 0.09f, 0.3f);
            if (bar % 2 == 1) s.At(b0 + 3.5, Drums.Hat(bar + 500, 0.12), 0.16f, -0.3f);
            if (section is 1 or 3)
                foreach (var (beat, m, len) in lead[k])
                    s.At(b0 + beat, Voice.Synth(Hz(m), s.Sec(len) * 0.9, true, 3000, 0.01, 0.1, 0.7f, 0.12, 1, 0.004), 0.12f, 0.05f, 0.4f);
        }
        // The build's last bar: a rising sweep and a snare roll into the lead; a crash on the downbeats.
        s.At(44, Drums.Sweep(s.Sec(4), 400, 9000, 77, 0.9), 0.22f);
        // Beat 44 is the start of bar 11. The sixteen hits grow from 0.12 to 0.345 in gain and add
        // to that bar's regular snares on beats 45 and 47.
        for (var n = 0; n < 16; n++) s.At(44 + n * 0.25, Drums.Snare(900 + n, 0.12), 0.12f + 0.015f * n);
        // Beat 48 is where the lead returns after the build; beat 0 also marks each repeat of the
        // loop.
        foreach (var beat in new[] { 0.0, 48.0 }) s.At(beat, Drums.Sweep(1.6, 11000, 4000, 78, 0.01), 0.2f);
        return s.Render(0.75, 0.28f, 0.25f, MusicDb);
    }
}
