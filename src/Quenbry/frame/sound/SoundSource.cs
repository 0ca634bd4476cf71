using Quenbry.Engine;
using Quenbry.Engine.Hosting;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// One audio source of the scene: a clip from Resources/Audio/&lt;clip&gt;.wav with its volume and looping.
/// The clip is read on first play. A missing or unreadable clip plays as silence and is logged once per file.
/// </summary>
public sealed class SoundSource
{
    private static readonly SessionValue<HashSet<string>> ReportedFiles = new(static () => new(StringComparer.Ordinal));

    // Clips reported missing in this session.
    private static HashSet<string> Reported => ReportedFiles.Value;

    private readonly IAudioDevice _device;
    private readonly string _folder;
    private IAudioClip? _clip;
    private bool _loaded;
    private Task<(byte[]? Bytes, Exception? Fault)>? _ahead;
    private IAudioVoice? _voice;

    public SoundSource(IAudioDevice device, string clipName, float volume, bool loop, string? audioFolder = null)
    {
        _device = device;
        ClipName = clipName;
        Volume = volume;
        Loop = loop;
        _folder = audioFolder ?? Path.Combine(AppContext.BaseDirectory, "Resources", "Audio");
    }

    public string ClipName { get; }

    public float Volume { get; }

    public bool Loop { get; }

    /// <summary>Times the source was started (silent starts of a missing clip included).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The clip is playing (a looping clip until stopped).</summary>
    public bool isPlaying => _voice is { IsPlaying: true };

    /// <summary>
    /// Starts reading the clip's file on a worker, so that its first play finds the bytes read (a
    /// music loop is megabytes). A fault of the file is reported by that play, as reading it then would.
    /// The task ends when the file is read (at once when the clip is loaded already).
    /// </summary>
    public Task ReadAhead()
    {
        if (_loaded)
        {
            return Task.CompletedTask;
        }

        if (_ahead == null)
        {
            var file = FileOf();
            _ahead = Task.Run<(byte[]?, Exception?)>(() =>
            {
                // Kept, not thrown: a clip never played must not leave a faulted task behind.
                try
                {
                    return (DataFile.ReadAllBytes(file, DataFile.MaxMediaBytes), null);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    return (null, e);
                }
            });
        }

        return _ahead;
    }

    /// <summary>Whether the clip's file is being read, or was read, ahead of its first play.</summary>
    public bool IsReadAhead => _ahead != null;

    private static byte[] ReadAhead(Task<(byte[]? Bytes, Exception? Fault)> ahead)
    {
        var (bytes, fault) = ahead.GetAwaiter().GetResult();
        if (fault != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
        }

        return bytes!;
    }

    private string FileOf() => Path.Combine(_folder, ClipName + ".wav");

    /// <summary>Starts the clip from its beginning (a voice already playing is stopped first).</summary>
    public void Play()
    {
        PlayCount++;
        _voice?.Stop();
        _voice = null;
        var clip = Clip();
        if (clip != null)
        {
            _voice = _device.Play(clip, Volume, Loop);
        }
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    private IAudioClip? Clip()
    {
        if (_loaded)
        {
            return _clip;
        }

        _loaded = true;
        var file = FileOf();
        try
        {
            var bytes = _ahead == null ? DataFile.ReadAllBytes(file, DataFile.MaxMediaBytes) : ReadAhead(_ahead);
            _ahead = null;
            if (WavData.Parse(bytes, file).IsCutShort && Report(file))
            {
                Log.Error($"Sound file {file} is cut short (it ends inside its data); it plays what is there. Reinstall the game to repair it.");
            }

            _clip = _device.Load(ClipName, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (Report(file))
            {
                Log.Error($"Sound clip '{ClipName}' ({file}) cannot be played ({e.Message}); it stays silent.");
            }
        }

        return _clip;
    }

    /// <summary>True the first time a file is reported in this process.</summary>
    private static bool Report(string file)
    {
        lock (Reported)
        {
            return Reported.Add(file);
        }
    }
}
