using System.Numerics;
using System.Text;
using Quenbry.Engine.Input;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Engine.UI;

/// <summary>
/// A text input. A press focuses it (all text selected by default; a press on a focused field puts the
/// caret under the pointer, a double press selects a word, a drag selects). While focused it takes typed
/// text, the editing keys (Backspace, Delete, arrows with Shift to select and Ctrl to jump words, Home,
/// End, Ctrl+A/C/X/V) and shows a blinking caret. Enter (single line) or losing focus ends the edit
/// (<see cref="OnEndEdit"/>); Escape restores the text it had when focused and ends the edit.
/// The text never holds control characters and never exceeds <see cref="CharacterLimit"/> UTF-16 units
/// (a pair is never cut in half), whether typed, pasted or set from code.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler, IKeyHandler, IKeyConsumer, ITextInputHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const double DoublePressSeconds = 0.4;

    // Where each laid-out line of the shown text starts (index into the shown text) and how long it is.
    private readonly List<int> _lineStart = new();
    private readonly List<int> _lineLength = new();

    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private InputFieldCaret? _caretGraphic;
    private int _caret;
    private int _anchor;
    private bool _editing;
    private string _textAtFocus = "";
    private double _blinkStart;
    private int _drawStart;
    private string _shown = "";
    private int _characterLimit;
    private InputLineType _lineType;
    private double _lastPressTime = double.NegativeInfinity;
    private int _lastPressIndex = -1;
    private int _pressIndex = -1;
    private bool _dragSelecting;
    private float _lastWidth = -1;
    private string? _mapShown;
    private float _mapWidth = -1;
    private float _mapFontSize = -1;

    public InputField()
    {
        PressedScale = 1f;
    }

    /// <summary>Raised with the new text after every change (typing, deleting, pasting, or setting <see cref="Text"/>).</summary>
    public event Action<string>? OnValueChanged;

    /// <summary>Raised with the text when an edit ends: Enter, Escape, or focus lost.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Raised with the text when Enter ends the edit (before <see cref="OnEndEdit"/>).</summary>
    public event Action<string>? OnSubmit;

    /// <summary>The content. Setting it filters it like a paste, caps it at the limit and reports the change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>The text that shows the content (a child "Text", say).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent == value)
            {
                return;
            }

            _caretGraphic?.Node.Destroy();
            _caretGraphic = null;
            _textComponent = value;
            PrepareText();
            UpdateLabel();
        }
    }

    /// <summary>Shown while the content is empty (a child "Placeholder" text, say).</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                SetText(_text, true);
            }
        }
    }

    /// <summary>The player can select and copy but not change the text.</summary>
    public bool ReadOnly { get; set; }

    public InputLineType LineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            PrepareText();
            SetText(_text, true);
            UpdateLabel();
        }
    }

    public bool IsMultiLine => _lineType != InputLineType.SingleLine;

    /// <summary>Focusing the field selects all its text.</summary>
    public bool SelectAllOnFocus { get; set; } = true;

    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 3f;

    public Color CaretColor { get; set; } = Color.FromBytes(83, 40, 113);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.6f);

    /// <summary>The field takes keys and text now.</summary>
    public bool IsFocused => _editing;

    /// <summary>While editing, every key is the input's own.</summary>
    public bool TakesKeys => _editing;

    /// <summary>The caret's place (0 to the length); setting it clears the selection.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = _anchor = ClampIndex(value);
            Moved();
        }
    }

    /// <summary>The end of the selection that stays when it is extended.</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = ClampIndex(value);
            Moved();
        }
    }

    /// <summary>The end of the selection where the caret is.</summary>
    public int SelectionFocusPosition
    {
        get => _caret;
        set
        {
            _caret = ClampIndex(value);
            Moved();
        }
    }

    public bool HasSelection => _caret != _anchor;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    /// <summary>Sets the text without reporting the change.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field keyboard focus (as a press would).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        var events = Stage?.Events;
        if (events != null && events.Selected != Node)
        {
            events.SetSelected(Node);
        }
        else
        {
            Activate();
        }
    }

    /// <summary>Ends the edit (reporting <see cref="OnEndEdit"/>) and gives up keyboard focus.</summary>
    public void DeactivateInputField()
    {
        EndEdit();
        var events = Stage?.Events;
        if (events != null && events.Selected == Node)
        {
            events.SetSelected(null);
        }
    }

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        Moved();
    }

    /// <summary>The caret index nearest to a screen point (pixels, y down).</summary>
    public int GetCharacterIndexFromPosition(Vector2 screen)
    {
        var tc = _textComponent;
        var stage = Stage;
        if (tc == null || stage == null)
        {
            return _text.Length;
        }

        var local = tc.Node.WorldToLocal(stage.ScreenToRoot(screen));
        return _drawStart + ShownIndexAt(local);
    }

    /// <summary>Puts the caret under the pointer; with <paramref name="extendSelection"/> the selection grows to it.</summary>
    public void MoveCaretToPointer(PointerEventData e, bool extendSelection = false)
    {
        _caret = GetCharacterIndexFromPosition(e.Position);
        if (!extendSelection)
        {
            _anchor = _caret;
        }

        Moved();
    }

    // ---- life cycle ----------------------------------------------------------------------------

    protected internal override void Start()
    {
        base.Start();
        PrepareText();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();

        // A field hidden while focused gets no deselect from the event system: end the edit here. This
        // runs while panels close and nodes are destroyed, so a failing listener must not stop that.
        try
        {
            EndEdit();
        }
        catch (Exception e)
        {
            Log.Error($"OnEndEdit of '{Node.Path}' failed: {e}");
        }
    }

    protected internal override void Update(float dt)
    {
        var tc = _textComponent;
        if (tc != null && !IsMultiLine && tc.Node.Size.X != _lastWidth)
        {
            UpdateLabel();
        }
    }

    // ---- pointer -------------------------------------------------------------------------------

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || e.Button != PointerButton.Left)
        {
            return;
        }

        var index = GetCharacterIndexFromPosition(e.Position);
        var now = Stage?.Clock.RealTime ?? 0;
        var doublePress = now - _lastPressTime < DoublePressSeconds && index == _lastPressIndex;
        _lastPressTime = now;
        _lastPressIndex = index;
        if (_editing)
        {
            if (doublePress)
            {
                SelectWordAt(index);
            }
            else
            {
                _caret = _anchor = index;
                Moved();
            }

            return;
        }

        // Not editing yet: the event system selects the field right after this press (OnSelect),
        // unless it is still selected from an edit ended by Enter; then resume here.
        _pressIndex = index;
        if (Stage?.Events.Selected == Node)
        {
            Activate();
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragSelecting = _editing && e.Button == PointerButton.Left;
    }

    public void OnDrag(PointerEventData e)
    {
        if (_dragSelecting && _editing)
        {
            MoveCaretToPointer(e, extendSelection: true);
        }
    }

    public void OnEndDrag(PointerEventData e) => _dragSelecting = false;

    // ---- focus ---------------------------------------------------------------------------------

    public void OnSelect()
    {
        if (IsInteractable())
        {
            Activate();
        }
    }

    public void OnDeselect() => EndEdit();

    private void Activate()
    {
        if (_editing)
        {
            return;
        }

        _editing = true;
        _textAtFocus = _text;
        if (SelectAllOnFocus)
        {
            _anchor = 0;
            _caret = _text.Length;
        }
        else
        {
            _caret = _anchor = _pressIndex >= 0 ? ClampIndex(_pressIndex) : _text.Length;
        }

        _pressIndex = -1;
        Moved();
    }

    private void EndEdit()
    {
        if (!_editing)
        {
            return;
        }

        _editing = false;
        _dragSelecting = false;
        _anchor = _caret;
        UpdateLabel();
        OnEndEdit?.Invoke(_text);
    }

    // ---- keys and text -------------------------------------------------------------------------

    public void OnTextInput(string text)
    {
        if (_editing)
        {
            Insert(text, typed: true);
        }
    }

    public void OnKey(KeyEvent e)
    {
        if (!_editing)
        {
            return;
        }

        var shift = e.Shift;
        var ctrl = e.Ctrl;
        switch (e.Key)
        {
            case Key.Enter:
                if (_lineType == InputLineType.MultiLineNewline && !ctrl)
                {
                    Insert("\n", typed: false);
                }
                else
                {
                    OnSubmit?.Invoke(_text);
                    DeactivateInputField();
                }

                return;
            case Key.Escape:
                if (_text != _textAtFocus)
                {
                    SetText(_textAtFocus, true);
                }

                DeactivateInputField();
                return;
            case Key.Backspace:
                if (!ReadOnly)
                {
                    if (HasSelection)
                    {
                        Replace(SelectionStart, SelectionEnd, "");
                    }
                    else if (_caret > 0)
                    {
                        Replace(ctrl ? PrevWord(_caret) : PrevChar(_caret), _caret, "");
                    }
                }

                break;
            case Key.Delete:
                if (!ReadOnly)
                {
                    if (HasSelection)
                    {
                        Replace(SelectionStart, SelectionEnd, "");
                    }
                    else if (_caret < _text.Length)
                    {
                        Replace(_caret, ctrl ? NextWord(_caret) : NextChar(_caret), "");
                    }
                }

                break;
            case Key.Left:
                MoveTo(!shift && HasSelection ? SelectionStart : ctrl ? PrevWord(_caret) : PrevChar(_caret), shift);
                break;
            case Key.Right:
                MoveTo(!shift && HasSelection ? SelectionEnd : ctrl ? NextWord(_caret) : NextChar(_caret), shift);
                break;
            case Key.Home:
                MoveTo(ctrl || !IsMultiLine ? 0 : LineEdge(_caret, end: false), shift);
                break;
            case Key.End:
                MoveTo(ctrl || !IsMultiLine ? _text.Length : LineEdge(_caret, end: true), shift);
                break;
            case Key.Up:
                MoveTo(IsMultiLine ? VerticalMove(_caret, -1) : 0, shift);
                break;
            case Key.Down:
                MoveTo(IsMultiLine ? VerticalMove(_caret, +1) : _text.Length, shift);
                break;
            case Key.A when ctrl:
                SelectAll();
                break;
            case Key.C when ctrl:
                if (HasSelection)
                {
                    Clipboard.SetText(Stage, SelectedText);
                }

                break;
            case Key.X when ctrl:
                if (HasSelection)
                {
                    Clipboard.SetText(Stage, SelectedText);
                    if (!ReadOnly)
                    {
                        Replace(SelectionStart, SelectionEnd, "");
                    }
                }

                break;
            case Key.V when ctrl:
                Insert(Clipboard.GetText(Stage), typed: false);
                break;
        }

        Moved();
    }

    /// <summary>Puts text at the caret in place of the selection, as the player would.</summary>
    private void Insert(string raw, bool typed)
    {
        if (ReadOnly || string.IsNullOrEmpty(raw))
        {
            return;
        }

        var clean = Filter(raw, typed, IsMultiLine);
        if (clean.Length == 0)
        {
            return;
        }

        var s = SelectionStart;
        var e = SelectionEnd;
        if (_characterLimit > 0)
        {
            var room = _characterLimit - (_text.Length - (e - s));
            if (room <= 0)
            {
                return;
            }

            clean = Cut(clean, room);
            if (clean.Length == 0)
            {
                return;
            }
        }

        Replace(s, e, clean);
    }

    private void Replace(int start, int end, string with)
    {
        var next = string.Concat(_text.AsSpan(0, start), with, _text.AsSpan(end));
        _caret = _anchor = start + with.Length;
        if (next == _text)
        {
            Moved();
            return;
        }

        _text = next;
        Moved();
        OnValueChanged?.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        var clean = Filter(value ?? "", typed: false, IsMultiLine);
        if (_characterLimit > 0)
        {
            clean = Cut(clean, _characterLimit);
        }

        if (clean == _text)
        {
            return;
        }

        _text = clean;
        _caret = ClampIndex(_caret);
        _anchor = ClampIndex(_anchor);
        Moved();
        if (notify)
        {
            OnValueChanged?.Invoke(_text);
        }
    }

    /// <summary>
    /// The text as the field may hold it: no control characters and no broken surrogate pairs. Typed line
    /// breaks and tabs are dropped (Enter and Tab come as keys); pasted ones become a line feed in a
    /// multi-line field and a space in a single-line one.
    /// </summary>
    internal static string Filter(string raw, bool typed, bool multiLine)
    {
        var clean = true;
        foreach (var c in raw)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029')
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return raw;
        }

        var sb = new StringBuilder(raw.Length);
        for (var i = 0; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c is '\r' or '\n' or '\u2028' or '\u2029' or '\u0085')
            {
                if (c == '\r' && i + 1 < raw.Length && raw[i + 1] == '\n')
                {
                    i++;
                }

                if (!typed)
                {
                    sb.Append(multiLine ? '\n' : ' ');
                }
            }
            else if (c == '\t')
            {
                if (!typed)
                {
                    sb.Append(' ');
                }
            }
            else if (char.IsHighSurrogate(c))
            {
                if (i + 1 < raw.Length && char.IsLowSurrogate(raw[i + 1]))
                {
                    sb.Append(c).Append(raw[i + 1]);
                    i++;
                }
            }
            else if (!char.IsControl(c) && !char.IsLowSurrogate(c))
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    /// <summary>The first <paramref name="max"/> UTF-16 units of <paramref name="s"/>, never ending inside a pair.</summary>
    /// <summary>
    /// The longest start of <paramref name="s"/> of at most <paramref name="max"/> UTF-16 units that ends
    /// between two whole characters as the player sees them: an emoji sequence (joined, flagged, skin-toned)
    /// or a letter with its accents is kept whole or left out, never cut in half.
    /// </summary>
    internal static string Cut(string s, int max)
    {
        if (s.Length <= max)
        {
            return s;
        }

        var n = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext())
        {
            var end = e.ElementIndex + ((string)e.Current).Length;
            if (end > max)
            {
                break;
            }

            n = end;
        }

        return s[..n];
    }

    // ---- caret movement ------------------------------------------------------------------------

    private void MoveTo(int index, bool extend)
    {
        _caret = ClampIndex(index);
        if (!extend)
        {
            _anchor = _caret;
        }
    }

    private int ClampIndex(int i)
    {
        i = Math.Clamp(i, 0, _text.Length);
        if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int PrevChar(int i)
    {
        if (i <= 0)
        {
            return 0;
        }

        return i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;
    }

    private int NextChar(int i)
    {
        if (i >= _text.Length)
        {
            return _text.Length;
        }

        return i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;
    }

    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) || char.IsSurrogate(c) || c == '_' || c == '\'';

    private int PrevWord(int i)
    {
        while (i > 0 && !IsWordChar(_text[i - 1]))
        {
            i--;
        }

        while (i > 0 && IsWordChar(_text[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int NextWord(int i)
    {
        while (i < _text.Length && IsWordChar(_text[i]))
        {
            i++;
        }

        while (i < _text.Length && !IsWordChar(_text[i]))
        {
            i++;
        }

        return i;
    }

    private void SelectWordAt(int index)
    {
        var s = Math.Clamp(index, 0, _text.Length);
        var e = s;
        if (s < _text.Length && IsWordChar(_text[s]) || s > 0 && IsWordChar(_text[s - 1]))
        {
            while (s > 0 && IsWordChar(_text[s - 1]))
            {
                s--;
            }

            while (e < _text.Length && IsWordChar(_text[e]))
            {
                e++;
            }
        }
        else if (e < _text.Length)
        {
            e = NextChar(e);
        }

        _anchor = s;
        _caret = e;
        Moved();
    }

    private int LineEdge(int index, bool end)
    {
        EnsureLineMap();
        var line = LineOf(index - _drawStart);
        return _drawStart + _lineStart[line] + (end ? _lineLength[line] : 0);
    }

    private int VerticalMove(int index, int direction)
    {
        EnsureLineMap();
        var tc = _textComponent;
        var shownIndex = index - _drawStart;
        var line = LineOf(shownIndex);
        var target = line + direction;
        if (tc == null || target < 0)
        {
            return 0;
        }

        if (target >= _lineStart.Count)
        {
            return _text.Length;
        }

        var x = CaretLocal(shownIndex).X;
        var (_, bottom, lh) = LineBox(target);
        return _drawStart + ShownIndexAt(new Vector2(x, bottom + lh / 2));
    }

    private void Moved()
    {
        _blinkStart = Stage?.Clock.RealTime ?? 0;
        UpdateLabel();
    }

    // ---- display -------------------------------------------------------------------------------

    private void PrepareText()
    {
        var tc = _textComponent;
        if (tc == null)
        {
            return;
        }

        if (!IsMultiLine)
        {
            // One line that scrolls sideways under the caret: no wrapping, no shrinking.
            tc.Wrap = false;
            tc.Overflow = TextOverflow.Overflow;
        }

        if (_caretGraphic == null && Node != null)
        {
            var n = tc.Node.AddChild("Caret");
            n.Stretch();
            _caretGraphic = n.AddComponent<InputFieldCaret>();
            _caretGraphic.Field = this;
        }
    }

    /// <summary>Shows the text (the part around the caret, for a long single line) and the placeholder.</summary>
    private void UpdateLabel()
    {
        if (_placeholder != null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }

        var tc = _textComponent;
        if (tc == null)
        {
            return;
        }

        if (IsMultiLine)
        {
            _drawStart = 0;
            _shown = _text;
        }
        else
        {
            var width = tc.Node.Size.X;
            _lastWidth = width;
            var m = Measurer;
            var size = tc.FontSize;
            if (width <= 0 || TextLayout.Measure(m, _text, size, tc.Bold) <= width)
            {
                _drawStart = 0;
                _shown = _text;
            }
            else
            {
                var start = _editing ? Math.Min(_drawStart, _caret) : 0;
                var end = FitForward(start, width);
                if (_editing && _caret > end)
                {
                    end = _caret;
                    start = FitBackward(end, width);
                }

                if (end == _text.Length)
                {
                    // After deleting near the end, pull the window back so it stays full.
                    start = Math.Min(start, FitBackward(end, width));
                    end = FitForward(start, width);
                }

                _drawStart = start;
                _shown = _text.Substring(start, end - start);
            }
        }

        tc.Content = _shown;
    }

    private ITextMeasurer Measurer => Stage?.TextMeasurer ?? ApproximateTextMeasurer.Instance;

    private int FitForward(int start, float width)
    {
        var tc = _textComponent!;
        var m = Measurer;
        float w = 0;
        var i = start;
        while (i < _text.Length)
        {
            var next = NextChar(i);
            var cp = next - i == 2 ? char.ConvertToUtf32(_text[i], _text[i + 1]) : _text[i];
            w += m.Advance(cp, tc.FontSize, tc.Bold);
            if (w > width)
            {
                break;
            }

            i = next;
        }

        return i;
    }

    private int FitBackward(int end, float width)
    {
        var tc = _textComponent!;
        var m = Measurer;
        float w = 0;
        var i = end;
        while (i > 0)
        {
            var prev = PrevChar(i);
            var cp = i - prev == 2 ? char.ConvertToUtf32(_text[prev], _text[prev + 1]) : _text[prev];
            w += m.Advance(cp, tc.FontSize, tc.Bold);
            if (w > width)
            {
                break;
            }

            i = prev;
        }

        return i;
    }

    /// <summary>Maps the text component's laid-out lines back onto the shown string.</summary>
    private void EnsureLineMap()
    {
        var tc = _textComponent;
        if (tc == null)
        {
            _lineStart.Clear();
            _lineLength.Clear();
            _lineStart.Add(0);
            _lineLength.Add(_shown.Length);
            return;
        }

        var lines = tc.Lines;
        var width = tc.Node.Size.X;
        var fontSize = tc.EffectiveFontSize;
        if (ReferenceEquals(_mapShown, _shown) && _mapWidth == width && _mapFontSize == fontSize && _lineStart.Count > 0)
        {
            return;
        }

        _mapShown = _shown;
        _mapWidth = width;
        _mapFontSize = fontSize;
        _lineStart.Clear();
        _lineLength.Clear();
        var s = _shown;
        var pos = 0;
        var paraEnd = ParagraphEnd(s, 0);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];

            // Wrapping drops the spaces at a break; find the line where it continues.
            var start = pos;
            if (!Matches(s, start, paraEnd, line))
            {
                while (start < paraEnd && s[start] == ' ')
                {
                    start++;
                }

                if (!Matches(s, start, paraEnd, line))
                {
                    var found = line.Length == 0 ? -1 : s.IndexOf(line, pos, paraEnd - pos, StringComparison.Ordinal);
                    start = found >= 0 ? found : Math.Min(start, paraEnd);
                }
            }

            var length = Math.Min(line.Length, paraEnd - start);
            _lineStart.Add(start);
            _lineLength.Add(Math.Max(0, length));
            pos = start + Math.Max(0, length);
            var rest = pos;
            while (rest < paraEnd && s[rest] == ' ')
            {
                rest++;
            }

            if (rest >= paraEnd && paraEnd < s.Length)
            {
                // This paragraph is done: the next line starts after the line feed.
                pos = paraEnd + 1;
                paraEnd = ParagraphEnd(s, pos);
            }
        }

        if (_lineStart.Count == 0)
        {
            _lineStart.Add(0);
            _lineLength.Add(0);
        }
        else if (s.Length > 0 && s[^1] == '\n' && pos >= s.Length)
        {
            // A final line feed opens an empty line the caret can sit on.
            _lineStart.Add(s.Length);
            _lineLength.Add(0);
        }
    }

    private static int ParagraphEnd(string s, int from)
    {
        var i = from < s.Length ? s.IndexOf('\n', from) : -1;
        return i < 0 ? s.Length : i;
    }

    private static bool Matches(string s, int start, int end, string line) =>
        start + line.Length <= end && s.AsSpan(start, line.Length).SequenceEqual(line);

    private int LineOf(int shownIndex)
    {
        var line = 0;
        for (var i = 1; i < _lineStart.Count; i++)
        {
            if (_lineStart[i] <= shownIndex)
            {
                line = i;
            }
        }

        return line;
    }

    /// <summary>Top, bottom and height of a line box in the text node's local space, as the text draws it.</summary>
    private (float Top, float Bottom, float Height) LineBox(int line)
    {
        var tc = _textComponent!;
        var m = Measurer;
        var size = tc.EffectiveFontSize;
        var lh = m.LineHeight(size) * tc.LineSpacing;
        var rect = tc.Node.Rect;
        var total = Math.Max(1, _lineStart.Count) * lh;
        var row = (int)tc.Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.Y + rect.Height / 2 + total / 2,
            _ => rect.Y + total,
        };
        var lineTop = top - line * lh;
        return (lineTop, lineTop - lh, lh);
    }

    private float LineX(int line)
    {
        var tc = _textComponent!;
        var rect = tc.Node.Rect;
        var w = TextLayout.Measure(Measurer, _shown.AsSpan(_lineStart[line], _lineLength[line]), tc.EffectiveFontSize, tc.Bold);
        return ((int)tc.Alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - w) / 2,
            _ => rect.XMax - w,
        };
    }

    /// <summary>Bottom-left of the caret before shown character <paramref name="shownIndex"/>, in the text node's space.</summary>
    private Vector2 CaretLocal(int shownIndex)
    {
        EnsureLineMap();
        var tc = _textComponent!;
        var line = LineOf(shownIndex);
        var col = Math.Clamp(shownIndex - _lineStart[line], 0, _lineLength[line]);
        var x = LineX(line) + TextLayout.Measure(Measurer, _shown.AsSpan(_lineStart[line], col), tc.EffectiveFontSize, tc.Bold);
        return new Vector2(x, LineBox(line).Bottom);
    }

    /// <summary>The shown-text index nearest to a point of the text node's local space.</summary>
    private int ShownIndexAt(Vector2 local)
    {
        var tc = _textComponent;
        if (tc == null)
        {
            return _shown.Length;
        }

        EnsureLineMap();
        var (top, _, lh) = LineBox(0);
        var line = lh <= 0 ? 0 : Math.Clamp((int)MathF.Floor((top - local.Y) / lh), 0, _lineStart.Count - 1);
        var start = _lineStart[line];
        var length = _lineLength[line];
        var x = LineX(line);
        var m = Measurer;
        var i = start;
        while (i < start + length)
        {
            var two = i + 1 < _shown.Length && char.IsHighSurrogate(_shown[i]) && char.IsLowSurrogate(_shown[i + 1]);
            var cp = two ? char.ConvertToUtf32(_shown[i], _shown[i + 1]) : _shown[i];
            var adv = m.Advance(cp, tc.EffectiveFontSize, tc.Bold);
            if (local.X < x + adv / 2)
            {
                break;
            }

            x += adv;
            i += two ? 2 : 1;
        }

        return i;
    }

    /// <summary>Draws the selection or the blinking caret (called by the caret graphic, <paramref name="rect"/> its rectangle).</summary>
    internal void DrawCaret(in DrawContext ctx, Rect rect)
    {
        var tc = _textComponent;
        if (!_editing || tc == null || !IsActiveAndEnabled)
        {
            return;
        }

        EnsureLineMap();

        // The caret node is stretched over the text: the same rectangle, possibly another origin.
        var textRect = tc.Node.Rect;
        var shift = new Vector2(rect.X - textRect.X, rect.Y - textRect.Y);
        var white = Texture.WhitePixel;
        var src = new Rect(0, 0, 1, 1);
        if (HasSelection)
        {
            var color = SelectionColor.WithAlpha(SelectionColor.A * ctx.Alpha);
            var s = Math.Max(0, SelectionStart - _drawStart);
            var e = Math.Min(_shown.Length, SelectionEnd - _drawStart);
            for (var line = 0; line < _lineStart.Count; line++)
            {
                var ls = _lineStart[line];
                var le = ls + _lineLength[line];
                var a = Math.Max(s, ls);
                var b = Math.Min(e, le);
                var runsOn = e > le && line + 1 < _lineStart.Count;
                if (a > b || (a == b && !runsOn))
                {
                    continue;
                }

                var x0 = CaretLocal(a).X;
                var x1 = CaretLocal(b).X;
                if (runsOn)
                {
                    // The selection carries on past this line's end (a break or wrapped spaces).
                    x1 += Measurer.Advance(' ', tc.EffectiveFontSize, tc.Bold);
                }

                var (_, bottom, lh) = LineBox(line);
                ctx.List.AddQuad(white, src, new Rect(x0 + shift.X, bottom + shift.Y, x1 - x0, lh), ctx.Transform, color);
            }

            return;
        }

        var now = Stage?.Clock.RealTime ?? 0;
        if (CaretBlinkRate > 0 && (now - _blinkStart) * CaretBlinkRate % 1.0 >= 0.5)
        {
            return;
        }

        var p = CaretLocal(_caret - _drawStart);
        var h = LineBox(LineOf(_caret - _drawStart)).Height;
        var caretColor = CaretColor.WithAlpha(CaretColor.A * ctx.Alpha);
        ctx.List.AddQuad(white, src, new Rect(p.X - CaretWidth / 2 + shift.X, p.Y + shift.Y, CaretWidth, h), ctx.Transform, caretColor);
    }
}
