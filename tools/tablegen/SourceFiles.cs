/*
 * Turns the source text files into checked field rows or plain trimmed lines, skipping empty lines
 * and comments.
 */
namespace Quenbry.TableGen;

/// <summary>Reads the hand-written sources in data/: tab-separated lines, "#" comments.</summary>
public static class SourceFiles
{
    /// <summary>
    /// Runs lazily, so a malformed line throws only when the caller's loop reaches it. Skipped
    /// lines are counted too, which keeps reported numbers equal to those in the file.
    /// </summary>
    public static IEnumerable<(int Line, string[] Fields)> ReadTsv(string path, int fieldCount)
    {
        var n = 0;
        foreach (var raw in File.ReadLines(path))
        {
            n++;
            if (raw.Length == 0 || raw.StartsWith('#')) continue;
            var fields = raw.Split('\t');
            if (fields.Length != fieldCount || fields.Any(f => f.Trim().Length == 0))
                throw new InvalidDataException($"{path}:{n}: expected {fieldCount} non-empty fields");
            yield return (n, fields);
        }
    }

    public static List<string> ReadLines(string path) =>
        File.ReadLines(path).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Trim()).ToList();
}
