using Quenbry.Forge.Core;

namespace Quenbry.Forge;

/// <summary>
/// The art and sound forge. Modes:
/// <c>--out DIR</c> draws every bundle and sound into DIR (thumb/, item/, audio/);
/// <c>--tables DIR</c> writes the catalogue tables into DIR (and the avatar frame table with <c>--frames FILE</c>);
/// <c>--sheet DIR</c> writes contact sheets for reviewing the art;
/// <c>--review DIR</c> writes per set and slot a contact sheet and the outline-overlap tables;
/// <c>--app-icon FILE SIZE</c> writes the game's desktop icon, SIZE pixels square.
/// </summary>
public static class Program
{
    /// <summary>The window icon's file name in the icon folder of <c>--out</c>, and its size.</summary>
    public const string WindowIconName = "quenbry.png";

    public const int WindowIconSize = 128;

    public static int Main(string[] args)
    {
        string? outDir = null, tables = null, frames = null, sheet = null, review = null, icon = null;
        var iconSize = 256;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Next(); break;
                case "--tables": tables = Next(); break;
                case "--frames": frames = Next(); break;
                case "--sheet": sheet = Next(); break;
                case "--review": review = Next(); break;
                case "--item":
                    {
                        // One item worn on its set's initial outfit, at the view's full size: for a close look.
                        var id = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture);
                        var file = Next();
                        File.WriteAllBytes(file, Canvas.Png(Sheets.Review.Worn(id)));
                        Console.WriteLine($"forge: wrote {file}");
                        return 0;
                    }

                case "--app-icon":
                    icon = Next();
                    iconSize = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"forge: unknown argument '{args[i]}'. Use --out DIR, --tables DIR [--frames FILE], --sheet DIR, --review DIR.");
                    return 2;
            }
        }

        if (icon is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(icon))!);
            File.WriteAllBytes(icon, Ui.AppIconArt.Png(iconSize));
            Console.WriteLine($"forge: wrote {icon} ({iconSize} x {iconSize})");
            if (outDir is null && tables is null && sheet is null && review is null && frames is null)
            {
                return 0;
            }
        }

        if (outDir is null && tables is null && sheet is null && review is null && frames is null)
        {
            Console.Error.WriteLine("forge: nothing to do. Use --out DIR, --tables DIR [--frames FILE], --sheet DIR, --review DIR.");
            return 2;
        }

        var rc = 0;
        if (tables is not null || frames is not null)
        {
            rc |= Modes.WriteTables(tables, frames, Console.Out);
        }

        if (outDir is not null)
        {
            rc |= ForgeRunner.Run(outDir, Console.Out);

            // The window's own icon, shipped beside the bundles.
            Directory.CreateDirectory(Path.Combine(outDir, "icon"));
            File.WriteAllBytes(Path.Combine(outDir, "icon", WindowIconName), Ui.AppIconArt.Png(WindowIconSize));
        }

        if (sheet is not null)
        {
            rc |= Modes.WriteSheets(sheet, Console.Out);
        }

        if (review is not null)
        {
            rc |= Sheets.Review.Write(review, Console.Out);
        }

        return rc;
    }
}
