namespace Quenbry.Engine.Scene;

/// <summary>What the window host offers the scene; headless runs have an in-memory form.</summary>
public interface IHostServices
{
    string? GetClipboardText();

    /// <summary>
    /// Whether the last <see cref="GetClipboardText"/> found the clipboard holding something it could not deliver
    /// (too big for the window's clipboard transfer, or an owner that did not answer in time): not an empty clipboard.
    /// </summary>
    bool ClipboardUnreadable => false;

    void SetClipboardText(string text);

    /// <summary>Whether the machine has an on-screen keyboard (never on the desktop).</summary>
    bool HasOnScreenKeyboard { get; }
}
