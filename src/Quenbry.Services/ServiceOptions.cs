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

    /// <summary>
    /// Seconds a claimed task is held without word from its painter before another instance takes it over;
    /// a live painter renews it every third of this, so it bounds the take-over after a crash, not a painting.
    /// </summary>
    public int LeaseSeconds { get; set; } = 30;

    /// <summary>How often, in milliseconds, idle workers look for tasks queued by other instances.</summary>
    public int PollMilliseconds { get; set; } = 500;

    /// <summary>Attempts at painting one task before it is failed (a task whose instance died is tried again).</summary>
    public int MaxAttempts { get; set; } = 3;

    /// <summary>Days a failed task is kept (its player has seen it fail) before the retention removes it.</summary>
    public int FailedTaskDays { get; set; } = 7;

    /// <summary>Days a finished painting is kept; 0 keeps paintings until their player deletes them.</summary>
    public int PaintingDays { get; set; } = 365;

    /// <summary>Hours an upload no task paints from is kept (a player uploads just before creating the task).</summary>
    public int UnusedUploadHours { get; set; } = 24;

    /// <summary>Largest upload, in bytes.</summary>
    public int MaxUploadBytes { get; set; } = 10 * 1024 * 1024;

    /// <summary>Largest picture, in pixels (width × height), for uploads and moderation checks.</summary>
    public long MaxPixels { get; set; } = 4096L * 4096;

    /// <summary>Longest side of a painting, in pixels.</summary>
    public int PaintingSize { get; set; } = 1024;

    /// <summary>The address clients reach the service at, for the links it hands out; empty takes the request's own.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Largest picture, in bytes, a moderation check takes (it travels as Base64, a third larger).</summary>
    public int MaxCheckBytes { get; set; } = 3 * 1024 * 1024;

    /// <summary>Moderation checks read and decoded at once; 0 means two per core.</summary>
    public int ChecksAtOnce { get; set; }

    /// <summary>Milliseconds a moderation check waits for its turn before it is answered busy.</summary>
    public int CheckWaitMilliseconds { get; set; } = 2000;

    /// <summary>Moderation checks per minute from one address.</summary>
    public int CheckPerMinute { get; set; } = 120;

    /// <summary>Seconds a request body may take to arrive; a slower one ends its connection.</summary>
    public int BodySeconds { get; set; } = 20;

    /// <summary>Logins per minute from one address.</summary>
    public int LoginPerMinute { get; set; } = 60;

    /// <summary>Uploads per minute for one user.</summary>
    public int UploadPerMinute { get; set; } = 30;

    /// <summary>Tasks created per minute for one user.</summary>
    public int CreatePerMinute { get; set; } = 30;

    /// <summary>Uploads per minute from one address, whatever the users behind it (a family, a school, a carrier's NAT).</summary>
    public int UploadPerAddressPerMinute { get; set; } = 120;

    /// <summary>Tasks created per minute from one address.</summary>
    public int CreatePerAddressPerMinute { get; set; } = 120;

    /// <summary>Tasks one user may have waiting or being painted; a further one is refused until one is done.</summary>
    public int QueuedPerUser { get; set; } = 4;

    /// <summary>
    /// Seconds of painting a queued task counts as, for fair turns: a user's second waiting task lines up as if
    /// it had been made this much later, so one user's batch does not hold back everyone who comes after.
    /// </summary>
    public int TurnSeconds { get; set; } = 20;

    /// <summary>
    /// Addresses of the reverse proxies in front of the service (comma-separated). Only a request from one of
    /// them has its X-Forwarded-For taken as the client's address; empty trusts no forwarding header.
    /// </summary>
    public string TrustedProxies { get; set; } = "";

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
