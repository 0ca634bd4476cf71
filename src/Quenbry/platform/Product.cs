using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>The product's own values, which the engine and the host take as parameters.</summary>
public static class Product
{
    /// <summary>The game's name: the window title and the data folder's name under $XDG_DATA_HOME.</summary>
    public const string Name = "Quenbry";

    /// <summary>The data folder's name.</summary>
    public const string DataFolderName = Name;

    /// <summary>Whether the test ad back end is used when the settings do not say (the desktop has no mediation adapter).</summary>
    public const bool DebugDefault = true;

    /// <summary>The colour behind everything.</summary>
    public static readonly Color ClearColor = Color.FromHex("F6EEF4");
}
