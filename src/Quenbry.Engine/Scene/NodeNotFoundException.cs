namespace Quenbry.Engine.Scene;

/// <summary>A child path asked for by code is missing from the tree (usually from a layout).</summary>
public sealed class NodeNotFoundException : Exception
{
    public NodeNotFoundException(string path, Node from, string? component = null)
        : base(component == null
            ? $"No node at path '{path}' under '{from.Path}'{OriginOf(from)}."
            : $"Node '{path}' under '{from.Path}'{OriginOf(from)} has no {component} component.")
    {
        ChildPath = path;
    }

    public string ChildPath { get; }

    private static string OriginOf(Node n)
    {
        for (var p = n; p != null; p = p.Parent)
        {
            if (p.Origin != null)
            {
                return $" (layout {p.Origin})";
            }
        }

        return "";
    }
}
