/*
 * Loads each shipped table and fails on line-format problems, an empty table, or blank or repeated
 * keys. ShippedTables supplies the names, and a second theory feeds small samples to
 * TableText.Parse to pin the reader itself.
 */
namespace Quenbry.Tests.Resources;

/// <summary>Every shipped table loads with the game's line-based reader and has unique keys.</summary>
public class TableFormatTests
{
    public static TheoryData<string> ShippedTables()
    {
        var data = new TheoryData<string>();
        // Required names are added without looking at the disk, so an absent file still gets a
        // test case instead of dropping out unnoticed.
        foreach (var name in Content.RequiredTables) data.Add(name);
        if (Directory.Exists(Content.TableDir))
            foreach (var file in Directory.GetFiles(Content.TableDir, "*.json").Order())
            {
                var name = Path.GetFileNameWithoutExtension(file);
                // Skips names added above, which would otherwise run twice.
                if (!Content.RequiredTables.Contains(name)) data.Add(name);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedTables))]
    public void Table_is_in_the_line_format_with_unique_keys(string name)
    {
        var table = Content.Table(name);
        Assert.True(table.Problems.Count == 0, $"{name}.json:\n" + string.Join("\n", table.Problems));
        Assert.NotEmpty(table.Records);

        // The global table is keyed by its text key, every other table by ID.
        var keyed = name == "global"
            ? table.Records.Select(r => (Key: r.Str("stringID"), r.Line))
            : table.Records.Select(r => (Key: r.Json.TryGetProperty("ID", out _) ? r.Id.ToString() : "", r.Line));
        var list = keyed.ToList();
        // A blank key means the record has no ID property or, in the global table, no stringID
        // text.
        Assert.DoesNotContain(list, k => k.Key == "");
        var twice = list.GroupBy(k => k.Key).Where(g => g.Count() > 1)
            .Select(g => $"key {g.Key} on lines {string.Join(", ", g.Select(k => k.Line))}").ToList();
        Assert.True(twice.Count == 0, $"{name}.json: " + string.Join("; ", twice));
    }

    /// <summary>
    /// The numbers are records and problems. In the third sample the final line feed leaves an
    /// empty last piece, giving three problems: the feed itself, a last piece that is not "]", and
    /// "]" read as a record.
    /// </summary>
    [Theory]
    [InlineData("[\n]", 0, 0)]
    [InlineData("[\n{\"ID\":1},\n{\"ID\":2}\n]", 2, 0)]
    [InlineData("[\n{\"ID\":1}\n]\n", 1, 3)]
    [InlineData("[\r\n{\"ID\":1}\r\n]", 1, 2)]
    [InlineData("[\n{\"ID\":1,\n\"x\":2}\n]", 0, 2)]
    [InlineData("[\n{\"ID\":1} {\"ID\":2}\n]", 0, 1)]
    [InlineData("[{\"ID\":1}]", 0, 1)]
    public void Line_format_reader_flags_what_the_game_cannot_load(string text, int records, int problems)
    {
        var table = TableText.Parse("sample", text);
        Assert.Equal(records, table.Records.Count);
        Assert.Equal(problems, table.Problems.Count);
    }
}
