using Quenbry.Frame;

namespace Quenbry.Dress;

/// <summary>The battle score of one slot, from "Table/score"; <c>ID</c> = the slot number.</summary>
public class DressUpScoreJsonObject : JsonBase
{
    /// <summary>Slot name; not read.</summary>
    public string bigTypeName = "";

    /// <summary>Score of a free item of this slot.</summary>
    public int basicScore;

    /// <summary>Score of a video-locked item of this slot.</summary>
    public int adScore;
}
