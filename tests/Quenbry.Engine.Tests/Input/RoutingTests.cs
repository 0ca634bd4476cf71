using System.Numerics;
using Quenbry.Engine.Hosting;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Input;

public class RoutingTests
{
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
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, new Vector2(200, 100));
        n.AddComponent<Image>();
        return n.AddComponent<Button>();
    }

    [Fact]
    public void TopmostBlockingGraphicTakesTheClick()
    {
        var (_, d, canvas) = MakeCanvas();
        var back = AddButton(canvas, "back", Vector2.Zero);
        var front = AddButton(canvas, "front", Vector2.Zero);
        int backClicks = 0, frontClicks = 0;
        back.OnClick += () => backClicks++;
        front.OnClick += () => frontClicks++;
        d.Frame();
        d.Click("CanvasRoot/front");
        Assert.Equal((0, 1), (backClicks, frontClicks));

        // A group that does not block lets the touch through to what is behind.
        front.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        d.Click("CanvasRoot/back");
        Assert.Equal((1, 1), (backClicks, frontClicks));

        // A group that is not interactable keeps the graphic blocking but the button silent.
        var g = front.Node.GetComponent<CanvasGroup>()!;
        g.BlocksRaycasts = true;
        g.Interactable = false;
        d.Click("CanvasRoot/front");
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
        var dragger = b.Node.AddComponent<DragProbe>();
        d.Drag("CanvasRoot/b", 60, 0);
        Assert.Equal(1, clicks);
        Assert.Equal(1, dragger.Begins);
        Assert.Equal(1, dragger.Ends);
        Assert.True(dragger.Total.X > 50);
    }

    private sealed class DragProbe : Component, Quenbry.Engine.Input.IBeginDragHandler, Quenbry.Engine.Input.IDragHandler, Quenbry.Engine.Input.IEndDragHandler
    {
        public int Begins;
        public int Ends;
        public Vector2 Total;

        public void OnBeginDrag(Quenbry.Engine.Input.PointerEventData e) => Begins++;

        public void OnDrag(Quenbry.Engine.Input.PointerEventData e) => Total += e.Delta;

        public void OnEndDrag(Quenbry.Engine.Input.PointerEventData e) => Ends++;
    }
}
