namespace Quenbry.Platform;

/// <summary>
/// The key-value save-file store: files of typed values under a base folder (the data folder), a cache
/// of files held in memory, and explicit write-out of cached files. A settings object picks where an
/// operation works: <see cref="SaveLocation.File"/> reads and rewrites the file on disk at once;
/// <see cref="SaveLocation.Cache"/> works on the cached copy (read from disk the first time) until
/// <see cref="StoreCachedFile"/> writes it. Paths are relative, with '/' separators; a path that would
/// leave the base folder is refused. Main thread only.
/// </summary>
public static class SaveStore
{
    /// <summary>Extension the game's path helper adds to bare names.</summary>
    public const string FileExtension = ".json";

    private static readonly SessionValue<Dictionary<string, SaveFile>> Files = new(static () => new(StringComparer.Ordinal));

    // The current session's cache.
    private static Dictionary<string, SaveFile> Cache => Files.Value;

    /// <summary>Files currently in the cache.</summary>
    public static int CachedCount => Cache.Count;

    /// <summary>The absolute path of a store path.</summary>
    /// <exception cref="ArgumentException">The path is absolute or climbs out of the base folder.</exception>
    public static string FullPath(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var root = DataPaths.DataFolder;
        var full = Path.GetFullPath(Path.Combine(root, path.Replace('\\', '/')));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (Path.IsPathRooted(path) || !full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Save path '{path}' is outside the data folder.", nameof(path));
        }

        return full;
    }

    public static bool IsCached(string path) => Cache.ContainsKey(Key(path));

    /// <summary>The cached copy of <paramref name="path"/>, or null when it is not cached.</summary>
    public static SaveFile? GetCached(string path) => Cache.GetValueOrDefault(Key(path));

    /// <summary>Reads <paramref name="path"/> from disk into the cache, replacing a cached copy.</summary>
    public static SaveFile CacheFile(string path)
    {
        var f = SaveFile.Load(Key(path));
        Cache[Key(path)] = f;
        return f;
    }

    /// <summary>The cached copy of <paramref name="path"/>, read from disk first when not cached.</summary>
    public static SaveFile GetOrCacheFile(string path) => GetCached(path) ?? CacheFile(path);

    /// <summary>Writes the cached copy of <paramref name="path"/> to disk; false when not cached or the write failed.</summary>
    public static bool StoreCachedFile(string path) => GetCached(path)?.Sync() ?? false;

    /// <summary>The value under <paramref name="key"/> in <paramref name="path"/>, or <paramref name="defaultValue"/>.</summary>
    public static T Load<T>(string key, string path, T defaultValue, SaveSettings settings)
    {
        var file = settings.Location == SaveLocation.Cache ? GetOrCacheFile(path) : SaveFile.Load(Key(path));
        return file.Load(key, defaultValue);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>: on disk at once, or in the cache.</summary>
    public static void Save<T>(string key, T value, string path, SaveSettings settings)
    {
        if (settings.Location == SaveLocation.Cache)
        {
            GetOrCacheFile(path).Save(key, value);
            return;
        }

        var file = SaveFile.Load(Key(path));
        file.Save(key, value);
        file.Sync();

        // A cached copy must not go stale behind the disk.
        GetCached(path)?.Save(key, value);
    }

    public static bool ExistsOnDisk(string path) => File.Exists(FullPath(Key(path)));

    /// <summary>Drops the cached copy of <paramref name="path"/> (nothing is written).</summary>
    public static bool RemoveFromCache(string path) => Cache.Remove(Key(path));

    /// <summary>Deletes the file of <paramref name="path"/> from disk.</summary>
    public static void DeleteFromDisk(string path)
    {
        var full = FullPath(Key(path));
        if (File.Exists(full))
        {
            File.Delete(full);
        }
    }

    /// <summary>Forgets every cached file (nothing is written).</summary>
    public static void ClearCache() => Cache.Clear();

    private static string Key(string path) => path.Replace('\\', '/');
}
