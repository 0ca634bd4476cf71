using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

/// <summary>A stage with a reference canvas and helpers to build controls and read what is drawn.</summary>
internal sealed class UiStage
{
    public UiStage(int width = 1080, int height = 1920)
    {
        Log.ToConsole = false;
        Stage = new Stage(width, height);
        Canvas = Stage.Root.AddChild("Canvas");
        Canvas.AddComponent<CanvasScaler>();
        Driver = new HeadlessDriver(Stage);
    }

    public Stage Stage { get; }

    public Node Canvas { get; }

    public HeadlessDriver Driver { get; }

    /// <summary>A child with a rectangle (anchored at the parent's centre unless anchors are given).</summary>
    public static Node Box(Node parent, string name, Vector2 pos, Vector2 size, Color? color = null)
    {
        var n = parent.AddChild(name);
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, size);
        if (color is { } c)
        {
            n.AddComponent<Image>().Color = c;
        }

        return n;
    }

    /// <summary>The node's rectangle on screen (pixels, y down).</summary>
    public Rect ScreenRect(Node n)
    {
        var r = n.Rect;
        var a = Stage.RootToScreen(n.LocalToWorld(r.Min));
        var b = Stage.RootToScreen(n.LocalToWorld(r.Max));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Screen point at fractions (fx, fy) of the node's rectangle, fy from the bottom.</summary>
    public Vector2 PointIn(Node n, float fx, float fy)
    {
        var r = n.Rect;
        return Stage.RootToScreen(n.LocalToWorld(new Vector2(r.X + r.Width * fx, r.Y + r.Height * fy)));
    }

    /// <summary>Quads of the last frame drawn in <paramref name="color"/>, as screen rectangles.</summary>
    public List<Rect> QuadsOfColor(Color color)
    {
        var list = new List<Rect>();
        foreach (var c in Stage.DrawList.Commands)
        {
            if (c.Kind == DrawKind.Quad && Near(c.Color, color))
            {
                var a = c.ToScreen(c.Dest.Min);
                var b = c.ToScreen(c.Dest.Max);
                list.Add(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }

        return list;
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f && MathF.Abs(a.A - b.A) < 0.01f;
}
