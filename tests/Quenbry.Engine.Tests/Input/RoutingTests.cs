/*
 * Sends pointer input to a Stage and checks which node receives it: overlapping buttons, drags
 * against clicks, nested hover and two fingers at once. MakeCanvas and AddButton build the tree,
 * and HeadlessDriver aims clicks and drags at nodes by their path. The hover and touch tests call
 * stage.Events themselves and run a frame after the input, before they look at the results. Two
 * probe components record the callbacks that reach their node.
 */
using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Input;

public class RoutingTests
{
    /// <summary>
    /// CanvasScaler can make a canvas unit differ from a stage unit, so tests take pointer
    /// positions from CenterOf and do not compute them from the layout.
    /// </summary>
    private static (Stage, HeadlessDriver, Node canvas) MakeCanvas()
    {
        var stage = new Stage(540, 960);
        var canvas = stage.Root.AddChild("CanvasRoot");
        canvas.AddComponent<CanvasScaler>();
        return (stage, new HeadlessDriver(stage), canvas);
    }

    private static Button AddButton(Node parent, string name, Vector2 pos)
    {
        var n = parent.AddChild(name);
        // Places the button relative to the middle of its parent, so two buttons with the same pos
        // cover each other exactly.
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, new Vector2(200, 100));
        n.AddComponent<Image>();
        return n.AddComponent<Button>();
    }

    [Fact]
    public void TopmostBlockingGraphicTakesTheClick()
    {
        var (_, d, canvas) = MakeCanvas();
        var back = AddButton(canvas, "back", Vector2.Zero);
        // Same rectangle as back but added later, which puts it on top.
        var front = AddButton(canvas, "front", Vector2.Zero);
        int backClicks = 0, frontClicks = 0;
        back.OnClick += () => backClicks++;
        front.OnClick += () => frontClicks++;
        d.Frame();
        d.Click("CanvasRoot/front");
        Assert.Equal((0, 1), (backClicks, frontClicks));

        // A group that does not block lets the touch through to what is behind.
        front.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        // The two buttons coincide, so this aims at the same point that reached front a moment
        // ago.
        d.Click("CanvasRoot/back");
        Assert.Equal((1, 1), (backClicks, frontClicks));

        // A group that is not interactable keeps the graphic blocking but the button silent.
        var g = front.Node.GetComponent<CanvasGroup>()!;
        g.BlocksRaycasts = true;
        g.Interactable = false;
        d.Click("CanvasRoot/front");
        // Neither count moves: front does not fire, and back is not reached through it.
        Assert.Equal((1, 1), (backClicks, frontClicks));
    }

    [Fact]
    public void DragPastThresholdCancelsTheClick()
    {
        var (_, d, canvas) = MakeCanvas();
        var b = AddButton(canvas, "b", Vector2.Zero);
        var clicks = 0;
        b.OnClick += () => clicks++;
        d.Frame();
        d.Drag("CanvasRoot/b", 4, 0); // under the threshold: still a click
        Assert.Equal(1, clicks);
        // Added only after the short drag, so the probe's counts belong to the 60-unit drag alone.
        var dragger = b.Node.AddComponent<DragProbe>();
        d.Drag("CanvasRoot/b", 60, 0);
        Assert.Equal(1, clicks);
        Assert.Equal(1, dragger.Begins);
        Assert.Equal(1, dragger.Ends);
        // The bound is below 60, so movement spent on crossing the threshold need not be reported.
        Assert.True(dragger.Total.X > 50);
    }

    [Fact]
    public void EnterAndExitFollowTheMouseAcrossNestedNodes()
    {
        var (stage, d, canvas) = MakeCanvas();
        var panel = canvas.AddChild("panel");
        panel.SetRect(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 600));
        panel.AddComponent<Image>();
        // With 200-wide buttons at -150 and 150 a gap of 100 remains between them; the centre of
        // the panel lies in it, which the step "on the panel" relies on.
        var a = AddButton(panel, "a", new Vector2(-150, 0)).Node;
        var b = AddButton(panel, "b", new Vector2(150, 0)).Node;
        var log = new List<string>();
        foreach (var n in new[] { panel, a, b })
        {
            // All three probes write to one list, so the order between nodes is checked too: a
            // parent is entered before its child.
            n.AddComponent<HoverProbe>().Log = log;
        }

        d.Frame();
        var outside = new Vector2(5, 5);
        var steps = new (Vector2 To, string[] Events)[]
        {
            (outside, []),
            (d.CenterOf("CanvasRoot/panel/a"), ["enter panel", "enter a"]),
            (d.CenterOf("CanvasRoot/panel/a") + new Vector2(5, 0), []),      // still over a: nothing new
            (d.CenterOf("CanvasRoot/panel/b"), ["exit a", "enter b"]),       // the panel is not left
            (d.CenterOf("CanvasRoot/panel"), ["exit b"]),                    // between the buttons, on the panel
            (outside, ["exit panel"]),
        };
        foreach (var (to, events) in steps)
        {
            // Cleared before each move, so the expected events are those of this step alone, and
            // an empty array means no callback at all.
            log.Clear();
            stage.Events.PointerMove(to);
            d.Frame();
            Assert.Equal(events, log);
        }
    }

    [Fact]
    public void TwoTouchesAreTrackedApartForPinchClicksAndHover()
    {
        var (stage, d, canvas) = MakeCanvas();
        // The buttons are 500 apart and 200 wide, so each finger has a button of its own.
        var a = AddButton(canvas, "a", new Vector2(-250, 0));
        var b = AddButton(canvas, "b", new Vector2(250, 0));
        var log = new List<string>();
        a.Node.AddComponent<HoverProbe>().Log = log;
        b.Node.AddComponent<HoverProbe>().Log = log;
        int aClicks = 0, bClicks = 0;
        a.OnClick += () => aClicks++;
        b.OnClick += () => bClicks++;
        d.Frame();
        var pa = d.CenterOf("CanvasRoot/a");
        var pb = d.CenterOf("CanvasRoot/b");
        var events = stage.Events;

        events.PointerDown(pa, pointerId: 0);
        events.PointerDown(pb, pointerId: 1);
        d.Frame();
        Assert.Equal(2, events.TouchCount);
        Assert.Equal([(0, pa), (1, pb)], events.Touches);

        // The second finger spreads the pinch; the first finger's button is not left.
        events.PointerMove(pb + new Vector2(30, 0), pointerId: 1);
        d.Frame();
        // Both fingers are at the same height and the second moves straight away from the first,
        // so the distance grows by exactly 30, compared here to three decimals.
        Assert.Equal(Vector2.Distance(pa, pb) + 30, Vector2.Distance(events.Touches[0].Position, events.Touches[1].Position), 3);

        events.PointerUp(pb + new Vector2(30, 0), pointerId: 1);
        d.Frame();
        // The finger moved 30 before it was lifted and b still gets its click; neither button
        // carries a drag handler in this test. The other finger is still down, so a has none yet.
        Assert.Equal((0, 1), (aClicks, bClicks));
        Assert.Equal(1, events.TouchCount);
        // Lifting the second finger ends the hover of b only; a is not left until its own finger
        // goes up.
        Assert.Equal(["enter a", "enter b", "exit b"], log);

        events.PointerUp(pa, pointerId: 0);
        d.Frame();
        Assert.Equal((1, 1), (aClicks, bClicks));
        Assert.Equal(0, events.TouchCount);
        Assert.Equal(["enter a", "enter b", "exit b", "exit a"], log);
    }

    private sealed class HoverProbe : Component, Quenbry.Engine.Input.IPointerEnterHandler, Quenbry.Engine.Input.IPointerExitHandler
    {
        /// <summary>
        /// Starts as a private list; the tests replace it with a shared one so that the callbacks
        /// of several nodes stand in one order.
        /// </summary>
        public List<string> Log = new();

        public void OnPointerEnter(Quenbry.Engine.Input.PointerEventData e) => Log.Add("enter " + Node.Name);

        public void OnPointerExit(Quenbry.Engine.Input.PointerEventData e) => Log.Add("exit " + Node.Name);
    }

    private sealed class DragProbe : Component, Quenbry.Engine.Input.IBeginDragHandler, Quenbry.Engine.Input.IDragHandler, Quenbry.Engine.Input.IEndDragHandler
    {
        public int Begins;
        public int Ends;
        public Vector2 Total;

        public void OnBeginDrag(Quenbry.Engine.Input.PointerEventData e) => Begins++;

        /// <summary>
        /// Adds up the deltas of the single events, so the total is the movement reported to the
        /// handler.
        /// </summary>
        public void OnDrag(Quenbry.Engine.Input.PointerEventData e) => Total += e.Delta;

        public void OnEndDrag(Quenbry.Engine.Input.PointerEventData e) => Ends++;
    }
}
