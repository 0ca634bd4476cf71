using System.Globalization;
using Quenbry.Dress;
using Quenbry.Frame;
using Quenbry.Platform;

namespace Quenbry.Works;

/// <summary>
/// The saved works as the works list shows them: every work file of "MyAvatarDressData", newest work
/// first, each read as its record (a file that cannot be read gives the default record).
/// <para>
/// Newest is the highest work number. The files' creation times are not used: the save files are written
/// atomically (a new file replaces the old one), so a renamed or re-shot work would get a new creation time
/// and jump to the top, and works saved within the clock's resolution would come in any order. Work numbers
/// only grow, so they give the order in which works were created. Files that are not work files (a
/// left-over temporary file, a file moved aside as unreadable) are not works and are not listed.
/// </para>
/// </summary>
public static class WorksListing
{
    /// <summary>The works folder inside the data folder.</summary>
    public const string Folder = "MyAvatarDressData";

    /// <summary>File names of works: this prefix, the work number, the store's extension.</summary>
    public const string FilePrefix = "AvatarData_";

    /// <summary>The key of the record inside a work file.</summary>
    public const string RecordKey = nameof(AvatarDressData);

    /// <summary>The works, newest first.</summary>
    public static List<AvatarDressData> Read()
    {
        var files = WorkFiles();
        var list = new List<AvatarDressData>(files.Count);
        foreach (var (number, name) in files)
        {
            var record = LocalDataManager.Instance.ReadData(RecordKey, Folder + "/" + name, new AvatarDressData());

            // The file's name is the work's number: what the list opens, renames and deletes. A record
            // whose roleID says otherwise (a copied or damaged file) must not act on another work.
            record.roleID = number;
            list.Add(record);
        }

        return list;
    }

    /// <summary>The work files of the folder (created when absent) as (number, file name), highest number first.</summary>
    public static List<(int Number, string Name)> WorkFiles()
    {
        var dir = Path.Combine(DataPaths.DataFolder, Folder);
        Directory.CreateDirectory(dir);
        var files = new List<(int, string)>();
        foreach (var path in Directory.EnumerateFiles(dir))
        {
            var name = Path.GetFileName(path);
            if (TryNumberOf(name, out var n))
            {
                files.Add((n, name));
            }
        }

        files.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        return files;
    }

    /// <summary>The work number of a work file name ("AvatarData_12.json" → 12); false for any other name.</summary>
    public static bool TryNumberOf(string fileName, out int number)
    {
        number = 0;
        if (!fileName.StartsWith(FilePrefix, StringComparison.Ordinal) || !fileName.EndsWith(SaveStore.FileExtension, StringComparison.Ordinal))
        {
            return false;
        }

        var digits = fileName.AsSpan(FilePrefix.Length, fileName.Length - FilePrefix.Length - SaveStore.FileExtension.Length);
        return digits.Length > 0 && digits.IndexOfAnyExceptInRange('0', '9') < 0
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
