namespace Quenbry.Engine.UI;

/// <summary>Opacity and interactivity of a whole subtree.</summary>
public sealed class CanvasGroup : Scene.Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Controls below react to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below can be hit; false lets touches through to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignores the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
