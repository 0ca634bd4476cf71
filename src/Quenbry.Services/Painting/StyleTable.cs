using System.Text.Json;

namespace Quenbry.Services.Painting;

/// <summary>One style of the game's style table: its code, the look it names and its English name.</summary>
public sealed record Style(int Id, string Code, string Look, string Name);

/// <summary>
/// The game's shipped style table ("Table/AIGC", copied beside the service) with the English names of the
/// game's language table. The table's <c>desc</c> names the look, which picks the painter.
/// </summary>
public sealed class StyleTable
{
    private readonly Dictionary<string, Style> _byCode;

    public StyleTable(IReadOnlyList<Style> styles)
    {
        Styles = styles;
        _byCode = styles.GroupBy(s => s.Code, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
    }

    /// <summary>The styles in table order.</summary>
    public IReadOnlyList<Style> Styles { get; }

    public Style? Find(string code) => _byCode.GetValueOrDefault(code);

    /// <summary>Loads the table shipped beside the service.</summary>
    public static StyleTable LoadShipped() => Load(Path.Combine(AppContext.BaseDirectory, "Data"));

    public static StyleTable Load(string folder)
    {
        var names = new Dictionary<int, string>();
        using (var lang = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "language_English.json"))))
        {
            foreach (var row in lang.RootElement.EnumerateArray())
            {
                if (row.TryGetProperty("ID", out var id) && row.TryGetProperty("text", out var text) && id.TryGetInt32(out var n))
                {
                    names[n] = text.GetString() ?? "";
                }
            }
        }

        var styles = new List<Style>();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "AIGC.json")));
        foreach (var row in table.RootElement.EnumerateArray())
        {
            var id = row.GetProperty("ID").GetInt32();
            var code = row.GetProperty("AIGC").GetString() ?? "";
            var look = row.TryGetProperty("desc", out var d) ? d.GetString() ?? "" : "";
            var nameId = row.TryGetProperty("languageID", out var l) ? l.GetInt32() : 0;
            styles.Add(new Style(id, code, look, names.GetValueOrDefault(nameId, look)));
        }

        return new StyleTable(styles);
    }
}
