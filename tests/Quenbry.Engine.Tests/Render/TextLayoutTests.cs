/*
 * Checks where TextLayout.BreakLines ends its lines in Chinese, Latin and emoji text, and which
 * font face FontLibrary.GlyphFor picks for bold CJK. The line tests go through Lines, which
 * measures with ApproximateTextMeasurer, so their results do not depend on installed fonts. The
 * bold test does need a real bold CJK face and fails without one.
 */
using Quenbry.Engine.Fonts;
using Quenbry.Engine.Render;

namespace Quenbry.Engine.Tests.Render;

/// <summary>Chinese line breaking: no line starts with closing punctuation, none ends with an opening bracket.</summary>
public class TextLayoutTests
{
    /// <summary>
    /// Widths are given in ems and multiplied by the text size of 10, so 4 means 40 units.
    /// </summary>
    private static List<string> Lines(string text, float widthInEms)
    {
        var lines = new List<string>();
        TextLayout.BreakLines(ApproximateTextMeasurer.Instance, text, 10, false, widthInEms * 10, true, lines);
        return lines;
    }

    [Theory]
    [InlineData("你好世界，今天天气很好。", 4)]
    [InlineData("他说：「我们一起去吧！」然后走了。", 5)]
    [InlineData("今天也要元气满满～（真的！）好吗？", 3)]
    [InlineData("这是一个很长的句子……真的很长、很长。", 6)]
    [InlineData("《红楼梦》和《西游记》都是名著。", 4)]
    [InlineData("价格是100%，温度是30℃。", 5)]
    public void No_line_starts_with_closing_punctuation_nor_ends_with_an_opening_bracket(string text, float width)
    {
        // Three widths per row move the breaks to other characters; a row of 4 is also laid out at
        // 5 and 6.
        foreach (var w in new[] { width, width + 1, width + 2 })
        {
            var lines = Lines(text, w);
            // Nothing may be lost or doubled at a break. This holds because these texts have no
            // spaces; a space at a wrap is dropped.
            Assert.Equal(text, string.Concat(lines));
            for (var i = 0; i < lines.Count; i++)
            {
                Assert.NotEmpty(lines[i]);
                if (i > 0)
                {
                    Assert.True(TextLayout.NoLineStart.IndexOf(lines[i][0]) < 0, $"line {i} of width {w} starts with '{lines[i][0]}': {string.Join(" | ", lines)}");
                }

                if (i < lines.Count - 1)
                {
                    Assert.True(TextLayout.NoLineEnd.IndexOf(lines[i][^1]) < 0, $"line {i} of width {w} ends with '{lines[i][^1]}': {string.Join(" | ", lines)}");
                }
            }
        }
    }

    [Fact]
    public void A_full_stop_that_would_open_a_line_takes_the_character_before_it_along()
    {
        // Four ems: "一二三四" fills the line; the full stop goes down with "四".
        Assert.Equal(["一二三", "四。"], Lines("一二三四。", 4));
        Assert.Equal(["一二「三", "四」"], Lines("一二「三四」", 4));
        // The bracket would fit as the third character but would then end the line, so it moves
        // down with its content.
        Assert.Equal(["一二", "「三」"], Lines("一二「三」", 3));
        Assert.Equal(["Hello", "world."], Lines("Hello world.", 3));
        // A word too wide for one line is cut between letters.
        Assert.Equal(["abcde", "fghij."], Lines("abcdefghij.", 3));
    }

    [Fact]
    public void An_emoji_is_not_split_and_latin_words_still_wrap_at_spaces()
    {
        var lines = Lines("好🎀好 cute cat", 3);
        Assert.Equal(["好🎀好", "cute", "cat"], lines);
        Assert.Equal(["好", "🎀", "好"], Lines("好🎀好", 1));
        // An emoji is two chars, so a line opening with a low surrogate would mean the pair was
        // cut.
        Assert.All(lines, l => Assert.False(l.Length > 0 && char.IsLowSurrogate(l[0])));
    }

    [Fact]
    public void Labels_marked_bold_draw_CJK_with_the_bold_face()
    {
        var fonts = FontLibrary.Shared;
        if (fonts.CjkBoldPath == null)
        {
            Assert.Fail("No bold CJK face was found: install fonts-noto-cjk (test.sh does).");
        }

        var (regular, _) = fonts.GlyphFor('中', bold: false);
        var (bold, glyph) = fonts.GlyphFor('中', bold: true);
        Assert.NotEqual(0, glyph);
        Assert.Equal(fonts.CjkBoldPath, bold!.Path);
        // A different path shows that bold did not fall back to the regular file.
        Assert.NotEqual(regular!.Path, bold.Path);
    }
}
