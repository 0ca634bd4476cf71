using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>One rank of the ladder, from "Table/rank" (expected in ascending <see cref="rank"/> order).</summary>
public class RankJsonObject : JsonBase
{
    /// <summary>A label; not read.</summary>
    public string desc = "";

    /// <summary>The ladder rank (1 is the top).</summary>
    public int rank;

    /// <summary>Range of ranks gained by a win.</summary>
    public int win_stage_min;

    public int win_stage_max;

    /// <summary>Range applied on a loss.</summary>
    public int lose_stage_min;

    public int lose_stage_max;

    /// <summary>Number of reward items on this rank; 0 = no reward.</summary>
    public int unlockNum;
}
