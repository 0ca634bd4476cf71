using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>The start screen's way to the rank ladder.</summary>
public static class HomeRank
{
    /// <summary>
    /// Opens the rank screen as seen from home (a <c>RankPanelData</c> with source 0 and no ranks climbed).
    /// The ladder screen is not part of this build yet: one log line says so.
    /// </summary>
    public static void Open() => PanelController.Instance.OpenOptional("RankPanel");
}
