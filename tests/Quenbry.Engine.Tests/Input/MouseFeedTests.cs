using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Input;

public class MouseFeedTests
{
    private sealed class Probe : Component, IPointerClickHandler
    {
        public List<PointerButton> Clicks { get; } = new();

        public void OnPointerClick(PointerEventData e) => Clicks.Add(e.Button);
    }

    // Frames split by "|". In each: the button events the window system reported since the last frame
    // (L or R, + press, - release), then after "=" the buttons held when the frame reads the state.
    [Theory]
    [InlineData("L+ L- =", "Left")] // a tap: press and release between two frames
    [InlineData("L+ L- L+ L- =", "Left Left")] // a quick double tap
    [InlineData("L+ =L | L- =", "Left")] // a held click
    [InlineData("R+ R- =", "Right")] // the right button reaches the game
    [InlineData("L+ =L | R+ =LR | R- =L | L- =", "Left")] // a second button while one is held is no second press
    [InlineData("=L | =", "Left")] // a host without events: the state alone
    [InlineData("L+ =L | =", "Left")] // the release the events missed (let go outside the window)
    public void EveryPressAndReleaseMakesItsClick(string frames, string expected)
    {
        var stage = new Stage(540, 960);
        var canvas = stage.Root.AddChild("CanvasRoot");
        canvas.AddComponent<CanvasScaler>();
        var b = canvas.AddChild("b");
        b.SetRect(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        b.AddComponent<Image>();
        var probe = b.AddComponent<Probe>();
        stage.Tick(1 / 60f);
        var at = stage.ScreenCenterOf(b);
        var feed = new MouseFeed(stage.Events);
        foreach (var frame in frames.Split('|'))
        {
            var parts = frame.Split('=');
            foreach (var w in parts[0].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                feed.Button(w[0] == 'L' ? PointerButton.Left : PointerButton.Right, w[1] == '+', at);
            }

            var held = parts[1].Trim();
            feed.Frame(at, true, held.Contains('L'), held.Contains('R'), Vector2.Zero);
            stage.Tick(1 / 60f);
        }

        Assert.Equal(expected, string.Join(' ', probe.Clicks));
    }
}
