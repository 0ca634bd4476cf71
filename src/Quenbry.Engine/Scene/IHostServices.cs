namespace Quenbry.Engine.Scene;

/// <summary>What the window host offers the scene; headless runs have an in-memory form.</summary>
public interface IHostServices
{
    string? GetClipboardText();

    void SetClipboardText(string text);

    /// <summary>Whether the machine has an on-screen keyboard (never on the desktop).</summary>
    bool HasOnScreenKeyboard { get; }
}
