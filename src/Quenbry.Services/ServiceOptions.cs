namespace Quenbry.Services;

/// <summary>
/// The service's settings, section "Quenbry" of the configuration (appsettings.json, environment variables
/// such as <c>Quenbry__ModerationSecret</c>, or <c>--Quenbry:Key=value</c> on the command line). Secrets
/// (the moderation secret, the database password) belong in the environment or a file only the operator
/// reads, never on the command line of a shared machine.
/// </summary>
public sealed class ServiceOptions
{
    public const string Section = "Quenbry";

    /// <summary>Folder of the SQLite database and the operator's files; made when missing.</summary>
    public string DataDir { get; set; } = DefaultDataDir();

    /// <summary>PostgreSQL connection string; empty keeps the embedded SQLite database in <see cref="DataDir"/>.</summary>
    public string Postgres { get; set; } = "";

    /// <summary>The game's application number, which every AI request carries as "apps-id".</summary>
    public string AppsId { get; set; } = "1";

    /// <summary>Application id of the moderation service's one client (the game).</summary>
    public string ModerationAppId { get; set; } = "";

    /// <summary>Client secret of the moderation service; with none set every token request is refused.</summary>
    public string ModerationSecret { get; set; } = "";

    /// <summary>Seconds a moderation access token stays valid.</summary>
    public int ModerationTokenSeconds { get; set; } = 7200;

    /// <summary>Days a login token stays valid (the game logs in once per start and never refreshes it).</summary>
    public int TokenDays { get; set; } = 30;

    /// <summary>Project ids whose feedback is taken (comma-separated); empty takes none.</summary>
    public string FeedbackProjectIds { get; set; } = "";

    /// <summary>Largest difference, in seconds, between a feedback's requestTime and the service's clock.</summary>
    public int FeedbackWindowSeconds { get; set; } = 300;

    /// <summary>The remote configuration file; empty means remote-config.json in <see cref="DataDir"/>, first copied from the shipped one.</summary>
    public string ConfigFile { get; set; } = "";

    /// <summary>Painting workers of this instance; 0 means one per core the process may use.</summary>
    public int Workers { get; set; }

    /// <summary>Seconds a worker holds a claimed task before another instance may take it over.</summary>
    public int LeaseSeconds { get; set; } = 120;

    /// <summary>How often, in milliseconds, idle workers look for tasks queued by other instances.</summary>
    public int PollMilliseconds { get; set; } = 500;

    /// <summary>Attempts at painting one task before it is failed (a task whose instance died is tried again).</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>Largest upload, in bytes.</summary>
    public int MaxUploadBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>Largest picture, in pixels (width × height), for uploads and moderation checks.</summary>
    public long MaxPixels { get; set; } = 4096L * 4096;

    /// <summary>Longest side of a painting, in pixels.</summary>
    public int PaintingSize { get; set; } = 1024;

    /// <summary>The address clients reach the service at, for the links it hands out; empty takes the request's own.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Logins per minute from one address.</summary>
    public int LoginPerMinute { get; set; } = 60;

    /// <summary>Uploads per minute for one client.</summary>
    public int UploadPerMinute { get; set; } = 30;

    /// <summary>Tasks created per minute for one client.</summary>
    public int CreatePerMinute { get; set; } = 30;

    /// <summary>Process id of the game that started this instance; the instance ends when that process is gone.</summary>
    public int ParentPid { get; set; }

    /// <summary>The folder used when none is configured: $XDG_DATA_HOME/QuenbryServices.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(root, "QuenbryServices");
    }

    /// <summary>Feedback project ids as a set.</summary>
    public HashSet<string> FeedbackProjects() =>
        FeedbackProjectIds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);

    /// <summary>Workers to run: the setting, or one per core.</summary>
    public int WorkerCount() => Workers > 0 ? Workers : Math.Max(1, Environment.ProcessorCount);
}
