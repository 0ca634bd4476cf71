using System.Numerics;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Engine.Tests.UI;

/// <summary>
/// A text block in its rectangle, on the fontless metrics (so the numbers are exact): at size 50 a Latin
/// letter is 28 units wide, a space 14, a CJK character 50, a line 60 high with its baseline 46.5 under
/// the line's top.
/// </summary>
public class TextTests
{
    private static (UiStage Ui, Text Text) Label(string content, Vector2 size)
    {
        var ui = new UiStage();
        var text = UiStage.Box(ui.Canvas, "label", Vector2.Zero, size).AddComponent<Text>();
        text.FontSize = 50;
        text.Content = content;
        return (ui, text);
    }

    [Theory]
    [InlineData("aaa bbb ccc", 200, true, "aaa bbb|ccc")]        // words stay whole; no trailing space
    [InlineData("aaa bbb ccc", 100, false, "aaa bbb ccc")]       // unwrapped: one line whatever the width
    [InlineData("你好世界再见", 120, true, "你好|世界|再见")]       // CJK breaks between any characters
    [InlineData("ab你好", 100, true, "ab|你好")]
    [InlineData("aaaaaaaaaa", 100, true, "aaa|aaa|aaa|a")]        // a word wider than the line breaks by letter
    [InlineData("ab\ncd", 500, true, "ab|cd")]                   // line feeds always break
    [InlineData("ab\r\n\ncd", 500, false, "ab||cd")]             // a blank line stays
    [InlineData("aaa     bbb", 100, true, "aaa|bbb")]            // the spaces at a break are dropped
    public void LinesBreakAtTheRectanglesWidth(string content, float width, bool wrap, string lines)
    {
        var (_, text) = Label(content, new Vector2(width, 1000));
        text.Wrap = wrap;

        Assert.Equal(lines, string.Join('|', text.Lines));
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, 120, 130, "aaa|bbb|ccc|ddd")]
    [InlineData(TextOverflow.Truncate, 120, 130, "aaa|bbb")]        // two 60-unit lines fit in 130
    [InlineData(TextOverflow.Truncate, 120, 10, "aaa")]             // at least one line
    [InlineData(TextOverflow.Ellipsis, 120, 130, "aaa|bbb…")]       // the cut is marked on the last line kept
    [InlineData(TextOverflow.Ellipsis, 100, 70, "aa…")]             // letters give way to the mark
    [InlineData(TextOverflow.Ellipsis, 120, 300, "aaa|bbb|ccc|ddd")] // nothing cut, no mark
    public void OverflowKeepsWhatFits(TextOverflow overflow, float width, float height, string lines)
    {
        var (_, text) = Label("aaa bbb ccc ddd", new Vector2(width, height));
        text.Overflow = overflow;

        Assert.Equal(lines, string.Join('|', text.Lines));
    }

    [Fact]
    public void ShrinkLowersTheSizeUntilTheTextFitsButNotBelowTheMinimum()
    {
        var (_, text) = Label("aaa bbb ccc ddd", new Vector2(120, 130));
        text.Overflow = TextOverflow.Shrink;
        text.MinFontSize = 20;

        var m = ApproximateTextMeasurer.Instance;
        Assert.InRange(text.EffectiveFontSize, 20, 49);
        Assert.True(text.Lines.Count * m.LineHeight(text.EffectiveFontSize) <= 130.5f);
        Assert.All(text.Lines, l => Assert.True(TextLayout.Measure(m, l, text.EffectiveFontSize, false) <= 120.5f, l));

        // Too much text for any size: it stops at the minimum.
        text.Content = string.Join(' ', Enumerable.Repeat("word", 60));
        Assert.Equal(20, text.EffectiveFontSize);
        Assert.Equal(50, text.FontSize);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 53.5f)]
    [InlineData(TextAnchor.MiddleCenter, -28, -16.5f)]
    [InlineData(TextAnchor.LowerRight, 44, -86.5f)]
    [InlineData(TextAnchor.UpperRight, 44, 53.5f)]
    [InlineData(TextAnchor.LowerLeft, -100, -86.5f)]
    public void AlignmentPlacesTheLineInItsRectangle(TextAnchor anchor, float x, float baseline)
    {
        var (ui, text) = Label("ab", new Vector2(200, 200));
        text.Alignment = anchor;

        ui.Stage.BuildDrawList();
        var line = Assert.Single(ui.Stage.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text);
        Assert.Equal("ab", line.Text);
        Assert.Equal(x, line.Dest.X, 2);
        Assert.Equal(baseline, line.Dest.Y, 2);
    }

    [Fact]
    public void AShadowIsDrawnFirstAtItsOffsetAndAnEmptyTextDrawsNothing()
    {
        var (ui, text) = Label("ab", new Vector2(200, 200));
        text.ShadowColor = new Color(0, 0, 0, 0.5f);

        ui.Stage.BuildDrawList();
        var lines = ui.Stage.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(0.5f, lines[0].Color.A, 3);
        Assert.Equal(lines[1].Dest.Y + text.ShadowOffset.Y, lines[0].Dest.Y, 3);

        text.Content = null!;
        ui.Stage.BuildDrawList();
        Assert.DoesNotContain(ui.Stage.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Text);
    }
}
