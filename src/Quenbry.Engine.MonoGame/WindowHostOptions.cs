using Quenbry.Engine.Fonts;
using Quenbry.Engine.Hosting;

namespace Quenbry.Engine.MonoGame;

/// <summary>What the window host runs and how.</summary>
public sealed class WindowHostOptions
{
    public required IGameApp App { get; init; }

    public required FontLibrary Fonts { get; init; }

    public required QuenbrySettings Settings { get; init; }

    public required string DataDir { get; init; }

    /// <summary>Window size in screen units (the back buffer follows in real pixels).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public required string Title { get; init; }

    /// <summary>A PNG picture for the window's icon (the title bar, the task bar), or null for none.</summary>
    public string? IconPath { get; init; }

    /// <summary>The smallest the window may be made, in screen units.</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 540;

    /// <summary>Steps to play in the window, or null.</summary>
    public Script? Script { get; init; }

    /// <summary>Prints the time from process start to the first presented frame.</summary>
    public bool ReportTiming { get; init; }

    public IReadOnlyList<string> ExtraArgs { get; init; } = [];

    /// <summary>Where the window opens (its last place), or null for the system's choice.</summary>
    public WindowPlacement? Placement { get; init; }

    /// <summary>Keep the window's place and size in the data folder when it closes.</summary>
    public bool RememberPlacement { get; init; }
}
