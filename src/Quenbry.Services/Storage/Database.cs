using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Quenbry.Services.Storage;

/// <summary>
/// The service's database: SQLite in the data folder (embedded, nothing to set up) or PostgreSQL when a
/// connection string is configured. Both hold the same tables; the few statements that differ ask
/// <see cref="IsPostgres"/>. With PostgreSQL several instances share one database, which is how the
/// service grows past one machine.
/// </summary>
public sealed class Database
{
    private readonly string _connectionString;
    private readonly string? _file;
    private volatile string? _fault;
    private volatile bool _made;

    static Database()
    {
        DefaultTypeMap.MatchNamesWithUnderscores = true;
    }

    public Database(ServiceOptions options)
    {
        IsPostgres = !string.IsNullOrWhiteSpace(options.Postgres);
        if (IsPostgres)
        {
            _connectionString = options.Postgres;
            return;
        }

        _file = Path.Combine(options.DataDir, "services.db");
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = _file,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fault = $"the data folder {options.DataDir} cannot be made: {e.Message}";
        }
    }

    /// <summary>True when the tables live in PostgreSQL (shared by every instance), false for SQLite.</summary>
    public bool IsPostgres { get; }

    /// <summary>
    /// Why the database cannot be used (a data folder that cannot be written, a full disk, a file gone), or
    /// null while it can. A service whose database failed at start still runs, and says this on every answer.
    /// </summary>
    public string? Fault => _fault;

    /// <summary>Opens a connection (SQLite: WAL journal, so a killed process loses no committed row).</summary>
    public DbConnection Open()
    {
        if (_fault is { } fault)
        {
            throw new DatabaseUnavailableException(fault);
        }

        if (_file != null && _made && !File.Exists(_file))
        {
            // A pooled connection would go on writing into the deleted file, and a new one would make an
            // empty one: either way what is written now would be lost. Nothing is written until a restart.
            SqliteConnection.ClearAllPools();
            _fault = $"the database file {_file} has been removed while the service ran: restart the service";
            throw new DatabaseUnavailableException(_fault);
        }

        DbConnection c = IsPostgres ? new NpgsqlConnection(_connectionString) : new SqliteConnection(_connectionString);
        c.Open();
        if (!IsPostgres)
        {
            c.Execute("PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
        }

        return c;
    }

    /// <summary>A real query (and the file still there): null when the database answers, else what is wrong.</summary>
    public string? Check()
    {
        try
        {
            using var c = Open();
            c.ExecuteScalar<long?>("SELECT MAX(id) FROM tasks");
            return null;
        }
        catch (Exception e) when (e is DbException or DatabaseUnavailableException or IOException or InvalidOperationException)
        {
            return Describe(e);
        }
    }

    /// <summary>Files up to this size are checked whole at start.</summary>
    private const long QuickCheckBytes = 256L * 1024 * 1024;

    /// <summary>
    /// Marks the database damaged after a query found it so: answers say so until a restart, which moves it
    /// aside (a marker beside it says so, since the damage may lie where the start's checks do not read).
    /// </summary>
    public void Damaged(string what)
    {
        _fault ??= "the database is damaged (" + what + "): restart the service, which moves the damaged file aside";
        try
        {
            File.WriteAllText(_file + ".damaged", what);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>True for an error that says the SQLite file is not a sound database.</summary>
    public static bool IsCorruption(Exception e) => e is SqliteException { SqliteErrorCode: 11 or 26 };

    /// <summary>
    /// Makes the tables, and when that fails leaves the service running without them: a damaged SQLite file is
    /// moved aside (one log line) and a fresh one made; a folder that cannot be written or a full disk leaves
    /// <see cref="Fault"/> set, which health and every answer report. Returns false when degraded.
    /// </summary>
    public bool Start(ILogger log)
    {
        if (_fault != null)
        {
            log.LogError("AI painting is unavailable: {Fault}", _fault);
            return false;
        }

        try
        {
            try
            {
                if (_file != null && File.Exists(_file + ".damaged"))
                {
                    throw new SqliteException("found damaged while the service last ran: " + File.ReadAllText(_file + ".damaged"), 11);
                }

                Migrate();
            }
            catch (Exception e) when (_file != null && IsCorruption(e))
            {
                var aside = _file + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                SqliteConnection.ClearAllPools();
                File.Move(_file, aside);
                foreach (var extra in new[] { "-wal", "-shm" })
                {
                    if (File.Exists(_file + extra))
                    {
                        File.Move(_file + extra, aside + extra);
                    }
                }

                File.Delete(_file + ".damaged");

                log.LogError("the database {File} is damaged ({Message}); moved aside to {Aside}, starting with a fresh one", _file, e.Message, aside);
                Migrate();
            }

            _made = true;
            return true;
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            SqliteConnection.ClearAllPools();
            _fault = Describe(e);
            log.LogError("AI painting is unavailable: {Fault}", _fault);
            return false;
        }
    }

    private string Describe(Exception e) => e switch
    {
        DatabaseUnavailableException => e.Message,
        SqliteException { SqliteErrorCode: 13 } => $"the disk holding {_file} is full",
        SqliteException { SqliteErrorCode: 8 or 14 } => $"the database {_file} cannot be written (a read-only data folder?): {e.Message}",
        SqliteException s when IsCorruption(s) => $"the database {_file} is damaged: {e.Message}",
        _ => "the database cannot be used: " + e.Message,
    };

    /// <summary>Creates the tables that are missing. Safe to run from several instances at once.</summary>
    public void Migrate()
    {
        using var c = Open();
        if (_file != null)
        {
            // A damaged file shows here rather than on the first request: the schema is always read, and a
            // file of a size that checks in a moment is checked whole.
            var check = new FileInfo(_file).Length < QuickCheckBytes ? "PRAGMA quick_check(1)" : "SELECT COUNT(*) FROM sqlite_master";
            var verdict = c.ExecuteScalar<object>(check)?.ToString();
            if (check.StartsWith("PRAGMA", StringComparison.Ordinal) && verdict != "ok")
            {
                throw new SqliteException("quick_check: " + verdict, 11);
            }
        }

        var id = IsPostgres ? "BIGINT GENERATED BY DEFAULT AS IDENTITY PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";
        var blob = IsPostgres ? "BYTEA" : "BLOB";
        if (IsPostgres)
        {
            // Two instances starting together would race on CREATE TABLE; the lock ends with the session.
            c.Execute("SELECT pg_advisory_lock(11011)");
        }
        else
        {
            c.Execute("PRAGMA journal_mode=WAL;");
        }

        c.Execute($"""
            CREATE TABLE IF NOT EXISTS users (id {id}, openid TEXT NOT NULL UNIQUE, created BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS tokens (hash TEXT PRIMARY KEY, user_id BIGINT NOT NULL, expires BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS uploads (name TEXT PRIMARY KEY, user_id BIGINT NOT NULL, content_type TEXT NOT NULL,
                bytes {blob} NOT NULL, width INT NOT NULL, height INT NOT NULL, created BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS tasks (id {id}, user_id BIGINT NOT NULL, style TEXT NOT NULL, scale INT NOT NULL,
                image_nums INT NOT NULL, upload_name TEXT NOT NULL, status INT NOT NULL, attempts INT NOT NULL DEFAULT 0,
                lease_until BIGINT NOT NULL DEFAULT 0, claimed_by TEXT, claim TEXT, painted_by TEXT, error TEXT,
                created BIGINT NOT NULL, finished BIGINT);
            CREATE INDEX IF NOT EXISTS tasks_queue ON tasks (status, id);
            CREATE INDEX IF NOT EXISTS tasks_user ON tasks (user_id, id);
            CREATE TABLE IF NOT EXISTS paintings (name TEXT PRIMARY KEY, task_id BIGINT NOT NULL, user_id BIGINT NOT NULL,
                idx INT NOT NULL, bytes {blob} NOT NULL, created BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS paintings_task ON paintings (task_id, idx);
            CREATE TABLE IF NOT EXISTS mod_tokens (hash TEXT PRIMARY KEY, app_id TEXT NOT NULL, expires BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS feedback (id {id}, received BIGINT NOT NULL, project_id TEXT NOT NULL,
                device_num TEXT NOT NULL, type TEXT NOT NULL, email TEXT NOT NULL, content TEXT NOT NULL,
                channel TEXT NOT NULL, version TEXT NOT NULL, device TEXT NOT NULL, sign TEXT NOT NULL UNIQUE);
            CREATE TABLE IF NOT EXISTS deny_hashes (hash BIGINT PRIMARY KEY, note TEXT NOT NULL, added BIGINT NOT NULL);
            """);
        // Columns added since the first release, for databases made by it.
        var hasDue = IsPostgres
            ? c.ExecuteScalar<int>("SELECT COUNT(*) FROM information_schema.columns WHERE table_name = 'tasks' AND column_name = 'due'") > 0
            : c.ExecuteScalar<int>("SELECT COUNT(*) FROM pragma_table_info('tasks') WHERE name = 'due'") > 0;
        if (!hasDue)
        {
            c.Execute("ALTER TABLE tasks ADD COLUMN due BIGINT NOT NULL DEFAULT 0; UPDATE tasks SET due = created;");
        }

        c.Execute("CREATE INDEX IF NOT EXISTS tasks_turn ON tasks (status, due, id); CREATE INDEX IF NOT EXISTS tasks_upload ON tasks (upload_name);");
        if (IsPostgres)
        {
            c.Execute("SELECT pg_advisory_unlock(11011)");
        }
    }
}

/// <summary>The database cannot be used now; the message says why, in words for the operator and the player.</summary>
public sealed class DatabaseUnavailableException(string message) : Exception(message);
