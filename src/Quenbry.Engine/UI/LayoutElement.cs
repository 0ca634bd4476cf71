namespace Quenbry.Engine.UI;

/// <summary>
/// Overrides the sizes a layout group or fitter reads from a node. A negative value (the default, −1)
/// leaves that size to the node's other components (text, image, nested group).
/// </summary>
public sealed class LayoutElement : Scene.Component
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    /// <summary>The parent's layout group leaves this node where it is and gives it no room.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    /// <summary>Share of the surplus room this node takes (relative to its siblings' shares).</summary>
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>The override for a size kind (0 min, 1 preferred, 2 flexible) along an axis; negative when unset.</summary>
    internal float Get(int kind, int axis) => kind switch
    {
        0 => axis == 0 ? _minWidth : _minHeight,
        1 => axis == 0 ? _preferredWidth : _preferredHeight,
        _ => axis == 0 ? _flexibleWidth : _flexibleHeight,
    };

    protected internal override void OnEnable() => LayoutSystem.MarkDirty(Node);

    protected internal override void OnDisable() => LayoutSystem.MarkDirty(Node);

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            LayoutSystem.MarkDirty(Node);
        }
    }
}
