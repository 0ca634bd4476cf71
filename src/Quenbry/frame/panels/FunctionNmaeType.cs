namespace Quenbry.Frame;

/// <summary>The question the hint pop-up asks.</summary>
public enum FunctionNmaeType
{
    /// <summary>Leave the dress editor?</summary>
    DressPanel = 0,

    /// <summary>Delete a saved work?</summary>
    DelRole = 1,

    /// <summary>Quit the game? (Esc on the start screen.)</summary>
    Quit = 2,
}
