using Quenbry.Engine;
using Quenbry.Engine.Scene;

namespace Quenbry.Platform;

/// <summary>
/// The desktop's share: the picture is already saved, so its full path is copied to the clipboard, ready
/// to paste into a chat or a mail, and its folder is opened in the file manager where the desktop has an
/// opener. The share is done once the path is copied: the caller tells the player where the picture is,
/// and a desktop that cannot open folders only misses the file manager.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    private readonly Func<string, bool> _openFolder;
    private readonly Action<string>? _setClipboard;

    public DesktopShareSheet(Func<string, bool>? openFolder = null, Action<string>? setClipboard = null)
    {
        _openFolder = openFolder ?? SystemOpener.OpenFolder;
        _setClipboard = setClipboard;
    }

    /// <summary>The path copied last (also where no clipboard exists, as headless).</summary>
    public string? LastCopiedPath { get; private set; }

    public bool ShareImage(string filePath, string title, string shareURL)
    {
        if (string.IsNullOrWhiteSpace(filePath) || !File.Exists(filePath))
        {
            Log.Error($"Share: there is no picture at \"{filePath}\".");
            return false;
        }

        var full = Path.GetFullPath(filePath);
        LastCopiedPath = full;
        if (_setClipboard != null)
        {
            _setClipboard(full);
        }
        else
        {
            SessionState.Current.Stage?.Host?.SetClipboardText(full);
        }

        Log.Info($"Share \"{title}\": {full} (path copied to the clipboard)");
        _openFolder(Path.GetDirectoryName(full)!);
        return true;
    }
}
