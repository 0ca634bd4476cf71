namespace Quenbry.Frame;

/// <summary>A panel waiting on the controller's stack, with its opening parameters.</summary>
public sealed class PanelItem
{
    public PanelItem(Type panel, List<object> para)
    {
        this.panel = panel;
        this.para = para;
    }

    /// <summary>The panel type.</summary>
    public Type panel { get; }

    /// <summary>Its parameters.</summary>
    public List<object> para { get; }
}
