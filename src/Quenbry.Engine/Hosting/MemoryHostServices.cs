using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>Host services without a window: a clipboard in memory.</summary>
public sealed class MemoryHostServices : IHostServices
{
    public string? Clipboard { get; set; }

    /// <summary>Answers as a window whose clipboard could not be read: no text, and this flag set.</summary>
    public bool ClipboardUnreadable { get; set; }

    public bool HasOnScreenKeyboard => false;

    public string? GetClipboardText() => ClipboardUnreadable ? null : Clipboard;

    public void SetClipboardText(string text) => Clipboard = text;
}
