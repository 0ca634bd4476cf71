using Quenbry.Engine;
using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The game's save files over the save-file store. One global file, "GlobleData/GlobleData", holds
/// game-wide progress: it is read into memory once by <see cref="init"/>, read and written only in memory,
/// and reaches the disk when <see cref="SyncGlobleData"/> runs (on focus loss and when the window closes).
/// Record files (one record each, stored under the record type's name) go through the store's cache and
/// are written to disk at every save. Main thread only.
/// </summary>
public sealed class LocalDataManager : SingleTon<LocalDataManager>
{
    /// <summary>The marker the global file carries under "globleDataId".</summary>
    public const int GlobleDataMarker = 111;

    /// <summary>Path of the global file.</summary>
    public readonly string globleDataPath = "GlobleData/GlobleData";

    /// <summary>Settings for record files (location: cache). Null until <see cref="init"/>.</summary>
    public SaveSettings? Settings;

    /// <summary>Settings for the global file (location: the file on disk).</summary>
    public SaveSettings globleSetting = new(SaveLocation.File);

    /// <summary>The in-memory global file; null until <see cref="init"/>.</summary>
    public SaveFile? globleData;

    private bool _isInit;

    /// <summary>True once <see cref="init"/> has finished.</summary>
    public bool isInit => _isInit;

    /// <summary>
    /// The store path of <paramref name="path"/>: unchanged when its first "." stands after its first
    /// character, otherwise with the store's extension added ("GlobleData/GlobleData" gains it, and so
    /// does a path that begins with ".").
    /// </summary>
    public static string fomatUrl(string path)
    {
        return path.IndexOf('.') > 0 ? path : path + SaveStore.FileExtension;
    }

    /// <summary>
    /// Opens the stores: writes the marker into the global file on disk when it lacks it, loads the global
    /// file into memory and loads <paramref name="paths"/> (further record files; the game passes none)
    /// into the cache.
    /// </summary>
    public void init(IEnumerable<string>? paths = null)
    {
        var list = paths?.ToList() ?? new List<string>();
        Settings = new SaveSettings(SaveLocation.Cache);
        var url = fomatUrl(globleDataPath);
        if (SaveStore.Load("globleDataId", url, 0, globleSetting) != GlobleDataMarker)
        {
            SaveStore.Save("globleDataId", GlobleDataMarker, url, globleSetting);
        }

        globleData = SaveFile.Load(url);

        // The global file lives in globleData alone: a second copy in the store's cache could later be
        // written over the real one, so only the extra record files are cached here.
        foreach (var p in list)
        {
            SaveStore.CacheFile(fomatUrl(p));
        }

        _isInit = true;
    }

    /// <summary>
    /// One record of type <typeparamref name="T"/> under <paramref name="key"/> in the record file
    /// <paramref name="pathName"/>: from the cache, else from disk (then the file is cached), else
    /// <paramref name="defaultV"/> (a new, empty record when null). No error reaches the caller.
    /// </summary>
    public T ReadData<T>(string key, string pathName, T? defaultV = null)
        where T : class, new()
    {
        var url = fomatUrl(pathName);
        Log.Info("read:" + url);
        defaultV ??= new T();
        if (SaveStore.GetCached(url) is { } cached && cached.TryLoad<T>(key, out var value) && value != null)
        {
            return value;
        }

        // Reading the disk and caching the file are one read: the cached copy is what the disk holds.
        var file = SaveStore.CacheFile(url);
        return file.TryLoad<T>(key, out var v) && v != null ? v : defaultV;
    }

    /// <summary>
    /// Stores <paramref name="data"/> in the record file <paramref name="pathName"/> (under the type's name) and
    /// writes the file to disk. False when the disk refused the write (logged; the earlier file stays on disk).
    /// </summary>
    public bool saveDataToFile<T>(T data, string pathName)
        where T : class
    {
        var url = fomatUrl(pathName);
        var file = SaveStore.GetOrCacheFile(url);
        file.Save(typeof(T).Name, data);
        return SaveStore.StoreCachedFile(url);
    }

    /// <summary>Deletes the record file <paramref name="path"/> from the cache and from disk.</summary>
    public void DelData(string path)
    {
        var url = fomatUrl(path);
        SaveStore.RemoveFromCache(url);
        try
        {
            SaveStore.DeleteFromDisk(url);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Record file {url} could not be deleted: {e.Message}");
        }
    }

    /// <summary>The value under <paramref name="key"/> in the in-memory global file, or <paramref name="defaultV"/> (nothing is stored).</summary>
    public T ReadGlobleData<T>(string key, T defaultV)
    {
        return RequireGlobal().TryLoad<T>(key, out var v) ? v : defaultV;
    }

    /// <summary>Stores <paramref name="v"/> under <paramref name="key"/> in the in-memory global file; it reaches the disk at the next flush.</summary>
    public void SaveGlobleData<T>(string key, T v) => RequireGlobal().Save(key, v);

    /// <summary>Writes the in-memory global file to disk (atomically). Nothing happens before <see cref="init"/>.</summary>
    public void SyncGlobleData()
    {
        // Before init there is nothing in memory; writing would replace the player's file with an empty one.
        globleData?.Sync();
    }

    private SaveFile RequireGlobal() => globleData ?? throw new InvalidOperationException(
        "The global save is not open: LocalDataManager.init runs first in CommonData.Init (FrameWorkInit).");
}
