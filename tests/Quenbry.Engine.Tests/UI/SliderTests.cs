/*
 * Drives a Slider with presses and drags and checks its value, the changes it reports and where
 * its fill and knob end up on screen. MakeSlider builds the track, fill and knob on a fresh stage,
 * runs the test's setup, then subscribes the report list and runs one frame. Changes made in the
 * setup therefore stay out of the reports. TrackPoint turns a share of the track into the screen
 * point to press, at one pixel per unit.
 */
using System.Numerics;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

public class SliderTests
{
    private static readonly Color FillColour = Color.FromHex("E8A7D5");

    /// <summary>A 600-unit track in the middle of the screen (x 240 to 840), with a fill and a 40-unit knob.</summary>
    private static (UiStage Ui, Slider Slider, List<float> Reports) MakeSlider(Action<Slider>? setup = null)
    {
        var ui = new UiStage();
        var n = UiStage.Box(ui.Canvas, "Slider", Vector2.Zero, new Vector2(600, 40), new Color(0.9f, 0.9f, 0.9f));
        var fillArea = n.AddChild("Fill Area").Stretch();
        var fill = fillArea.AddChild("Fill").Stretch();
        fill.AddComponent<Image>().Color = FillColour;
        var slideArea = n.AddChild("Handle Slide Area").Stretch();
        var handle = slideArea.AddChild("Handle");
        handle.SizeDelta = new Vector2(40, 20);
        handle.AddComponent<Image>().Color = Color.White;
        var s = n.AddComponent<Slider>();
        s.Fill = fill;
        s.Handle = handle;
        setup?.Invoke(s);
        var reports = new List<float>();
        s.OnValueChanged += reports.Add;
        ui.Driver.Frame();
        return (ui, s, reports);
    }

    /// <summary>
    /// The track is centred on the default 1080 x 1920 screen: it starts at (1080 - 600) / 2 = 240
    /// and lies at half the height, 960.
    /// </summary>
    private static Vector2 TrackPoint(float share) => new(240 + 600 * share, 960);

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.75f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 0.75f)]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f)]
    public void PressingTheTrackJumpsThereAndTheFillFollows(SliderDirection direction, float at, float expected)
    {
        var (ui, s, reports) = MakeSlider(x => x.Direction = direction);
        var before = s.Value;
        ui.Driver.ClickAt(TrackPoint(at));
        Assert.Equal(expected, s.Value, 3);
        // Pressing where the knob already stands changes nothing, so the case at 0 expects an
        // empty report list.
        Assert.Equal(expected == before ? Array.Empty<float>() : new[] { expected }, reports);

        // What the player sees: the filled part ends where the knob is, at the pressed point.
        var fill = ui.QuadsOfColor(FillColour);
        if (expected > 0)
        {
            Assert.Single(fill);
            var edge = direction == SliderDirection.LeftToRight ? fill[0].XMax : fill[0].X;
            Assert.Equal(TrackPoint(at).X, edge, 1);
        }

        Assert.Equal(TrackPoint(at).X, ui.ScreenRect(s.Handle!).Center.X, 1);
    }

    [Fact]
    public void DraggingTheKnobMovesItFromWhereItWasTaken()
    {
        var (ui, s, reports) = MakeSlider(x => x.Value = 0.5f);
        var grab = TrackPoint(0.5f) + new Vector2(12, 0); // off the knob's centre
        ui.Stage.Events.PointerDown(grab);
        ui.Driver.Frame();
        // The press is 12 pixels off centre but still on the 40-pixel knob; a jump to the pointer
        // would have made this 0.52.
        Assert.Equal(0.5f, s.Value, 3);
        Assert.Empty(reports);

        for (var i = 1; i <= 6; i++)
        {
            ui.Stage.Events.PointerMove(grab + new Vector2(20 * i, 0));
            ui.Driver.Frame();
        }

        ui.Stage.Events.PointerUp(grab + new Vector2(120, 0));
        ui.Driver.Frame();
        // Six moves of 20 pixels make 120 of the track's 600, so 0.5 gains 0.2; the 12-pixel
        // offset stays out of the value.
        Assert.Equal(0.7f, s.Value, 3);

        // Dragged far past the end, the value stops at the maximum.
        ui.Driver.DragFrom(TrackPoint(0.7f), 900, 0);
        Assert.Equal(1f, s.Value);
        Assert.Equal(1f, reports[^1]);
    }

    [Fact]
    public void WholeNumbersRoundAndReportOnlyRealChanges()
    {
        var (ui, s, reports) = MakeSlider(x =>
        {
            // A layout may give the value before the range.
            x.Value = 7;
            x.WholeNumbers = true;
            x.Max = 10;
        });
        // 7 lay beyond the default maximum of 1 when it was set, and must still be the value once
        // Max is 10.
        Assert.Equal(7, s.Value);
        ui.Driver.ClickAt(TrackPoint(0.33f));
        ui.Driver.ClickAt(TrackPoint(0.34f));
        Assert.Equal(3, s.Value);
        // 3.3 and 3.4 both round to 3, so the second click reports nothing.
        Assert.Equal(new[] { 3f }, reports);

        s.Value = 42;
        Assert.Equal(10, s.Value);
        s.Value = float.NaN;
        Assert.Equal(10, s.Value);
        s.SetValueWithoutNotify(5.4f);
        Assert.Equal(5, s.Value);
        // 42 is limited to 10 and reported; NaN leaves the value alone, and 5.4 becomes 5
        // silently.
        Assert.Equal(new[] { 3f, 10f }, reports);
        Assert.Equal(0.5f, s.NormalizedValue, 3);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        var (ui, s, reports) = MakeSlider(x => x.Interactable = false);
        ui.Driver.ClickAt(TrackPoint(0.8f));
        ui.Driver.DragFrom(TrackPoint(0.1f), 300, 0);
        Assert.Equal(0, s.Value);
        Assert.Empty(reports);
    }
}
