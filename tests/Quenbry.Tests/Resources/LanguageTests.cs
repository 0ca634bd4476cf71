using System.Text.RegularExpressions;

namespace Quenbry.Tests.Resources;

/// <summary>The language list and the three language tables.</summary>
public partial class LanguageTests
{
    static IReadOnlyDictionary<int, string> Texts(string language) =>
        Content.Table(language).Records.ToDictionary(r => r.Id, r => r.Str("text"));

    [Fact]
    public void Every_system_language_number_has_a_row_naming_a_shipped_language()
    {
        var rows = Content.ById("default_language");
        Assert.Equal(Enumerable.Range(1, 43), rows.Keys.Order());
        foreach (var row in rows.Values)
            Assert.Contains(row.Str("jsonName"), Content.Languages);
    }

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
                Assert.True(Placeholders(english[id]).SequenceEqual(Placeholders(text)),
                    $"{language} {id}: placeholders differ from English (\"{text}\" / \"{english[id]}\")");
                // string.Format must accept every text (a stray brace would throw at run time).
                var formatted = string.Format(text, 7, 8, 9);
                Assert.DoesNotContain("{", formatted);
            }
        // The two texts that the game formats with a number.
        Assert.Equal(["{0}"], Placeholders(english[10009]));
        Assert.Equal(["{0}"], Placeholders(english[10036]));
    }

    static List<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order().ToList();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>The interface texts the screens are written against, including those of screens still to
    /// come (battle, ladder, AI painting): each exists, non-empty, in every language.</summary>
    [Fact]
    public void Every_named_interface_text_exists_in_every_language()
    {
        int[] named =
        [
            10001, 10002, 10003, 10004, 10005, 10006, 10009, 10010, 10011, 10012, 10016, 10017, 10018, 10019,
            10021, 10023, 10024, 10025, 10026, 10029, 10032, 10033, 10034, 10035, 10036, 10037, 10038, 10039,
            10040, 10041, 10051, 10054, 10055, 10056, 10057, 10058, 10059, 10060, 10061, 10062, 10063, 10064,
            10065, 10066, 10068, 10070, 10077, 10079, 10083, 10084, 10090, 10092, 10093, 10096, 10097, 10098,
            11019, 11020, 11021, 11042,
        ];
        foreach (var language in Content.Languages)
        {
            var texts = Texts(language);
            var missing = named.Where(id => !texts.TryGetValue(id, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
            Assert.True(missing.Count == 0, $"{language} lacks {string.Join(", ", missing)}");
        }
    }

    /// <summary>
    /// Ids the code computes as a base plus an offset (<c>GetLanguage(12200 + slot)</c>): the base, what the
    /// offset is, and every offset the game can add. A new computed family fails the test below until it
    /// is declared here.
    /// </summary>
    static IEnumerable<(int Base, string What, IEnumerable<int> Offsets)> ComputedTextIds() =>
    [
        // The editor's category title: one text per slot of the file-path table.
        (12200, "slot number (filepath IDs)", Content.ById("filepath").Keys),
        // Set names: the template tiles of the five sets and the shop rows of each bundle's set.
        (12310, "set number (deploy_model IDs and deploy_shop modelId)",
            Content.ById("deploy_model").Keys.Concat(Content.Table("deploy_shop").Records.Select(r => r.Int("modelId")))),
    ];

    /// <summary>Every text id that the game's code or layouts ask for, and every id a table names,
    /// exists in all three languages (a missing one shows "NO___Id" on screen).
    /// In code, a text id is any five-digit number from 10001 to 13999 outside comments, however it
    /// reaches the language table: <c>GetLanguage(10003)</c>, a toast's id, a constant, a row of a
    /// (path, id) list, an argument of a helper; a computed id (<c>base + offset</c>) counts through
    /// <see cref="ComputedTextIds"/>.</summary>
    [Fact]
    public void Every_text_id_used_by_code_layouts_and_tables_exists_in_every_language()
    {
        var root = Content.RepoRoot();
        var used = new SortedDictionary<int, string>();
        var game = Path.Combine(root, "src", "Quenbry");
        var computed = ComputedTextIds().ToDictionary(c => c.Base);
        var undeclared = new List<string>();
        foreach (var file in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            var where = Path.GetRelativePath(root, file);
            var code = WithoutComments(File.ReadAllText(file));
            foreach (Match m in CodeTextId().Matches(code))
                used.TryAdd(int.Parse(m.Groups[1].Value), where);
            foreach (Match m in ComputedCodeTextId().Matches(code))
            {
                var b = int.Parse(m.Groups[1].Value);
                if (!computed.TryGetValue(b, out var family))
                {
                    undeclared.Add($"{where}: {m.Value}…");
                    continue;
                }
                foreach (var offset in family.Offsets)
                    used.TryAdd(b + offset, $"{where}, {b} + {family.What} {offset}");
            }
        }
        Assert.True(undeclared.Count == 0,
            "text ids computed from a base that ComputedTextIds does not declare: " + string.Join("; ", undeclared));
        var layouts = Path.Combine(game, "Resources", "Layouts");
        if (Directory.Exists(layouts))
            foreach (var file in Directory.EnumerateFiles(layouts, "*.json", SearchOption.AllDirectories))
                foreach (Match m in LayoutTextId().Matches(File.ReadAllText(file)))
                {
                    var id = int.Parse(m.Groups[1].Value);
                    if (id != -1) used.TryAdd(id, Path.GetRelativePath(root, file));
                }
        foreach (var style in Content.Table("AIGC").Records)
        {
            used.TryAdd(style.Int("languageID"), "AIGC.json");
            used.TryAdd(style.Int("descID"), "AIGC.json");
        }
        foreach (var comment in Content.Table("comment").Records)
            if (int.TryParse(comment.Str("text"), out var id)) used.TryAdd(id, "comment.json");

        foreach (var language in Content.Languages)
        {
            var texts = Texts(language);
            var missing = used.Where(u => !texts.ContainsKey(u.Key)).Select(u => $"{u.Key} ({u.Value})").ToList();
            Assert.True(missing.Count == 0, $"{language} lacks: {string.Join(", ", missing)}"
                + " (a five-digit number 10001-13999 in the game's code is read as a text id: write any other"
                + " number of that size with a digit separator, 12_000)");
        }
    }

    [Theory]
    [InlineData("Tools.GetLanguage(10003)", new[] { 10003 })]
    [InlineData("GardenTools.ShowToastTip(ToastType.LangID, 12029);", new[] { 12029 })]
    [InlineData("public const int WorkNameTextId = 10009;", new[] { 10009 })]
    [InlineData("(\"bg/Text\", 10056), (\"bg/Text (1)\", 10057),", new[] { 10056, 10057 })]
    [InlineData("int[] kindTexts = [10058, 10059];", new[] { 10058, 10059 })]
    [InlineData("SetPlaceholder(desInput, 10070);", new[] { 10070 })]
    [InlineData("Tools.GetLanguage(12200 + (int)slot)", new int[0])]   // a base: counted through its family
    [InlineData("var id = 101002; var t = 10000; var f = 10001.5f; var x = 0x10001; var n = 12_000;", new int[0])]
    [InlineData("// text 10077 in a comment\n/// <summary>toast 10079</summary>\n/* 10080 */ Go();", new int[0])]
    [InlineData("Open(\"https://example.com/x\"); Show(10083); // 10084", new[] { 10083 })]
    public void The_code_scan_finds_text_ids_in_every_form_the_screens_use(string code, int[] ids) =>
        Assert.Equal(ids, CodeTextId().Matches(WithoutComments(code)).Select(m => int.Parse(m.Groups[1].Value)));

    /// <summary>The code with its comments blanked out (line, documentation and block comments); string
    /// literals are kept as they are, so an address with "//" in it is not taken for a comment.</summary>
    static string WithoutComments(string code)
    {
        var sb = new System.Text.StringBuilder(code.Length);
        for (var i = 0; i < code.Length; i++)
        {
            var c = code[i];
            if (c == '"' || c == '\'')
            {
                // A string or character literal, copied through its closing quote (verbatim and raw
                // strings included: a doubled quote simply closes and reopens).
                var verbatim = i > 0 && code[i - 1] == '@';
                sb.Append(c);
                for (i++; i < code.Length && code[i] != c && code[i] != '\n'; i++)
                {
                    if (code[i] == '\\' && !verbatim && i + 1 < code.Length)
                        sb.Append(code[i++]);
                    sb.Append(code[i]);
                }
                if (i < code.Length) sb.Append(code[i]);
            }
            else if (c == '/' && i + 1 < code.Length && code[i + 1] == '/')
            {
                while (i < code.Length && code[i] != '\n') i++;
                sb.Append('\n');
            }
            else if (c == '/' && i + 1 < code.Length && code[i + 1] == '*')
            {
                var close = code.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = close < 0 ? code.Length : close + 1;
                sb.Append(' ');
            }
            else
                sb.Append(c);
        }
        return sb.ToString();
    }

    // A five-digit number 10001-13999 standing alone (not part of a longer number, a name, a decimal or
    // a hexadecimal literal) that is not the base of a computed id.
    [GeneratedRegex(@"(?<![\w.])(1000[1-9]|100[1-9]\d|10[1-9]\d\d|1[1-3]\d{3})(?![\w.])(?!\s*\+)")]
    private static partial Regex CodeTextId();

    [GeneratedRegex(@"GetLanguage\(\s*(\d+)\s*\+")]
    private static partial Regex ComputedCodeTextId();

    [GeneratedRegex(@"""langId""\s*:\s*(-?\d+)")]
    private static partial Regex LayoutTextId();
}
