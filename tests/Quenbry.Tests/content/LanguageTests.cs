/*
 * Checks the shipped content tables and the ids that point into them, without starting a game.
 * Texts turns one language table into an id-to-text map, and the tests compare these maps with
 * English as the reference. The last test works the other way round: it gathers ids from source
 * code, layouts and two content tables, then looks each one up in every language. The partial
 * regex methods get their bodies from the .NET regex source generator, which is why the class is
 * partial.
 */
using System.Text.RegularExpressions;

namespace Quenbry.Tests.Content;

/// <summary>The language list and the three language tables.</summary>
public partial class LanguageTests
{
    /// <summary>
    /// ToDictionary throws on a repeated key, so a table with the same id twice fails whichever
    /// test loads it.
    /// </summary>
    static IReadOnlyDictionary<int, string> Texts(string language) =>
        Content.Table(language).Records.ToDictionary(r => r.Id, r => r.Str("text"));

    [Fact]
    public void Every_system_language_number_has_a_row_naming_a_shipped_language()
    {
        var rows = Content.ById("default_language");
        // Rows are keyed from 1 while system language numbers start at 0, so keys 1 to 43 cover
        // the numbers 0 to 42.
        Assert.Equal(Enumerable.Range(1, 43), rows.Keys.Order());
        foreach (var row in rows.Values)
            Assert.Contains(row.Str("jsonName"), Content.Languages);
    }

    /// <summary>
    /// The row key is the number plus one: 6 reads row 7, and 42 reads row 43, the last.
    /// </summary>
    [Theory]
    [InlineData(6, "language_Chinese")]              // Chinese
    [InlineData(40, "language_Chinese")]             // ChineseSimplified
    [InlineData(41, "language_ChineseTraditional")]  // ChineseTraditional
    [InlineData(10, "language_English")]             // English
    [InlineData(22, "language_English")]             // Japanese: no table of its own
    [InlineData(42, "language_English")]             // any other language
    public void System_language_picks_its_table(int systemLanguage, string table) =>
        Assert.Equal(table, Content.ById("default_language")[systemLanguage + 1].Str("jsonName"));

    [Fact]
    public void Language_tables_hold_the_same_ids_and_no_empty_text()
    {
        var english = Texts("language_English");
        foreach (var language in Content.Languages)
        {
            var texts = Texts(language);
            // Keys are sorted first, so the order of records in a table does not matter. The
            // message lists the differences in both directions.
            Assert.True(texts.Keys.Order().SequenceEqual(english.Keys.Order()),
                $"{language} differs from language_English: only in {language}: "
                + string.Join(", ", texts.Keys.Except(english.Keys))
                + "; missing: " + string.Join(", ", english.Keys.Except(texts.Keys)));
            var empty = texts.Where(t => string.IsNullOrWhiteSpace(t.Value)).Select(t => t.Key).ToList();
            Assert.True(empty.Count == 0, $"{language}: empty texts {string.Join(", ", empty)}");
        }
    }

    [Fact]
    public void Formatted_texts_keep_their_placeholders_in_every_language()
    {
        var english = Texts("language_English");
        foreach (var language in Content.Languages)
            foreach (var (id, text) in Texts(language))
            {
                // Compares sorted lists, so a translation may reorder its placeholders but may not
                // drop, add or repeat one.
                Assert.True(Placeholders(english[id]).SequenceEqual(Placeholders(text)),
                    $"{language} {id}: placeholders differ from English (\"{text}\" / \"{english[id]}\")");
                // string.Format must accept every text (a stray brace would throw at run time).
                var formatted = string.Format(text, 7, 8, 9);
                // Three arguments fill {0} to {2}; a higher number makes string.Format throw, and
                // an escaped brace would leave a "{" behind and fail here.
                Assert.DoesNotContain("{", formatted);
            }
        // The two texts that the game formats with a number.
        Assert.Equal(["{0}"], Placeholders(english[10009]));
        Assert.Equal(["{0}"], Placeholders(english[10036]));
    }

    /// <summary>
    /// Repeats are kept and the result is sorted, so "{1} of {0}" gives {0}, {1}.
    /// </summary>
    static List<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToList();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>Every text id that the game's code or layouts ask for, and every id a table names,
    /// exists in all three languages (a missing one shows "NO___Id" on screen).</summary>
    [Fact]
    public void Every_text_id_used_by_code_layouts_and_tables_exists_in_every_language()
    {
        var root = Content.RepoRoot();
        // Maps each id to the first place it was found, since TryAdd ignores later finds. The
        // sorted keys give the failure message a stable order.
        var used = new SortedDictionary<int, string>();
        var game = Path.Combine(root, "src", "Quenbry");
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            // Build folders hold generated sources that are not the game's own. The separators on
            // both sides make this match whole folder names.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (Match m in CodeTextId().Matches(File.ReadAllText(file)))
                used.TryAdd(int.Parse(m.Groups[1].Value), Path.GetRelativePath(root, file));
        }
        var layouts = Path.Combine(game, "Resources", "Layouts");
        // EnumerateFiles throws on a missing folder, so the layouts are scanned only if it exists.
        if (Directory.Exists(layouts))
            foreach (var file in Directory.EnumerateFiles(layouts, "*.json", SearchOption.AllDirectories))
                foreach (Match m in LayoutTextId().Matches(File.ReadAllText(file)))
                {
                    var id = int.Parse(m.Groups[1].Value);
                    // A layout value of -1 is not looked up as a text id.
                    if (id != -1) used.TryAdd(id, Path.GetRelativePath(root, file));
                }
        foreach (var style in Content.Table("AIGC").Records)
        {
            used.TryAdd(style.Int("languageID"), "AIGC.json");
            used.TryAdd(style.Int("descID"), "AIGC.json");
        }
        // A comment's text counts as an id when it parses as a number; any other text is passed
        // over.
        foreach (var comment in Content.Table("comment").Records)
            if (int.TryParse(comment.Str("text"), out var id)) used.TryAdd(id, "comment.json");

        foreach (var language in Content.Languages)
        {
            var texts = Texts(language);
            var missing = used.Where(u => !texts.ContainsKey(u.Key)).Select(u => $"{u.Key} ({u.Value})").ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}");
        }
    }

    [GeneratedRegex(@"GetLanguage\(\s*(\d+)\s*\)")]
    private static partial Regex CodeTextId();

    /// <summary>
    /// The optional minus sign lets -1 be read as a value, which the caller then leaves out.
    /// </summary>
    [GeneratedRegex(@"""langId""\s*:\s*(-?\d+)")]
    private static partial Regex LayoutTextId();
}
