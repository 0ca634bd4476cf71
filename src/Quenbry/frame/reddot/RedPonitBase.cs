namespace Quenbry.Frame;

/// <summary>
/// One node of the red-dot (badge) counter tree. A change at a node is added to the node and to every
/// ancestor, so a parent's badge always shows the sum of what is pending below it.
/// </summary>
public sealed class RedPonitBase
{
    public RedPonitBase(string name = "")
    {
        Name = name;
    }

    /// <summary>The path segment this node stands for ("" for the hidden top node).</summary>
    public string Name { get; }

    /// <summary>Number of inserted paths that pass through this node.</summary>
    public int passCount;

    /// <summary>Number of inserted paths that end here; a node is found only while this is above 0.</summary>
    public int endCount;

    /// <summary>The badge count.</summary>
    public int redPointCount;

    /// <summary>Children by path segment, in insertion order.</summary>
    public readonly OrderedDictionary<string, RedPonitBase> children = new(StringComparer.Ordinal);

    /// <summary>Callbacks by key, told the new count; a key set to null is kept but skipped.</summary>
    public readonly Dictionary<string, Action<int>?> updateCallBack = new(StringComparer.Ordinal);
}
