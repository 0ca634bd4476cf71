using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Quenbry.Forge.Core;

/// <summary>
/// Writes one bundle file: a ZIP archive with one PNG entry per asset ("&lt;name&gt;.png") and, when
/// any asset has a 9-slice border, an "index.json" of the borders. The file name is the bundle name
/// lower-cased with ".bytes" appended ("thumb/Public" -> "thumb/public.bytes").
/// </summary>
public static class BundleWriter
{
    // A fixed time stamp keeps the archives byte-identical from run to run.
    private static readonly DateTimeOffset Stamp = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The relative file path of a bundle ("thumb/public.bytes").</summary>
    public static string FileName(string bundle) => bundle.ToLowerInvariant() + ".bytes";

    /// <summary>
    /// Writes the bundle into <paramref name="outputDirectory"/>. The archive is written to a temporary
    /// file first and moved into place, so a reader (or a second forge run) never sees half a file.
    /// </summary>
    public static string Write(string outputDirectory, string bundle, IReadOnlyList<(string name, byte[] png, SliceBorder? border)> assets)
    {
        var path = Path.Combine(outputDirectory, FileName(bundle));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var zip = new ZipArchive(fs, ZipArchiveMode.Create))
        {
            var borders = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var (name, png, border) in assets.OrderBy(a => a.name, StringComparer.Ordinal))
            {
                // PNG is compressed already: storing it keeps bundles fast to open.
                var entry = zip.CreateEntry(name + ".png", CompressionLevel.NoCompression);
                entry.LastWriteTime = Stamp;
                using (var es = entry.Open())
                {
                    es.Write(png);
                }

                if (border is { } b)
                {
                    borders[name] = new { border = new[] { b.Left, b.Bottom, b.Right, b.Top } };
                }
            }

            if (borders.Count > 0)
            {
                var entry = zip.CreateEntry("index.json", CompressionLevel.Optimal);
                entry.LastWriteTime = Stamp;
                using var es = entry.Open();
                es.Write(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(borders)));
            }
        }

        File.Move(tmp, path, overwrite: true);
        return path;
    }
}
