namespace Quenbry.Engine.UI;

/// <summary>Whether an input field holds one line or several, and what Enter does.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter ends the edit; pasted line breaks become spaces.</summary>
    SingleLine,

    /// <summary>Text wraps over several lines; Enter ends the edit.</summary>
    MultiLineSubmit,

    /// <summary>Text wraps over several lines; Enter starts a new line.</summary>
    MultiLineNewline,
}
