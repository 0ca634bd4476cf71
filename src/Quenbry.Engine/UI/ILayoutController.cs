using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>A component the layout pass drives: layout groups and content-size fitters.</summary>
internal interface ILayoutController
{
    Node Node { get; }

    bool IsActiveAndEnabled { get; }

    /// <summary>Order among controllers on one node when sizes are set: fitters (0) before groups (1).</summary>
    int LayoutOrder { get; }

    /// <summary>Computes this controller's own minimum, preferred and flexible size along an axis (children first).</summary>
    void CalculateLayout(int axis);

    /// <summary>Sets the sizes and positions it controls along an axis (parents first).</summary>
    void SetLayout(int axis);
}
