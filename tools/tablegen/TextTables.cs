/*
 * Turns texts.tsv and comments.tsv into JSON tables through TableFile. Ordinary texts are gathered
 * first, then the comment texts join the same sorted dictionary under ids above CommentTextBase,
 * so every language table carries both and comment.json refers to them by id. A bad input line
 * throws before those tables are written, though default_language.json is already out by then.
 */
using System.Text.Json.Nodes;

namespace Quenbry.TableGen;

/// <summary>The language list, the three language tables and the comment table.</summary>
public static class TextTables
{
    public const int CommentTextBase = 13000;
    /// <summary>
    /// Order matters: the position picks the column of each text array, 0 being f[1] of texts.tsv
    /// and f[2] of comments.tsv.
    /// </summary>
    public static readonly string[] LanguageNames = ["language_English", "language_Chinese", "language_ChineseTraditional"];

    public static void Write(string dataDir, string tableDir)
    {
        WriteLanguageList(tableDir);

        // texts[id] = (English, simplified, traditional)
        var texts = new SortedDictionary<int, string[]>();
        foreach (var (line, f) in SourceFiles.ReadTsv(Path.Combine(dataDir, "texts.tsv"), 4))
        {
            var id = int.Parse(f[0]);
            // Reserves 13000 to 13999, so the Add for comments 1 to 999 cannot meet an id taken
            // here.
            if (id >= CommentTextBase && id < CommentTextBase + 1000)
                throw new InvalidDataException($"texts.tsv:{line}: ids {CommentTextBase + 1}.. belong to the comments");
            if (!texts.TryAdd(id, [f[1], f[2], f[3]]))
                throw new InvalidDataException($"texts.tsv:{line}: id {id} twice");
        }

        var comments = new List<JsonObject>();
        foreach (var (line, f) in SourceFiles.ReadTsv(Path.Combine(dataDir, "comments.tsv"), 6))
        {
            // Numbered by position: the third comment gets ID 3 and text id 13003, so inserting a
            // line shifts all later ones.
            var n = comments.Count + 1;
            var emoji = f[1].Split('#');
            // "1#8#3" passes; "1#2" and "1#9#3" stop the run.
            if (emoji.Length != 3 || emoji.Any(e => !int.TryParse(e, out var v) || v < 1 || v > 8))
                throw new InvalidDataException($"comments.tsv:{line}: emoji must be three numbers 1..8");
            texts.Add(CommentTextBase + n, [f[2], f[3], f[4]]);
            comments.Add(new JsonObject
            {
                ["ID"] = n,
                ["likes"] = int.Parse(f[0]),
                // The comment row shows the text of this id in the player's language.
                ["text"] = (CommentTextBase + n).ToString(),
                ["emoji"] = f[1],
                // What the comment speaks of ("" = fits any look); the battle matches it against the worn pieces.
                ["tags"] = f[5] == "-" ? "" : f[5],
            });
        }

        for (var lang = 0; lang < LanguageNames.Length; lang++)
        {
            var l = lang;
            TableFile.Write(Path.Combine(tableDir, LanguageNames[lang] + ".json"),
                texts.Select(t => new JsonObject { ["ID"] = t.Key, ["text"] = t.Value[l] }));
        }
        TableFile.Write(Path.Combine(tableDir, "comment.json"), comments);
    }

    /// <summary>Row = the system language number + 1 (Afrikaans 0 … ChineseTraditional 41, 42 any other).</summary>
    static void WriteLanguageList(string tableDir)
    {
        const int chinese = 6, chineseSimplified = 40, chineseTraditional = 41, unknown = 42;
        var rows = new List<JsonObject>();
        for (var number = 0; number <= unknown; number++)
        {
            // Numbers 6 and 40 give rows 7 and 41 simplified Chinese, 41 gives row 42 traditional;
            // the rest, 42 included, fall back to English.
            var name = number switch
            {
                chinese or chineseSimplified => "language_Chinese",
                chineseTraditional => "language_ChineseTraditional",
                _ => "language_English",
            };
            rows.Add(new JsonObject { ["ID"] = number + 1, ["jsonName"] = name });
        }
        TableFile.Write(Path.Combine(tableDir, "default_language.json"), rows);
    }
}
