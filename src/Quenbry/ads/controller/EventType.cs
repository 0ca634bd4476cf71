namespace Quenbry.Ads;

/// <summary>The ad framework's notifications of the event hub.</summary>
public enum EventType
{
    /// <summary>The banner is to be hidden (no argument).</summary>
    HideBanner = 0,
}
