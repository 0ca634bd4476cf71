/*
 * Runs the table and contact-sheet steps for Main; both report 0 on success, so a failure surfaces
 * as an exception.
 */
using Quenbry.Forge.Catalogue;

namespace Quenbry.Forge;

/// <summary>The table and contact-sheet modes of the forge.</summary>
internal static class Modes
{
    public static int WriteTables(string? tables, string? frames, TextWriter log)
    {
        if (tables is not null)
        {
            foreach (var f in TableWriter.WriteTables(tables))
            {
                log.WriteLine("forge: wrote " + f);
            }
        }

        if (frames is not null)
        {
            // GetFullPath comes first because a bare file name has an empty directory part, which
            // CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(frames))!);
            File.WriteAllText(frames, TableWriter.Frames());
            log.WriteLine("forge: wrote " + frames);
        }

        return 0;
    }

    public static int WriteSheets(string dir, TextWriter log)
    {
        return Sheets.ContactSheets.Write(dir, log);
    }
}
