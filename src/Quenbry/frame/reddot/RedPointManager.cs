using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The red-dot counter tree. Paths join segments with "|"; the first segment is a child of a hidden
/// top node. The instance fills the fixed demonstration tree when it is first created.
/// </summary>
public sealed class RedPointManager
{
    private const char Separator = '|';
    private static readonly SessionValue<RedPointManager?> Live = new();

    public RedPointManager()
    {
        Init();
    }

    /// <summary>The one tree, created (and filled) on first read. Assign null to start over.</summary>
    public static RedPointManager Instance
    {
        get => Live.Value ??= new RedPointManager();
        set => Live.Value = value;
    }

    /// <summary>The hidden top node.</summary>
    public RedPonitBase root { get; private set; } = new();

    /// <summary>Short name → full path.</summary>
    public readonly Dictionary<string, string> dic = new(StringComparer.Ordinal);

    public static string Root => "Root";

    public static string ModelA => Root + "|ModelA";

    public static string ModelA_Sub_1 => ModelA + "|ModelA_Sub_1";

    public static string ModelA_Sub_2 => ModelA + "|ModelA_Sub_2";

    public static string ModelB => Root + "|ModelB";

    public static string ModelB_Sub_1 => ModelB + "|ModelB_Sub_1";

    public static string ModelB_Sub_2 => ModelB + "|ModelB_Sub_2";

    /// <summary>The full path of a node of the demonstration tree.</summary>
    public static string PathOf(RedpointNodeNames n) => n switch
    {
        RedpointNodeNames.Root => Root,
        RedpointNodeNames.ModelA => ModelA,
        RedpointNodeNames.ModelA_Sub_1 => ModelA_Sub_1,
        RedpointNodeNames.ModelA_Sub_2 => ModelA_Sub_2,
        RedpointNodeNames.ModelB => ModelB,
        RedpointNodeNames.ModelB_Sub_1 => ModelB_Sub_1,
        RedpointNodeNames.ModelB_Sub_2 => ModelB_Sub_2,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "not a node of the demonstration tree"),
    };

    /// <summary>Builds the demonstration tree: Root 7, ModelA 3, ModelB 4.</summary>
    public void Init()
    {
        dic.Clear();
        foreach (var n in Enum.GetValues<RedpointNodeNames>())
        {
            dic[n.ToString()] = PathOf(n);
        }

        root = new RedPonitBase();
        foreach (var path in dic.Values)
        {
            InsertNode(path);
        }

        ChangeRedPointCount(dic["ModelA_Sub_1"], 1);
        ChangeRedPointCount(dic["ModelA_Sub_2"], 2);
        ChangeRedPointCount(dic["ModelB_Sub_1"], 1);
        ChangeRedPointCount(dic["ModelB_Sub_2"], 3);
        PrintFullTreePath();
    }

    /// <summary>Adds a path; an empty path or one already present changes nothing.</summary>
    public void InsertNode(string path)
    {
        if (string.IsNullOrEmpty(path) || SearchNode(path) != null)
        {
            return;
        }

        var node = root;
        node.passCount++;
        foreach (var seg in path.Split(Separator))
        {
            if (!node.children.TryGetValue(seg, out var next))
            {
                next = new RedPonitBase(seg);
                node.children.Add(seg, next);
            }

            node = next;
            node.passCount++;
        }

        node.endCount++;
    }

    /// <summary>The node at <paramref name="path"/>, or null when a segment is missing or no path ends there.</summary>
    public RedPonitBase? SearchNode(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var node = root;
        foreach (var seg in path.Split(Separator))
        {
            if (!node.children.TryGetValue(seg, out var next))
            {
                return null;
            }

            node = next;
        }

        return node.endCount > 0 ? node : null;
    }

    /// <summary>
    /// Adds <paramref name="deltaCount"/> to the node and its ancestors and tells their callbacks. A
    /// decrease never takes the node below 0: it is cut to the node's own count, along the whole path.
    /// </summary>
    public void ChangeRedPointCount(string path, int deltaCount)
    {
        var target = SearchNode(path);
        if (target == null)
        {
            return;
        }

        if (deltaCount < 0 && target.redPointCount + deltaCount < 0)
        {
            deltaCount = -target.redPointCount;
        }

        var node = root;
        foreach (var seg in path.Split(Separator))
        {
            node = node.children[seg];
            node.redPointCount += deltaCount;
            foreach (var cb in node.updateCallBack.Values.ToArray())
            {
                cb?.Invoke(node.redPointCount);
            }
        }
    }

    /// <summary>The node's count, or 0 when the path is not found.</summary>
    public int GetRedpointCount(string path) => SearchNode(path)?.redPointCount ?? 0;

    /// <summary>Sets or replaces the callback under <paramref name="key"/> on a found node (null empties it).</summary>
    public void SetCallBack(string path, string key, Action<int>? callback)
    {
        var node = SearchNode(path);
        if (node != null)
        {
            node.updateCallBack[key] = callback;
        }
    }

    /// <summary>Logs the segment name of every node, depth first in insertion order.</summary>
    public void PrintFullTreePath()
    {
        Print(root);

        static void Print(RedPonitBase n)
        {
            foreach (var child in n.children.Values)
            {
                Log.Info(child.Name);
                Print(child);
            }
        }
    }
}
