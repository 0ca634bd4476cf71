using System.Text;
using System.Text.Json;

namespace Quenbry.Frame;

/// <summary>
/// Reads shipped tables into maps the caller owns. A table is the text resource
/// <c>Resources/&lt;path&gt;.json</c> (path such as "Table/deploy_dressup"): a JSON array written one record
/// per line, "[" on the first line and "]" on the last. The text is split at line feeds; the first and
/// last pieces are skipped and every piece between holds one record, a JSON object whose members fill the
/// record's public fields of the same names (members the record lacks are skipped; text after the
/// object, such as the separating comma, is ignored). A fault stops the load with a
/// <see cref="TableLoadException"/> naming the file and line: first and last lines that are not the
/// brackets add nothing; a faulty record line keeps the records added before it.
/// </summary>
public sealed class TableManager : SingleTon<TableManager>
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The folder that holds "Table/…": the game's Resources folder.</summary>
    public string ResourceRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The file of the table at <paramref name="path"/>.</summary>
    public string FileOf(string path) => Path.Combine(ResourceRoot, path + ".json");

    /// <summary>Adds every record of the table at <paramref name="path"/> under its <see cref="JsonBase.ID"/>; the map is not cleared first.</summary>
    /// <exception cref="TableLoadException">The file is missing, a line is not a record, or an id is given twice.</exception>
    public void LoadTable<T>(string path, Dictionary<int, T> table)
        where T : JsonBase
    {
        Load<T>(path, (r, file, line) =>
        {
            if (!table.TryAdd(r.ID, r))
            {
                throw new TableLoadException(file, line, $"ID {r.ID} is given twice.");
            }
        });
    }

    /// <summary>Adds every record of the table at <paramref name="path"/> under its <see cref="JsonBase.stringID"/>.</summary>
    /// <exception cref="TableLoadException">The file is missing, a line is not a record, or a key is given twice.</exception>
    public void LoadTable<T>(string path, Dictionary<string, T> table)
        where T : JsonBase
    {
        Load<T>(path, (r, file, line) =>
        {
            if (r.stringID == null)
            {
                throw new TableLoadException(file, line, "the record has no stringID.");
            }

            if (!table.TryAdd(r.stringID, r))
            {
                throw new TableLoadException(file, line, $"stringID \"{r.stringID}\" is given twice.");
            }
        });
    }

    private void Load<T>(string path, Action<T, string, int> add)
        where T : JsonBase
    {
        var file = FileOf(path);
        string text;
        try
        {
            text = Engine.DataFile.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TableLoadException(file, 0, e is FileNotFoundException or DirectoryNotFoundException ? "the table is missing." : "cannot be read: " + e.Message, e);
        }

        var pieces = text.Split('\n');
        CheckBrackets(pieces, file);
        for (var i = 1; i <= pieces.Length - 2; i++)
        {
            add(Parse<T>(pieces[i], file, i + 1), file, i + 1);
        }
    }

    /// <summary>
    /// The first and last lines are skipped unread, so they must be the brackets: a file cut short (a copy
    /// or a write that stopped) would otherwise lose its last records without a word, its broken last
    /// line taken for the "]". A one-line "[]" is an empty table.
    /// </summary>
    private static void CheckBrackets(string[] pieces, string file)
    {
        if (pieces.Length == 1)
        {
            if (pieces[0].Trim() is not ("[]" or "[ ]"))
            {
                throw new TableLoadException(file, 1, "expected \"[\" alone on the first line and \"]\" alone on the last.");
            }

            return;
        }

        if (pieces[0].Trim() != "[")
        {
            throw new TableLoadException(file, 1, "expected \"[\" alone on the first line.");
        }

        if (pieces[^1].Trim() != "]")
        {
            throw new TableLoadException(file, pieces.Length, "expected \"]\" alone on the last line (is the file cut short?).");
        }
    }

    private static T Parse<T>(string piece, string file, int line)
        where T : JsonBase
    {
        var bytes = Encoding.UTF8.GetBytes(piece);
        try
        {
            // Reads exactly one JSON value; what follows it on the line (the comma) is not looked at.
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new TableLoadException(file, line, "expected one record (a JSON object) on the line.");
            }

            return JsonSerializer.Deserialize<T>(ref reader, Options)
                ?? throw new TableLoadException(file, line, "expected one record (a JSON object) on the line.");
        }
        catch (JsonException e)
        {
            throw new TableLoadException(file, line, "not a valid record: " + e.Message, e);
        }
    }
}
