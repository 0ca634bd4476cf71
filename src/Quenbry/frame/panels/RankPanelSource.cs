namespace Quenbry.Frame;

/// <summary>Where the ladder screen was opened from.</summary>
public enum RankPanelSource
{
    /// <summary>From the start screen: a plain view, nothing moves.</summary>
    Home = 0,

    /// <summary>After a battle: the player's row moves by the battle's ranks.</summary>
    Battle = 1,
}
