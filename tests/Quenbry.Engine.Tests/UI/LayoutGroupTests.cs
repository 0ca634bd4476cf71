/*
 * Checks where automatic layout puts nodes, what sizes it gives them and how often it runs. The
 * placement tests build a small node tree, run a frame so that the layout is applied, and compare
 * rectangles. They share a helper that converts a child's rectangle to distances from the parent's
 * top-left corner, so expected values read from the top down. The layout pass tests instead call
 * the layout system directly, counting its passes and the bytes allocated on the current thread.
 */
using System.Globalization;
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>Left and top of a child's rectangle, measured from its parent's top-left corner, and its size.</summary>
    internal static (float Left, float Top, float W, float H) Place(Node child)
    {
        // The y axis points up and each Rect is relative to its node's own origin, so the child's
        // local position is added before comparing edges. With centred origins, a 200 by 100 child
        // at (-90, 230) in a 400 by 600 parent has left -90 - 100 + 200 = 10 and top 300 - (230 +
        // 50) = 20.
        var pr = child.Parent!.Rect;
        var lp = child.LocalPosition;
        var r = child.Rect;
        return (lp.X + r.X - pr.X, pr.YMax - (lp.Y + r.YMax), r.Width, r.Height);
    }

    private static float[] Floats(string csv) => csv.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Returns the group without a layout component and before any frame has run, so the caller can
    /// add and set up the component first. The children are named C0, C1 and so on, in order.
    /// </summary>
    private static (UiStage Ui, Node Group) GroupOf(Vector2 size, params Vector2[] children)
    {
        var ui = new UiStage();
        var g = UiStage.Box(ui.Canvas, "Group", Vector2.Zero, size);
        for (var i = 0; i < children.Length; i++)
        {
            // Children start stretched and off to the side: the group takes over their anchors.
            var c = g.AddChild("C" + i);
            c.SetRect(new Vector2(0.2f, 0.5f), new Vector2(0.2f, 0.5f), new Vector2(33, -77), children[i]);
        }

        return (ui, g);
    }

    /// <summary>
    /// The children are 230 high in total and keep their own sizes. In the first row the tops are
    /// 20, then 20 + 100 + 10 = 130, then 130 + 50 + 10 = 190. Centring leaves 600 - 230 = 370
    /// free, half of it above: 185. Lower right ends 10 short of the bottom, so it starts at 360.
    /// Reversed, the last child comes first, at 0, and the first ends up at 130.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 0, 20, 0, 10, false, "10,10,10", "20,130,190")]
    [InlineData(TextAnchor.MiddleCenter, 0, 0, 0, 0, 0, false, "100,100,100", "185,285,335")]
    [InlineData(TextAnchor.LowerRight, 0, 10, 0, 10, 0, false, "190,190,190", "360,460,510")]
    [InlineData(TextAnchor.UpperLeft, 0, 0, 0, 0, 0, true, "0,0,0", "130,80,0")]
    public void AColumnStacksItsChildrenWithPaddingSpacingAndAlignment(TextAnchor align, float l, float r, float t, float b, float spacing, bool reverse, string lefts, string tops)
    {
        var (ui, g) = GroupOf(new Vector2(400, 600), new Vector2(200, 100), new Vector2(200, 50), new Vector2(200, 80));
        var v = g.AddComponent<VerticalLayoutGroup>();
        v.Padding = new Vector4(l, r, t, b);
        v.Spacing = spacing;
        v.ChildAlignment = align;
        v.ReverseArrangement = reverse;
        ui.Driver.Frame();
        var places = g.Children.Select(Place).ToArray();
        Assert.Equal(Floats(lefts), places.Select(p => MathF.Round(p.Left, 2)));
        Assert.Equal(Floats(tops), places.Select(p => MathF.Round(p.Top, 2)));
        Assert.Equal(new[] { 100f, 50f, 80f }, places.Select(p => p.H));
    }

    /// <summary>
    /// Spare room beyond the preferred sizes goes out by flexible size: 200 spare at 1 to 3 gives
    /// 150 and 250. Force expand lets children without a flexible size share it equally. Between
    /// minimum and preferred totals, both shrink in step: 150 lies halfway from 100 to 200, so each
    /// gets 75. Below the minimum total they keep 50 each and overflow the 80. With nobody to take
    /// it, spare room stays empty.
    /// </summary>
    [Theory]
    // group width; min, preferred, flexible of two children; force expand -> widths and lefts
    [InlineData(400, 0, 100, -1, 0, 100, -1, true, "200,200", "0,200")]
    [InlineData(400, 0, 100, 1, 0, 100, 3, false, "150,250", "0,150")]
    [InlineData(150, 50, 100, -1, 50, 100, -1, false, "75,75", "0,75")]
    [InlineData(80, 50, 100, -1, 50, 100, -1, false, "50,50", "0,50")]
    [InlineData(300, 0, 100, -1, 0, 60, -1, false, "100,60", "0,100")]
    public void ARowSizesItsChildrenFromTheirLayoutSizes(float width, float minA, float prefA, float flexA, float minB, float prefB, float flexB, bool expand, string widths, string lefts)
    {
        var (ui, g) = GroupOf(new Vector2(width, 100), new Vector2(10, 10), new Vector2(10, 10));
        var h = g.AddComponent<HorizontalLayoutGroup>();
        h.ControlChildWidth = true;
        h.ControlChildHeight = true;
        h.ChildForceExpandWidth = expand;
        h.ChildForceExpandHeight = true;
        float[][] sizes = { new[] { minA, prefA, flexA }, new[] { minB, prefB, flexB } };
        for (var i = 0; i < 2; i++)
        {
            var e = g.GetChild(i).AddComponent<LayoutElement>();
            e.MinWidth = sizes[i][0];
            e.PreferredWidth = sizes[i][1];
            e.FlexibleWidth = sizes[i][2];
        }

        ui.Driver.Frame();
        var places = g.Children.Select(Place).ToArray();
        Assert.Equal(Floats(widths), places.Select(p => MathF.Round(p.W, 2)));
        Assert.Equal(Floats(lefts), places.Select(p => MathF.Round(p.Left, 2)));

        // Force-expanded heights fill the row.
        Assert.All(places, p => Assert.Equal(100, p.H));
    }

    /// <summary>
    /// With the second child hidden, the third follows the first directly: 100 + 10 = 110. The
    /// ignored child must keep the exact position it was given, even though the group runs.
    /// </summary>
    [Fact]
    public void InactiveAndIgnoredChildrenTakeNoRoom()
    {
        var (ui, g) = GroupOf(new Vector2(400, 600), new Vector2(100, 100), new Vector2(100, 100), new Vector2(100, 100), new Vector2(50, 50));
        g.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        g.GetChild(1).SetActive(false);
        var free = g.GetChild(3);
        free.AddComponent<LayoutElement>().IgnoreLayout = true;
        var freeBefore = free.AnchoredPosition;
        ui.Driver.Frame();
        Assert.Equal(110, Place(g.GetChild(2)).Top);
        Assert.Equal(freeBefore, free.AnchoredPosition);

        // Shown again, it takes its place back at the next frame.
        g.GetChild(1).SetActive(true);
        ui.Driver.Frame();
        Assert.Equal(new[] { 0f, 110f, 220f }, g.Children.Take(3).Select(c => Place(c).Top));
    }

    /// <summary>
    /// Columns start at 5, 115 and 225 and rows at 5, 75 and 145: the padding, then steps of cell
    /// plus spacing. Two fixed rows for five children need three columns. The flexible grid also
    /// gets three, since 5 + 3 * 100 + 2 * 10 = 325 fits into 350 and a fourth does not. The start
    /// corner changes the filling order inside the block, while the block itself stays at the upper
    /// left.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, 400, "5:5 115:5 5:75 115:75 5:145")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, 400, "115:5 5:5 115:75 5:75 115:145")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, 400, "5:5 115:5 225:5 5:75 115:75")]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, 350, "5:5 115:5 225:5 5:75 115:75")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, 400, "5:145 115:145 5:75 115:75 5:5")]
    public void AGridFillsRowsOfEqualCells(GridConstraint constraint, int count, GridCorner corner, float width, string expected)
    {
        var (ui, g) = GroupOf(new Vector2(width, 400), Enumerable.Repeat(new Vector2(7, 7), 5).ToArray());
        var grid = g.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.PaddingLeft = 5;
        grid.PaddingTop = 5;
        grid.Constraint = constraint;
        if (count > 0)
        {
            grid.ConstraintCount = count;
        }

        grid.StartCorner = corner;
        ui.Driver.Frame();
        var got = string.Join(" ", g.Children.Select(Place).Select(p => $"{p.Left:0.##}:{p.Top:0.##}"));
        Assert.Equal(expected, got);
        Assert.All(g.Children, c => Assert.Equal(new Vector2(100, 50), c.Size));
    }

    /// <summary>
    /// The height is padding, rows and the gaps between them: 370 for three rows, then 10 + 40 more
    /// for the fourth. Hidden and destroyed rows lose both their height and their gap, which leaves
    /// 200.
    /// </summary>
    [Fact]
    public void AFitterGrowsAndShrinksAListWithItsRows()
    {
        var ui = new UiStage();
        var content = ui.Canvas.AddChild("Content");
        content.SetRect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var v = content.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 10;
        v.PaddingTop = 20;
        v.PaddingBottom = 30;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 3; i++)
        {
            UiStage.Box(content, "Row" + i, Vector2.Zero, new Vector2(300, 100));
        }

        ui.Driver.Frame();
        Assert.Equal(20 + 3 * 100 + 2 * 10 + 30, content.Size.Y);

        UiStage.Box(content, "Row3", Vector2.Zero, new Vector2(300, 40));
        ui.Driver.Frame();
        Assert.Equal(420, content.Size.Y);
        Assert.Equal(20 + 3 * 110, Place(content.Find("Row3")).Top);

        content.Find("Row0").SetActive(false);
        content.Find("Row1").Destroy();
        ui.Driver.Frame();
        Assert.Equal(20 + 100 + 10 + 40 + 30, content.Size.Y);
        Assert.Equal(20, Place(content.Find("Row2")).Top);

        // The top edge stays put (pivot at the top): the list grows downwards.
        Assert.Equal(0, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// The row does not control widths, so it places the badge by the label's actual width. The
    /// fitter's new width must therefore be in place before the row arranges its children, or the
    /// badge would lag a frame behind.
    /// </summary>
    [Fact]
    public void ALabelFitsItsTextAndItsNeighbourMovesInTheSameFrame()
    {
        var ui = new UiStage();
        var row = UiStage.Box(ui.Canvas, "Row", Vector2.Zero, new Vector2(1000, 100));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20;
        var label = row.AddChild("Label");
        label.SizeDelta = new Vector2(10, 60);
        var text = label.AddComponent<Text>();
        text.FontSize = 40;
        text.Wrap = false;
        text.Content = "Name";
        label.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var badge = UiStage.Box(row, "Badge", Vector2.Zero, new Vector2(60, 60));
        ui.Driver.Frame();
        var w = TextLayout.Measure(ApproximateTextMeasurer.Instance, "Name", 40, false);
        Assert.Equal(w, label.Size.X, 2);
        Assert.Equal(w + 20, Place(badge).Left, 2);

        text.Content = "A longer name";
        ui.Driver.Frame();
        w = TextLayout.Measure(ApproximateTextMeasurer.Instance, "A longer name", 40, false);
        Assert.Equal(w, label.Size.X, 2);
        Assert.Equal(w + 20, Place(badge).Left, 2);
    }

    /// <summary>
    /// The height of wrapped text depends on its width, so the column has to settle the width of
    /// 300 before it asks for the height. A height taken at another width could give a wrong line
    /// count and misplace the node below.
    /// </summary>
    [Fact]
    public void AWrappedTextInAColumnGetsItsHeightAtItsFinalWidth()
    {
        var ui = new UiStage();
        var col = UiStage.Box(ui.Canvas, "Col", Vector2.Zero, new Vector2(300, 800));
        var v = col.AddComponent<VerticalLayoutGroup>();
        v.ControlChildWidth = true;
        v.ControlChildHeight = true;
        v.ChildForceExpandWidth = true;
        var t = col.AddChild("Text").AddComponent<Text>();
        t.FontSize = 40;
        t.Content = "one two three four five six seven";
        var after = col.AddChild("After");
        after.AddComponent<LayoutElement>().PreferredHeight = 50;
        ui.Driver.Frame();
        Assert.Equal(300, t.Node.Size.X);
        Assert.True(t.Lines.Count > 1);
        Assert.Equal(t.PreferredHeight, t.Node.Size.Y, 2);
        Assert.Equal(t.PreferredHeight, Place(after).Top, 2);
    }
}

/// <summary>Tests that count layout passes: they run alone, as other tests move nodes all the time.</summary>
[CollectionDefinition(nameof(LayoutPassCollection), DisableParallelization = true)]
public sealed class LayoutPassCollection
{
}

[Collection(nameof(LayoutPassCollection))]
public class LayoutPassTests
{
    /// <summary>
    /// Tick is called directly to show that an idle stage starts no pass. After the text changes,
    /// exactly one pass must follow: the sizes that this pass itself writes must not trigger
    /// another.
    /// </summary>
    [Fact]
    public void TheLayoutPassRunsOnlyWhenSomethingChanged()
    {
        var ui = new UiStage();
        var col = UiStage.Box(ui.Canvas, "Col", Vector2.Zero, new Vector2(300, 800));
        col.AddComponent<VerticalLayoutGroup>().ControlChildHeight = true;
        var label = col.AddChild("Label").AddComponent<Text>();
        label.Content = "a";
        ui.Driver.Frames(3);
        var system = ui.Stage.GetSystem<LayoutSystem>()!;
        var passes = system.PassCount;
        AllocatedBy(system, ui.Stage, 10); // warm-up: the first calls compile
        var a100 = AllocatedBy(system, ui.Stage, 100);
        // Comparing two run lengths cancels any fixed cost of measuring, while even one small
        // allocation per tick would show up 9,900 times in the difference.
        var a10000 = AllocatedBy(system, ui.Stage, 10000);
        Assert.Equal(passes, system.PassCount);
        Assert.Equal(0, a10000 - a100); // nothing allocated per frame

        label.Content = "a\nb";
        ui.Driver.Frame();
        Assert.Equal(passes + 1, system.PassCount);
        Assert.Equal(label.PreferredHeight, label.Node.Size.Y, 2);
        ui.Driver.Frames(3);
        Assert.Equal(passes + 1, system.PassCount);
    }

    [Fact]
    public void APassOverAnUnchangedListAllocatesNothing()
    {
        // A fling moves the content every frame, which runs a pass every frame.
        var ui = new UiStage();
        var content = UiStage.Box(ui.Canvas, "Content", Vector2.Zero, new Vector2(400, 100));
        content.AddComponent<VerticalLayoutGroup>().ControlChildWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 30; i++)
        {
            var row = UiStage.Box(content, "Row" + i, Vector2.Zero, new Vector2(100, 60));
            row.AddComponent<HorizontalLayoutGroup>();
            UiStage.Box(row, "Icon", Vector2.Zero, new Vector2(40, 40));
        }

        ui.Driver.Frames(2);
        var system = ui.Stage.GetSystem<LayoutSystem>()!;
        // This call before the measured windows keeps first-time work, such as compiling the
        // method, out of their counts.
        system.Rebuild();

        // A few bytes can show on this thread's count while tests beside this one run (seen only then); an
        // allocation of the pass itself shows in every window, so the quietest window must be zero.
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
            {
                system.Rebuild();
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // Proves that the passes did real work: the content started 100 high and must have grown
        // to 1800.
        Assert.Equal(30 * 60, content.Size.Y);
    }

    /// <summary>
    /// Returns the bytes allocated while ticking. The counter covers only the calling thread, so
    /// the loop has to run on it, and the clock is fetched beforehand to stay out of the count.
    /// </summary>
    private static long AllocatedBy(LayoutSystem system, Stage stage, int ticks)
    {
        var clock = stage.Clock;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < ticks; i++)
        {
            system.Tick(clock);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
