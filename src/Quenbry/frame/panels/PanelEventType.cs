namespace Quenbry.Frame;

/// <summary>Panel notifications of the event hub.</summary>
public enum PanelEventType
{
    /// <summary>A panel closed; one string argument, the panel's name.</summary>
    PanelClose = 0,
}
