/*
 * Plays clips as MonoGame sound effect instances and keeps the started ones in a list, so that
 * their instances can be disposed once they end. Load parses WAV bytes into a Clip; Play wraps a
 * Clip in a Voice, starts it and adds it to the list. Callers steer the returned Voice directly,
 * while Update, run by the host and by Play, drops voices that have stopped. A Voice outlives its
 * instance: after release it stays usable but silent.
 */
using Microsoft.Xna.Framework.Audio;
using Quenbry.Engine.Hosting;

namespace Quenbry.Engine.MonoGame;

/// <summary>
/// Sound through MonoGame (OpenAL). <see cref="Create"/> gives a silent device, with one log line, when the
/// machine has no audio device or no OpenAL. Finished voices are released by <see cref="Update"/>.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();
    private float _master = 1f;

    private MonoGameAudioDevice()
    {
    }

    public bool IsAudible => true;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0, 1);
            // SoundEffect.MasterVolume is static, so this scales all MonoGame sound in the
            // process, including voices already playing.
            SoundEffect.MasterVolume = _master;
        }
    }

    /// <summary>The OpenAL device, or a silent one when sound cannot start here.</summary>
    public static IAudioDevice Create()
    {
        try
        {
            // Touching the master volume opens the OpenAL device; a tiny effect proves sources can be made.
            SoundEffect.MasterVolume = 1f;
            // Four zero bytes are two silent 16-bit mono samples, and the probe is disposed on
            // return. Exceptions outside the filter below still reach the caller.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            return new MonoGameAudioDevice();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException or InstancePlayLimitException)
        {
            Log.Info($"No audio device ({e.GetType().Name}: {e.Message}); the game runs silent.");
            return new SilentAudioDevice();
        }
    }

    public IAudioClip Load(string name, byte[] wav)
    {
        var d = WavData.Parse(wav, name);
        var fx = new SoundEffect(d.Samples, d.SampleRate, d.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        return new Clip(name, fx);
    }

    public IAudioVoice Play(IAudioClip clip, float volume = 1f, bool loop = false)
    {
        if (clip is not Clip c)
        {
            throw new ArgumentException($"Clip '{clip.Name}' was not loaded by this device.", nameof(clip));
        }

        // Finished voices give up their instances first, so they don't count against the limit
        // when the new one starts.
        Update();
        var v = new Voice(c, volume, loop);
        try
        {
            v.Start();
            // Reached only if Start succeeded; a voice refused by the limit is still returned, but
            // stays out of the list.
            _voices.Add(v);
        }
        catch (InstancePlayLimitException)
        {
            Log.Error($"Too many sounds at once; '{clip.Name}' skipped.");
        }

        return v;
    }

    /// <summary>Releases voices that have finished (the host calls it every frame).</summary>
    public void Update()
    {
        // Runs backwards because RemoveAt shifts later items down: removing index 1 of 3 moves
        // item 2 to 1, already checked, and the loop goes on to 0.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].IsPlaying && !_voices[i].IsPaused)
            {
                _voices[i].Release();
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices)
        {
            v.Release();
        }

        _voices.Clear();
    }

    private sealed class Clip(string name, SoundEffect effect) : IAudioClip
    {
        public string Name { get; } = name;

        public SoundEffect Effect { get; } = effect;

        public double Duration => Effect.Duration.TotalSeconds;

        public void Dispose() => Effect.Dispose();
    }

    private sealed class Voice : IAudioVoice
    {
        private readonly Clip _clip;
        private readonly bool _loop;
        private SoundEffectInstance? _instance;
        private float _volume;
        private bool _stopped;

        public Voice(Clip clip, float volume, bool loop)
        {
            _clip = clip;
            _volume = Math.Clamp(volume, 0, 1);
            _loop = loop;
        }

        public IAudioClip Clip => _clip;

        /// <summary>
        /// Stays true while paused, since a paused instance's state isn't Stopped; that keeps
        /// paused voices from being released by Update.
        /// </summary>
        public bool IsPlaying => !_stopped && _instance is { IsDisposed: false } i && i.State != SoundState.Stopped;

        public bool IsPaused => !_stopped && _instance is { IsDisposed: false } i && i.State == SoundState.Paused;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0, 1);
                if (_instance is { IsDisposed: false } i)
                {
                    i.Volume = _volume;
                }
            }
        }

        public void Start()
        {
            _instance = _clip.Effect.CreateInstance();
            _instance.IsLooped = _loop;
            _instance.Volume = _volume;
            _instance.Play();
        }

        public void Pause() => _instance?.Pause();

        public void Resume()
        {
            // Only a paused instance is resumed, so calling this on a stopped or finished voice
            // does not start it again.
            if (_instance is { IsDisposed: false, State: SoundState.Paused } i)
            {
                i.Resume();
            }
        }

        public void Stop()
        {
            // The flag makes both state properties false at once, so the next Update disposes the
            // instance.
            _stopped = true;
            if (_instance is { IsDisposed: false } i)
            {
                i.Stop();
            }
        }

        public void Release()
        {
            _instance?.Dispose();
            // With the instance gone, Pause, Resume and Stop do nothing, Volume only stores its
            // value, and a second Release is harmless.
            _instance = null;
            _stopped = true;
        }
    }
}
