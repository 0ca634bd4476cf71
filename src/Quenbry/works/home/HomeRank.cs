using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>The start screen's way to the rank ladder.</summary>
public static class HomeRank
{
    /// <summary>Opens the rank screen as seen from home: a plain view, no ranks climbed.</summary>
    public static void Open() => Route.To(new OpenLadder());
}
