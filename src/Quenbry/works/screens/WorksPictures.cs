using Quenbry.Platform;

namespace Quenbry.Works;

/// <summary>Where the pictures of works are: the folder "pic" of the data folder, "image" + n + ".png".</summary>
public static class WorksPictures
{
    /// <summary>The picture folder's name inside the data folder.</summary>
    public const string Folder = "pic";

    /// <summary>The pictures' extension.</summary>
    public const string Extension = ".png";

    /// <summary>The full path of the picture named <paramref name="picName"/> (a name without folder or extension).</summary>
    public static string PathOf(string picName) => Path.Combine(DataPaths.DataFolder, Folder, Path.GetFileName(picName) + Extension);
}
