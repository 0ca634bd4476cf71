using Quenbry.Platform;

namespace Quenbry.Works;

/// <summary>
/// How the works write their picture files. Every write goes to a temporary file beside the target, is
/// flushed, and is then renamed into place, so a full disk or a kill in the middle leaves the earlier file
/// (or no file), never a torn picture. Tests replace <see cref="WorksData.Files"/> with a subclass to make
/// writes fail the way a full disk or a read-only folder does.
/// </summary>
public class WorksFiles
{
    /// <summary>Suffix of the temporary file written before the rename.</summary>
    public const string TempSuffix = ".part";

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>, replacing a file already there.</summary>
    /// <exception cref="IOException">The write failed (disk full, …); an earlier file at the path is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public virtual void WriteReplacing(string path, byte[] bytes) => AtomicFile.Write(path, bytes);

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> only if no file is there: false (and
    /// nothing written) when the name is taken, even by a file that appears during the write.
    /// </summary>
    /// <exception cref="IOException">The write failed; nothing is left at the path.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public virtual bool WriteNew(string path, byte[] bytes)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (File.Exists(full))
        {
            return false;
        }

        var tmp = full + TempSuffix;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            // No overwrite: a file that took the name meanwhile wins and this copy is dropped.
            File.Move(tmp, full, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(full))
        {
            TryDelete(tmp);
            return false;
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Deletes <paramref name="path"/> when it exists; false when it could not be deleted.</summary>
    public virtual bool Delete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"Picture {path} could not be deleted: {e.Message}");
            return false;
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
