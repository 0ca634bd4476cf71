/*
 * Simulates playback by arithmetic on a clock. Load parses the WAV bytes but keeps only the name
 * and duration, and Play gives that clip to a new voice, which notes its start time. Voices run no
 * timer: they read the device's Now whenever asked, so replacing Now also affects voices already
 * started.
 */
namespace Quenbry.Engine.Hosting;

/// <summary>
/// Plays nothing but keeps time: a voice reports playing until its clip's length has passed on
/// <see cref="Now"/> (real seconds; a test can give the stage's clock). Every play is recorded.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<IAudioVoice> _played = new();

    public SilentAudioDevice(Func<double>? now = null)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Now = now ?? (() => sw.Elapsed.TotalSeconds);
    }

    public Func<double> Now { get; set; }

    public bool IsAudible => false;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<IAudioVoice> Played => _played;

    public IAudioClip Load(string name, byte[] wav)
    {
        var d = WavData.Parse(wav, name);
        return new Clip(name, d.Duration);
    }

    public IAudioVoice Play(IAudioClip clip, float volume = 1f, bool loop = false)
    {
        var v = new Voice(this, clip, volume, loop);
        _played.Add(v);
        return v;
    }

    public void Dispose()
    {
    }

    private sealed class Clip(string name, double duration) : IAudioClip
    {
        public string Name { get; } = name;

        public double Duration { get; } = duration;

        public void Dispose()
        {
        }
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly SilentAudioDevice _device;
        private readonly bool _loop;
        private double _start;
        /// <summary>
        /// Clock reading when the pause began; negative means not paused, so Now must not return
        /// negative times.
        /// </summary>
        private double _pausedAt = -1;
        private bool _stopped;

        public Voice(SilentAudioDevice device, IAudioClip clip, float volume, bool loop)
        {
            _device = device;
            Clip = clip;
            Volume = volume;
            _loop = loop;
            _start = device.Now();
        }

        public IAudioClip Clip { get; }

        /// <summary>
        /// Stop overrides everything; otherwise a looping or paused voice counts as playing however
        /// much time has passed.
        /// </summary>
        public bool IsPlaying => !_stopped && (_loop || _pausedAt >= 0 || _device.Now() - _start < Clip.Duration);

        public bool IsPaused => _pausedAt >= 0 && !_stopped;

        public float Volume { get; set; }

        public void Pause()
        {
            // A repeated Pause keeps the first reading, and a finished voice cannot be paused,
            // which would make it report playing again.
            if (_pausedAt < 0 && IsPlaying)
            {
                _pausedAt = _device.Now();
            }
        }

        public void Resume()
        {
            if (_pausedAt >= 0)
            {
                // Moves the start forward by the pause's length: started at 2, paused at 5,
                // resumed at 9 gives 6, so 3 seconds count as played.
                _start += _device.Now() - _pausedAt;
                _pausedAt = -1;
            }
        }

        public void Stop() => _stopped = true;
    }
}
