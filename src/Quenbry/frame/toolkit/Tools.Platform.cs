using Quenbry.Platform;

namespace Quenbry.Frame;

public static partial class Tools
{
    /// <summary>Setting with the game's package name, used for its store page.</summary>
    public const string PackageNameKey = "app.packageName";

    /// <summary>The package name when the setting is absent.</summary>
    public const string DefaultPackageName = "com.quenbry.dressup";

    /// <summary>Opens <paramref name="url"/> in the system browser (http and https addresses only).</summary>
    public static bool OpenURL(string url) => IBrowser.Current.Open(url);

    /// <summary>Setting with the AppStream id the package ships (its metainfo), for the software centre's page.</summary>
    public const string AppStreamIdKey = "app.appstreamId";

    /// <summary>The AppStream id when the setting is absent (the one the Debian package installs).</summary>
    public const string DefaultAppStreamId = "io.quenbry.Quenbry";

    /// <summary>
    /// Opens the game's own page in the desktop's software centre (an <c>appstream:</c> address of the
    /// game's AppStream id), where a player of the desktop game rates it; the argument is not used.
    /// </summary>
    public static bool OpenAppStore(string? appStoreAppID = null)
    {
        var id = GameSettings.Current.GetString(AppStreamIdKey, DefaultAppStreamId) ?? DefaultAppStreamId;
        return IBrowser.Current.OpenSoftwareCentre(id);
    }

    /// <summary>Shares a saved picture (desktop: opens its folder and copies its path to the clipboard).</summary>
    public static bool ShareSprite(string filePath, string title, string shareURL) =>
        IShareSheet.Current.ShareImage(filePath, title, shareURL);

    /// <summary>
    /// Asks the system's media scanner to list new picture files in the gallery. The desktop has none: a file
    /// manager shows a new file by itself, so nothing is done (and nothing can fail).
    /// </summary>
    public static void ScanFile(string[] path)
    {
    }

    /// <summary>False: the game never runs on an iPhone; callers take their other branch.</summary>
    public static bool CheckIphone() => false;
}
