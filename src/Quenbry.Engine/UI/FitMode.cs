namespace Quenbry.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> sizes an axis to.</summary>
public enum FitMode
{
    /// <summary>The axis is left alone.</summary>
    Unconstrained,

    /// <summary>The minimum size of the content.</summary>
    MinSize,

    /// <summary>The preferred size of the content.</summary>
    PreferredSize,
}
