using System.Text;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// Appends lines to a log file of the data folder (the partner and attribution event logs). A reader
/// takes one JSON value per line; a kill in the middle of an append can leave a last, partial line,
/// which a reader skips.
/// </summary>
public static class EventLog
{
    private static readonly object Gate = new();

    /// <summary>Appends <paramref name="line"/> and a line feed; a failure is logged, never thrown.</summary>
    public static void Append(string file, string line)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                using var fs = new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                var bytes = Encoding.UTF8.GetBytes(line + "\n");
                fs.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Event log {file} could not be written: {e.Message}");
            }
        }
    }
}
