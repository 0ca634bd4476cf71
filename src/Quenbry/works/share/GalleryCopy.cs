using System.Globalization;
using Quenbry.Frame;

namespace Quenbry.Works;

/// <summary>
/// Copies of pictures in the player's gallery folder (<see cref="AndroidGalleryUtil.GalleryFolder"/>), named
/// by the UTC time of the copy on a 24-hour clock, "yyyyMMddHHmmss.png". A name already taken gets a
/// suffix ("…_2.png", "…_3.png"): two copies never overwrite each other, not even within one second.
/// </summary>
public sealed class GalleryCopy : SingleTon<GalleryCopy>
{
    /// <summary>Format of the time in the names.</summary>
    public const string TimeFormat = "yyyyMMddHHmmss";

    /// <summary>Extension of the copies (they are PNG bytes).</summary>
    public const string Extension = ".png";

    /// <summary>Most copies tried under one time stamp before giving up.</summary>
    public const int MaxSuffix = 999;

    /// <summary>The clock of the names: the game's UTC clock (tests fix it).</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => Tools.UtcNow;

    /// <summary>The folder copies go to; null: the gallery folder.</summary>
    public string? Folder { get; set; }

    /// <summary>The name for the <paramref name="attempt"/>-th try (1 first) at time <paramref name="utc"/>, with <paramref name="suffix"/> after the time.</summary>
    public static string NameFor(DateTime utc, int attempt, string suffix = "")
    {
        var stamp = utc.ToString(TimeFormat, CultureInfo.InvariantCulture) + suffix;
        return attempt <= 1 ? stamp + Extension : stamp + "_" + attempt.ToString(CultureInfo.InvariantCulture) + Extension;
    }

    /// <summary>
    /// Writes <paramref name="png"/> as a new gallery file through <paramref name="files"/> and returns its full path.
    /// </summary>
    /// <exception cref="IOException">The disk refused the file, or every name of this second is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public string Save(byte[] png, WorksFiles files, string suffix = "")
    {
        var folder = Folder ?? AndroidGalleryUtil.GalleryFolder();
        Directory.CreateDirectory(folder);
        var now = UtcNow();
        for (var i = 1; i <= MaxSuffix; i++)
        {
            var path = Path.Combine(folder, NameFor(now, i, suffix));
            if (files.WriteNew(path, png))
            {
                return path;
            }
        }

        throw new IOException($"Every gallery name of {now.ToString(TimeFormat, CultureInfo.InvariantCulture)} is taken in {folder}.");
    }
}
