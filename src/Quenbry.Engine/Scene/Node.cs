using System.Collections;
using System.Numerics;
using Quenbry.Engine.Time;

namespace Quenbry.Engine.Scene;

/// <summary>
/// One object of the scene tree: a name, a parent, ordered children, an active flag, components and a
/// UI rectangle. Coordinates are y-up in the units of the parent (reference units under a canvas).
/// The rectangle follows the usual anchor model: the anchors pick a region of the parent's rectangle,
/// <see cref="SizeDelta"/> is added to that region's size and <see cref="AnchoredPosition"/> offsets the
/// pivot from the anchors' reference point.
/// </summary>
public sealed class Node
{
    private static long _transformEpoch;

    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private Stage? _stage;
    private string _name;
    private bool _active = true;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _localScale = Vector2.One;
    private float _rotationZ;
    private float _rotationY;
    private float _feedbackScale = 1f;

    public Node(string name = "Node")
    {
        _name = name;
    }

    /// <summary>Increases whenever any node's rectangle or place in the tree changes.</summary>
    public static long TransformEpoch => Interlocked.Read(ref _transformEpoch);

    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The stage this node is on (through its root), or null when it is detached.</summary>
    public Stage? Stage
    {
        get
        {
            var n = this;
            while (n._parent != null)
            {
                n = n._parent;
            }

            return n._stage;
        }
    }

    /// <summary>True once <see cref="Destroy"/> has run.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _active;

    /// <summary>Active and all ancestors active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n._parent)
            {
                if (!n._active)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    /// <summary>Layout or path where this node came from, used in error messages.</summary>
    public string? Origin { get; set; }

    /// <summary>Free slot for the renderer: the world matrix computed by the last layout pass.</summary>
    internal Matrix3x2 CachedWorld;

    internal Rect CachedRect;

    /// <summary>The renderer build that last set <see cref="CachedWorld"/> and <see cref="CachedRect"/>.</summary>
    internal long CachedEpoch = -1;

    // What the subtree drew when it was last walked, in the node's own units: the renderer skips a clean
    // subtree whose extent lies outside the clip. Any change below marks the node and its ancestors.
    private bool _extentDirty = true;
    private Extent _extent;
    private Vector2 _extentSize;

    // ---- rectangle ----------------------------------------------------------------------------

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Touch(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Touch(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Touch(); }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { _anchoredPosition = value; Moved(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Touch(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Moved(); }
    }

    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float RotationZ
    {
        get => _rotationZ;
        set { _rotationZ = value; Moved(); }
    }

    /// <summary>Rotation about the vertical axis, in degrees (a card turning); drawn as a horizontal squash.</summary>
    public float RotationY
    {
        get => _rotationY;
        set { _rotationY = value; Moved(); }
    }

    /// <summary>Extra scale of press feedback, applied on top of <see cref="LocalScale"/> (tweens keep their own).</summary>
    public float FeedbackScale
    {
        get => _feedbackScale;
        set { _feedbackScale = value; Moved(); }
    }

    /// <summary>Sets anchors, pivot, position and size in one call.</summary>
    public Node SetRect(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        if (pivot is { } p)
        {
            _pivot = p;
        }

        Touch();
        return this;
    }

    /// <summary>Makes the node fill its parent (anchors 0–1, no offsets).</summary>
    public Node Stretch()
    {
        return SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>The parent's rectangle in the parent's local space, or a zero rectangle for a root.</summary>
    public Rect ParentRect => _parent?.Rect ?? (_stage != null ? new Rect(0, 0, _stage.ScreenWidth, _stage.ScreenHeight) : default);

    /// <summary>The node's rectangle in its own local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height after anchors and size delta.</summary>
    public Vector2 Size
    {
        get
        {
            if (_anchorMin == _anchorMax)
            {
                return _sizeDelta;
            }

            var pr = ParentRect;
            return new Vector2(
                (_anchorMax.X - _anchorMin.X) * pr.Width + _sizeDelta.X,
                (_anchorMax.Y - _anchorMin.Y) * pr.Height + _sizeDelta.Y);
        }
    }

    /// <summary>Sets the size along one axis so the rectangle gets exactly <paramref name="size"/>.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = ParentRect;
        var d = _sizeDelta;
        if (axis == 0)
        {
            d.X = size - (_anchorMax.X - _anchorMin.X) * pr.Width;
        }
        else
        {
            d.Y = size - (_anchorMax.Y - _anchorMin.Y) * pr.Height;
        }

        SizeDelta = d;
    }

    /// <summary>The pivot's position in the parent's local space.</summary>
    public Vector2 LocalPosition
    {
        get => PivotInParent(ParentRect);
        set
        {
            var now = PivotInParent(ParentRect);
            AnchoredPosition = _anchoredPosition + (value - now);
        }
    }

    private Vector2 PivotInParent(Rect pr)
    {
        var aMin = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var aMax = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var reference = aMin + (aMax - aMin) * _pivot;
        return reference + _anchoredPosition;
    }

    /// <summary>
    /// The local matrix and own rectangle for a known parent rectangle; the renderer passes rectangles down
    /// the tree so a frame's layout costs one visit per node.
    /// </summary>
    internal Matrix3x2 ComputeLocal(in Rect pr, out Rect own)
    {
        var size = _anchorMin == _anchorMax
            ? _sizeDelta
            : new Vector2((_anchorMax.X - _anchorMin.X) * pr.Width + _sizeDelta.X, (_anchorMax.Y - _anchorMin.Y) * pr.Height + _sizeDelta.Y);
        own = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var pos = PivotInParent(pr);
        var sx = _localScale.X * _feedbackScale;
        var sy = _localScale.Y * _feedbackScale;
        if (_rotationY != 0)
        {
            sx *= MathF.Cos(_rotationY * MathF.PI / 180f);
        }

        if (_rotationZ == 0)
        {
            return new Matrix3x2(sx, 0, 0, sy, pos.X, pos.Y);
        }

        var m = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(_rotationZ * MathF.PI / 180f);
        m.M31 = pos.X;
        m.M32 = pos.Y;
        return m;
    }

    /// <summary>Local → parent matrix.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var pos = PivotInParent(ParentRect);
            var sx = _localScale.X * _feedbackScale;
            if (_rotationY != 0)
            {
                sx *= MathF.Cos(_rotationY * MathF.PI / 180f);
            }

            var m = Matrix3x2.CreateScale(sx, _localScale.Y * _feedbackScale);
            if (_rotationZ != 0)
            {
                m *= Matrix3x2.CreateRotation(_rotationZ * MathF.PI / 180f);
            }

            m *= Matrix3x2.CreateTranslation(pos);
            return m;
        }
    }

    /// <summary>Local → stage-root matrix (root units are screen pixels, y-up), computed fresh.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = _parent; p != null; p = p._parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>A point of the node's local space in root units.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A root-space point in the node's local space (the inverse of <see cref="LocalToWorld"/>).</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : Vector2.Zero;
    }

    /// <summary>The world position of the pivot.</summary>
    public Vector2 WorldPosition
    {
        get => LocalToWorld(Vector2.Zero);
        set
        {
            if (_parent == null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = _parent.WorldToLocal(value);
        }
    }

    /// <summary>A change the layout reads: size, anchors, pivot, place in the tree or activity.</summary>
    internal void Touch()
    {
        Moved();
        Stage?.LayoutChanged(this);
    }

    /// <summary>A change of where the node is drawn that no layout reads (position, scale, rotation).</summary>
    internal void Moved()
    {
        Interlocked.Increment(ref _transformEpoch);
        MarkExtentDirty();
    }

    /// <summary>Something this node draws may have changed its extent (a text, a component turned on or off).</summary>
    internal void MarkExtentDirty()
    {
        // The node itself may already be marked while its ancestors are not (it was inactive when they
        // were walked), so the walk up starts at the parent whatever this node's mark says.
        _extentDirty = true;
        for (var p = _parent; p != null && !p._extentDirty; p = p._parent)
        {
            p._extentDirty = true;
        }
    }

    /// <summary>The extent kept from the last walk, when nothing changed since and the node's size is the same.</summary>
    internal bool TryGetCleanExtent(Vector2 size, out Extent extent)
    {
        extent = _extent;
        return !_extentDirty && _extentSize == size;
    }

    internal void KeepExtent(in Extent extent, Vector2 size)
    {
        _extent = extent;
        _extentSize = size;
        _extentDirty = false;
    }

    // ---- tree ---------------------------------------------------------------------------------

    internal void AttachToStage(Stage stage) => _stage = stage;

    /// <summary>Puts this node under <paramref name="parent"/> (last child), keeping its local layout.</summary>
    public Node SetParent(Node? parent)
    {
        if (parent == _parent)
        {
            return this;
        }

        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot put '{Path}' under its own descendant '{parent!.Path}'.");
            }
        }

        var wasActive = ActiveInHierarchy;
        var oldParent = _parent;
        _parent?._children.Remove(this);
        oldParent?.Touch();
        _parent = parent;
        parent?._children.Add(this);
        Touch();
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            PropagateActive(nowActive);
        }

        if (parent?.Stage is { } st)
        {
            st.NodeEntered(this);
        }

        return this;
    }

    /// <summary>Creates a child node with the given name.</summary>
    public Node AddChild(string name)
    {
        var n = new Node(name);
        n.SetParent(this);
        return n;
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }

        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Touch();
    }

    /// <summary>Moves the node behind all its siblings (drawn first).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the node in front of all its siblings (drawn last).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Node GetChild(int index) => _children[index];

    /// <summary>Slash-separated path from the root, for messages.</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var n = this; n != null; n = n._parent)
            {
                parts.Add(n._name);
            }

            parts.Reverse();
            return string.Join("/", parts);
        }
    }

    /// <summary>The descendant at a child path such as "bg/closeBtn", or null.</summary>
    public Node? TryFind(string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".")
        {
            return this;
        }

        var node = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var seg = path.AsSpan(start, end - start);
            if (seg.Length > 0)
            {
                if (seg is "..")
                {
                    node = node._parent;
                    if (node == null)
                    {
                        return null;
                    }
                }
                else
                {
                    Node? next = null;
                    foreach (var c in node._children)
                    {
                        if (seg.SequenceEqual(c._name))
                        {
                            next = c;
                            break;
                        }
                    }

                    if (next == null)
                    {
                        return null;
                    }

                    node = next;
                }
            }

            start = end + 1;
        }

        return node;
    }

    /// <summary>True when <see cref="TryFind"/> finds the path.</summary>
    public bool Has(string path) => TryFind(path) != null;

    /// <summary>The descendant at <paramref name="path"/>; throws naming the path and this node when absent.</summary>
    public Node Find(string path)
    {
        return TryFind(path) ?? throw new NodeNotFoundException(path, this);
    }

    /// <summary>The component of type T on the descendant at <paramref name="path"/>; throws when either is missing.</summary>
    public T Find<T>(string path)
        where T : Component
    {
        var n = Find(path);
        return n.GetComponent<T>() ?? throw new NodeNotFoundException(path, this, typeof(T).Name);
    }

    /// <summary>Depth-first search of the whole subtree by name (first match).</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c._name == name)
            {
                return c;
            }

            var d = c.FindDeep(name);
            if (d != null)
            {
                return d;
            }
        }

        return null;
    }

    // ---- active and destroy --------------------------------------------------------------------

    public void SetActive(bool active)
    {
        if (_active == active)
        {
            return;
        }

        var was = ActiveInHierarchy;
        _active = active;
        Touch();
        var now = ActiveInHierarchy;
        if (was != now)
        {
            PropagateActive(now);
        }
    }

    private void PropagateActive(bool nowActive)
    {
        // Children that are inactive themselves do not change.
        if (!_active && nowActive)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (nowActive)
            {
                c.RaiseEnable();
            }
            else
            {
                c.RaiseDisable();
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child._active)
            {
                child.PropagateActive(nowActive);
            }
        }
    }

    /// <summary>Destroys the node, its components and its children; coroutines and tweens they own stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var stage = Stage;
        var wasActive = ActiveInHierarchy;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Destroy();
        }

        for (var i = _components.Count - 1; i >= 0; i--)
        {
            var c = _components[i];
            if (wasActive)
            {
                c.RaiseDisable();
            }

            c.RaiseDestroy();
        }

        // The stage forgets the components before the list is emptied: otherwise it would keep every
        // destroyed component (and the pictures they show) for the rest of the run.
        IsDestroyed = true;
        stage?.NodeDestroyed(this);
        _components.Clear();
        var oldParent = _parent;
        _parent?._children.Remove(this);
        _parent = null;
        Touch();
        oldParent?.Touch();
    }

    /// <summary>Destroys every child.</summary>
    public void DestroyChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].Destroy();
        }
    }

    // ---- components ---------------------------------------------------------------------------

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed node '{_name}'.");
        }

        if (c.Node != null)
        {
            throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.Node.Path}'.");
        }

        _components.Add(c);
        MarkExtentDirty();
        c.Attach(this);
        if (Stage is { } st)
        {
            st.ComponentAdded(c);
        }

        if (ActiveInHierarchy)
        {
            c.RaiseEnable();
        }

        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>Components of type T on this node and all descendants (active or not), depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    private static void Collect<T>(Node n, List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !n._active)
        {
            return;
        }

        foreach (var c in n._components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }

        foreach (var ch in n._children)
        {
            Collect(ch, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var n = this; n != null; n = n._parent)
        {
            var c = n.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        MarkExtentDirty();
    }

    // ---- coroutines ---------------------------------------------------------------------------

    /// <summary>Starts a stepwise task owned by this node; it stops when the node is destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var stage = Stage ?? Stage.Current ?? throw new InvalidOperationException(
            $"Node '{_name}' is not on a stage: add it under the stage's root before starting a coroutine.");
        return stage.Scheduler.Start(routine, this);
    }

    public void StopCoroutine(Coroutine? c) => c?.Stop();

    public void StopAllCoroutines() => (Stage ?? Stage.Current)?.Scheduler.StopAll(this);

    public override string ToString() => Path;
}
