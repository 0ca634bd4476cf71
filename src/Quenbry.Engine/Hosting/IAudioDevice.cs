namespace Quenbry.Engine.Hosting;

/// <summary>
/// Sound output. The window host plays through OpenAL; headless runs, and machines without an audio device,
/// get <see cref="SilentAudioDevice"/>, which keeps the same bookkeeping (what plays, for how long) so the
/// game's sound logic runs and can be tested unchanged.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when nothing is heard (silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Volume applied to every voice (0..1).</summary>
    float MasterVolume { get; set; }

    /// <summary>Reads a 16-bit PCM WAV; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> when it is not one.</summary>
    IAudioClip Load(string name, byte[] wav);

    /// <summary>Starts a voice of <paramref name="clip"/>.</summary>
    IAudioVoice Play(IAudioClip clip, float volume = 1f, bool loop = false);
}
