namespace Quenbry.Forge;

/// <summary>The table and contact-sheet modes (filled in by the catalogue).</summary>
internal static class Modes
{
    public static int WriteTables(string? tables, string? frames, TextWriter log)
    {
        log.WriteLine("forge: tables not yet available");
        return 0;
    }

    public static int WriteSheets(string dir, TextWriter log)
    {
        log.WriteLine("forge: sheets not yet available");
        return 0;
    }
}
