using Quenbry.Engine.Hosting;

namespace Quenbry.Frame;

/// <summary>The values the scene gives its launch object and services (the engine editor's values).</summary>
public sealed class GameSceneOptions
{
    public MatchMode MatchMode { get; init; } = MatchMode.Vertical;

    /// <summary>Tablet layout from the start (screens of 3:4 and wider get it anyway).</summary>
    public bool IsPad { get; init; }

    /// <summary>Use the test ad back end; the desktop has no mediation adapter yet, so on by default.</summary>
    public bool IsDebug { get; init; } = Platform.Product.DebugDefault;

    public bool IsMaterial { get; init; }

    /// <summary>The host's audio; null plays silently.</summary>
    public IAudioDevice? Audio { get; init; }

    /// <summary>Folder of the sound clips; null: Resources/Audio of the game's folder.</summary>
    public string? AudioFolder { get; init; }
}
