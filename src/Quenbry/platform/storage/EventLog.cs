using System.Text;
using Quenbry.Engine;

namespace Quenbry.Platform;

/// <summary>
/// Appends lines to a log file of the data folder (the partner and attribution event logs). A reader
/// takes one JSON value per line; a kill in the middle of an append can leave a last, partial line,
/// which a reader skips. Like the game's log, a file grown to <see cref="Log.MaxFileBytes"/> becomes
/// "name.1" (replacing an older one) and a new file is begun, so the events of a long life of the game
/// take at most twice that.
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
                var fs = DataFile.OpenAppend(file, FileShare.ReadWrite);
                if (fs.Length >= Log.MaxFileBytes)
                {
                    fs.Dispose();
                    File.Move(file, file + ".1", overwrite: true);
                    fs = DataFile.OpenAppend(file, FileShare.ReadWrite);
                }

                using (fs)
                {
                    fs.Write(Encoding.UTF8.GetBytes(line + "\n"));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Event log {file} could not be written: {e.Message}");
            }
        }
    }
}
