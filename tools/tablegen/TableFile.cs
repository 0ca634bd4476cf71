using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quenbry.TableGen;

/// <summary>Reads and writes the game's table line format: "[" alone on the first line, one JSON
/// object per line (each but the last followed by a comma), "]" alone on the last line and no line
/// feed after it. The game skips the first and the last line, so a record must never span lines.</summary>
public static class TableFile
{
    static readonly JsonSerializerOptions Options = new()
    {
        // Keep Chinese readable in the committed files; the text stays valid JSON.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    public static void Write(string path, IEnumerable<JsonObject> records)
    {
        var sb = new StringBuilder("[\n");
        var lines = records.Select(r => r.ToJsonString(Options)).ToList();
        foreach (var line in lines)
            if (line.Contains('\n') || line.Contains('\r'))
                throw new InvalidOperationException($"{Path.GetFileName(path)}: a record would span lines: {line}");
        sb.Append(string.Join(",\n", lines));
        if (lines.Count > 0) sb.Append('\n');
        sb.Append(']');
        File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
        Console.WriteLine($"wrote {Path.GetFileName(path)} ({lines.Count} records)");
    }

    /// <summary>The records of a table in file order (first and last line skipped, as the game does).</summary>
    public static List<JsonObject> Read(string path)
    {
        var pieces = File.ReadAllText(path).Split('\n');
        var result = new List<JsonObject>();
        for (var i = 1; i < pieces.Length - 1; i++)
        {
            var piece = pieces[i].TrimEnd();
            if (piece.EndsWith(',')) piece = piece[..^1];
            result.Add(JsonNode.Parse(piece)?.AsObject()
                ?? throw new InvalidDataException($"{path}:{i + 1}: not a record"));
        }
        return result;
    }
}
