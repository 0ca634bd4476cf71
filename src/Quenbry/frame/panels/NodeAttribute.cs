namespace Quenbry.Frame;

/// <summary>
/// Binds a panel's field to the node at <see cref="Path"/> in its layout (or to that node's component of the field's
/// type) before <see cref="PanelBase.Inited"/> runs. A path the layout lacks is an error naming the path and the
/// layout, unless the binding is <see cref="Optional"/>; one test checks every binding of every panel.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NodeAttribute : Attribute
{
    public NodeAttribute(string path) => Path = path;

    public string Path { get; }

    /// <summary>The layout may lack the node (the field stays null).</summary>
    public bool Optional { get; init; }
}
