using Quenbry.Engine;
using Quenbry.Engine.Render;
using Quenbry.Platform;

namespace Quenbry.Works;

/// <summary>
/// The player's picture gallery on the desktop: the user's Pictures folder (the setting
/// <see cref="PicturesFolderKey"/>, else <c>$XDG_PICTURES_DIR</c>, else the XDG user-dirs file, else
/// <c>~/Pictures</c>) with the game's own folder "Quenbry" in it, the desktop counterpart of the phone's
/// public Pictures folder. Lists its newest pictures and reads them.
/// </summary>
public static class AndroidGalleryUtil
{
    /// <summary>Setting with the folder to use as the user's Pictures folder (absolute).</summary>
    public const string PicturesFolderKey = "paths.pictures";

    /// <summary>The game's folder inside the Pictures folder.</summary>
    public const string GameFolderName = "Quenbry";

    private static readonly string[] ImageExtensions = [".jpg", ".jpeg", ".png", ".bmp", ".gif"];

    /// <summary>The user's Pictures folder (not created here).</summary>
    public static string PicturesFolder()
    {
        if (GameSettings.Current.GetString(PicturesFolderKey) is { } configured && Path.IsPathRooted(configured))
        {
            return configured;
        }

        if (Environment.GetEnvironmentVariable("XDG_PICTURES_DIR") is { } env && Path.IsPathRooted(env))
        {
            return env;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            // No home folder (a service account): the pictures stay with the player's data.
            return Path.Combine(DataPaths.DataFolder, "Pictures");
        }

        return UserDirsPictures(home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The gallery folder: the Pictures folder + "/Quenbry/" (with its trailing separator; not created here).</summary>
    public static string GalleryFolder() => Path.Combine(PicturesFolder(), GameFolderName) + Path.DirectorySeparatorChar;

    /// <summary>
    /// Up to <paramref name="num"/> pictures of the gallery folder, newest first (by last write). Folders and
    /// files that are not pictures are skipped; a missing or unreadable folder gives none.
    /// </summary>
    public static string[] GetLastFiveImages(int num)
    {
        if (num <= 0)
        {
            return [];
        }

        try
        {
            var dir = new DirectoryInfo(GalleryFolder());
            if (!dir.Exists)
            {
                return [];
            }

            return dir.EnumerateFiles()
                .Where(f => IsImageFile(f.FullName))
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Take(num)
                .Select(f => f.FullName)
                .ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Gallery folder cannot be listed: {e.Message}");
            return [];
        }
    }

    /// <summary>True when the file's extension, in any case, is .jpg, .jpeg, .png, .bmp or .gif.</summary>
    public static bool IsImageFile(string path)
    {
        var ext = Path.GetExtension(path);
        return ImageExtensions.Any(e => string.Equals(e, ext, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The picture in <paramref name="path"/>; a file that cannot be read or decoded gives a 2 x 2 picture.</summary>
    public static Texture LoadTexture(string path) => TextureUtils.LoadOrPlaceholder(path, 2);

    // ~/.config/user-dirs.dirs holds lines like XDG_PICTURES_DIR="$HOME/Bilder" (the desktop's own folder names).
    private static string? UserDirsPictures(string home)
    {
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(home, ".config");
        }

        try
        {
            var file = Path.Combine(config, "user-dirs.dirs");
            if (!File.Exists(file))
            {
                return null;
            }

            foreach (var raw in DataFile.ReadAllText(file).Split('\n'))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
                {
                    continue;
                }

                var value = line["XDG_PICTURES_DIR=".Length..].Trim('"');
                value = value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..] : value;

                // "$HOME/" alone means the desktop turned the folder off; use the usual one then.
                return Path.IsPathRooted(value) && Path.TrimEndingDirectorySeparator(value) != Path.TrimEndingDirectorySeparator(home) ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"user-dirs.dirs cannot be read ({e.Message}); the Pictures folder is ~/Pictures.");
        }

        return null;
    }
}
