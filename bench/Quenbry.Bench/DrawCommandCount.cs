using Quenbry.Bench.Dress;
using Quenbry.Bench.Works;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Bench;

/// <summary>
/// Draw commands of a frame against what the player can see of them, on the hub with 300 works and on
/// the dress editor (target: at most 1.5× what is visible). A quad or a line of text is visible when its
/// screen rectangle meets the clip it is drawn in and it is not fully transparent; a clip is visible when
/// it holds something visible.
/// Run: <c>dotnet run -c Release --project bench/Quenbry.Bench -- draw-commands</c>.
/// </summary>
public static class DrawCommandCount
{
    public const double Target = 1.5;

    public static int Run()
    {
        var missed = 0;
        using (var home = new HomeGame())
        {
            home.OpenThroughLoading();
            home.WaitForMiniatures();
            home.Driver.Frames(3);
            missed += Report($"Main on {HomeGame.WorkCount} works", home.Stage);
        }

        using (var editor = new EditorGame())
        {
            editor.OpenThroughLoading();
            editor.DressFully();
            editor.PlaceTwentyElements();
            editor.Driver.Frames(3);
            missed += Report("dress editor, full outfit and 20 stickers", editor.Stage);
        }

        return missed;
    }

    private static int Report(string what, Stage stage)
    {
        stage.BuildDrawList();
        var (total, visible, quads, texts) = Count(stage.DrawList, stage.TextMeasurer);
        var ratio = total / (double)Math.Max(1, visible);
        var met = ratio <= Target;
        Console.WriteLine($"{what}: {total} draw commands a frame ({quads.Total} quads, {texts.Total} lines of text), {visible} visible "
            + $"({quads.Visible} quads, {texts.Visible} lines); {ratio:0.00}x what is visible, target <= {Target}x: {(met ? "met" : "MISSED")}");
        return met ? 0 : 1;
    }

    public static (int Total, int Visible, (int Total, int Visible) Quads, (int Total, int Visible) Texts) Count(DrawList list, ITextMeasurer m)
    {
        var clips = new Stack<(Rect Clip, int PushIndex)>();
        var clip = new Rect(0, 0, list.TargetSize.X, list.TargetSize.Y);
        var shown = new bool[list.Count];
        int quads = 0, quadsSeen = 0, texts = 0, textsSeen = 0;
        for (var i = 0; i < list.Count; i++)
        {
            ref var c = ref list[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push((clip, i));
                    clip = clip.Intersect(c.Clip);
                    break;
                case DrawKind.PopClip:
                    if (clips.TryPop(out var top))
                    {
                        // A clip counts when something inside it showed.
                        for (var j = top.PushIndex + 1; j < i && !shown[top.PushIndex]; j++)
                        {
                            shown[top.PushIndex] = shown[j];
                        }

                        shown[i] = shown[top.PushIndex];
                        clip = top.Clip;
                    }

                    break;
                case DrawKind.Quad:
                    quads++;
                    shown[i] = c.Color.A > 0.001f && c.ToScreen(c.Dest).Overlaps(clip);
                    quadsSeen += shown[i] ? 1 : 0;
                    break;
                case DrawKind.Text:
                    texts++;
                    var w = TextLayout.Measure(m, c.Text ?? "", c.FontSize, c.Bold);
                    var box = new Rect(c.Dest.X, c.Dest.Y - (m.LineHeight(c.FontSize) - m.Ascent(c.FontSize)), w, m.LineHeight(c.FontSize));
                    shown[i] = c.Color.A > 0.001f && c.ToScreen(box).Overlaps(clip);
                    textsSeen += shown[i] ? 1 : 0;
                    break;
            }
        }

        var visible = shown.Count(s => s);
        return (list.Count, visible, (quads, quadsSeen), (texts, textsSeen));
    }
}
