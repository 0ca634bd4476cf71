namespace Quenbry.Frame;

/// <summary>The argument of the ladder screen ("RankPanel"), opened from the start screen and after a battle.</summary>
public sealed class RankPanelData
{
    public RankPanelSource source;

    /// <summary>Ranks to move up; negative moves down.</summary>
    public int upCount;

    public RankPanelData()
    {
    }

    public RankPanelData(RankPanelSource source, int upCount)
    {
        this.source = source;
        this.upCount = upCount;
    }

    /// <summary>The ladder as the start screen opens it.</summary>
    public static RankPanelData FromHome() => new(RankPanelSource.Home, 0);
}
