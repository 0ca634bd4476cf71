namespace Quenbry.Platform;

/// <summary>Where a settings object of the save-file store reads and writes.</summary>
public enum SaveLocation
{
    /// <summary>The file on disk: every save rewrites the file.</summary>
    File = 0,

    /// <summary>The store's in-memory cache: saves stay in memory until the cached file is stored.</summary>
    Cache = 1,
}
