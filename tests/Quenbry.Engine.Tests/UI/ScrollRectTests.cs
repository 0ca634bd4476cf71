using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 600 x 400 vertical list of 30 rows of 100 units, each a button; the content starts at the top.</summary>
    private sealed class ListFixture
    {
        public ListFixture(int screenW = 1080, int screenH = 1920, bool horizontal = false)
        {
            Ui = new UiStage(screenW, screenH);
            var list = UiStage.Box(Ui.Canvas, "List", Vector2.Zero, horizontal ? new Vector2(600, 200) : new Vector2(600, 400), Color.White.WithAlpha(0));
            Scroll = list.AddComponent<ScrollRect>();
            Scroll.Horizontal = horizontal;
            Scroll.Vertical = !horizontal;
            Content = list.AddChild("Content");
            var fitter = Content.AddComponent<ContentSizeFitter>();
            if (horizontal)
            {
                // Pinned to the left edge, the strip grows to the right, so scrolling right makes
                // X negative, down to 600 - 1500 = -900.
                Content.SetRect(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
                var g = Content.AddComponent<HorizontalLayoutGroup>();
                g.ControlChildHeight = true;
                g.ChildForceExpandHeight = true;
                fitter.HorizontalFit = FitMode.PreferredSize;
            }
            else
            {
                // Anchored along the top edge with the pivot there too, the content grows
                // downwards as the fitter sets its height, so position 0 shows the first row and
                // scrolling down makes Y positive.
                Content.SetRect(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
                var g = Content.AddComponent<VerticalLayoutGroup>();
                g.ControlChildWidth = true;
                g.ChildForceExpandWidth = true;
                fitter.VerticalFit = FitMode.PreferredSize;
            }

            Scroll.Content = Content;
            for (var i = 0; i < (horizontal ? 10 : 30); i++)
            {
                var row = UiStage.Box(Content, "Row" + i, Vector2.Zero, horizontal ? new Vector2(150, 200) : new Vector2(600, 100), new Color(1, 0.9f, 0.95f));
                var b = row.AddComponent<Button>();
                // A for loop has one variable shared by its passes, so each handler needs its own
                // copy; capturing i would make a click on any row add the loop's final value.
                var index = i;
                b.OnClick += () => Clicked.Add(index);
            }

            Ui.Driver.Frames(2);
        }

        public UiStage Ui { get; }

        public ScrollRect Scroll { get; }

        public Node Content { get; }

        public List<int> Clicked { get; } = new();

        public Vector2 Pos => Content.AnchoredPosition;

        public Vector2 Row(int i) => Ui.Stage.ScreenCenterOf(Content.Find("Row" + i));

        /// <summary>Presses at <paramref name="start"/> and moves by (dx, dy) in eight frames, without releasing.</summary>
        public Vector2 Hold(Vector2 start, float dx, float dy)
        {
            var ev = Ui.Stage.Events;
            ev.PointerDown(start);
            Ui.Driver.Frame();
            var end = start + new Vector2(dx, dy);
            for (var i = 1; i <= 8; i++)
            {
                // The steps are even eighths, so a 300-pixel drag moves 37.5 pixels at a time, and
                // a frame follows each one, so the list sees a steady movement rather than one
                // jump.
                ev.PointerMove(start + (end - start) * (i / 8f));
                Ui.Driver.Frame();
            }

            return end;
        }

        public void Release(Vector2 at)
        {
            Ui.Stage.Events.PointerUp(at);
            Ui.Driver.Frame();
        }
    }

    /// <summary>
    /// At half size a step is 18.75 pixels; the seven steps after the first make 131.25 pixels,
    /// which are the same 262.5 units as on the full-size screen.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 300)] // one unit per pixel
    [InlineData(540, 960, 150)] // a half-size window: a pixel is two units
    public void DraggingMovesTheContentWithThePointer(int w, int h, float pixels)
    {
        var f = new ListFixture(w, h);
        var start = f.Ui.PointIn(f.Scroll.Node, 0.5f, 0.25f);
        var end = f.Hold(start, 0, -pixels);

        // The drag starts once past the threshold (an eighth of the way here): the rest moves the content.
        Assert.InRange(f.Pos.Y, 262.5f - 1, 262.5f + 1);
        Assert.Equal(0, f.Pos.X);
        f.Release(end);
        Assert.Empty(f.Clicked);
    }

    [Fact]
    public void AFlingCoastsAndSlowsToAStop()
    {
        var f = new ListFixture();
        var start = f.Ui.PointIn(f.Scroll.Node, 0.5f, 0.25f);
        f.Release(f.Hold(start, 0, -300));
        var atRelease = f.Pos.Y;
        var v0 = f.Scroll.Velocity.Y;
        Assert.True(v0 > 500, $"fling speed {v0}");

        f.Ui.Driver.Advance(0.5f);
        Assert.True(f.Pos.Y > atRelease + 100, "the content coasts on after the release");
        Assert.InRange(f.Scroll.Velocity.Y, 1, v0 * 0.5f);

        f.Ui.Driver.Advance(5f);
        // The speed must reach exactly zero, not merely a small value; otherwise the content would
        // keep creeping and the rest position below would not hold.
        Assert.Equal(0, f.Scroll.Velocity.Y);
        var rest = f.Pos.Y;
        f.Ui.Driver.Advance(0.5f);
        Assert.Equal(rest, f.Pos.Y);

        // A touch on a moving list stops it.
        f.Release(f.Hold(start, 0, -300));
        f.Ui.Stage.Events.PointerDown(start);
        f.Ui.Driver.Frame();
        var held = f.Pos.Y;
        f.Ui.Driver.Advance(0.3f);
        Assert.Equal(held, f.Pos.Y);
        f.Release(start);
    }

    [Fact]
    public void PullingPastTheTopStretchesLessThanThePointerAndSpringsBack()
    {
        var f = new ListFixture();
        var start = f.Ui.PointIn(f.Scroll.Node, 0.5f, 0.75f);
        // The pointer covers 262.5 units past the threshold, so a result between -200 and -50
        // proves both that the content gave way and that it lagged behind.
        var end = f.Hold(start, 0, 300);

        // The content follows with growing resistance: moved down, but by less than the pointer.
        Assert.InRange(f.Pos.Y, -200, -50);
        f.Release(end);
        f.Ui.Driver.Advance(1f);
        Assert.InRange(f.Pos.Y, -0.5f, 0.5f);
        Assert.Equal(1, f.Scroll.VerticalNormalizedPosition, 3);

        // Clamped lists do not move past their ends at all.
        f.Scroll.MovementType = ScrollMovementType.Clamped;
        f.Release(f.Hold(start, 0, 300));
        Assert.Equal(0, f.Pos.Y, 3);
    }

    [Fact]
    public void TheWheelScrollsAndStopsAtTheEnds()
    {
        var f = new ListFixture();
        f.Ui.Driver.Wheel("List", -1); // one notch towards the player: further down the list
        Assert.Equal(100, f.Pos.Y, 2);
        // Two notches up from 100 would reach -100; the wheel stops at the top instead of
        // stretching the list.
        f.Ui.Driver.Wheel("List", 2);
        Assert.Equal(0, f.Pos.Y, 2);

        // Forty notches of 100 ask for 4000 units, more than the 2600 available. They go to the
        // stage with no frame in between, so the limit must hold for notches that arrive together.
        for (var i = 0; i < 40; i++)
        {
            f.Ui.Stage.Events.Wheel(f.Ui.Driver.CenterOf("List"), new Vector2(0, -1));
        }

        f.Ui.Driver.Frame();
        Assert.Equal(2600, f.Pos.Y, 2);
        Assert.Equal(0, f.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AWheelTheInnerListCannotUseScrollsTheListAroundIt()
    {
        // A row of the list holds a strip that scrolls nowhere (like a ladder row with its own parts):
        // the wheel over it still moves the list.
        var f = new ListFixture();
        var row = f.Content.Find("Row0")!;
        var inner = row.AddChild("Strip");
        inner.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        inner.AddComponent<Image>();
        var strip = inner.AddComponent<ScrollRect>();
        strip.Horizontal = false;
        strip.Vertical = true;
        strip.Content = inner.AddChild("Content");
        strip.Content.SetRect(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        f.Ui.Driver.Frames(2);
        f.Ui.Stage.Events.Wheel(f.Row(0), new Vector2(0, -1));
        f.Ui.Driver.Frame();
        Assert.Equal(100, f.Pos.Y, 2);
    }

    [Fact]
    public void RowsClickWhenTappedAndScrollWhenDragged()
    {
        var f = new ListFixture();
        f.Ui.Driver.ClickAt(f.Row(1));
        Assert.Equal(new[] { 1 }, f.Clicked);

        f.Ui.Driver.DragFrom(f.Row(2), 0, -200);
        Assert.Equal(new[] { 1 }, f.Clicked);
        Assert.True(f.Pos.Y > 100);

        // A row brought into view by scrolling takes clicks where it now is.
        f.Scroll.StopMovement();
        // Back to the top first, with the fling stopped, so that three notches give exactly 300
        // units: row 4's centre, 450 down the content, is then 150 below the viewport's top.
        f.Scroll.VerticalNormalizedPosition = 1;
        f.Ui.Driver.Wheel("List", -3);
        f.Ui.Driver.ClickAt(f.Row(4));
        Assert.Equal(new[] { 1, 4 }, f.Clicked);
    }

    [Fact]
    public void RowsOutsideTheViewportAreClippedAndCannotBeHit()
    {
        var f = new ListFixture();
        var stage = f.Ui.Stage;
        var view = f.Ui.ScreenRect(f.Scroll.Node);
        Assert.Same(f.Content.Find("Row2"), stage.HitTest(f.Row(2)));
        // Row 6 has its centre 650 units down, outside the 400-unit viewport; row 2's, at 250, is
        // inside.
        Assert.False(view.Contains(f.Row(6)));
        Assert.Null(stage.HitTest(f.Row(6)));

        // Rows are drawn inside a clip of the viewport's screen rectangle.
        stage.BuildDrawList();
        var cmds = stage.DrawList.Commands.ToArray();
        var push = Array.FindIndex(cmds, c => c.Kind == DrawKind.PushClip);
        var pop = Array.FindLastIndex(cmds, c => c.Kind == DrawKind.PopClip);
        Assert.True(push >= 0 && pop > push);
        Assert.Equal(view.X, cmds[push].Clip.X, 1);
        Assert.Equal(view.Y, cmds[push].Clip.Y, 1);
        Assert.Equal(view.Width, cmds[push].Clip.Width, 1);
        Assert.Equal(view.Height, cmds[push].Clip.Height, 1);
        var rowColour = new Color(1, 0.9f, 0.95f);
        // Only the four rows in the 400-unit viewport are drawn; the 26 below it cost nothing.
        var rowQuads = cmds.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawKind.Quad && x.c.Color == rowColour).ToList();
        Assert.Equal(4, rowQuads.Count);
        Assert.All(rowQuads, x => Assert.InRange(x.i, push, pop));
    }

    [Fact]
    public void NormalizedPositionsPlaceTheContentAndReportChanges()
    {
        var f = new ListFixture();
        var reported = new List<Vector2>();
        f.Scroll.OnValueChanged += reported.Add;
        Assert.Equal(1, f.Scroll.VerticalNormalizedPosition, 3);

        f.Scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(2600, f.Pos.Y, 2);
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        // The scale runs from 1 at the top to 0 at the bottom, so 0.5 gives (1 - 0.5) x 2600 =
        // 1300.
        Assert.Equal(1300, f.Pos.Y, 2);
        f.Ui.Driver.Frame();
        // Both values were set before this frame, so there is one report, and it carries the later
        // value.
        Assert.Single(reported);
        Assert.Equal(0.5f, reported[0].Y, 3);

        // Nothing moves, nothing is reported.
        f.Ui.Driver.Frames(3);
        Assert.Single(reported);

        // Emptied, the list springs back to its top.
        f.Content.DestroyChildren();
        f.Ui.Driver.Advance(1f);
        Assert.Equal(0, f.Content.Size.Y, 2);
        Assert.Equal(0, f.Pos.Y, 1);
    }

    [Fact]
    public void AHorizontalStripMovesSidewaysOnly()
    {
        var f = new ListFixture(horizontal: true);
        Assert.Equal(1500, f.Content.Size.X, 1);
        var start = f.Ui.PointIn(f.Scroll.Node, 0.75f, 0.5f);
        var end = f.Hold(start, -300, -80);
        // Seven of the eight steps count: 300 x 7/8 = 262.5 units to the left. The 80 pixels of
        // vertical movement are dropped because Vertical is off.
        Assert.InRange(f.Pos.X, -270, -250);
        Assert.Equal(0, f.Pos.Y);
        f.Release(end);
        f.Scroll.StopMovement();
        var x = f.Pos.X;

        // The wheel scrolls a horizontal-only strip sideways: towards the player means to the right.
        f.Ui.Driver.Wheel("List", -1);
        Assert.Equal(x - 100, f.Pos.X, 2);
        f.Scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(-900, f.Pos.X, 2);
    }
}
