using Quenbry.Frame;

namespace Quenbry.Tests.Support;

/// <summary>How <see cref="GameFixture.Start"/> starts the game.</summary>
public sealed class GameFixtureOptions
{
    /// <summary>Screen size in pixels (the reference canvas by default).</summary>
    public int Width { get; init; } = 1080;

    public int Height { get; init; } = 1920;

    /// <summary>Seconds per frame of the manual clock.</summary>
    public float FrameSeconds { get; init; } = 1f / 60f;

    /// <summary>Run the two launch frames (FrameWorkInit, then FrameWorkLanuch) before returning.</summary>
    public bool Launch { get; init; } = true;

    /// <summary>Start as a player who has launched before (the first-launch flag already counted).</summary>
    public bool ReturningPlayer { get; init; }

    /// <summary>An existing data folder to use (kept after the run); null: a fresh temporary one.</summary>
    public string? DataDir { get; init; }

    /// <summary>Stand-in panels registered by name before the game starts (a fake "Main", say).</summary>
    public Dictionary<string, Func<PanelBase>> Panels { get; init; } = new();

    /// <summary>
    /// Let the launch open the game's real first screen (<c>Main</c> on a first launch, <c>StartPanel</c>
    /// later). Off by default: the launch then opens no screen and a test starts on an empty canvas (both
    /// panels can still be opened by name afterwards); stand-ins registered under those names in
    /// <see cref="Panels"/> open either way.
    /// </summary>
    public bool FirstScreen { get; init; }

    /// <summary>A panel opened after the first screen, as <c>--panel NAME</c> does.</summary>
    public string? StartPanel { get; init; }

    public bool IsDebug { get; init; } = true;

    public bool IsMaterial { get; init; }

    /// <summary>Folder of the sound clips; null: the shipped Resources/Audio.</summary>
    public string? AudioFolder { get; init; }

    /// <summary>Runs after the process state is fresh and before the scene is built (settings, listeners).</summary>
    public Action<GameFixture>? BeforeBoot { get; init; }

    /// <summary>Echo log lines to the console.</summary>
    public bool LogToConsole { get; init; }
}
