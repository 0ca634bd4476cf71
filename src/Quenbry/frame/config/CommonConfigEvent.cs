namespace Quenbry.Frame;

/// <summary>Remote configuration notifications on the event hub.</summary>
public enum CommonConfigEvent
{
    /// <summary>The configuration phase ended (a response was parsed, or 5 seconds passed without one). No argument.</summary>
    ConfigComplete = 0,
}
