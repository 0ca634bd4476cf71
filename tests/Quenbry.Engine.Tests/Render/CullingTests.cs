using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.Tests.UI;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Render;

/// <summary>What lies wholly outside its clip costs nothing per frame, and shows again as soon as it can be seen.</summary>
public class CullingTests
{
    /// <summary>Counts the characters measured, i.e. the glyph layout done.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Advances { get; set; }

        public float Advance(int codepoint, float size, bool bold)
        {
            Advances++;
            return ApproximateTextMeasurer.Instance.Advance(codepoint, size, bold);
        }

        public float Ascent(float size) => ApproximateTextMeasurer.Instance.Ascent(size);

        public float LineHeight(float size) => ApproximateTextMeasurer.Instance.LineHeight(size);
    }

    /// <summary>A 600 x 400 scroll view over 300 rows of 100 units, each a picture and a label.</summary>
    private sealed class LongList
    {
        public LongList()
        {
            Ui = new UiStage();
            Ui.Stage.TextMeasurer = Measurer;
            var list = UiStage.Box(Ui.Canvas, "List", Vector2.Zero, new Vector2(600, 400));
            Scroll = list.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Content = list.AddChild("Content");
            Content.SetRect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
            var g = Content.AddComponent<VerticalLayoutGroup>();
            g.ControlChildWidth = true;
            g.ChildForceExpandWidth = true;
            Content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Scroll.Content = Content;
            for (var i = 0; i < 300; i++)
            {
                var row = UiStage.Box(Content, "Row" + i, Vector2.Zero, new Vector2(600, 100), RowColour);
                var label = UiStage.Box(row, "Label", Vector2.Zero, new Vector2(500, 80)).AddComponent<Text>();
                label.Content = "row " + i;
            }

            Ui.Driver.Frames(2);
        }

        public static Color RowColour { get; } = new(1, 0.9f, 0.95f);

        public UiStage Ui { get; }

        public CountingMeasurer Measurer { get; } = new();

        public ScrollRect Scroll { get; }

        public Node Content { get; }

        public List<string> Texts() => Ui.Stage.DrawList.Texts().ToList();

        public int RowQuads() => Ui.QuadsOfColor(RowColour).Count;
    }

    [Fact]
    public void RowsOutsideTheViewportAreNeitherDrawnNorLaidOutAndShowWhenScrolledIn()
    {
        var f = new LongList();
        Assert.Equal(4, f.RowQuads());
        Assert.Equal(new[] { "row 0", "row 1", "row 2", "row 3" }, f.Texts());

        // Neither a still frame nor a scroll measures a glyph again: each label was laid out once.
        f.Measurer.Advances = 0;
        f.Ui.Driver.Frame();
        f.Content.AnchoredPosition += new Vector2(0, 150);
        f.Ui.Driver.Frame();
        Assert.Equal(new[] { "row 1", "row 2", "row 3", "row 4", "row 5" }, f.Texts());
        Assert.Equal(0, f.Measurer.Advances);

        // Far down the list, the rows there are drawn and the first ones are not.
        f.Scroll.VerticalNormalizedPosition = 0;
        f.Ui.Driver.Frame();
        Assert.Equal(new[] { "row 296", "row 297", "row 298", "row 299" }, f.Texts());
        Assert.Equal(4, f.RowQuads());
    }

    [Fact]
    public void AChangeInsideARowOutOfViewShowsAsSoonAsItReachesTheView()
    {
        var f = new LongList();
        var far = f.Content.Find("Row10");

        // Out of view, a row's label changes and a badge is added; then the label is moved up into view.
        far.Find<Text>("Label").Content = "changed";
        var badge = UiStage.Box(far, "Badge", Vector2.Zero, new Vector2(20, 20), new Color(0, 0, 1));
        f.Ui.Driver.Frame();
        Assert.DoesNotContain("changed", f.Texts());
        Assert.Empty(f.Ui.QuadsOfColor(new Color(0, 0, 1)));

        badge.AnchoredPosition = new Vector2(0, 1000);
        far.Find("Label").AnchoredPosition = new Vector2(0, 1000);
        f.Ui.Driver.Frame();
        Assert.Contains("changed", f.Texts());
        Assert.Single(f.Ui.QuadsOfColor(new Color(0, 0, 1)));

        // A row turned off and on again out of view comes back with its content when scrolled to.
        far.SetActive(false);
        f.Ui.Driver.Frame();
        far.SetActive(true);
        badge.AnchoredPosition = Vector2.Zero;
        f.Content.AnchoredPosition = new Vector2(0, 1000);
        f.Ui.Driver.Frame();
        Assert.Single(f.Ui.QuadsOfColor(new Color(0, 0, 1)));
    }

    [Fact]
    public void TextOverflowingItsRectangleIntoTheClipIsStillDrawn()
    {
        var ui = new UiStage();
        var view = UiStage.Box(ui.Canvas, "View", Vector2.Zero, new Vector2(600, 400));
        view.AddComponent<RectMask>();

        // The label's rectangle lies below the view, its lines run up from its bottom edge into it.
        var label = UiStage.Box(view, "Label", new Vector2(0, -260), new Vector2(600, 100)).AddComponent<Text>();
        label.Alignment = TextAnchor.LowerCenter;
        label.Content = string.Join("\n", Enumerable.Range(0, 8).Select(i => "line " + i));
        ui.Driver.Frame();
        var texts = ui.Stage.DrawList.Texts().ToList();
        Assert.Contains("line 0", texts);
        Assert.DoesNotContain("line 7", texts); // the last lines stay below the view
    }

    [Fact]
    public void HitsStillReachVisibleRowsAfterFarOnesWereSkipped()
    {
        var f = new LongList();
        f.Content.AnchoredPosition = new Vector2(0, 100 * 150);
        f.Ui.Driver.Frame();
        Assert.True(f.Ui.Stage.Renderer.CulledCount >= 290);
        var hit = f.Ui.Stage.HitTest(f.Ui.PointIn(f.Content.Find("Row151"), 0.1f, 0.5f));
        Assert.Equal("Row151", hit?.Name);
        Assert.Null(f.Ui.Stage.HitTest(new Vector2(540, 100)));
    }
}

/// <summary>Layout passes cover only the subtrees whose inputs changed.</summary>
[Collection(nameof(LayoutPassCollection))]
public class LayoutSubtreeTests
{
    [Fact]
    public void AChangeInOneListRunsOnlyThatListAndMovingRunsNone()
    {
        var ui = new UiStage();
        Node MakeList(string name, float x)
        {
            var content = UiStage.Box(ui.Canvas, name, new Vector2(x, 0), new Vector2(300, 100));
            content.AddComponent<VerticalLayoutGroup>().ControlChildHeight = true;
            content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (var i = 0; i < 20; i++)
            {
                var row = content.AddChild("Row" + i);
                row.AddComponent<HorizontalLayoutGroup>().ControlChildHeight = true;
                row.AddChild("Label").AddComponent<Text>().Content = "row " + i;
            }

            return content;
        }

        var a = MakeList("A", -300);
        var b = MakeList("B", 300);
        ui.Driver.Frames(2);
        var system = ui.Stage.GetSystem<LayoutSystem>()!;
        var total = system.ControllerCount;
        var passes = system.PassCount;

        // Scrolling or tweening a position is no layout input.
        a.AnchoredPosition += new Vector2(0, 50);
        a.Find("Row3").LocalScale = new Vector2(1.2f, 1.2f);
        ui.Driver.Frame();
        Assert.Equal(passes, system.PassCount);

        // A longer label in list A reruns list A (its rows and fitter), not list B.
        var label = a.Find<Text>("Row3/Label");
        var heightBefore = a.Size.Y;
        var bHeight = b.Size.Y;
        label.Content = "row 3\nsecond line";
        ui.Driver.Frame();
        Assert.Equal(passes + 1, system.PassCount);
        Assert.Equal(total / 2, system.LastPassSize);
        Assert.True(a.Size.Y > heightBefore);
        Assert.Equal(bHeight, b.Size.Y);
        Assert.Equal(label.PreferredHeight, label.Node.Size.Y, 2);

        // Turning a row off shrinks its list in the next pass.
        var h = b.Size.Y;
        b.Find("Row0").SetActive(false);
        ui.Driver.Frame();
        Assert.True(b.Size.Y < h);
        Assert.Equal(total / 2 - 1, system.LastPassSize); // the row's own group is off with it
    }
}
