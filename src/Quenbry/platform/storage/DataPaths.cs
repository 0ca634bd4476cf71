using Quenbry.Engine.Hosting;

namespace Quenbry.Platform;

/// <summary>
/// The player's data folder: preferences, save files, the partner event log, the crash log and the
/// pictures the game writes. The desktop host sets it once at start (from --data-dir or the default)
/// before anything reads or writes; default <c>$XDG_DATA_HOME/Quenbry</c>
/// (<c>~/.local/share/Quenbry</c> when the variable is unset).
/// </summary>
public static class DataPaths
{
    private static readonly SessionValue<string?> Folder = new();

    private static string? _folder
    {
        get => Folder.Value;
        set => Folder.Value = value;
    }

    /// <summary>The absolute data folder (created on first use).</summary>
    public static string DataFolder
    {
        get
        {
            var folder = _folder;
            if (folder == null)
            {
                folder = DefaultFolder();
                Directory.CreateDirectory(folder);
                _folder = folder;
            }

            return folder;
        }
    }

    /// <summary>
    /// Uses <paramref name="folder"/> as the data folder from now on. The save-file cache and the
    /// preferences of the previous folder are dropped (their files stay as last written).
    /// </summary>
    public static void Init(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        _folder = full;
        SaveStore.ClearCache();
        PrefsStore.Reset();
    }

    /// <summary><c>$XDG_DATA_HOME/Quenbry</c>, or <c>~/.local/share/Quenbry</c>.</summary>
    public static string DefaultFolder() => HostContext.DefaultDataDir(Product.DataFolderName);

    /// <summary>A path inside the data folder.</summary>
    public static string InData(string relative) => Path.Combine(DataFolder, relative);
}
