using System.Globalization;
using Quenbry.Dress;
using Quenbry.Engine;
using Quenbry.Frame;
using Quenbry.Platform;
using Quenbry.Rewards;

namespace Quenbry.Works;

/// <summary>
/// The works store: numbers the saved avatars and writes their record files
/// ("MyAvatarDressData/AvatarData_" + number, one <see cref="AvatarDressData"/> each) and their pictures
/// ("pic/image" + n + ".png" in the data folder). Main thread only.
/// <para>
/// Numbers only grow and are never given twice to live works: a new work takes the number above both the
/// stored counter and the highest work file on disk, and the counter is written to disk at once. (The
/// counter lives in the global save, which otherwise reaches the disk only on focus loss; a crash in
/// between would leave it behind the files, and the next work would replace the newest one.) Picture
/// numbers follow the same rule against the picture folder.
/// </para>
/// </summary>
public sealed class WorksData : SingleTon<WorksData>
{
    /// <summary>Global-save key of the highest work number given.</summary>
    public const string MyDressDataKey = "MyDressData";

    /// <summary>Preference key of the picture counter (the home screen reads it too).</summary>
    public const string SaveTimesKey = "saveTimes";

    /// <summary>Picture names are this prefix and the picture number.</summary>
    public const string PicturePrefix = "image";

    /// <summary>Extension of work pictures.</summary>
    public const string PictureExtension = ".png";

    /// <summary>Language text of a new work's name, "{0}" the number.</summary>
    public const int WorkNameTextId = 10009;

    /// <summary>Mirror of the stored counter, refreshed at every read of <see cref="AvatarMaxDress"/>.</summary>
    public int avatarMaxDress;

    /// <summary>The file writer of the pictures (replaced by tests to simulate a full disk).</summary>
    public WorksFiles Files { get; set; } = new();

    /// <summary>The highest work number given so far; reads the global save each time, writes it at once.</summary>
    public int AvatarMaxDress
    {
        get
        {
            avatarMaxDress = LocalDataManager.Instance.ReadGlobleData(MyDressDataKey, 0);
            return avatarMaxDress;
        }

        set
        {
            avatarMaxDress = value;
            LocalDataManager.Instance.SaveGlobleData(MyDressDataKey, value);
        }
    }

    /// <summary>The folder of work pictures (created when absent).</summary>
    public static string PictureFolder
    {
        get
        {
            var dir = Path.Combine(DataPaths.DataFolder, WorksPictures.Folder);
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>The store path of work <paramref name="number"/>'s record file.</summary>
    public static string RecordPath(int number) =>
        WorksListing.Folder + "/" + WorksListing.FilePrefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hooks the store into the screens that delete works (the hint pop-up's yes button).</summary>
    public void Init() => HintPanel.DeleteWork = static number => Instance.DelAvatarDressData(number);

    /// <summary>
    /// Stores <paramref name="record"/> as a new work: it gets the next number as its <c>roleID</c> and, when
    /// it has none, the name "Work N". False when the disk refused the record; the record then keeps its
    /// earlier number and name and no earlier work is touched.
    /// </summary>
    public bool SaveAvatarDressData(AvatarDressData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var number = NextWorkNumber();

        // The number is spent even if the record cannot be written: numbers only grow.
        AvatarMaxDress = number;
        LocalDataManager.Instance.SyncGlobleData();

        var oldId = record.roleID;
        var oldName = record.roleName;
        record.roleID = number;
        if (string.IsNullOrEmpty(record.roleName))
        {
            record.roleName = DefaultName(number);
        }

        if (Write(number, record))
        {
            return true;
        }

        record.roleID = oldId;
        record.roleName = oldName;
        return false;
    }

    /// <summary>Stores <paramref name="record"/> as work <paramref name="number"/>, replacing its file; false when the disk refused it (the earlier file stays).</summary>
    public bool SaveAvatarDressData(int number, AvatarDressData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Write(number, record);
    }

    /// <summary>Work <paramref name="number"/>'s record, or the default record when its file is absent or unreadable.</summary>
    public AvatarDressData ReadAvatarDressData(int number) =>
        LocalDataManager.Instance.ReadData(WorksListing.RecordKey, RecordPath(number), new AvatarDressData());

    /// <summary>Every work, newest first (see <see cref="WorksListing"/>).</summary>
    public List<AvatarDressData> ReadAllAvatarDressData() => WorksListing.Read();

    /// <summary>
    /// Deletes work <paramref name="number"/>: its record file and its own picture (no other picture), then
    /// sends <c>UpdateWorksAllItem</c>. When the record cannot be deleted the picture is kept too, so the
    /// work that stays in the list keeps its picture.
    /// </summary>
    public void DelAvatarDressData(int number)
    {
        var record = ReadAvatarDressData(number);
        var path = RecordPath(number);
        LocalDataManager.Instance.DelData(path);
        if (SaveStore.ExistsOnDisk(LocalDataManager.fomatUrl(path)))
        {
            Log.Error($"Work {number} is still on disk; its picture is kept.");
        }
        else if (!string.IsNullOrEmpty(record.picName))
        {
            _ = PictureFolder;
            Files.Delete(WorksPictures.PathOf(record.picName));
        }

        EventCenter.Broadcast(Frame.EventType.UpdateWorksAllItem);
    }

    /// <summary>The number a new work takes: above the stored counter and above every work file on disk.</summary>
    public int NextWorkNumber()
    {
        var files = WorksListing.WorkFiles();
        var highest = files.Count > 0 ? files[0].Number : 0;
        return Math.Max(AvatarMaxDress, highest) + 1;
    }

    /// <summary>
    /// Spends the next picture number: above the "saveTimes" counter and above every "image" + n + ".png" of
    /// the picture folder (so a lost preference file cannot make a new picture replace a work's picture),
    /// and stores it under "saveTimes".
    /// </summary>
    public int TakePictureNumber()
    {
        var n = Math.Max(PrefsData.Instance.GetInt(SaveTimesKey, 0), HighestPictureNumber()) + 1;
        PrefsData.Instance.SetInt(SaveTimesKey, n);
        return n;
    }

    /// <summary>The highest n of the "image" + n + ".png" files of the picture folder; 0 when there is none.</summary>
    public static int HighestPictureNumber()
    {
        var highest = 0;
        foreach (var file in Directory.EnumerateFiles(PictureFolder, PicturePrefix + "*" + PictureExtension))
        {
            var name = Path.GetFileNameWithoutExtension(file).AsSpan(PicturePrefix.Length);
            if (name.Length > 0 && name.IndexOfAnyExceptInRange('0', '9') < 0
                && int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > highest)
            {
                highest = n;
            }
        }

        return highest;
    }

    /// <summary>Writes the PNG of the picture named <paramref name="picName"/> into the picture folder (temp file, then rename).</summary>
    /// <exception cref="IOException">The disk refused it; an earlier file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public string WritePicture(string picName, byte[] png)
    {
        _ = PictureFolder;
        var path = WorksPictures.PathOf(picName);
        Files.WriteReplacing(path, png);
        return path;
    }

    /// <summary>"Work N" in the current language.</summary>
    public static string DefaultName(int number)
    {
        var text = Tools.GetLanguage(WorkNameTextId);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, number);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder must not stop the save.
            Log.Error($"Language text {WorkNameTextId} \"{text}\" is not a format with one placeholder.");
            return text + " " + number.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static bool Write(int number, AvatarDressData record)
    {
        var path = RecordPath(number);
        if (LocalDataManager.Instance.saveDataToFile(record, path))
        {
            return true;
        }

        // The cache now holds what the disk refused: forget it, so reads show what is really saved.
        SaveStore.RemoveFromCache(LocalDataManager.fomatUrl(path));
        return false;
    }
}
