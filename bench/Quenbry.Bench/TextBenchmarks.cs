/*
 * Measures text layout by giving ten text blocks new contents on each run and rebuilding the draw
 * list. Setup prepares two versions of each block, and Run switches between them, so building the
 * strings stays outside the measured time. Setup also calls Run once, to fill the blocks before it
 * prints their line count.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Bench;

/// <summary>
/// Laying out and drawing (into draw commands, headless) 200 lines of mixed Latin and CJK text: ten
/// text blocks of 20 wrapped lines whose contents change every run, so every line is broken and
/// measured again.
/// </summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    private readonly Text[] _texts = new Text[10];
    /// <summary>
    /// _a and _b run parallel to _texts: index i in each holds one version of the same block.
    /// </summary>
    private string[] _a = null!;
    private string[] _b = null!;
    private Stage _stage = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Console.WriteLine("// text measurer: " + Measurers.Describe());
        _stage = new Stage(1080, 1920) { TextMeasurer = Measurers.Current };
        var canvas = _stage.Root.AddChild("CanvasRoot");
        canvas.AddComponent<CanvasScaler>();
        _a = new string[_texts.Length];
        _b = new string[_texts.Length];
        for (var i = 0; i < _texts.Length; i++)
        {
            var n = canvas.AddChild("text" + i);
            n.SetRect(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -20 - i * 190), new Vector2(1000, 180));
            var t = n.AddComponent<Text>();
            t.FontSize = 24;
            t.Alignment = TextAnchor.UpperLeft;
            _texts[i] = t;
            _a[i] = Block(i, "A");
            _b[i] = Block(i, "B");
        }

        Run();
        var lines = 0;
        foreach (var t in _texts)
        {
            lines += t.Lines.Count;
        }

        Console.WriteLine($"// {lines} lines laid out, {_stage.DrawList.Count} draw commands");
    }

    [Benchmark(Description = "lay out and draw 200 lines Latin+CJK")]
    public int Run()
    {
        // The flag starts false, so the call in Setup shows _a and the next one _b. Two successive
        // runs never assign the same contents.
        _flip = !_flip;
        var src = _flip ? _a : _b;
        for (var i = 0; i < _texts.Length; i++)
        {
            _texts[i].Content = src[i];
        }

        _stage.BuildDrawList();
        return _stage.DrawList.Count;
    }

    /// <summary>20 lines: explicit line feeds, alternating Latin sentences and Chinese phrases with numbers.</summary>
    private static string Block(int block, string tag)
    {
        var sb = new StringBuilder();
        for (var line = 0; line < 20; line++)
        {
            // The feed goes before every line but the first, giving 19 feeds for 20 lines and no
            // empty line at the end.
            if (line > 0)
            {
                sb.Append('\n');
            }

            if (line % 2 == 0)
            {
                sb.Append(tag).Append(" Round ").Append(block * 20 + line).Append(": the dress wins 1,280 likes");
            }
            else
            {
                sb.Append("第").Append(block * 20 + line).Append("名 今天的搭配 ").Append(tag).Append(" 获得点赞");
            }
        }

        return sb.ToString();
    }
}
