/*
 * Runs a small stage frame by frame and compares each new draw list with a kept copy of the last
 * one presented. Screen plays the window's part: FrameChanges runs a frame, compares, and copies
 * the list only when it differs. Apply makes one named change, and the tests check which of the
 * following frames count as changed.
 */
using System.Numerics;
using Quenbry.Engine.Tests.UI;
using Quenbry.Engine.Tweens;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.Render;

/// <summary>
/// The window presents a frame only when its drawing differs from the one on screen: these are the
/// changes that must count, and the stillness that must not.
/// </summary>
public class FrameChangeTests
{
    private sealed class Screen
    {
        public Screen()
        {
            // Property initialisers run before the constructor body, so Ui and OnScreen already
            // exist here.
            Image = UiStage.Box(Ui.Canvas, "Box", Vector2.Zero, new Vector2(200, 200), Color.White).GetComponent<Image>()!;
            Label = UiStage.Box(Ui.Canvas, "Label", new Vector2(0, 300), new Vector2(400, 80)).AddComponent<Text>();
            Label.Content = "hello";
            Ui.Driver.Frame();
            // The first frame is taken as already on screen; without this copy the first
            // comparison would be against an empty list.
            Present();
        }

        public UiStage Ui { get; } = new();

        public Image Image { get; }

        public Text Label { get; }

        /// <summary>
        /// A list apart from the stage's own, since comparing the stage's list with itself would
        /// never show a change.
        /// </summary>
        public Engine.Render.DrawList OnScreen { get; } = new();

        public void Present() => OnScreen.CopyFrom(Ui.Stage.DrawList);

        /// <summary>Runs a frame; true when it would be presented (and then it is).</summary>
        public bool FrameChanges()
        {
            Ui.Driver.Frame();
            var changed = !OnScreen.SameAs(Ui.Stage.DrawList);
            if (changed)
            {
                Present();
            }

            return changed;
        }
    }

    /// <summary>
    /// The names double as test data and as words in the failure messages. An unknown name throws,
    /// so a mistyped case cannot pass as a change that did nothing.
    /// </summary>
    private static void Apply(Screen s, string what)
    {
        switch (what)
        {
            case "a tint": s.Image.Color = new Color(1, 0, 0); break;
            case "an opacity": s.Image.Alpha = 0.5f; break;
            // The new text has the same length and differs in the case of one letter, so comparing
            // lengths would not be enough.
            case "a text": s.Label.Content = "hellO"; break;
            case "a position": s.Image.Node.AnchoredPosition += new Vector2(1, 0); break;
            case "a node turned off": s.Label.Node.SetActive(false); break;
            case "the clear colour": s.Ui.Stage.ClearColor = Color.FromHex("123456"); break;
            case "a window resize": s.Ui.Stage.Resize(1000, 1920); break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("a tint")]
    [InlineData("an opacity")]
    [InlineData("a text")]
    [InlineData("a position")]
    [InlineData("a node turned off")]
    [InlineData("the clear colour")]
    [InlineData("a window resize")]
    public void AChangeIsPresentedInTheFrameItHappensAndThenStillnessResumes(string what)
    {
        var s = new Screen();
        // Stillness is checked first, so that the change seen after Apply can only come from
        // Apply.
        Assert.False(s.FrameChanges(), "a still frame would be presented");
        Apply(s, what);
        Assert.True(s.FrameChanges(), what + " is not presented");
        Assert.False(s.FrameChanges(), "the frame after " + what + " would be presented again");
    }

    [Fact]
    public void ATweenIsPresentedEveryFrameUntilItEndsWhileTimersRunOnThroughStillFrames()
    {
        var s = new Screen();
        var fired = 0;
        s.Ui.Stage.Timers.Repeat(0.1f, -1, () => fired++);
        // The numbers fit frames of 1/60 s: the half-second tween fills the 30 frames of the first
        // loop, and both loops together last 1.5 s, about 15 firings of the 0.1 s timer.
        s.Image.Node.DOScale(1.5f, 0.5f);
        var presented = 0;
        for (var i = 0; i < 30; i++)
        {
            presented += s.FrameChanges() ? 1 : 0;
        }

        Assert.InRange(presented, 28, 30);
        for (var i = 0; i < 60; i++)
        {
            // The timer still fires during these frames, but its callback only counts and so must
            // not cause a presentation.
            Assert.False(s.FrameChanges());
        }

        Assert.InRange(fired, 14, 16);
    }
}
