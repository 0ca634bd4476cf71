/*
 * Drives a text input field on a headless UI stage and checks its text, caret, selection, events
 * and drawn output. A nested fixture builds the field, a placeholder and a second click target,
 * then records change and end-of-edit events in lists. Tests go through simulated clicks, keys,
 * typing and clock advances, so state carries over from step to step and their order matters.
 * Positions in the text are UTF-16 indices, while the limit, arrow and delete checks also cover
 * characters that take several units.
 */
using System.Numerics;
using Quenbry.Engine.Input;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;
using K = Quenbry.Engine.Input.Key;

namespace Quenbry.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The limit counts UTF-16 units, but the cut falls back to the last whole visible character.
    /// The family emoji takes 8 units, so with "ab" before it a limit of 4 keeps only "ab" and 10
    /// keeps everything. The flag and the toned thumb take 4 units each. The last row needs each
    /// accented letter stored as a letter plus a combining mark: two are 4 units, so a limit of 3
    /// keeps one.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ab👩‍👩‍👧", 4, "ab")]
    [InlineData("ab👩‍👩‍👧", 10, "ab👩‍👩‍👧")]
    [InlineData("a🇫🇷b", 3, "a")]
    [InlineData("a👍🏽", 4, "a")]
    [InlineData("éé", 3, "é")]
    public void ALimitNeverCutsACharacterAsThePlayerSeesItInHalf(string typed, int limit, string kept) =>
        Assert.Equal(kept, InputField.Cut(typed, limit));

    /// <summary>
    /// Shared by the field's text, the placeholder and the fixture's position arithmetic, so
    /// computed click points stay in step with the layout.
    /// </summary>
    private const float FontSize = 40;

    // The headless measurer gives plain Latin letters 0.56 em.
    private const float Letter = 0.56f * FontSize;

    /// <summary>
    /// Tests find the caret among the drawn quads by this colour alone. The fixture never sets it
    /// on the field, so it has to equal the field's own caret colour, and nothing else on the stage
    /// may use it.
    /// </summary>
    private static readonly Color Caret = Color.FromBytes(83, 40, 113);

    private sealed class Fixture
    {
        /// <summary>
        /// The setup callback runs once the text and placeholder are attached, so it may change
        /// them too, but before the event lists subscribe, so changes it makes are not recorded.
        /// </summary>
        public Fixture(Action<InputField>? setup = null)
        {
            Ui = new UiStage();
            var n = UiStage.Box(Ui.Canvas, "Input", Vector2.Zero, new Vector2(600, 100), Color.White);
            // Stretching the text over the 600-wide field makes its first letter start at the
            // field's left edge, which the fixed 240 in the click point calculation relies on.
            var text = n.AddChild("Text").Stretch();
            var t = text.AddComponent<Text>();
            t.FontSize = FontSize;
            t.Alignment = TextAnchor.MiddleLeft;
            var ph = n.AddChild("Placeholder").Stretch();
            var p = ph.AddComponent<Text>();
            p.FontSize = FontSize;
            p.Alignment = TextAnchor.MiddleLeft;
            p.Content = "Type here";
            Field = n.AddComponent<InputField>();
            Field.TextComponent = t;
            Field.Placeholder = p;
            setup?.Invoke(Field);
            Field.OnValueChanged += Changes.Add;
            Field.OnEndEdit += Ends.Add;

            // Somewhere else to click.
            UiStage.Box(Ui.Canvas, "Elsewhere", new Vector2(0, -500), new Vector2(300, 100), Color.White).AddComponent<Button>();
            Ui.Driver.Frame();
        }

        public UiStage Ui { get; }

        public InputField Field { get; }

        /// <summary>
        /// The field's whole text at each change event, oldest first. Starting a text through the
        /// fixture empties it, so counts begin after that.
        /// </summary>
        public List<string> Changes { get; } = new();

        /// <summary>
        /// The text passed by each end-of-edit event. It is not emptied when a text is started, so
        /// it covers the fixture's whole life.
        /// </summary>
        public List<string> Ends { get; } = new();

        public void Focus() => Ui.Driver.Click("Canvas/Input");

        /// <summary>Focuses the field holding <paramref name="text"/> with the caret at the end.</summary>
        public void Start(string text)
        {
            // Set without an event, then focused by a real click, so the edit begins the way a
            // player would begin it.
            Field.SetTextWithoutNotify(text);
            Focus();
            // Focusing selects the whole text by default. End drops that selection and puts the
            // caret last; without it the first typed letter would replace the text.
            Key(K.End);
            Changes.Clear();
        }

        public void Key(Key k, bool ctrl = false, bool shift = false) => Ui.Driver.Key(k, ctrl, shift);

        /// <summary>Screen point before character <paramref name="index"/> of the text, on the first line.</summary>
        public Vector2 Before(int index, float nudge = 0) =>
            new(240 + TextLayout.Measure(ApproximateTextMeasurer.Instance, Field.Text.AsSpan(0, index), FontSize, false) + nudge, 960);

        /// <summary>Plays keys written as "L R H E BS DEL U D", with "^" for Ctrl and "S" for Shift (e.g. "^BS", "SL").</summary>
        public void Play(string script)
        {
            foreach (var word in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var w = word;
                // Ctrl is stripped before Shift, so both together are written "^SL"; in the other
                // order the leftover "^L" is no key name and parsing throws.
                var ctrl = w.StartsWith('^');
                if (ctrl)
                {
                    w = w[1..];
                }

                // A lone "S" is the S key, and in a longer word the leading S means Shift: "SL" is
                // Shift+Left. A key whose name starts with S and has more letters therefore can't
                // be written here.
                var shift = w.Length > 1 && w[0] == 'S' && w != "S";
                if (shift)
                {
                    w = w[1..];
                }

                // Short names win over letters, so "^D" is Ctrl+Down, not Ctrl+D. Other words must
                // match a key name exactly, as "A" in "^A" does, or parsing throws.
                var k = w switch
                {
                    "L" => K.Left,
                    "R" => K.Right,
                    "H" => K.Home,
                    "E" => K.End,
                    "U" => K.Up,
                    "D" => K.Down,
                    "BS" => K.Backspace,
                    "DEL" => K.Delete,
                    "ENTER" => K.Enter,
                    _ => Enum.Parse<Key>(w),
                };
                Key(k, ctrl, shift);
            }
        }
    }

    [Fact]
    public void TypingShowsTheTextInPlaceOfThePlaceholder()
    {
        var f = new Fixture();
        Assert.Contains("Type here", f.Ui.Driver.VisibleTexts());
        f.Focus();
        Assert.True(f.Field.IsFocused);
        f.Ui.Driver.Type("hello");
        f.Ui.Driver.Type(" 世界");
        Assert.Equal("hello 世界", f.Field.Text);
        // One event per typed batch, not per letter, each carrying the full text so far.
        Assert.Equal(new[] { "hello", "hello 世界" }, f.Changes);
        var shown = f.Ui.Driver.VisibleTexts();
        Assert.Contains("hello 世界", shown);
        Assert.DoesNotContain("Type here", shown);
    }

    /// <summary>
    /// The caret starts at the end. In the first row two Lefts take it from 6 to 4, and Backspace
    /// removes "d" and leaves it at 3. The emoji fills indices 1 and 2, so an arrow or a delete
    /// takes both at once: Home, Right, Right goes 0, 1, 3.
    /// </summary>
    [Theory]
    [InlineData("abcdef", "L L BS", "abcef", 3)]
    [InlineData("abcdef", "L L DEL", "abcdf", 4)]
    [InlineData("abcdef", "H DEL", "bcdef", 0)]
    [InlineData("abcdef", "H BS", "abcdef", 0)]
    [InlineData("abcdef", "DEL", "abcdef", 6)]
    [InlineData("hello world", "^BS", "hello ", 6)]
    [InlineData("hello world", "^L ^L ^DEL", "world", 0)]
    [InlineData("a\U0001F600b", "L BS", "ab", 1)]
    [InlineData("a\U0001F600b", "H R R", "a\U0001F600b", 3)]
    [InlineData("a\U0001F600b", "H R DEL", "ab", 1)]
    public void EditingKeysMoveTheCaretAndDelete(string initial, string keys, string expected, int caret)
    {
        var f = new Fixture();
        f.Start(initial);
        f.Play(keys);
        Assert.Equal(expected, f.Field.Text);
        Assert.Equal(caret, f.Field.CaretPosition);
        Assert.False(f.Field.HasSelection);
    }

    [Fact]
    public void TypingReplacesTheSelection()
    {
        var f = new Fixture();
        f.Start("hello world");
        // Five Shift+Lefts from index 11 reach 6, just after the space, which leaves "world"
        // selected.
        f.Play("SL SL SL SL SL");
        Assert.Equal("world", f.Field.SelectedText);
        f.Ui.Driver.Type("there");
        Assert.Equal("hello there", f.Field.Text);

        f.Play("SH");
        Assert.Equal("hello there", f.Field.SelectedText);
        // Left without Shift drops the selection and stays at its left end, 0.
        f.Play("L");
        Assert.Equal((0, false), (f.Field.CaretPosition, f.Field.HasSelection));

        f.Play("^A");
        f.Ui.Driver.Type("x");
        Assert.Equal("x", f.Field.Text);

        // Focusing selects all: the first key typed replaces the old text.
        f.Key(K.Enter);
        f.Focus();
        f.Ui.Driver.Type("y");
        Assert.Equal("y", f.Field.Text);
    }

    /// <summary>
    /// A CR LF pair counts as one break: a space in a single-line field, one newline in a
    /// multi-line one. A pasted tab becomes a space. Only the escape character itself is removed,
    /// so "[0m" stays as ordinary text.
    /// </summary>
    [Theory]
    [InlineData("abc\r\ndef\u0007", InputLineType.SingleLine, "abc def")]
    [InlineData("abc\r\ndef\u0007", InputLineType.MultiLineNewline, "abc\ndef")]
    [InlineData("tab\there\u001b[0m", InputLineType.SingleLine, "tab here[0m")]
    [InlineData("\u0000\u0001", InputLineType.SingleLine, "")]
    public void PastingFiltersControlCharactersAndLineBreaks(string clipboard, InputLineType lineType, string expected)
    {
        var f = new Fixture(x => x.LineType = lineType);
        f.Start("");
        Clipboard.SetText(f.Ui.Stage, clipboard);
        f.Key(K.V, ctrl: true);
        Assert.Equal(expected, f.Field.Text);
        // A paste with nothing left after filtering changes no text and must raise no event.
        Assert.Equal(expected.Length == 0 ? 0 : 1, f.Changes.Count);
    }

    [Fact]
    public void TypedControlCharactersAreDropped()
    {
        var f = new Fixture();
        f.Start("");
        // A typed tab is dropped, unlike a pasted one, which turns into a space.
        f.Ui.Driver.Type("a\u0001b\tc\n\r\u007f");
        // Backspace as a character is ignored; only the Backspace key deletes. The single recorded
        // change below shows that this batch raised no event.
        f.Ui.Driver.Type("\b");
        Assert.Equal("abc", f.Field.Text);
        Assert.Equal(new[] { "abc" }, f.Changes);

        // Broken surrogate halves never get in; whole pairs do.
        f.Ui.Driver.Type("x\uD800y\uDC00\U0001F600");
        Assert.Equal("abcxy\U0001F600", f.Field.Text);
    }

    [Fact]
    public void TheCharacterLimitCapsTypingPastingAndCode()
    {
        var f = new Fixture(x => x.CharacterLimit = 12);
        f.Start("");
        Clipboard.SetText(f.Ui.Stage, new string('q', 10_000));
        f.Key(K.V, ctrl: true);
        Assert.Equal(12, f.Field.Text.Length);
        Assert.Equal(12, f.Field.CaretPosition);

        // The field is full with nothing selected, so the letter is refused instead of pushing
        // another out.
        f.Ui.Driver.Type("z");
        Assert.Equal(new string('q', 12), f.Field.Text);

        // A selection makes room for as much as it held.
        f.Play("SL SL");
        f.Ui.Driver.Type("xyz");
        Assert.Equal(new string('q', 10) + "xy", f.Field.Text);

        f.Field.Text = new string('w', 50);
        Assert.Equal(12, f.Field.Text.Length);

        // A surrogate pair is never cut in half at the limit.
        f.Field.CharacterLimit = 3;
        // This is 4 units against a limit of 3. Keeping 3 would leave half the emoji, so the
        // result stops at 2, below the limit.
        f.Field.Text = "ab\U0001F600";
        Assert.Equal("ab", f.Field.Text);
    }

    [Fact]
    public void ALongPasteWithoutALimitStaysResponsiveAndScrollsToTheCaret()
    {
        var f = new Fixture();
        f.Start("");
        Clipboard.SetText(f.Ui.Stage, new string('q', 10_000) + "END");
        // Installed after the field is focused, so the count covers only the paste and the frames
        // that follow. Widths are unchanged because calls are passed on to the usual measurer.
        var counting = new CountingMeasurer();
        f.Ui.Stage.TextMeasurer = counting;
        f.Key(K.V, ctrl: true);
        f.Ui.Driver.Frame();
        Assert.Equal(10_003, f.Field.Text.Length);

        // Responsive whatever the machine's speed: the work grows with the text, not with its square.
        Assert.True(counting.Advances < 20 * 10_003, $"the paste measured {counting.Advances} characters");

        // The field shows the part around the caret, which fits the field.
        var shown = f.Field.TextComponent!.Content;
        Assert.EndsWith("END", shown);
        // At 22.4 units a letter, at most 26 letters fit in 600. The 0.01 absorbs float rounding.
        Assert.True(shown.Length * Letter <= 600 + 0.01f);
        f.Play("H");
        Assert.StartsWith("qqq", f.Field.TextComponent.Content);
        Assert.Equal(0, f.Field.CaretPosition);
    }

    [Fact]
    public void EnterAndFocusLossEndTheEditOnce()
    {
        var f = new Fixture();
        var submits = new List<string>();
        f.Field.OnSubmit += submits.Add;
        f.Start("");
        f.Ui.Driver.Type("hi");
        f.Key(K.Enter);
        Assert.Equal(new[] { "hi" }, f.Ends);
        Assert.Equal(new[] { "hi" }, submits);
        Assert.False(f.Field.IsFocused);
        // With focus gone, typing reaches nothing, and the click after it must not end the same
        // edit a second time.
        f.Ui.Driver.Type("more");
        Assert.Equal("hi", f.Field.Text);
        f.Ui.Driver.Click("Canvas/Elsewhere");
        Assert.Single(f.Ends);

        // Focus lost by pressing somewhere else.
        f.Focus();
        // Focusing selected "hi", so "yo" replaces it. Losing focus ends the edit without
        // submitting, which is why submits stays at one.
        f.Ui.Driver.Type("yo");
        f.Ui.Driver.Click("Canvas/Elsewhere");
        Assert.Equal(new[] { "hi", "yo" }, f.Ends);
        Assert.Single(submits);

        // Escape gives the text back as it was when focused.
        f.Focus();
        f.Ui.Driver.Type("oops");
        f.Key(K.Escape);
        Assert.Equal("yo", f.Field.Text);
        // Escape raises the end event as well, with the restored text and not "oops".
        Assert.Equal("yo", f.Ends[^1]);

        // Hiding a focused field ends its edit too.
        f.Focus();
        f.Field.Node.SetActive(false);
        f.Ui.Driver.Frame();
        // The four ends are "hi", "yo", the "yo" restored by Escape, and the one from hiding the
        // field.
        Assert.Equal(4, f.Ends.Count);
        Assert.False(f.Field.IsFocused);
    }

    [Fact]
    public void TheCaretBlinksAtTheInsertionPoint()
    {
        // With select-all off, focusing leaves a plain caret, here at the end of the text, index
        // 5.
        var f = new Fixture(x => x.SelectAllOnFocus = false);
        f.Field.SetTextWithoutNotify("hello");
        f.Focus();
        var caret = f.Ui.QuadsOfColor(Caret);
        Assert.Single(caret);
        Assert.Equal(f.Before(5).X, caret[0].Center.X, 1);
        Assert.True(f.Ui.ScreenRect(f.Field.Node).Contains(caret[0].Center));

        // 0.85 blinks a second: lit for the first half of each 1.18 s, dark for the second.
        f.Ui.Driver.Advance(0.65f);
        Assert.Empty(f.Ui.QuadsOfColor(Caret));
        f.Ui.Driver.Advance(0.6f);
        Assert.Single(f.Ui.QuadsOfColor(Caret));
        f.Ui.Driver.Advance(0.6f);
        Assert.Empty(f.Ui.QuadsOfColor(Caret));

        // Typing lights it again, after the new letter.
        f.Ui.Driver.Type("!");
        caret = f.Ui.QuadsOfColor(Caret);
        Assert.Single(caret);
        Assert.Equal(f.Before(6).X, caret[0].Center.X, 1);

        // No caret once the edit is over.
        f.Key(K.Enter);
        Assert.Empty(f.Ui.QuadsOfColor(Caret));
    }

    [Fact]
    public void PressesPlaceTheCaretDoublePressesSelectAWordAndDragsSelect()
    {
        var f = new Fixture();
        f.Start("hello world");
        // Nearest gap: just after the start of the narrow "l", or just before it.
        f.Ui.Driver.ClickAt(f.Before(3, 4));
        Assert.Equal((3, false), (f.Field.CaretPosition, f.Field.HasSelection));
        // Letting a second pass keeps the next click from pairing with the last one as a double
        // press.
        f.Ui.Driver.Advance(1f);
        f.Ui.Driver.ClickAt(f.Before(3, -4));
        Assert.Equal(3, f.Field.CaretPosition);
        Assert.Equal(8, f.Field.GetCharacterIndexFromPosition(f.Before(8, 2)));
        // 830 is inside the field, whose right edge is at 840, but far past the text, so the index
        // is the text length, 11.
        Assert.Equal(11, f.Field.GetCharacterIndexFromPosition(new Vector2(830, 960)));

        f.Ui.Driver.Advance(1f);
        // Two clicks at one point with no time between them make the double press; index 8 lies
        // inside "world".
        f.Ui.Driver.ClickAt(f.Before(8));
        f.Ui.Driver.ClickAt(f.Before(8));
        Assert.Equal("world", f.Field.SelectedText);

        f.Ui.Driver.Advance(1f);
        f.Ui.Driver.DragFrom(f.Before(0), f.Before(5).X - f.Before(0).X, 0);
        Assert.Equal("hello", f.Field.SelectedText);
    }

    [Fact]
    public void AReadOnlyFieldCopiesButDoesNotChange()
    {
        var f = new Fixture(x => x.ReadOnly = true);
        f.Field.SetTextWithoutNotify("fixed");
        f.Focus();
        f.Ui.Driver.Type("x");
        // The text is still selected from focusing, so Ctrl+X has something to copy. It acts as a
        // plain copy here, and Backspace does nothing.
        f.Play("BS ^X");
        Assert.Equal("fixed", f.Field.Text);
        Assert.Equal("fixed", Clipboard.GetText(f.Ui.Stage));
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void TheHostClipboardIsUsedWhenThereIsOne()
    {
        var f = new Fixture();
        var host = new FakeHost { Clip = "from host" };
        f.Ui.Stage.Host = host;
        f.Start("copy me");
        f.Play("^A ^C");
        Assert.Equal("copy me", host.Clip);
        // Changed on the host directly, so the paste can only pass if the field reads the host
        // again. The text is still selected, so it is replaced, not added to.
        host.Clip = "pasted";
        f.Play("^V");
        Assert.Equal("pasted", f.Field.Text);
    }

    [Fact]
    public void AMultiLineFieldTakesEnterAsANewLineAndMovesBetweenLines()
    {
        var f = new Fixture(x =>
        {
            x.LineType = InputLineType.MultiLineNewline;
            x.TextComponent!.Alignment = TextAnchor.UpperLeft;
        });
        f.Start("");
        f.Ui.Driver.Type("abcd");
        f.Key(K.Enter);
        f.Ui.Driver.Type("ef");
        Assert.Equal("abcd\nef", f.Field.Text);
        Assert.Empty(f.Ends);
        var texts = f.Ui.Driver.VisibleTexts();
        Assert.Contains("abcd", texts);
        Assert.Contains("ef", texts);

        // The caret is at 7, column 2 of the second line, and Up keeps the column. End then stops
        // at 4, before the newline. Down wants column 4, but "ef" has only two letters, so it
        // stops at 7. Home goes to 5, the start of that line and not of the text.
        f.Play("U");
        Assert.Equal(2, f.Field.CaretPosition);
        f.Play("E");
        Assert.Equal(4, f.Field.CaretPosition);
        f.Play("D");
        Assert.Equal(7, f.Field.CaretPosition);
        f.Play("H");
        Assert.Equal(5, f.Field.CaretPosition);

        // Ctrl+Enter still submits.
        f.Key(K.Enter, ctrl: true);
        Assert.Equal(new[] { "abcd\nef" }, f.Ends);
    }

    /// <summary>
    /// A host with only a clipboard. The test and the field share one string, so either side sees
    /// what the other wrote.
    /// </summary>
    private sealed class FakeHost : IHostServices
    {
        public string Clip { get; set; } = "";

        public bool HasOnScreenKeyboard => false;

        public string? GetClipboardText() => Clip;

        public void SetClipboardText(string text) => Clip = text;
    }

    /// <summary>The headless measurer, counting the characters it is asked about.</summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public long Advances { get; private set; }

        public float Advance(int codepoint, float size, bool bold)
        {
            // Counts each call, repeats included, so measuring the same letter twice shows up as
            // extra work.
            Advances++;
            return ApproximateTextMeasurer.Instance.Advance(codepoint, size, bold);
        }

        public float Ascent(float size) => ApproximateTextMeasurer.Instance.Ascent(size);

        public float LineHeight(float size) => ApproximateTextMeasurer.Instance.LineHeight(size);
    }
}
