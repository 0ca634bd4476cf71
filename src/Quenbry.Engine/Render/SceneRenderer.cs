using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Render;

/// <summary>
/// Walks the tree back to front into a <see cref="DrawList"/> and records what the pointer can hit.
/// Layout is computed on the way down (each node once).
/// </summary>
public sealed class SceneRenderer
{
    private HitEntry[] _hits = new HitEntry[256];
    private int _hitCount;
    private float _screenH;
    private ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private DrawList _list = new();

    private ITextMeasurer? _lastMeasurer;
    private bool _trustExtents;
    private long _builds;

    internal int HitCount => _hitCount;

    /// <summary>Subtrees skipped as wholly outside their clip in the last build (diagnostics, tests).</summary>
    public int CulledCount { get; private set; }

    internal ref HitEntry Hit(int i) => ref _hits[i];

    /// <summary>Builds the drawing of <paramref name="root"/> for a screen of the given size.</summary>
    public void Build(DrawList list, Node root, float screenW, float screenH, ITextMeasurer measurer)
    {
        _list = list;
        _measurer = measurer;
        _screenH = screenH;
        list.Clear();
        list.TargetSize = new Vector2(screenW, screenH);
        ForgetHits();
        Trust(measurer);

        // Root units are screen pixels, y up; the screen is y down.
        var toScreen = new Matrix3x2(1, 0, 0, -1, 0, screenH);
        var rootRect = new Rect(0, 0, screenW, screenH);
        if (root.ActiveSelf)
        {
            Walk(root, rootRect, toScreen, 1f, true, new Rect(0, 0, screenW, screenH), screenW, screenH);
        }

        DrawFocusRing(root);
    }

    /// <summary>The keyboard focus ring over everything, around the focused control (never in captures).</summary>
    private void DrawFocusRing(Node root)
    {
        if (root.Stage?.Events.Focus is not { } focus || !focus.TryRing(_builds, _screenH, out var min, out var max))
        {
            return;
        }

        var w = focus.RingWidth;
        var c = focus.RingColor;
        min -= new Vector2(w);
        max += new Vector2(w);
        var size = max - min;
        var px = new Rect(0, 0, 1, 1);
        var id = Matrix3x2.Identity;
        _list.AddQuad(Texture.WhitePixel, px, new Rect(min.X, min.Y, size.X, w), id, c);
        _list.AddQuad(Texture.WhitePixel, px, new Rect(min.X, max.Y - w, size.X, w), id, c);
        _list.AddQuad(Texture.WhitePixel, px, new Rect(min.X, min.Y, w, size.Y), id, c);
        _list.AddQuad(Texture.WhitePixel, px, new Rect(max.X - w, min.Y, w, size.Y), id, c);
    }

    /// <summary>Builds the drawing of one subtree into a target of the node's size (captures, previews).</summary>
    public void BuildSubtree(DrawList list, Node node, float scale, ITextMeasurer measurer)
    {
        _list = list;
        _measurer = measurer;
        list.Clear();
        ForgetHits();
        Trust(measurer);
        var rect = node.Rect;
        var w = rect.Width * scale;
        var h = rect.Height * scale;
        list.TargetSize = new Vector2(MathF.Ceiling(w), MathF.Ceiling(h));
        _screenH = h;

        // The node's rectangle fills the target: local (x, y) → ((x - rect.X) * s, (rect.YMax - y) * s).
        var toTarget = new Matrix3x2(scale, 0, 0, -scale, -rect.X * scale, rect.YMax * scale);
        var clip = new Rect(0, 0, w, h);
        WalkContent(node, rect, toTarget, 1f, true, clip, w, h);
    }

    private Extent Walk(Node node, in Rect parentRect, in Matrix3x2 parentToScreen, float alpha, bool blocks, Rect clip, float screenW, float screenH)
    {
        var scaler = node.GetComponent<CanvasScaler>();
        if (scaler != null && scaler.Enabled)
        {
            FitCanvas(node, scaler, screenW, screenH);
        }

        var local = node.ComputeLocal(parentRect, out var own);
        var m = local * parentToScreen;
        node.CachedRect = own;
        node.CachedWorld = m;
        node.CachedEpoch = _builds;

        // A subtree unchanged since it was last walked, and wholly outside the clip, costs nothing more:
        // no drawing, no glyph layout, no hits (nothing outside the clip can be hit anyway).
        if (_trustExtents && node.TryGetCleanExtent(own.Size, out var kept) && !kept.Unbounded
            && !Extent.BoundsThrough(m, kept.Rect).Overlaps(clip))
        {
            CulledCount++;
            return kept.Through(local);
        }

        var extent = WalkContent(node, own, m, alpha, blocks, clip, screenW, screenH);
        node.KeepExtent(extent, own.Size);
        return extent.Through(local);
    }

    /// <summary>Draws a node's graphics and children; returns what the subtree covers in the node's units.</summary>
    private Extent WalkContent(Node node, in Rect own, in Matrix3x2 m, float alpha, bool blocks, Rect clip, float screenW, float screenH)
    {
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled)
            {
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        }

        var extent = new Extent(own, false);
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.Enabled)
            {
                continue;
            }

            var bounded = gr.TryGetDrawExtent(_measurer, own, out var drawn);
            extent = bounded ? extent.Union(drawn) : Extent.Everywhere;
            if (alpha > 0.001f && (!bounded || Extent.BoundsThrough(m, drawn).Overlaps(clip)))
            {
                gr.Draw(new DrawContext(_list, m, alpha, _measurer, clip));
            }

            if (gr.RaycastTarget && blocks)
            {
                AddHit(node, gr, m, own, clip);
            }
        }

        var masked = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is RectMask { Enabled: true })
            {
                clip = clip.Intersect(Bounds(m, own));
                masked = true;
                break;
            }
        }

        if (masked)
        {
            // A mask that shows nothing hides its whole subtree.
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                return extent;
            }

            ref var c = ref _list.Add(DrawKind.PushClip);
            c.Clip = clip;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            var e = Walk(child, own, m, alpha, blocks, clip, screenW, screenH);

            // Children of a mask draw nowhere outside its rectangle.
            if (!masked)
            {
                extent = extent.Union(e);
            }
        }

        if (masked)
        {
            _list.Add(DrawKind.PopClip);
        }

        return extent;
    }

    // Kept extents hold text measured with one measurer; another one (a capture's) measures afresh.
    private void Trust(ITextMeasurer measurer)
    {
        _builds++;
        _trustExtents = ReferenceEquals(measurer, _lastMeasurer);
        _lastMeasurer = measurer;
        CulledCount = 0;
    }

    private static void FitCanvas(Node node, CanvasScaler scaler, float screenW, float screenH)
    {
        var s = scaler.ScaleFactor(screenW, screenH);
        var (size, offset) = scaler.Place(screenW, screenH);
        var scale = new Vector2(s, s);
        if (node.LocalScale != scale || node.SizeDelta != size || node.AnchorMin != Vector2.Zero || node.AnchorMax != Vector2.Zero || node.Pivot != Vector2.Zero || node.AnchoredPosition != offset)
        {
            node.SetRect(Vector2.Zero, Vector2.Zero, offset, size, Vector2.Zero);
            node.LocalScale = scale;
        }
    }

    private void AddHit(Node node, Graphic g, in Matrix3x2 m, in Rect own, in Rect clip)
    {
        var b = Bounds(m, own).Intersect(clip);
        if (b.Width <= 0 || b.Height <= 0)
        {
            return;
        }

        if (_hitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }

        ref var h = ref _hits[_hitCount++];
        h.Node = node;
        h.Graphic = g;
        h.Transform = m;
        h.Bounds = b;
    }

    // Entries of the last frame hold nodes and graphics; a destroyed screen must not stay reachable through
    // them (with its pictures) until a larger frame overwrites the slots.
    private void ForgetHits()
    {
        Array.Clear(_hits, 0, _hitCount);
        _hitCount = 0;
    }

    /// <summary>Screen bounding box of a local rectangle.</summary>
    internal static Rect Bounds(in Matrix3x2 m, in Rect r) => Extent.BoundsThrough(m, r);

    /// <summary>The topmost graphic under a screen point, or null.</summary>
    internal Node? HitTest(Vector2 screen)
    {
        for (var i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (!h.Bounds.Contains(screen) || h.Node.IsDestroyed)
            {
                continue;
            }

            if (!Matrix3x2.Invert(h.Transform, out var inv))
            {
                continue;
            }

            var local = Vector2.Transform(screen, inv);
            if (h.Graphic.HitTest(local))
            {
                return h.Node;
            }
        }

        return null;
    }
}
