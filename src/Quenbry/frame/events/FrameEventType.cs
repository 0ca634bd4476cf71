namespace Quenbry.Frame;

/// <summary>The framework's frame events on <see cref="EventCenter"/>.</summary>
public enum FrameEventType
{
    /// <summary>The primary pointer went down this frame.</summary>
    OnMouseClickDown = 0,

    /// <summary>First step of the launch sequence (raised once).</summary>
    FrameWorkInit = 1,

    /// <summary>One frame after <see cref="FrameWorkInit"/> (raised once).</summary>
    FrameWorkLanuch = 2,

    /// <summary>Never raised.</summary>
    CustomInit = 3,

    /// <summary>Never raised.</summary>
    Update = 4,

    /// <summary>The app lost focus.</summary>
    OnAppHome = 5,

    /// <summary>The app gained focus; one float argument, the seconds since focus was lost.</summary>
    OnAppBack = 6,

    /// <summary>Never raised.</summary>
    Restore = 7,
}
