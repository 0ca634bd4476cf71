using Quenbry.Engine.Scene;

namespace Quenbry.Engine.Hosting;

/// <summary>Host services without a window: a clipboard in memory.</summary>
public sealed class MemoryHostServices : IHostServices
{
    public string? Clipboard { get; set; }

    public bool HasOnScreenKeyboard => false;

    public string? GetClipboardText() => Clipboard;

    public void SetClipboardText(string text) => Clipboard = text;
}
