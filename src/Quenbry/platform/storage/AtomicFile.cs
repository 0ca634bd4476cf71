using System.Globalization;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// Whole-file writes that a crash or a kill cannot tear: the bytes go to a temporary file in the same
/// folder, are flushed to the disk, and the temporary file is renamed over the old one (a rename within
/// one folder is atomic), so a reader finds either the old or the new file, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file beside the target; a leftover from a kill is simply overwritten.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The write failed; the old file is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = full + TempSuffix;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file out of the way (to <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>) so the game can
    /// go on with defaults and the bytes stay for inspection; logs exactly one error line.
    /// </summary>
    public static void MoveAside(string path, string why)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var i = 1; File.Exists(aside); i++)
        {
            aside = $"{path}.corrupt-{stamp}-{i}";
        }

        try
        {
            File.Move(path, aside);
            Log.Error($"Unreadable file {path} ({why}): moved aside to {Path.GetFileName(aside)}; going on with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unreadable file {path} ({why}) could not be moved aside ({e.Message}); going on with defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
