/*
 * Tests toast messages by showing them through GardenTools and moving the fixture's clock forward,
 * so pacing, movement and fading are measured in game time. The toasts are read from
 * GardenTools.Instance.toastTipList, where isShow tells a running toast from an idle object kept
 * for reuse. Track turns that flag into a list of start times for the pacing test; the other tests
 * look at a single toast's position, alpha, size or lines.
 */
using Quenbry.Frame;
using Quenbry.Tests.Support;

namespace Quenbry.Tests.Frame.Panels;

public class ToastTests
{
    /// <summary>
    /// Adds an entry to starts whenever a toast's isShow goes from false to true. The seen map
    /// carries the last state between calls, and an unknown toast counts as hidden, so one first
    /// met while showing is a start. Because objects are reused, the same ToastTip can be recorded
    /// more than once.
    /// </summary>
    private static List<(string Text, double Time)> Track(GameFixture game, Dictionary<ToastTip, bool> seen, List<(string, double)> starts)
    {
        foreach (var t in GardenTools.Instance.toastTipList)
        {
            var was = seen.GetValueOrDefault(t);
            if (t.isShow && !was)
            {
                starts.Add((t.text.Content, game.Time));
            }

            seen[t] = t.isShow;
        }

        return starts;
    }

    [Fact]
    public void EightToastsInOneFrameShowOnePerPacingStepWithAtMostSevenObjects()
    {
        using var game = GameFixture.Start();
        var t0 = game.Time;
        for (var i = 1; i <= 8; i++)
        {
            GardenTools.ShowToastTip(ToastType.Text, "toast " + i);
        }

        var seen = new Dictionary<ToastTip, bool>();
        var starts = new List<(string Text, double Time)>();
        // Looks once before any time passes, so the first toast is recorded at t0 itself.
        Track(game, seen, starts);
        var maxObjects = 0;
        game.AdvanceUntil(() =>
        {
            Track(game, seen, starts);
            maxObjects = Math.Max(maxObjects, game.Find("/GameLanuch/CanvasRoot/CanvasTips").ChildCount);
            return starts.Count == 8;
        }, 10f, "all eight toasts");

        Assert.Equal(Enumerable.Range(1, 8).Select(i => "toast " + i), starts.Select(s => s.Text));
        Assert.Equal(0, starts[0].Time - t0, 3);
        for (var i = 1; i < starts.Count; i++)
        {
            // With seven gaps in this range the eighth toast starts between 2.66 and 3.15 s after
            // the first, well inside the 10 s limit.
            Assert.InRange(starts[i].Time - starts[i - 1].Time, 0.38, 0.45);
        }

        // Seven objects for eight messages: the last message has to reuse an object whose toast
        // has ended.
        Assert.Equal(7, GardenTools.Instance.toastTipList.Count);
        Assert.Equal(7, maxObjects);
    }

    [Fact]
    public void AToastAfterAQuietSpellShowsAtOnceAndRisesAndFades()
    {
        using var game = GameFixture.Start();
        GardenTools.ShowToastTip(ToastType.Text, "first");
        game.Advance(3f);
        GardenTools.ShowToastTip(ToastType.LangID, 12026);
        var running = GardenTools.Instance.toastTipList.Where(t => t.isShow).ToList();
        // Exactly one is running, so three seconds were enough for the first toast to end.
        var toast = Assert.Single(running);
        Assert.Equal(Quenbry.Frame.Tools.GetLanguage(12026), toast.text.Content);
        Assert.Equal(0f, toast.transform.LocalPosition.Y, 1);
        Assert.Equal(1f, toast.cg.Alpha);

        game.Advance(0.75f);
        Assert.InRange(toast.transform.LocalPosition.Y, 135f, 165f); // constant speed: 300 over 1.5 s
        Assert.Equal(1f, toast.cg.Alpha, 2);                          // the fade waits 0.8 s
        game.Advance(0.4f);
        Assert.InRange(toast.cg.Alpha, 0.05f, 0.95f);              // fading
        game.Advance(0.5f);
        // 0.75, 0.4 and 0.5 add up to 1.65 s, past the 1.5 s of the rise, so the toast is hidden
        // and its scale is zero.
        Assert.False(toast.isShow);
        Assert.Equal(0f, toast.transform.LocalScale.X);
    }

    [Fact]
    public void AShortToastKeepsItsPlateAndALongOneGrowsSoItsWordsKeepTheirSizeAndRoom()
    {
        using var game = GameFixture.Start();
        ToastTip Show(string text)
        {
            // Long enough for the toast before, however long its text, to have gone.
            game.Advance(3f + ToastTip.MaxHoldSeconds);
            GardenTools.ShowToastTip(ToastType.Text, text);
            // One frame lets the plate take its size before it is measured. Single then also
            // proves that the toast before has gone.
            game.Frame();
            return GardenTools.Instance.toastTipList.Single(t => t.isShow);
        }

        var shortOne = Show("Saved!");
        Assert.Equal(new System.Numerics.Vector2(780, 120), shortOne.transform.SizeDelta);

        var line = Show("Please write a message before sending.");
        // More than the usual 780 but within the maximum: a longer line widens the plate before it
        // wraps.
        Assert.InRange(line.transform.SizeDelta.X, 781f, ToastTip.MaxWidth);
        Assert.Single(line.text.Lines);

        // Four sentences of 30 characters and three spaces make 123 characters, too long for one
        // line at the maximum width, so the plate must grow in height.
        var paragraph = Show(string.Join(' ', Enumerable.Repeat("A toast with many words in it.", 4)));
        Assert.Equal(ToastTip.MaxWidth, paragraph.transform.SizeDelta.X);
        Assert.True(paragraph.transform.SizeDelta.Y > 120, "three lines of text in a plate of one");
        Assert.True(paragraph.text.Lines.Count >= 3);
        // The text keeps its full size, so the room comes from the plate and not from shrinking
        // the font.
        Assert.Equal(40f, paragraph.text.EffectiveFontSize);
        Assert.True(paragraph.text.PreferredHeight < paragraph.text.Node.Size.Y, "the lines do not fit inside the plate");
    }

    [Fact]
    public void ToastsLetTouchesThrough()
    {
        using var game = GameFixture.Start();
        GardenTools.ShowToastTip(ToastType.Text, "hello");
        var toast = GardenTools.Instance.toastTipList.Single();
        Assert.False(toast.cg.BlocksRaycasts);
        game.Frame();
        Assert.Contains("hello", game.VisibleTexts());
    }

    [Theory]
    [InlineData(12, 1.2f)] // a short line: its usual moment
    [InlineData(96, 6.2f)] // where an export went: long enough to read
    public void A_long_toast_stays_long_enough_to_be_read(int length, float visibleFor)
    {
        using var game = GameFixture.Start();
        GardenTools.ShowToastTip(ToastType.Text, new string('a', length));
        var toast = Assert.Single(GardenTools.Instance.toastTipList, t => t.isShow);
        // Checked just before and well after the expected time: 12 characters are still visible at
        // 1.1 s and gone by 2.6 s, 96 are visible at 6.1 s and gone by 7.6 s.
        game.Advance(visibleFor - 0.1f);
        Assert.True(toast.isShow && toast.cg.Alpha > 0.05f, $"gone after {visibleFor - 0.1f} s");
        game.Advance(1.5f);
        Assert.False(toast.isShow);
    }
}
