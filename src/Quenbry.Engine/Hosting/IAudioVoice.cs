namespace Quenbry.Engine.Hosting;

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice
{
    IAudioClip Clip { get; }

    /// <summary>True until the clip ends (never for a loop) or the voice is stopped.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    float Volume { get; set; }

    void Pause();

    void Resume();

    void Stop();
}
