using Quenbry.Engine.Fonts;

namespace Quenbry.Engine.Hosting;

/// <summary>What the host gives the game besides the stage: settings, folders, fonts, audio and window events.</summary>
public sealed class HostContext
{
    private Action<int>? _quit;

    public HostContext(QuenbrySettings settings, string dataDir, FontLibrary fonts, IAudioDevice audio, bool isHeadless)
    {
        Settings = settings;
        DataDir = dataDir;
        Fonts = fonts;
        Audio = audio;
        IsHeadless = isHeadless;
    }

    public QuenbrySettings Settings { get; }

    /// <summary>The player's data folder (preferences, saves, pictures, logs); it exists.</summary>
    public string DataDir { get; }

    /// <summary>Folder of the shipped files (Resources/, Bundles/): the executable's folder.</summary>
    public string ContentDir { get; init; } = AppContext.BaseDirectory;

    public FontLibrary Fonts { get; }

    public IAudioDevice Audio { get; }

    /// <summary>True when there is no window (the headless host).</summary>
    public bool IsHeadless { get; }

    /// <summary>Command-line arguments the host did not use.</summary>
    public IReadOnlyList<string> ExtraArgs { get; init; } = [];

    /// <summary>Files dropped on the window (full paths), on the main thread.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>Focus lost (false) or gained (true), after <see cref="IGameApp.OnFocus"/>.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>The window is closing, after <see cref="IGameApp.OnClose"/>.</summary>
    public event Action? Closing;

    /// <summary>
    /// Non-zero once the game found it cannot go on (a damaged shipped file): the run then ends with this
    /// status however the window is closed.
    /// </summary>
    public int FailureExitCode { get; set; }

    /// <summary>The status a run that ended with <paramref name="code"/> reports (a failure wins over a clean 0).</summary>
    public int ExitStatus(int code) => code != 0 ? code : FailureExitCode;

    /// <summary>
    /// Set by the game: true once its first screen stands with its content (no loading screen in front). A
    /// host that reports its timings reports the first frame it presents after that.
    /// </summary>
    public Func<bool>? FirstScreenShown { get; set; }

    /// <summary>Asks the host to end the run with <paramref name="exitCode"/> (the game's own quit button).</summary>
    public void RequestQuit(int exitCode = 0) => _quit?.Invoke(exitCode);

    /// <summary>Hosts: what <see cref="RequestQuit"/> does.</summary>
    public void SetQuitHandler(Action<int> quit) => _quit = quit;

    /// <summary>Hosts: reports dropped files.</summary>
    public void RaiseFilesDropped(IReadOnlyList<string> files) => FilesDropped?.Invoke(files);

    /// <summary>Hosts: reports a focus change.</summary>
    public void RaiseFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    /// <summary>Hosts: reports the window closing.</summary>
    public void RaiseClosing() => Closing?.Invoke();

    /// <summary>
    /// The data folder: <paramref name="overrideDir"/> when given, else <see cref="DefaultDataDir"/> of
    /// <paramref name="folderName"/>. Created when missing.
    /// </summary>
    public static string ResolveDataDir(string? overrideDir, string folderName)
    {
        var dir = !string.IsNullOrWhiteSpace(overrideDir) ? Path.GetFullPath(overrideDir) : DefaultDataDir(folderName);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>$XDG_DATA_HOME/<paramref name="folderName"/>, or ~/.local/share/<paramref name="folderName"/> when the variable is unset or relative.</summary>
    public static string DefaultDataDir(string folderName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, folderName);
    }
}
