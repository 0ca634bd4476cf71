/*
 * Builds a fixed scene for the benchmarks that draw and hit-test a large tree. Build creates the
 * stage and canvas, fills 50 rows through Add and AddText, and returns the stage with its draw
 * list already built. Both helpers share one running count by reference, which must rise with
 * every node added under the canvas. CountNodes walks the finished tree independently of that
 * count.
 */
using System.Numerics;
using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Bench;

/// <summary>
/// A screen-like tree of 1,000 nodes under a scaled canvas: 50 list rows, each a panel with a
/// background, an icon, a badge, a selection frame, a name and a count text, and a masked strip of
/// small pictures and captions; about 60 % images and 40 % texts.
/// </summary>
internal static class SceneTree
{
    public static (Stage Stage, Node Canvas, Node Deepest) Build(ITextMeasurer measurer)
    {
        var stage = new Stage(540, 960) { TextMeasurer = measurer };
        var canvas = stage.Root.AddChild("CanvasRoot");
        canvas.AddComponent<CanvasScaler>();
        var sprite = new Sprite(Texture.Solid(64, 64, new Color(0.9f, 0.6f, 0.8f)), "cell", new Vector4(8, 8, 8, 8));
        // Counts the nodes below the canvas, not the canvas itself. A row adds 20: the panel, four
        // images, two texts, the strip, and six pairs of cell and caption, so 50 rows give 1,000.
        var count = 0;
        Node deepest = canvas;
        for (var row = 0; row < 50; row++)
        {
            var panel = canvas.AddChild("row" + row);
            count++;
            // Rows are 36 high and 37 apart, which leaves a gap of one unit: row 0 sits at -40 and
            // row 49 at -1853.
            panel.SetRect(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -40 - row * 37), new Vector2(1000, 36));
            panel.AddComponent<CanvasGroup>();
            Add(panel, "bg", sprite, ImageType.Sliced, Vector2.Zero, new Vector2(1000, 36), ref count);
            Add(panel, "icon", sprite, ImageType.Simple, new Vector2(-460, 0), new Vector2(32, 32), ref count);
            Add(panel, "badge", sprite, ImageType.Simple, new Vector2(-440, 12), new Vector2(12, 12), ref count);
            Add(panel, "frame", sprite, ImageType.Sliced, Vector2.Zero, new Vector2(1000, 36), ref count);
            AddText(panel, "name", "Player " + row, new Vector2(-300, 0), ref count);
            // The invariant culture keeps the digits the same on every machine, so the text to lay
            // out does not vary.
            AddText(panel, "count", (row * 37).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(420, 0), ref count);
            var strip = panel.AddChild("strip");
            count++;
            strip.SetRect(new Vector2(0.5f), new Vector2(0.5f), new Vector2(80, 0), new Vector2(500, 36));
            strip.AddComponent<RectMask>();
            for (var k = 0; k < 6; k++)
            {
                var cell = Add(strip, "cell" + k, sprite, ImageType.Simple, new Vector2(-220 + k * 90, 0), new Vector2(30, 30), ref count);
                var caption = AddText(strip, "label" + k, "裙子 " + k, new Vector2(-190 + k * 90, 0), ref count);
                // Overwritten on each pass, so it ends as the last caption of the last row, the
                // node SceneBenchmarks aims its front click at.
                deepest = caption.Node;
                _ = cell;
            }
        }

        // Top up to exactly 1,000 nodes with loose decorations.
        while (count < 1000)
        {
            Add(canvas, "deco" + count, sprite, ImageType.Simple, new Vector2(count % 500, count % 900), new Vector2(10, 10), ref count);
        }

        // SceneBenchmarks reads the number of draw commands straight after this method returns, so
        // the list has to exist by then.
        stage.BuildDrawList();
        return (stage, canvas, deepest);
    }

    /// <summary>
    /// Counts the node itself plus all its descendants, so a leaf gives 1. A caller that wants only
    /// the nodes under the canvas subtracts 1.
    /// </summary>
    public static int CountNodes(Node n)
    {
        var c = 1;
        foreach (var ch in n.Children)
        {
            c += CountNodes(ch);
        }

        return c;
    }

    private static Image Add(Node parent, string name, Sprite sprite, ImageType type, Vector2 pos, Vector2 size, ref int count)
    {
        var n = parent.AddChild(name);
        count++;
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, size);
        var img = n.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = type;
        return img;
    }

    private static Text AddText(Node parent, string name, string content, Vector2 pos, ref int count)
    {
        var n = parent.AddChild(name);
        count++;
        n.SetRect(new Vector2(0.5f), new Vector2(0.5f), pos, new Vector2(160, 32));
        var t = n.AddComponent<Text>();
        t.Content = content;
        t.FontSize = 24;
        return t;
    }
}
