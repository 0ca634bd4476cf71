/*
 * Picks one job from the first argument and returns its result as the process exit code. With no
 * command it builds the web application and blocks in Run until shutdown. The sheet command paints
 * with its own Painter and never builds the application, so it touches no database. The two other
 * commands call ServiceApp.Build, which also starts the database, but not Run, so they use the
 * stores without listening or starting the painting workers.
 */
using System.Text.Json;
using Microsoft.Extensions.Options;
using Quenbry.Services;
using Quenbry.Services.Api;
using Quenbry.Services.Images;
using Quenbry.Services.Painting;
using Quenbry.Services.Storage;
using Quenbry.Services.Tools;

// Quenbry.Services: the game's companion services in one program. Without a command it serves; the
// operator's commands are "sheet", "deny-add" and "feedback-list" (see the README).
var command = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : null;
// Only the first argument can be a command: "sheet --scale 4 a.png" leaves "--scale 4 a.png" here,
// while a setting placed before the command makes the program serve.
var rest = command == null ? args : args[1..];
switch (command)
{
    case null:
        ServiceApp.Build(args).Run();
        return 0;

    case "sheet":
    {
        var outDir = "sheet";
        var scale = 3;
        var pictures = new List<string>();
        for (var i = 0; i < rest.Length; i++)
        {
            if (rest[i] == "--out" && i + 1 < rest.Length)
            {
                outDir = rest[++i];
            }
            else if (rest[i] == "--scale" && i + 1 < rest.Length && int.TryParse(rest[i + 1], out var s) && Framing.Ratio(s) != null)
            {
                // A value that is no number, or for which Framing.Ratio gives null, falls through
                // to the unknown option branch and ends with 64.
                scale = s;
                i++;
            }
            else if (rest[i].StartsWith("--", StringComparison.Ordinal) && rest[i].Contains('='))
            {
                // The service's own settings (--Quenbry:DataDir=...), given alike to every command: the sheet needs none.
            }
            else if (rest[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"sheet: unknown option {rest[i]}");
                return 64;
            }
            else
            {
                pictures.Add(rest[i]);
            }
        }

        // Every path is checked before painting starts, so a mistyped name leaves no half-made
        // sheet.
        if (pictures.FirstOrDefault(p => !File.Exists(p)) is { } missing)
        {
            Console.Error.WriteLine($"sheet: {missing}: no such file");
            return 66;
        }

        if (pictures.Count == 0)
        {
            Console.Error.WriteLine("usage: Quenbry.Services sheet [--out DIR] [--scale 1|3|4|9|16] PICTURE...");
            return 64;
        }

        OpenCvSharp.Cv2.SetNumThreads(1);
        try
        {
            ContactSheet.Write(new Painter(StyleTable.LoadShipped()), pictures, outDir, scale, Console.Out);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("sheet: " + e.Message);
            return 65;
        }

        return 0;
    }

    case "deny-add":
    {
        // A setting must be joined to its value by "=": in "--Quenbry:DataDir /data" the "/data"
        // would be taken for a picture.
        var files = rest.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var app = ServiceApp.Build(rest.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToArray());
        var deny = app.Services.GetRequiredService<DenyList>();
        var max = app.Services.GetRequiredService<IOptions<ServiceOptions>>().Value.MaxPixels;
        var status = 0;
        foreach (var f in files)
        {
            var h = deny.Add(f, max, out var error);
            Console.WriteLine(h is { } hash ? $"{f}: added {hash:x16}" : $"{f}: not added: {error}");
            // One refused file makes the exit code 1, yet the files after it are still tried.
            status |= h == null ? 1 : 0;
        }

        return status;
    }

    case "feedback-list":
    {
        var app = ServiceApp.Build(rest);
        // One JSON line per message, readable as it stands (no escapes for quotes or non-Latin text).
        var readable = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        foreach (var f in app.Services.GetRequiredService<Store>().Feedback())
        {
            Console.WriteLine(JsonSerializer.Serialize(f, readable));
        }

        return 0;
    }

    default:
        Console.Error.WriteLine($"unknown command {command}: the commands are sheet, deny-add and feedback-list; without one the service runs");
        return 64;
}
