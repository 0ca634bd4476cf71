using System.Runtime.ExceptionServices;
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
/// A table the start-up will need can be read ahead on a worker thread (<see cref="Prefetch"/>): its load
/// then takes the parsed records, unless the file changed since.
/// </summary>
public sealed class TableManager : SingleTon<TableManager>, ITableSource
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    // The same settings for the worker that reads ahead: options prepare each record type once, under a
    // lock, and with one set the main thread's first tables would wait for the worker's.
    private static readonly JsonSerializerOptions AheadOptions = new(Options);

    /// <summary>The folder that holds "Table/…": the game's Resources folder.</summary>
    public string ResourceRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Tables being read ahead, by file and record type (touched on the main thread only).</summary>
    private readonly Dictionary<(string File, Type Record), Task<Parsed>> _ahead = new();

    private Task _lastAhead = Task.CompletedTask;

    /// <summary>The file of the table at <paramref name="path"/>.</summary>
    public string FileOf(string path) => Path.Combine(ResourceRoot, path + ".json");

    /// <summary>
    /// Starts reading and parsing the table at <paramref name="path"/> into records of
    /// <paramref name="record"/> on a worker thread, for a later <c>LoadTable</c> of the same table and
    /// type. The worker touches no game state; a fault is kept and raised by that load, as reading inline
    /// would. A second prefetch of the same table does nothing. The task ends when the table is read.
    /// </summary>
    public Task Prefetch(string path, Type record)
    {
        if (!typeof(JsonBase).IsAssignableFrom(record))
        {
            throw new ArgumentException($"{record.Name} is not a table record.", nameof(record));
        }

        var file = FileOf(path);
        if (_ahead.TryGetValue((file, record), out var pending))
        {
            return pending;
        }

        // One worker reads them in turn, in the order asked (the order they load): several at once would
        // compete with the main thread's own start-up for the runtime's compiling and type loading.
        var read = _lastAhead.ContinueWith(_ => Read(file, record), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        _lastAhead = read;
        _ahead[(file, record)] = read;
        return read;
    }

    /// <summary>
    /// The same loads as this manager's, each only starting its <see cref="Prefetch"/>: a data class
    /// writes its table list once and hands it this to read its tables ahead, or the manager to load them.
    /// </summary>
    public ITableSource Ahead => _prefetcher ??= new Prefetcher(this);

    private Prefetcher? _prefetcher;

    private sealed class Prefetcher(TableManager tables) : ITableSource
    {
        public void LoadTable<T>(string path, Dictionary<int, T> table)
            where T : JsonBase => _ = tables.Prefetch(path, typeof(T));

        public void LoadTable<T>(string path, Dictionary<string, T> table)
            where T : JsonBase => _ = tables.Prefetch(path, typeof(T));
    }

    /// <summary>Whether a table read ahead by <see cref="Prefetch"/> still waits for its load.</summary>
    public bool IsPrefetched(string path, Type record) => _ahead.ContainsKey((FileOf(path), record));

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
        if (_ahead.Remove((file, typeof(T)), out var ahead))
        {
            var parsed = ahead.GetAwaiter().GetResult();
            if (parsed.IsCurrent(file))
            {
                foreach (var (record, line) in parsed.Records)
                {
                    add((T)record, file, line);
                }

                if (parsed.Fault != null)
                {
                    ExceptionDispatchInfo.Throw(parsed.Fault);
                }

                return;
            }
        }

        var pieces = ReadLines(file);
        for (var i = 1; i <= pieces.Length - 2; i++)
        {
            add((T)Parse(pieces[i], typeof(T), file, i + 1, Options), file, i + 1);
        }
    }

    /// <summary>The table's text split at line feeds, its brackets checked.</summary>
    private static string[] ReadLines(string file)
    {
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
        return pieces;
    }

    /// <summary>A whole table read on a worker: its records up to the first fault, and that fault.</summary>
    private static Parsed Read(string file, Type record)
    {
        (DateTime, long) stamp = (DateTime.MinValue, -1);
        var records = new List<(JsonBase, int)>();
        try
        {
            stamp = Stamp(file);
            var pieces = ReadLines(file);
            for (var i = 1; i <= pieces.Length - 2; i++)
            {
                records.Add((Parse(pieces[i], record, file, i + 1, AheadOptions), i + 1));
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Kept for the load to raise: a table never loaded must not leave a faulted task behind.
            return new Parsed(stamp, records, e);
        }

        return new Parsed(stamp, records, null);
    }

    /// <summary>What tells a changed file: its time of writing and its length (absent: the minimum time).</summary>
    private static (DateTime Written, long Length) Stamp(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (DateTime.MinValue, -1);
    }

    private sealed record Parsed((DateTime Written, long Length) Stamp, List<(JsonBase Record, int Line)> Records, Exception? Fault)
    {
        public bool IsCurrent(string file) => Stamp == TableManager.Stamp(file);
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

    private static JsonBase Parse(string piece, Type type, string file, int line, JsonSerializerOptions options)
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

            return JsonSerializer.Deserialize(ref reader, type, options) as JsonBase
                ?? throw new TableLoadException(file, line, "expected one record (a JSON object) on the line.");
        }
        catch (JsonException e)
        {
            throw new TableLoadException(file, line, "not a valid record: " + e.Message, e);
        }
    }
}

/// <summary>Where a data class's tables come from: loaded now (<see cref="TableManager"/>) or read ahead (<see cref="TableManager.Ahead"/>).</summary>
public interface ITableSource
{
    /// <summary>Adds every record of the table at <paramref name="path"/> under its id.</summary>
    void LoadTable<T>(string path, Dictionary<int, T> table)
        where T : JsonBase;

    /// <summary>Adds every record of the table at <paramref name="path"/> under its string id.</summary>
    void LoadTable<T>(string path, Dictionary<string, T> table)
        where T : JsonBase;
}
