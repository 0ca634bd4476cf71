using Quenbry.Engine.Hosting;

namespace Quenbry.Tests.Resources;

/// <summary>The ten effects and three music loops the forge synthesises into Resources/Audio: the format
/// the sound manager reads, levels that put effects over music without clipping, loops without a click.</summary>
public class SoundTests
{
    public static readonly string[] Effects =
        ["Click", "GetItem", "GetLike", "BattleWin", "BattleLose", "RankUp", "RankComplete", "ValueUp", "StartVoice", "TakePhoto"];

    public static readonly string[] Music = ["Home", "BattleDress", "BattlePK"];

    public static TheoryData<string> EffectNames => new(Effects);

    public static TheoryData<string> MusicNames => new(Music);

    static WavData Read(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Audio", name + ".wav");
        Assert.True(File.Exists(path), $"{name}.wav is not in the output: the forge writes it into every project that references the game");
        // Parse refuses anything but 16-bit PCM, mono or stereo.
        return WavData.Parse(File.ReadAllBytes(path), name);
    }

    /// <summary>Samples of one channel as -1..1.</summary>
    static float[] Channel(WavData w, int channel)
    {
        var frames = w.Samples.Length / (2 * w.Channels);
        var x = new float[frames];
        for (var i = 0; i < frames; i++)
            x[i] = BitConverter.ToInt16(w.Samples, (i * w.Channels + channel) * 2) / 32768f;
        return x;
    }

    static double Db(double power) => 10 * Math.Log10(Math.Max(power, 1e-12));

    /// <summary>RMS level in dBFS over the 10 ms windows that sound (above -50 dBFS): a short effect's
    /// silence at its end does not pull its level down.</summary>
    static double SoundingRms(WavData w)
    {
        var window = w.SampleRate / 100;
        var samples = w.Samples.Length / 2;
        double sum = 0;
        var counted = 0;
        for (var start = 0; start + window * w.Channels <= samples; start += window * w.Channels)
        {
            double p = 0;
            for (var i = 0; i < window * w.Channels; i++)
            {
                var v = BitConverter.ToInt16(w.Samples, (start + i) * 2) / 32768.0;
                p += v * v;
            }
            p /= window * w.Channels;
            if (Db(p) > -50)
            {
                sum += p;
                counted++;
            }
        }
        Assert.True(counted > 0, "the sound is silent");
        return Db(sum / counted);
    }

    static double PeakDb(WavData w)
    {
        var peak = 0;
        for (var i = 0; i + 1 < w.Samples.Length; i += 2)
            peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(w.Samples, i)));
        return 20 * Math.Log10(Math.Max(peak, 1) / 32768.0);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_is_short_starts_and_ends_without_a_click_and_does_not_clip(string name)
    {
        var w = Read(name);
        Assert.Equal(44100, w.SampleRate);
        Assert.InRange(w.Duration, 0.03, 4.0);
        for (var c = 0; c < w.Channels; c++)
        {
            var x = Channel(w, c);
            Assert.True(Math.Abs(x[0]) < 0.01 && Math.Abs(x[^1]) < 0.01, $"{name}: starts at {x[0]:0.000} and ends at {x[^1]:0.000} of full scale (a click)");
        }
        Assert.True(PeakDb(w) <= -1.0, $"{name}: peak {PeakDb(w):0.00} dBFS");
        Assert.InRange(SoundingRms(w), -17.0, -12.0);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void A_music_loop_joins_its_end_to_its_start_without_a_click_or_a_fade(string name)
    {
        var w = Read(name);
        Assert.Equal(44100, w.SampleRate);
        Assert.True(w.Duration >= 10, $"{name}: a loop of {w.Duration:0.0} s repeats too often");
        Assert.True(PeakDb(w) <= -1.0, $"{name}: peak {PeakDb(w):0.00} dBFS");
        Assert.InRange(SoundingRms(w), -19.0, -17.0);
        var second = w.SampleRate;
        for (var c = 0; c < w.Channels; c++)
        {
            var x = Channel(w, c);
            // The jump from the last sample back to the first must look like any step inside the music.
            var steps = new float[x.Length - 1];
            for (var i = 0; i < steps.Length; i++)
                steps[i] = Math.Abs(x[i + 1] - x[i]);
            Array.Sort(steps);
            var seam = Math.Abs(x[0] - x[^1]);
            Assert.True(seam <= steps[(int)(steps.Length * 0.9)], $"{name} channel {c}: the loop point jumps by {seam:0.0000}, more than 90 % of the music's own steps");

            // Neither end fades out or in: the music goes on through the loop point at its own level.
            double Power(int from) => Enumerable.Range(from, second).Average(i => (double)x[i] * x[i]);
            var whole = x.Average(v => (double)v * v);
            Assert.True(Db(Power(0)) > Db(whole) - 6 && Db(Power(x.Length - second)) > Db(whole) - 6,
                $"{name} channel {c}: first/last second at {Db(Power(0)):0.0}/{Db(Power(x.Length - second)):0.0} dB against {Db(whole):0.0} dB");
        }
    }

    [Fact]
    public void Every_effect_sits_over_the_music()
    {
        var loudestMusic = Music.Max(m => SoundingRms(Read(m)));
        var quiet = Effects.Select(e => (e, SoundingRms(Read(e)))).Where(e => e.Item2 < loudestMusic + 1.0).ToList();
        Assert.True(quiet.Count == 0, $"effects not at least 1 dB over the music ({loudestMusic:0.0} dBFS): "
            + string.Join(", ", quiet.Select(q => $"{q.e} {q.Item2:0.0}")));
    }
}
