using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Engine.Scene;

namespace Quenbry.Works;

/// <summary>
/// Turning textures and picture files into pictures to show, and the storage permission the picture choice
/// asks for. On the desktop every folder the player can open is readable, so no permission is ever asked.
/// </summary>
public static class TextureUtils
{
    /// <summary>The storage permission the picture choice needs on a phone.</summary>
    public const string ReadStoragePermission = "android.permission.READ_EXTERNAL_STORAGE";

    /// <summary>From this Android API level on, nothing asks for the storage permission.</summary>
    public const int ScopedStorageApiLevel = 30;

    /// <summary>What <see cref="GetAndroidSDKVersion"/> gives on the desktop: not an Android system at all.</summary>
    public const int DesktopSdkVersion = 0;

    /// <summary>A picture of the whole texture, pivot at its centre.</summary>
    public static Sprite ToSprite(Texture tex)
    {
        ArgumentNullException.ThrowIfNull(tex);
        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), tex.Name);
    }

    /// <summary>The picture in <paramref name="filePath"/>; a file that cannot be read or decoded gives a 1 x 1 picture.</summary>
    public static Sprite GetSpriteForPath(string filePath) => ToSprite(LoadOrPlaceholder(filePath, 1));

    /// <summary>Asks for the storage read permission when it is not granted and the system is older than API level 30; nothing waits for the answer.</summary>
    public static void CheckPermission()
    {
        if (!HasPermission(ReadStoragePermission) && GetAndroidSDKVersion() < ScopedStorageApiLevel)
        {
            Log.Info($"Asking for {ReadStoragePermission}.");
        }
    }

    /// <summary>Whether the system lets the game use <paramref name="permission"/>: always on the desktop.</summary>
    public static bool HasPermission(string permission) => true;

    /// <summary>The Android API level of the system; <see cref="DesktopSdkVersion"/> on the desktop.</summary>
    public static int GetAndroidSDKVersion() => DesktopSdkVersion;

    /// <summary>Decodes a PNG or JPEG file; a missing or broken file gives a white <paramref name="side"/> x <paramref name="side"/> texture (logged).</summary>
    internal static Texture LoadOrPlaceholder(string path, int side)
    {
        try
        {
            return Texture.Decode(DataFile.ReadAllBytes(path, DataFile.MaxMediaBytes), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Picture {path} cannot be shown: {e.Message}");
            return Texture.Solid(side, side, Color.White, "placeholder");
        }
    }
}
