using System.Text;
using System.Text.Json;

namespace Quenbry.Tests.Resources;

/// <summary>One shipped table read the way the game reads it: split at line feeds, first and last
/// piece skipped, each piece in between one JSON object optionally followed by a comma. Parsed
/// here on its own (System.Text.Json) so the content checks do not depend on the game's loader.</summary>
internal sealed class TableText
{
    public required string Name { get; init; }
    public required IReadOnlyList<TableRecord> Records { get; init; }

    /// <summary>Problems with the line format; empty when the file is well formed.</summary>
    public required IReadOnlyList<string> Problems { get; init; }

    public static TableText Parse(string name, string text)
    {
        var problems = new List<string>();
        var records = new List<TableRecord>();
        if (text.Contains('\r')) problems.Add("carriage return in the file (lines must end in a bare line feed)");
        if (text.EndsWith('\n')) problems.Add("line feed after the closing bracket");
        var pieces = text.Split('\n');
        if (pieces.Length < 2)
        {
            problems.Add("fewer than two lines");
            return new TableText { Name = name, Records = records, Problems = problems };
        }
        if (pieces[0] != "[") problems.Add($"first line is \"{Short(pieces[0])}\", not \"[\"");
        // With a trailing line feed the last piece is empty and the real "]" is one piece earlier:
        // the game would then try to parse "]" as a record, which the problem above already reports.
        if (pieces[^1] != "]") problems.Add($"last line is \"{Short(pieces[^1])}\", not \"]\"");
        for (var i = 1; i < pieces.Length - 1; i++)
        {
            var line = i + 1;
            if (TryParseRecord(pieces[i], out var record, out var error))
                records.Add(new TableRecord(line, record));
            else
                problems.Add($"line {line}: {error}: {Short(pieces[i])}");
        }
        return new TableText { Name = name, Records = records, Problems = problems };
    }

    static bool TryParseRecord(string piece, out JsonElement record, out string error)
    {
        record = default;
        var bytes = Encoding.UTF8.GetBytes(piece);
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "not a JSON object";
                return false;
            }
            var start = (int)reader.TokenStartIndex;
            reader.Skip();
            var end = (int)reader.BytesConsumed;
            var rest = Encoding.UTF8.GetString(bytes, end, bytes.Length - end).Trim();
            if (rest != "" && rest != ",")
            {
                error = $"unexpected text after the object: \"{Short(rest)}\"";
                return false;
            }
            using var doc = JsonDocument.Parse(bytes.AsMemory(start, end - start));
            record = doc.RootElement.Clone();
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = "invalid JSON (" + e.Message + ")";
            return false;
        }
    }

    static string Short(string s) => s.Length <= 80 ? s : s[..80] + "…";
}

/// <summary>A record and the 1-based line it came from.</summary>
internal readonly record struct TableRecord(int Line, JsonElement Json)
{
    public int Int(string field, int fallback = 0) =>
        Json.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : fallback;

    public string Str(string field) =>
        Json.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    public bool Bool(string field) =>
        Json.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.True;

    public IEnumerable<int> Ints(string field) =>
        Json.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.Array
            ? v.EnumerateArray().Select(e => e.GetInt32())
            : [];

    public int Id => Int("ID");
}
