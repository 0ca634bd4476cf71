/*
 * Checks how a node tree becomes draw commands and how touches are resolved against it. The
 * helpers build a canvas and coloured boxes, and Steps builds the draw list and turns it into
 * short strings, so that order, alpha and clipping can be compared as plain lists. The tests cover
 * sibling order, group alpha, masks, canvas scaling and hit testing. Hits are answered from the
 * last built frame, so a test that changes a node builds again before it asks.
 */
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Render;

public class SceneRendererTests
{
    /// <summary>
    /// At the default 1080 x 1920 the scale is 1, so sizes in reference units are also screen
    /// pixels. Tests that pass another size have to scale their numbers.
    /// </summary>
    private static (Stage Stage, Node Canvas) Canvas(int w = 1080, int h = 1920, float match = 0)
    {
        var stage = new Stage(w, h);
        var canvas = stage.Root.AddChild("CanvasRoot");
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return (stage, canvas);
    }

    /// <summary>
    /// The box is anchored at its parent's centre and pos is measured from there with y pointing
    /// up, while screen y runs down. The red channel serves as the box's name in Steps, so each box
    /// in a test needs its own tenth.
    /// </summary>
    private static Image Box(Node parent, string name, float r, Vector2 pos, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, size);
        var img = n.AddComponent<Image>();
        img.Color = new Color(r, 0, 0);
        return img;
    }

    /// <summary>The quads drawn, named by their red channel (tenths), and the clip steps.</summary>
    private static List<string> Steps(Stage s)
    {
        s.BuildDrawList();
        var list = new List<string>();
        // Iterating by readonly reference avoids copying each command.
        foreach (ref readonly var c in s.DrawList.Commands)
        {
            // A box with red 0.2 drawn at full opacity reads "q2@100". Both numbers are rounded,
            // so small float errors do not break the comparison.
            list.Add(c.Kind switch
            {
                DrawKind.Quad => $"q{MathF.Round(c.Color.R * 10)}@{MathF.Round(c.Color.A * 100)}",
                DrawKind.PushClip => $"push {c.Clip.X},{c.Clip.Y},{c.Clip.Width},{c.Clip.Height}",
                DrawKind.PopClip => "pop",
                _ => "text " + c.Text,
            });
        }

        return list;
    }

    [Fact]
    public void DrawsBackToFrontInTreeAndSiblingOrder()
    {
        var (stage, canvas) = Canvas();
        var a = Box(canvas, "a", 0.1f, Vector2.Zero, new Vector2(10, 10));
        var b = Box(canvas, "b", 0.2f, Vector2.Zero, new Vector2(10, 10));
        Box(b.Node, "b1", 0.3f, Vector2.Zero, new Vector2(10, 10));
        var c = Box(canvas, "c", 0.4f, Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new[] { "q1@100", "q2@100", "q3@100", "q4@100" }, Steps(stage));

        // Moving b to the front of the sibling list draws it first, and its child b1 goes with it:
        // 2 and 3 now come before 1. The disabled c and the inactive child of a add nothing.
        b.Node.SetAsFirstSibling();
        c.Enabled = false;
        a.Node.AddChild("hidden").AddComponent<Image>();
        a.Node.Find("hidden").SetActive(false);
        Assert.Equal(new[] { "q2@100", "q3@100", "q1@100" }, Steps(stage));
    }

    /// <summary>
    /// The drawn alpha is the product of the factors: 0.5 * 0.5 * 1 gives 25 percent. When the
    /// child ignores its parent groups, the parent's 0.5 drops out and 50 percent remains.
    /// </summary>
    [Theory]
    // parent group alpha, child group alpha, child ignores parent groups, tint alpha, drawn alpha (percent)
    [InlineData(0.5f, 1f, false, 1f, 50)]
    [InlineData(0.5f, 0.5f, false, 1f, 25)]
    [InlineData(0.5f, 0.5f, true, 1f, 50)]
    [InlineData(0.5f, 1f, false, 0.5f, 25)]
    public void CanvasGroupsMultiplyTheirAlpha(float parentAlpha, float childAlpha, bool ignore, float tintAlpha, int expected)
    {
        var (stage, canvas) = Canvas();
        var panel = canvas.AddChild("panel");
        panel.AddComponent<CanvasGroup>().Alpha = parentAlpha;
        var img = Box(panel, "img", 0.5f, Vector2.Zero, new Vector2(10, 10));
        var g = img.Node.AddComponent<CanvasGroup>();
        g.Alpha = childAlpha;
        g.IgnoreParentGroups = ignore;
        img.Alpha = tintAlpha;
        Assert.Equal(new[] { $"q5@{expected}" }, Steps(stage));
    }

    [Fact]
    public void AFullyTransparentGroupDrawsNothingAndLetsTouchesThroughOnlyWhenItDoesNotBlock()
    {
        var (stage, canvas) = Canvas();
        Box(canvas, "back", 0.1f, Vector2.Zero, new Vector2(200, 200));
        var front = Box(canvas, "front", 0.2f, Vector2.Zero, new Vector2(200, 200));
        var g = front.Node.AddComponent<CanvasGroup>();
        g.Alpha = 0;
        Assert.Equal(new[] { "q1@100" }, Steps(stage));
        var centre = stage.ScreenCenterOf(front.Node);
        // Zero alpha removes the drawing but not the touch target: "front" still takes the hit
        // until its group stops blocking.
        Assert.Equal("front", stage.HitTest(centre)?.Name);
        g.BlocksRaycasts = false;
        stage.BuildDrawList(); // hits are those of the last built frame
        Assert.Equal("back", stage.HitTest(centre)?.Name);
    }

    [Fact]
    public void RectMaskClipsItsChildrenBetweenAPushAndAPop()
    {
        var (stage, canvas) = Canvas();
        var mask = Box(canvas, "mask", 0.1f, Vector2.Zero, new Vector2(400, 200));
        mask.Node.AddComponent<RectMask>();
        // The centre lies 150 above the mask's, at y = 810 on screen, so the box spans y 710..910
        // and only 860..910 shows inside the mask.
        var inner = Box(mask.Node, "inner", 0.2f, new Vector2(0, 150), new Vector2(100, 200));
        var nested = Box(inner.Node, "nested", 0.3f, Vector2.Zero, new Vector2(50, 50));
        nested.Node.AddComponent<RectMask>();
        Box(nested.Node, "deep", 0.4f, Vector2.Zero, new Vector2(10, 10));
        // This sibling follows the mask, so its quad has to come after the pop, outside the clip.
        Box(canvas, "after", 0.5f, Vector2.Zero, new Vector2(10, 10));

        // The mask is 400 x 200 at the centre of 1080 x 1920: x 340..740, y 860..1060 from the top.
        // The nested box (50 x 50 around y = 960 - 150) lies wholly outside it: neither it, its clip nor
        // what it holds is drawn.
        Assert.Equal(new[]
        {
            "q1@100", "push 340,860,400,200", "q2@100", "pop", "q5@100",
        }, Steps(stage));

        // Hits follow the clip: the part of "inner" outside the mask cannot be touched.
        Assert.Equal("inner", stage.HitTest(new Vector2(540, 880))?.Name);
        // At the screen's centre "after" lies over the mask and wins as the later one drawn. The
        // next point, y = 760, is inside "inner" but above the mask's top edge at 860, so nothing
        // is hit.
        Assert.Equal("after", stage.HitTest(new Vector2(540, 960))?.Name);
        Assert.Null(stage.HitTest(new Vector2(540, 760)));
    }

    /// <summary>
    /// By width, 1200 / 1080 gives scale 1.1111 and a canvas height of 1600 / 1.1111 = 1440. By
    /// height, 1600 / 1920 gives 0.8333 and a width of 1200 / 0.8333 = 1440. A 540 x 960 screen has
    /// the reference's proportions, so both ways give 0.5.
    /// </summary>
    [Theory]
    // screen, match (0 width, 1 height), expected scale, canvas size in reference units
    [InlineData(540, 960, 0f, 0.5f, 1080f, 1920f)]
    [InlineData(540, 960, 1f, 0.5f, 1080f, 1920f)]
    [InlineData(1200, 1600, 0f, 1.111111f, 1080f, 1440f)]
    [InlineData(1200, 1600, 1f, 0.833333f, 1440f, 1920f)]
    public void CanvasScalerFitsTheReferenceCanvasByWidthOrHeight(int w, int h, float match, float scale, float cw, float ch)
    {
        var (stage, canvas) = Canvas(w, h, match);
        var corner = canvas.AddChild("topRight");
        // The centre sits 50 units in from the corner on both axes, which is half the size, so two
        // edges of the box lie exactly on the screen's edges.
        corner.SetRect(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100));
        corner.AddComponent<Image>();
        var full = canvas.AddChild("full").Stretch();
        full.AddComponent<Image>();
        stage.BuildDrawList();
        Assert.Equal(scale, canvas.LocalScale.X, 4);
        Assert.Equal(cw, canvas.SizeDelta.X, 2);
        Assert.Equal(ch, canvas.SizeDelta.Y, 2);

        // The top-right box touches the screen's top-right corner; the stretched one covers the screen.
        var boxes = stage.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad)
            .Select(c => SceneRenderer.Bounds(c.Transform, c.Dest)).ToArray();
        // Quads come in sibling order, so the first is the corner box and the second the stretched
        // one.
        Assert.Equal(w, boxes[0].XMax, 2);
        Assert.Equal(0, boxes[0].Y, 2);
        Assert.Equal(100 * scale, boxes[0].Width, 2);
        Assert.Equal(new Rect(0, 0, w, h), Round(boxes[1]));
    }

    /// <summary>
    /// Rect equality is exact, so float noise is rounded off to two decimals before comparing.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    [Fact]
    public void HitTestTakesTheTopmostTargetAndSkipsGraphicsThatAreNotTargets()
    {
        var (stage, canvas) = Canvas(540, 960);
        Box(canvas, "back", 0.1f, Vector2.Zero, new Vector2(300, 300));
        var front = Box(canvas, "front", 0.2f, Vector2.Zero, new Vector2(100, 100));
        var turned = Box(canvas, "turned", 0.3f, new Vector2(300, 0), new Vector2(200, 20));
        turned.Node.RotationZ = 90;
        var centre = stage.ScreenCenterOf(front.Node);
        Assert.Equal("front", stage.HitTest(centre)?.Name);
        front.RaycastTarget = false;
        stage.BuildDrawList();
        Assert.Equal("back", stage.HitTest(centre)?.Name);

        // A rotated bar is hit along its turned length only (screen scale 0.5).
        var t = stage.ScreenCenterOf(turned.Node);
        // At scale 0.5 the 200 x 20 bar is 100 x 10 pixels, and turned by 90 degrees it reaches 50
        // up and down but only 5 to each side. So 40 pixels down hits it and 40 to the right
        // misses.
        Assert.Equal("turned", stage.HitTest(t + new Vector2(0, 40))?.Name);
        Assert.Null(stage.HitTest(t + new Vector2(40, 0)));
    }
}
