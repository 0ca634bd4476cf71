namespace Quenbry.Works;

/// <summary>Where a works item's miniature stands.</summary>
public enum WorksPictureState
{
    /// <summary>Not asked for yet (or let go after scrolling far away).</summary>
    None,

    /// <summary>Being read.</summary>
    Loading,

    /// <summary>On show.</summary>
    Shown,

    /// <summary>The work has no picture, or its file is missing or not a picture: the miniature stays empty.</summary>
    Empty,
}
