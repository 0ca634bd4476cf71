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

    /// <summary>
    /// Suffix of the marker a save leaves beside its picture until the record is written: a marker found at
    /// start means a save was cut short, and its picture goes unless a record shows it.
    /// </summary>
    public const string SavingSuffix = ".saving";

    /// <summary>
    /// Hooks the store into the screens that delete works (the hint pop-up's yes button) and clears what saves
    /// cut short by a kill left behind (see <see cref="CleanLeftovers"/>).
    /// </summary>
    public void Init()
    {
        HintPanel.DeleteWork = static number => Instance.DelAvatarDressData(number);
        CleanLeftovers();
    }

    /// <summary>
    /// Stores a new work with its picture as one step: a marker, the picture, the record, then the marker goes.
    /// A kill anywhere in between leaves the work whole (record and picture) or, once <see cref="CleanLeftovers"/>
    /// has run, absent. False when the disk refused any part; nothing of the new work stays then.
    /// </summary>
    public bool SaveWork(AvatarDressData record, byte[] png) => SaveWithPicture(record, png, () => SaveAvatarDressData(record));

    /// <summary>
    /// As <see cref="SaveWork(AvatarDressData, byte[])"/>, replacing work <paramref name="number"/> (its new
    /// picture). The picture the work showed before goes in the same step once no other work shows it: it
    /// is marked like a new picture before the record is written, so a kill right after the record leaves
    /// it for <see cref="CleanLeftovers"/>, and a kill before leaves the work with it.
    /// </summary>
    public bool SaveWork(int number, AvatarDressData record, byte[] png)
    {
        var old = SaveStore.ExistsOnDisk(LocalDataManager.fomatUrl(RecordPath(number))) ? ReadAvatarDressData(number).picName : null;
        var replaced = !string.IsNullOrEmpty(old) && old != record.picName ? old : null;
        return SaveWithPicture(record, png, () => SaveAvatarDressData(number, record), replaced);
    }

    private bool SaveWithPicture(AvatarDressData record, byte[] png, Func<bool> writeRecord, string? replaced = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        var picName = record.picName ?? throw new ArgumentException("The record names no picture.", nameof(record));
        var marker = WorksPictures.PathOf(picName) + SavingSuffix;
        var oldMarker = replaced == null ? null : WorksPictures.PathOf(replaced) + SavingSuffix;
        string written;
        try
        {
            _ = PictureFolder;
            File.WriteAllBytes(marker, []);
            written = WritePicture(picName, png);
            if (oldMarker != null)
            {
                File.WriteAllBytes(oldMarker, []);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The picture {picName} could not be saved: {e.Message}");
            DeleteQuietly(marker);
            if (oldMarker != null)
            {
                DeleteQuietly(oldMarker);
            }

            return false;
        }

        if (!writeRecord())
        {
            // No record points at the new picture: it goes, and the work keeps its earlier one.
            Files.Delete(written);
            DeleteQuietly(marker);
            if (oldMarker != null)
            {
                DeleteQuietly(oldMarker);
            }

            return false;
        }

        DeleteQuietly(marker);
        if (replaced != null)
        {
            // Another work may show the same picture (a copy of a work): then it stays.
            if (!ReadAllAvatarDressData().Any(w => w.picName == replaced))
            {
                Files.Delete(WorksPictures.PathOf(replaced));
            }

            DeleteQuietly(oldMarker!);
        }

        return true;
    }

    /// <summary>
    /// What killed saves leave: the pictures of saves whose record was never written (their marker is still
    /// there and no work shows them) and the temporary files of cut-short atomic writes. One line says what
    /// went. The running game holds its data folder alone, so nothing here is another copy's work in progress.
    /// </summary>
    public void CleanLeftovers()
    {
        var pictures = 0;
        var temps = 0;
        try
        {
            var markers = Directory.GetFiles(PictureFolder, "*" + WorksPictures.Extension + SavingSuffix);
            if (markers.Length > 0)
            {
                var shown = ReadAllAvatarDressData().Select(w => w.picName).ToHashSet(StringComparer.Ordinal);
                foreach (var marker in markers)
                {
                    var picName = Path.GetFileName(marker)[..^(WorksPictures.Extension.Length + SavingSuffix.Length)];
                    if (!shown.Contains(picName) && File.Exists(WorksPictures.PathOf(picName)) && Files.Delete(WorksPictures.PathOf(picName)))
                    {
                        pictures++;
                    }

                    DeleteQuietly(marker);
                }
            }

            foreach (var folder in LeftoverFolders())
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }

                foreach (var file in Directory.EnumerateFiles(folder))
                {
                    if ((file.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal) || file.EndsWith(WorksFiles.TempSuffix, StringComparison.Ordinal)) && DeleteQuietly(file))
                    {
                        temps++;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Leftovers of earlier saves could not be cleared: {e.Message}");
        }

        if (pictures + temps > 0)
        {
            Log.Info($"Cleared what interrupted saves left: {pictures} picture(s) without a work, {temps} temporary file(s).");
        }
    }

    /// <summary>The folders where the game's atomic writes put their temporary files.</summary>
    private static IEnumerable<string> LeftoverFolders()
    {
        var root = DataPaths.DataFolder;
        yield return root;
        yield return Path.Combine(root, "GlobleData");
        yield return Path.Combine(root, WorksListing.Folder);
        yield return Path.Combine(root, WorksPictures.Folder);
        yield return Path.Combine(root, "AIGCAvatarData");
        yield return Path.Combine(root, "AIGCPic");
    }

    private static bool DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Stores <paramref name="record"/> as a new work: it gets the next number as its <c>roleID</c> and, when
    /// it has none, the name "Work N". False when the disk refused the record; the record then keeps its
    /// earlier number and name and no earlier work is touched.
    /// </summary>
    public bool SaveAvatarDressData(AvatarDressData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var number = NextWorkNumber();
        if (number == 0)
        {
            Log.Error("Work numbers are used up (the highest is 2147483647): the work cannot be saved.");
            return false;
        }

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
    public AvatarDressData ReadAvatarDressData(int number)
    {
        var record = LocalDataManager.Instance.ReadData(WorksListing.RecordKey, RecordPath(number), new AvatarDressData());
        record.roleID = number;
        return record;
    }

    /// <summary>Every work, newest first (see <see cref="WorksListing"/>).</summary>
    public List<AvatarDressData> ReadAllAvatarDressData() => WorksListing.Read();

    /// <summary>
    /// Deletes work <paramref name="number"/>: its record file and its own picture (no other picture), then
    /// sends <c>UpdateWorksAllItem</c>. When the record cannot be deleted the picture is kept too, so the
    /// work that stays in the list keeps its picture; so is a picture another work still shows.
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
        else if (!string.IsNullOrEmpty(record.picName) && !ReadAllAvatarDressData().Any(w => w.picName == record.picName))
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
        return NumberAbove(Math.Max(AvatarMaxDress, highest));
    }

    /// <summary>
    /// The number after <paramref name="highest"/>, or 0 when none is left: numbers only grow, and one past
    /// int.MaxValue would wrap to a negative number that the list skips and later saves overwrite.
    /// </summary>
    public static int NumberAbove(int highest) => highest is >= 0 and < int.MaxValue ? highest + 1 : highest < 0 ? 1 : 0;

    /// <summary>
    /// Spends the next picture number: above the "saveTimes" counter and above every "image" + n + ".png" of
    /// the picture folder (so a lost preference file cannot make a new picture replace a work's picture),
    /// and stores it under "saveTimes".
    /// </summary>
    public int TakePictureNumber()
    {
        var n = NumberAbove(Math.Max(PrefsData.Instance.GetInt(SaveTimesKey, 0), HighestPictureNumber()));
        if (n == 0)
        {
            // Nothing is left above the highest number (a stray picture took the last one): the lowest number
            // that no picture file and no work holds is as safe, as nothing can be replaced under it.
            n = LowestFreePictureNumber();
            if (n == 0)
            {
                Log.Error("Picture numbers are used up: the picture cannot be saved.");
            }

            return n;
        }

        PrefsData.Instance.SetInt(SaveTimesKey, n);
        return n;
    }

    /// <summary>The lowest n from 1 on that no "image" + n + ".png" file and no work's picture name holds; 0 when there is none.</summary>
    public int LowestFreePictureNumber()
    {
        var taken = ReadAllAvatarDressData().Select(w => w.picName).ToHashSet(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(PictureFolder, PicturePrefix + "*"))
        {
            taken.Add(Path.GetFileName(file).Split('.')[0]);
        }

        for (var n = 1; n < int.MaxValue; n++)
        {
            if (!taken.Contains(PicturePrefix + n.ToString(CultureInfo.InvariantCulture)))
            {
                return n;
            }
        }

        return 0;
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
