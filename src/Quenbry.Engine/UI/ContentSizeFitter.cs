using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// Sizes its node to its content: the layout group on the same node (a list's content growing with its
/// rows) or the node's text (a label as wide as its words). Anchors and pivot stay; the pivot decides
/// which edge stays put.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;
    private LayoutSystem? _system;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit != value)
            {
                _horizontalFit = value;
                LayoutSystem.MarkDirty(Node);
            }
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit != value)
            {
                _verticalFit = value;
                LayoutSystem.MarkDirty(Node);
            }
        }
    }

    int ILayoutController.LayoutOrder => 0;

    void ILayoutController.CalculateLayout(int axis)
    {
    }

    void ILayoutController.SetLayout(int axis)
    {
        var fit = axis == 0 ? _horizontalFit : _verticalFit;
        if (fit == FitMode.Unconstrained)
        {
            return;
        }

        LayoutUtility.GetSizes(Node, axis, out var min, out var preferred, out _);
        NodeRect.Size(Node, axis, fit == FitMode.MinSize ? min : preferred);
    }

    protected internal override void Start() => LayoutSystem.Attach(this, ref _system);

    protected internal override void OnEnable()
    {
        LayoutSystem.Attach(this, ref _system);
        LayoutSystem.MarkDirty(Node);
    }

    protected internal override void OnDisable() => LayoutSystem.Detach(this, ref _system);
}
