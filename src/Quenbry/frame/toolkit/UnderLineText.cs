using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;
using Quenbry.Engine.UI;

namespace Quenbry.Frame;

/// <summary>
/// Draws a line under (or through) a text by laying a copy of it, named "Underline", over it filled with
/// line characters as wide as the text; optionally makes the text a link.
/// </summary>
public sealed class UnderLineText : Component
{
    private UnderLineType _type;

    /// <summary>The text to decorate.</summary>
    public Text? linkText { get; set; }

    public UnderLineType underLineType
    {
        get => _type;
        set
        {
            _type = value;
            underLineText = LineOf(value);
        }
    }

    /// <summary>Decorate <see cref="linkText"/> by itself on the first frame.</summary>
    public bool autoLink { get; set; }

    /// <summary>The line character.</summary>
    public string underLineText { get; private set; } = LineOf(UnderLineType.Bottom);

    private static string LineOf(UnderLineType t) => t == UnderLineType.Center ? "-" : "_";

    protected override void Start()
    {
        if (autoLink && linkText != null)
        {
            CreateLink(linkText, null);
        }
    }

    /// <summary>
    /// Adds the line to <paramref name="text"/>; with <paramref name="onClickBtn"/> the text also becomes a
    /// button running it. Returns the line's text.
    /// </summary>
    public Text CreateLink(Text text, Action? onClickBtn)
    {
        ArgumentNullException.ThrowIfNull(text);
        var line = text.Node.TryFind("Underline")?.GetComponent<Text>();
        if (line == null)
        {
            var n = text.Node.AddChild("Underline");
            n.SetRect(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
            n.LocalScale = System.Numerics.Vector2.One;
            line = n.AddComponent<Text>();
        }

        line.FontSize = text.FontSize;
        line.Bold = text.Bold;
        line.Color = text.Color;
        line.Alignment = text.Alignment;
        line.Wrap = false;
        line.RaycastTarget = false;

        var m = text.Stage?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        var one = TextLayout.Measure(m, underLineText, text.FontSize, text.Bold);
        var n2 = one > 0 ? (int)Math.Round(text.PreferredWidth / one, MidpointRounding.ToEven) : 1;
        line.Content = n2 >= 2 ? string.Concat(Enumerable.Repeat(underLineText, n2)) : underLineText;

        if (onClickBtn != null)
        {
            text.RaycastTarget = true;
            text.Node.GetOrAddComponent<Button>().AddListener(onClickBtn);
        }

        return line;
    }
}
