/*
 * Compares pairs of hand-built DrawLists to check when a changed frame may be taken for the one
 * already shown. Frame lays down a background, a picture or text that changes, and a cover from
 * Cover, drawn before or after it. LooksSameAs may ignore a change only when opaque pixels drawn
 * later hide all of it, while SameAs still reports the difference. Further tests check the boxes
 * DifferingBoxes returns for changes that show, and that a texture's opacity is known after its
 * pixels are released only if it was noted before.
 */
using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Tests.Render;

/// <summary>
/// A frame whose changes all lie under opaque pictures drawn after them puts the same pixels on screen as
/// the one shown, and the window need not present it; any change that may show must still count.
/// </summary>
public class CoveredChangeTests
{
    private const int H = 400;

    // Local y-up to screen y-down, as the scene renderer hands its steps to a host.
    private static readonly Matrix3x2 ToScreen = new(1, 0, 0, -1, 0, H);

    private static readonly Texture Opaque = Texture.Solid(8, 8, Color.White, "opaque");
    private static readonly Texture Glass = Texture.Solid(8, 8, new Color(1, 1, 1, 0.8f), "glass");

    // Top half opaque, bottom half clear: a framed window's slice with its shadow.
    private static readonly Texture HalfOpaque = Half();

    private static Texture Half()
    {
        var px = new byte[16 * 16 * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = px[i + 1] = px[i + 2] = 255;
            // i / 4 is the pixel and dividing by 16 gives its row: byte 508 is pixel 127 in row 7,
            // opaque, and byte 512 is pixel 128 in row 8, clear.
            px[i + 3] = (byte)(i / 4 / 16 < 8 ? 255 : 0);
        }

        return new Texture(16, 16, px, "half");
    }

    /// <summary>
    /// Takes y from the top of the screen. For y 80 and height 100 the local rectangle runs from
    /// 220 to 320, which ToScreen turns back into 80 to 180.
    /// </summary>
    private static void Quad(DrawList l, Texture t, float x, float y, float w, float h, float alpha = 1) =>
        l.AddQuad(t, new Rect(0, 0, t.Width, t.Height), new Rect(x, H - y - h, w, h), ToScreen, new Color(1, 1, 1, alpha));

    private static void Cover(DrawList l, string how)
    {
        // The moving picture spans 100 to 150 on both axes, plus 0.3 across once moved, so a cover
        // from 80 to 180 hides it and one from 100 to 140 does not.
        switch (how)
        {
            case "one opaque picture": Quad(l, Opaque, 80, 80, 100, 100); break;
            // The seam at 125.5 cuts through a pixel row that neither half fills alone; the two
            // together must still count as covering it.
            case "two opaque halves meeting mid-pixel": Quad(l, Opaque, 80, 80, 100, 45.5f); Quad(l, Opaque, 80, 125.5f, 100, 54.5f); break;
            case "the opaque half of a picture": Quad(l, HalfOpaque, 80, 80, 100, 200); break;
            // Starting at -20 puts the clear lower half at 80 to 180, right over the change.
            case "the clear half of a picture": Quad(l, HalfOpaque, 80, -20, 100, 200); break;
            case "an opaque picture at 99 %": Quad(l, Opaque, 80, 80, 100, 100, 0.99f); break;
            case "a translucent picture": Quad(l, Glass, 80, 80, 100, 100); break;
            case "an opaque picture too small": Quad(l, Opaque, 100, 100, 40, 40); break;
            case "an opaque picture inside a clip":
                // The clip is too short to let the cover hide the whole change.
                l.Add(DrawKind.PushClip).Clip = new Rect(0, 0, 400, 120);
                Quad(l, Opaque, 80, 80, 100, 100);
                l.Add(DrawKind.PopClip);
                break;
            case "nothing": break;
            default: throw new ArgumentException(how);
        }
    }

    // The screen: a background, what changes, and what may cover it (drawn before or after the change).
    private static DrawList Frame(string change, bool changed, string cover, bool coverFirst)
    {
        var l = new DrawList { TargetSize = new Vector2(400, H) };
        // The background is opaque and fills the screen, but it is drawn before the change and so
        // must not count as a cover.
        Quad(l, Opaque, 0, 0, 400, 400);
        if (coverFirst)
        {
            Cover(l, cover);
        }

        // A shift of less than a pixel is still a change, as it alters the blending at the edges.
        var d = changed ? 0.3f : 0;
        switch (change)
        {
            case "a picture moved": Quad(l, Glass, 100 + d, 100, 50, 50); break;
            case "a text changed": l.AddText(changed ? "Go" : "Up", 100, H - 140, 20, false, ToScreen, Color.White); break;
            default: throw new ArgumentException(change);
        }

        if (!coverFirst)
        {
            Cover(l, cover);
        }

        return l;
    }

    [Theory]
    [InlineData("a picture moved", "one opaque picture", false, true)]
    [InlineData("a text changed", "one opaque picture", false, true)]
    [InlineData("a picture moved", "two opaque halves meeting mid-pixel", false, true)]
    [InlineData("a picture moved", "the opaque half of a picture", false, true)]
    [InlineData("a picture moved", "the clear half of a picture", false, false)]
    [InlineData("a picture moved", "an opaque picture at 99 %", false, false)]
    [InlineData("a picture moved", "a translucent picture", false, false)]
    [InlineData("a picture moved", "an opaque picture too small", false, false)]
    [InlineData("a picture moved", "an opaque picture inside a clip", false, false)]
    [InlineData("a picture moved", "one opaque picture", true, false)]
    [InlineData("a text changed", "nothing", false, false)]
    [InlineData("a picture moved", "nothing", false, false)]
    public void AChangeCountsUnlessOpaquePicturesDrawnAfterItHideIt(string change, string cover, bool coverFirst, bool looksSame)
    {
        var shown = Frame(change, false, cover, coverFirst);
        var next = Frame(change, true, cover, coverFirst);
        // Makes sure the two lists really differ; otherwise looking the same would prove nothing.
        Assert.False(shown.SameAs(next));
        Assert.Equal(looksSame, shown.LooksSameAs(next));
        Assert.True(shown.LooksSameAs(Frame(change, false, cover, coverFirst)), "an unchanged frame counts as a change");
    }

    [Theory]
    [InlineData(1, 1)] // one picture moved: one box
    [InlineData(3, 3)] // three apart: three boxes
    [InlineData(7, 4)] // more than there are boxes for: merged into the four
    public void TheBoxesThatDifferHoldEveryPixelOfTheChangedPicturesBeforeAndAfter(int moved, int boxes)
    {
        DrawList Frame(float d)
        {
            var l = new DrawList { TargetSize = new Vector2(400, H) };
            Quad(l, Opaque, 0, 0, 400, 400);
            for (var i = 0; i < 7; i++)
            {
                // Steps of 55 across and 50 down keep the pictures apart even after the move, as
                // each needs only 23.7 by 20. One box per moved picture is thus possible until the
                // boxes run out.
                Quad(l, Glass, 10 + i * 55 + (i < moved ? d : 0), 10 + i * 50, 20.5f, 20);
            }

            return l;
        }

        var shown = Frame(0);
        var next = Frame(3.2f);
        // The length of the span is the limit on boxes, so seven moved pictures must share four.
        Span<Rect> found = stackalloc Rect[4];
        Assert.Equal(boxes, shown.DifferingBoxes(next, found));
        for (var i = 0; i < moved; i++)
        {
            // Before: x from 10 + 55i to 30.5 + 55i, after 3.2 further; y (down) from 10 + 50i to 30 + 50i.
            var (x0, x1, y0, y1) = (10 + i * 55, 33.7f + i * 55, 10 + i * 50, 30 + i * 50);
            Assert.Contains(found[..boxes].ToArray(), b => b.X <= x0 && b.XMax >= x1 && b.Y <= y0 && b.YMax >= y1);
        }

        foreach (var b in found[..boxes])
        {
            // Edges must be rounded outwards: the first picture ends at 33.7 after its move, so
            // its box has to reach at least 34.
            Assert.True(b.X == MathF.Floor(b.X) && b.Y == MathF.Floor(b.Y) && b.Width == MathF.Floor(b.Width) && b.Height == MathF.Floor(b.Height), $"{b} is not in whole pixels");
        }

        Assert.Equal(0, shown.DifferingBoxes(Frame(0), found));
        var clipped = Frame(0);
        clipped.Add(DrawKind.PushClip).Clip = new Rect(0, 0, 10, 10);
        var clippedOther = Frame(0);
        clippedOther.Add(DrawKind.PushClip).Clip = new Rect(0, 0, 11, 10);
        // A differing clip gives -1, not a count, so callers must keep it apart from 0, which
        // means no difference.
        Assert.Equal(-1, clipped.DifferingBoxes(clippedOther, found));
    }

    [Fact]
    public void AStepMoreOrLessCountsEvenUnderACover()
    {
        var shown = Frame("a picture moved", false, "one opaque picture", false);
        // Leaves out the moving picture altogether, giving two steps against three. The cover
        // would hide its absence, yet lists of different length are not matched up.
        var next = new DrawList { TargetSize = shown.TargetSize };
        Quad(next, Opaque, 0, 0, 400, 400);
        Cover(next, "one opaque picture");
        Assert.False(shown.LooksSameAs(next));
    }

    [Fact]
    public void APictureWhosePixelsWentBeforeItsOpacityWasNotedCoversNothing()
    {
        var px = new byte[8 * 8 * 4];
        Array.Fill(px, (byte)255);
        var dropped = new Texture(8, 8, px, "dropped", () => (byte[])px.Clone());
        Assert.True(dropped.ReleasePixels());
        // The pixels were all opaque, but nobody noted it before they went, so the answer must be
        // the cautious one: a needless redraw rather than a missed change.
        Assert.False(dropped.IsOpaqueIn(new Rect(0, 0, 8, 8)));

        var noted = new Texture(8, 8, (byte[])px.Clone(), "noted", () => (byte[])px.Clone());
        // Has to come before ReleasePixels, while there are still pixels to look at.
        noted.NoteOpacity();
        Assert.True(noted.ReleasePixels());
        Assert.True(noted.IsOpaqueIn(new Rect(0, 0, 8, 8)));
        // Neither texture holds pixels now, so the opacity found above came from the note and not
        // from pixels loaded again.
        Assert.False(dropped.HasPixels || noted.HasPixels);
    }
}
