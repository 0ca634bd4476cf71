using Quenbry.Engine.Scene;
using Quenbry.Engine.Time;

namespace Quenbry.Engine.UI;

/// <summary>
/// The stage's layout pass: runs the layout groups and content-size fitters once per frame, before the
/// frame is drawn, and only over the subtrees whose inputs changed since the last pass (a size, anchors,
/// a child added, removed, moved in order or turned on or off, a text, a layout setting). A change is
/// taken up to the topmost of an unbroken chain of laid-out ancestors, since each of them reads its
/// children's sizes; what moves a node without resizing it (a scroll, a tween of its position or scale)
/// wakes no pass. Registered on a stage by the first layout component that starts there. Widths are
/// settled before heights, so a wrapped text's height is taken at its final width; each axis is computed
/// children first and applied parents first.
/// </summary>
public sealed class LayoutSystem : IFrameSystem
{
    private readonly List<ILayoutController> _controllers = new();
    private readonly HashSet<Node> _changed = new();
    private readonly HashSet<Node> _roots = new();
    private readonly List<ILayoutController> _dirty = new();
    private Entry[] _entries = new Entry[32];
    private bool _all = true;
    private int _marks;

    /// <summary>Layout passes run so far (diagnostics; stays put while nothing changes).</summary>
    public int PassCount { get; private set; }

    /// <summary>Layout components the last pass ran (diagnostics).</summary>
    public int LastPassSize { get; private set; }

    /// <summary>Layout components registered on the stage.</summary>
    public int ControllerCount => _controllers.Count;

    /// <summary>Says that something the layout reads changed on <paramref name="node"/> without resizing it (text, sprite, settings).</summary>
    public static void MarkDirty(Node? node)
    {
        if (node?.Stage?.Layout is { } layout)
        {
            layout.Mark(node);
        }
    }

    /// <summary>Records a change on a node of this stage.</summary>
    internal void Mark(Node n)
    {
        _marks++;
        _changed.Add(n);
    }

    /// <summary>The stage's layout system, created and registered on first use.</summary>
    public static LayoutSystem For(Stage stage)
    {
        var s = stage.GetSystem<LayoutSystem>();
        if (s == null)
        {
            s = new LayoutSystem();
            stage.AddSystem(s);
        }

        return s;
    }

    /// <summary>
    /// Lays out the subtree of <paramref name="root"/> now, for code that reads sizes right after filling a
    /// list. Works on detached trees too.
    /// </summary>
    public static void ForceRebuild(Node root)
    {
        var found = root.GetComponentsInChildren<Scene.Component>(includeInactive: false);
        var list = new List<ILayoutController>();
        foreach (var c in found)
        {
            if (c is ILayoutController lc && c.IsActiveAndEnabled)
            {
                list.Add(lc);
            }
        }

        var entries = new Entry[list.Count];
        var n = Fill(list, ref entries);
        Settle(entries, n, root.Stage?.Layout);
    }

    public void Tick(Clock clock) => RebuildIfChanged();

    /// <summary>Runs a pass over what changed since the last one; true when it ran.</summary>
    public bool RebuildIfChanged()
    {
        if (!_all && _changed.Count == 0)
        {
            return false;
        }

        if (_all)
        {
            Rebuild();
            return true;
        }

        CollectRoots();
        _dirty.Clear();
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            for (var p = c.Node; p != null; p = p.Parent)
            {
                if (_roots.Contains(p))
                {
                    _dirty.Add(c);
                    break;
                }
            }
        }

        _roots.Clear();
        Pass(_dirty);
        _dirty.Clear();
        return true;
    }

    /// <summary>Runs a pass over every registered layout component now.</summary>
    public void Rebuild()
    {
        _all = false;
        _changed.Clear();
        Pass(_controllers);
    }

    private void Pass(List<ILayoutController> controllers)
    {
        PassCount++;
        var n = Fill(controllers, ref _entries);
        LastPassSize = n;
        Settle(_entries, n, this);
        Array.Clear(_entries, 0, n);

        // What the pass itself moved is settled; only later changes wake the next one.
        _changed.Clear();
    }

    // Each changed node is taken up through the ancestors that lay out their children: a group reads its
    // children's sizes, so a change below it may change it, and so on up the chain.
    private void CollectRoots()
    {
        foreach (var n in _changed)
        {
            if (n.IsDestroyed)
            {
                continue;
            }

            var r = n;
            while (r.Parent is { } p && HasController(p))
            {
                r = p;
            }

            _roots.Add(r);
        }

        _changed.Clear();
    }

    private static bool HasController(Node n)
    {
        var comps = n.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutController && comps[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }

    internal void Add(ILayoutController c)
    {
        if (!_controllers.Contains(c))
        {
            _controllers.Add(c);
        }

        Mark(c.Node);
    }

    internal void Remove(ILayoutController c)
    {
        _controllers.Remove(c);
        Mark(c.Node);
    }

    /// <summary>Registers a starting or re-enabled layout component with its stage's system.</summary>
    internal static void Attach(ILayoutController c, ref LayoutSystem? system)
    {
        if (system != null)
        {
            return;
        }

        var stage = c.Node?.Stage;
        if (stage == null)
        {
            return;
        }

        system = For(stage);
        system.Add(c);
    }

    internal static void Detach(ILayoutController c, ref LayoutSystem? system)
    {
        system?.Remove(c);
        system = null;
    }

    private static int Fill(List<ILayoutController> from, ref Entry[] entries)
    {
        if (entries.Length < from.Count)
        {
            entries = new Entry[Math.Max(from.Count, entries.Length * 2)];
        }

        var n = 0;
        for (var i = 0; i < from.Count; i++)
        {
            var c = from[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var depth = 0;
            for (var p = c.Node.Parent; p != null; p = p.Parent)
            {
                depth++;
            }

            entries[n++] = new Entry(c, depth, c.LayoutOrder);
        }

        // Insertion sort: the order barely changes between passes, and Array.Sort with a comparer
        // allocates a delegate per call, which a pass that runs every frame of a fling cannot afford.
        for (var i = 1; i < n; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && Before(e, entries[j]))
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = e;
        }

        return n;
    }

    private static void Settle(Entry[] entries, int n, LayoutSystem? system)
    {
        // A fitter below a group can change what the group saw; a second pass settles it, and a pass
        // that changes nothing leaves the epoch alone. Three passes bound a pathological cycle.
        for (var iteration = 0; iteration < 3; iteration++)
        {
            var before = Stamp(system);
            for (var axis = 0; axis < 2; axis++)
            {
                for (var i = n - 1; i >= 0; i--)
                {
                    Run(entries[i].Controller, axis, calculate: true);
                }

                for (var i = 0; i < n; i++)
                {
                    Run(entries[i].Controller, axis, calculate: false);
                }
            }

            if (Stamp(system) == before)
            {
                return;
            }
        }
    }

    // On a stage its own changes count; a detached tree has only the process-wide epoch.
    private static long Stamp(LayoutSystem? system) => system?._marks ?? Node.TransformEpoch;

    private static void Run(ILayoutController c, int axis, bool calculate)
    {
        try
        {
            if (calculate)
            {
                c.CalculateLayout(axis);
            }
            else
            {
                c.SetLayout(axis);
            }
        }
        catch (Exception e)
        {
            Scene.Stage.ReportFault($"Layout of '{c.Node.Path}'", e);
        }
    }

    /// <summary>Parents before children; on one node, fitters before groups.</summary>
    private static bool Before(in Entry a, in Entry b) => a.Depth != b.Depth ? a.Depth < b.Depth : a.Order < b.Order;

    private readonly record struct Entry(ILayoutController Controller, int Depth, int Order);
}
