namespace Quenbry.Frame;

/// <summary>
/// What a screen is, declared once on its class: its layout (relative to Resources/Layouts), its layer, its cache
/// policy, whether it is built behind the loading screen, and the close button of a pop-up (pressing it calls
/// <see cref="PanelBase.OnCloseButton"/>, which closes the panel unless the panel says otherwise).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class PanelAttribute : Attribute
{
    public PanelAttribute(string layout) => Layout = layout;

    public string Layout { get; }

    public PanelOrder Order { get; init; } = PanelOrder.Canvas;

    public CacheType Cache { get; init; } = CacheType.RealTime;

    public bool Loading { get; init; }

    /// <summary>Path of the close button in the layout; null for a screen without one.</summary>
    public string? CloseButton { get; init; }
}
