namespace Quenbry.Frame;

/// <summary>When a start-up step runs.</summary>
public enum StartupPhase
{
    /// <summary>The launch component's first frame (<c>FrameWorkInit</c>): tables, the panel layers, the partner services.</summary>
    Init = 0,

    /// <summary>One frame later (<c>FrameWorkLanuch</c>), before the first screen opens: the data of the game's parts.</summary>
    Launch = 1,
}
