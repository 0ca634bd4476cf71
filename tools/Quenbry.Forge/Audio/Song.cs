namespace Quenbry.Forge.Audio;

/// <summary>
/// A loop being written: notes are placed by beat on a dry track or on the echo track, and
/// <see cref="Render"/> returns an exact loop of <c>Beats</c> beats with every tail folded back onto
/// the start, so the loop point is seamless.
/// </summary>
internal sealed class Song
{
    const double Tail = 3.0;

    public Song(double bpm, int beats)
    {
        Bpm = bpm;
        Beats = beats;
        LoopSamples = (int)Math.Round(beats * 60.0 / bpm * Track.Rate);
        Dry = new Track(LoopSamples + (int)(Tail * Track.Rate));
        Wet = new Track(LoopSamples + (int)(Tail * Track.Rate));
    }

    public double Bpm { get; }
    public int Beats { get; }
    public int LoopSamples { get; }
    public Track Dry { get; }
    public Track Wet { get; }

    public double Sec(double beats) => beats * 60.0 / Bpm;

    /// <summary>Places a sound at a beat; <paramref name="wet"/> also sends it to the echo.</summary>
    public void At(double beat, float[] sound, float gain, float pan = 0, float wet = 0)
    {
        // A note that starts past the loop end wraps round to the start of the loop.
        var at = Sec(beat) % Sec(Beats);
        Dry.Add(sound, at, gain, pan);
        if (wet > 0) Wet.Add(sound, at, gain * wet, pan);
    }

    /// <summary>Mixes dry and echo, folds the tails into the loop and levels it to <paramref name="rmsDb"/>.</summary>
    public Track Render(double echoBeats, float feedback, float echoMix, float rmsDb)
    {
        Wet.Echo(Sec(echoBeats), feedback, 1f);
        for (var i = 0; i < Dry.Length; i++)
        {
            Dry.L[i] += Wet.L[i] * echoMix;
            Dry.R[i] += Wet.R[i] * echoMix;
        }
        Dry.FoldInto(LoopSamples);
        Dry.Level(rmsDb, -1.5f, activeOnly: false);
        return Dry;
    }
}
