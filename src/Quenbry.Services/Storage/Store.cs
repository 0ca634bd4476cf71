using Dapper;

namespace Quenbry.Services.Storage;

/// <summary>Every query of the service, over <see cref="Database"/>. Times are Unix seconds.</summary>
public sealed class Store
{
    private readonly Database _db;

    public Store(Database db)
    {
        _db = db;
    }

    public Database Database => _db;

    /// <summary>The user of an openid, made on first login.</summary>
    public long LoginUser(string openid, long now)
    {
        using var c = _db.Open();
        c.Execute("INSERT INTO users (openid, created) VALUES (@openid, @now) ON CONFLICT (openid) DO NOTHING", new { openid, now });
        return c.ExecuteScalar<long>("SELECT id FROM users WHERE openid = @openid", new { openid });
    }

    public void AddToken(string hash, long userId, long expires, long now)
    {
        using var c = _db.Open();
        c.Execute("INSERT INTO tokens (hash, user_id, expires) VALUES (@hash, @userId, @expires)", new { hash, userId, expires });
        // Tokens that ran out a day ago are of no use to anyone: each login sweeps them away.
        c.Execute("DELETE FROM tokens WHERE expires < @old", new { old = now - 86400 });
    }

    /// <summary>The user a token hash belongs to, or null when unknown or expired.</summary>
    public long? UserOfToken(string hash, long now)
    {
        using var c = _db.Open();
        return c.QueryFirstOrDefault<long?>("SELECT user_id FROM tokens WHERE hash = @hash AND expires > @now", new { hash, now });
    }

    public void AddUpload(string name, long userId, string contentType, byte[] bytes, int width, int height, long now)
    {
        using var c = _db.Open();
        c.Execute("INSERT INTO uploads (name, user_id, content_type, bytes, width, height, created) VALUES (@name, @userId, @contentType, @bytes, @width, @height, @now)",
            new { name, userId, contentType, bytes, width, height, now });
    }

    public UploadRow? GetUpload(string name)
    {
        using var c = _db.Open();
        return c.QueryFirstOrDefault<UploadRow>("SELECT name, user_id, content_type, width, height FROM uploads WHERE name = @name", new { name });
    }

    public StoredFile? UploadFile(string name)
    {
        using var c = _db.Open();
        return c.QueryFirstOrDefault<StoredFile>("SELECT bytes, content_type FROM uploads WHERE name = @name", new { name });
    }

    public StoredFile? PaintingFile(string name)
    {
        using var c = _db.Open();
        var bytes = c.QueryFirstOrDefault<byte[]>("SELECT bytes FROM paintings WHERE name = @name", new { name });
        // Paintings made before they were stored as JPEG keep their PNG and its name.
        return bytes == null ? null : new StoredFile { Bytes = bytes, ContentType = name.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "image/jpeg" };
    }

    /// <summary>
    /// Queues a task, or returns null when the user already has <paramref name="queuedPerUser"/> waiting or
    /// being painted. Its turn ("due") is its creation time plus <paramref name="turnSeconds"/> for each task
    /// of the same user ahead of it, so the painters take users in turn rather than one user's batch first.
    /// </summary>
    public long? CreateTask(long userId, string style, int scale, int imageNums, string uploadName, long now, int queuedPerUser = int.MaxValue, int turnSeconds = 0)
    {
        using var c = _db.Open();
        using var tx = c.BeginTransaction();
        if (_db.IsPostgres)
        {
            // Two instances creating for one user at once would both see room for one more.
            c.Execute("SELECT pg_advisory_xact_lock(11012, CAST(@userId % 2147483647 AS INT))", new { userId }, tx);
        }

        var ahead = c.ExecuteScalar<int>("SELECT COUNT(*) FROM tasks WHERE user_id = @userId AND status IN (0, 1)", new { userId }, tx);
        if (ahead >= queuedPerUser)
        {
            tx.Rollback();
            return null;
        }

        var id = c.ExecuteScalar<long>("""
            INSERT INTO tasks (user_id, style, scale, image_nums, upload_name, status, created, due)
            VALUES (@userId, @style, @scale, @imageNums, @uploadName, 0, @now, @due) RETURNING id
            """, new { userId, style, scale, imageNums, uploadName, now, due = now + (long)ahead * turnSeconds }, tx);
        tx.Commit();
        return id;
    }

    public TaskRow? GetTask(long id)
    {
        using var c = _db.Open();
        return c.QueryFirstOrDefault<TaskRow>("SELECT * FROM tasks WHERE id = @id", new { id });
    }

    /// <summary>Names of a task's paintings, in order.</summary>
    public List<string> PaintingNames(long taskId)
    {
        using var c = _db.Open();
        return c.Query<string>("SELECT name FROM paintings WHERE task_id = @taskId ORDER BY idx", new { taskId }).AsList();
    }

    /// <summary>A user's finished paintings, newest first.</summary>
    public List<TaskRow> History(long userId, int page, int row)
    {
        using var c = _db.Open();
        var offset = (long)(page - 1) * row;
        return c.Query<TaskRow>("SELECT * FROM tasks WHERE user_id = @userId AND status = 2 ORDER BY id DESC LIMIT @row OFFSET @offset",
            new { userId, row, offset }).AsList();
    }

    /// <summary>Deletes the user's tasks among <paramref name="ids"/> with their paintings; others' ids are left alone. Returns how many went.</summary>
    public int DeleteTasks(long userId, IReadOnlyCollection<long> ids)
    {
        if (ids.Count == 0)
        {
            return 0;
        }

        using var c = _db.Open();
        using var tx = c.BeginTransaction();
        var own = c.Query<long>("SELECT id FROM tasks WHERE user_id = @userId AND id IN @ids", new { userId, ids }, tx).AsList();
        if (own.Count > 0)
        {
            DeleteWithUploads(c, tx, own);
        }

        tx.Commit();
        return own.Count;
    }

    /// <summary>
    /// Deletes tasks with their paintings, and the uploads no other task still paints from: a picture the
    /// player deleted the last painting of is no longer reachable by its link either.
    /// </summary>
    private static void DeleteWithUploads(System.Data.IDbConnection c, System.Data.IDbTransaction tx, IReadOnlyCollection<long> ids)
    {
        var uploads = c.Query<string>("SELECT DISTINCT upload_name FROM tasks WHERE id IN @ids", new { ids }, tx).AsList();
        c.Execute("DELETE FROM paintings WHERE task_id IN @ids", new { ids }, tx);
        c.Execute("DELETE FROM tasks WHERE id IN @ids", new { ids }, tx);
        c.Execute("DELETE FROM uploads WHERE name IN @uploads AND NOT EXISTS (SELECT 1 FROM tasks t WHERE t.upload_name = uploads.name)", new { uploads }, tx);
    }

    /// <summary>
    /// The retention: failed tasks older than <paramref name="failedSeconds"/>, finished ones older than
    /// <paramref name="keepSeconds"/> (0 keeps them) and uploads no task ever used after
    /// <paramref name="unusedSeconds"/> go, in batches. Returns the tasks and uploads removed.
    /// </summary>
    public (int Tasks, int Uploads) Sweep(long now, long failedSeconds, long keepSeconds, long unusedSeconds)
    {
        var tasks = 0;
        while (true)
        {
            using var c = _db.Open();
            using var tx = c.BeginTransaction();
            var old = c.Query<long>("""
                SELECT id FROM tasks WHERE (status = 3 AND finished < @failedBefore) OR (@keep > 0 AND status = 2 AND finished < @keepBefore) LIMIT 200
                """, new { failedBefore = now - failedSeconds, keep = keepSeconds, keepBefore = now - keepSeconds }, tx).AsList();
            if (old.Count > 0)
            {
                DeleteWithUploads(c, tx, old);
            }

            tx.Commit();
            tasks += old.Count;
            if (old.Count < 200)
            {
                break;
            }
        }

        using var u = _db.Open();
        var uploads = u.Execute("DELETE FROM uploads WHERE created < @before AND NOT EXISTS (SELECT 1 FROM tasks t WHERE t.upload_name = uploads.name)",
            new { before = now - unusedSeconds });
        return (tasks, uploads);
    }

    /// <summary>
    /// Takes the queued task whose turn comes first for this instance: status 1, a fresh claim and a lease. With PostgreSQL
    /// the row is locked with SKIP LOCKED, so instances claiming at the same time take different tasks;
    /// SQLite runs one writer at a time, which gives the same guarantee.
    /// </summary>
    public TaskRow? ClaimNext(string instance, string claim, long leaseUntil)
    {
        using var c = _db.Open();
        var pick = _db.IsPostgres
            ? "SELECT id FROM tasks WHERE status = 0 ORDER BY due, id LIMIT 1 FOR UPDATE SKIP LOCKED"
            : "SELECT id FROM tasks WHERE status = 0 ORDER BY due, id LIMIT 1";
        return c.QueryFirstOrDefault<TaskRow>($"""
            UPDATE tasks SET status = 1, claimed_by = @instance, claim = @claim, lease_until = @leaseUntil, attempts = attempts + 1
            WHERE status = 0 AND id = ({pick}) RETURNING *
            """, new { instance, claim, leaseUntil });
    }

    /// <summary>
    /// Stores a task's paintings and marks it finished, in one transaction, if the claim is still this
    /// worker's (a task deleted or taken over meanwhile keeps nothing of this painting).
    /// </summary>
    public bool CompleteTask(TaskRow task, string instance, IReadOnlyList<(string Name, byte[] Bytes)> paintings, long now)
    {
        using var c = _db.Open();
        using var tx = c.BeginTransaction();
        var n = c.Execute("UPDATE tasks SET status = 2, finished = @now, lease_until = 0, painted_by = @instance WHERE id = @Id AND claim = @Claim AND status = 1",
            new { now, instance, task.Id, task.Claim }, tx);
        if (n != 1)
        {
            tx.Rollback();
            return false;
        }

        for (var i = 0; i < paintings.Count; i++)
        {
            c.Execute("INSERT INTO paintings (name, task_id, user_id, idx, bytes, created) VALUES (@name, @taskId, @userId, @i, @bytes, @now)",
                new { name = paintings[i].Name, taskId = task.Id, userId = task.UserId, i, bytes = paintings[i].Bytes, now }, tx);
        }

        tx.Commit();
        return true;
    }

    /// <summary>Fails a task this worker holds.</summary>
    public void FailTask(TaskRow task, string error, long now)
    {
        using var c = _db.Open();
        c.Execute("UPDATE tasks SET status = 3, error = @error, finished = @now, lease_until = 0 WHERE id = @Id AND claim = @Claim AND status = 1",
            new { error, now, task.Id, task.Claim });
    }

    /// <summary>Extends the lease of a task being painted.</summary>
    public void RenewLease(TaskRow task, long leaseUntil)
    {
        using var c = _db.Open();
        c.Execute("UPDATE tasks SET lease_until = @leaseUntil WHERE id = @Id AND claim = @Claim AND status = 1", new { leaseUntil, task.Id, task.Claim });
    }

    /// <summary>
    /// Tasks whose painter stopped holding them (its lease ran out: the instance died or hung) go back to
    /// the queue, or fail once they were tried <paramref name="maxAttempts"/> times. Returns the tasks moved.
    /// </summary>
    public int RecoverAbandoned(long now, int maxAttempts)
    {
        using var c = _db.Open();
        var failed = c.Execute("UPDATE tasks SET status = 3, error = 'painting was interrupted too often', finished = @now, lease_until = 0 WHERE status = 1 AND lease_until < @now AND attempts >= @maxAttempts",
            new { now, maxAttempts });
        var queued = c.Execute("UPDATE tasks SET status = 0, claim = NULL, lease_until = 0 WHERE status = 1 AND lease_until < @now",
            new { now });
        return failed + queued;
    }

    /// <summary>
    /// At the start of the only instance (SQLite): every task still marked as being painted was left by
    /// the previous run, so its lease is ended at once.
    /// </summary>
    public void EndAllLeases()
    {
        using var c = _db.Open();
        c.Execute("UPDATE tasks SET lease_until = 0 WHERE status = 1");
    }

    /// <summary>Tasks waiting in the queue.</summary>
    public int QueueLength()
    {
        using var c = _db.Open();
        return c.ExecuteScalar<int>("SELECT COUNT(*) FROM tasks WHERE status = 0");
    }

    public void AddModerationToken(string hash, string appId, long expires, long now)
    {
        using var c = _db.Open();
        c.Execute("INSERT INTO mod_tokens (hash, app_id, expires) VALUES (@hash, @appId, @expires)", new { hash, appId, expires });
        c.Execute("DELETE FROM mod_tokens WHERE expires < @old", new { old = now - 86400 });
    }

    public bool ModerationTokenValid(string hash, string appId, long now)
    {
        using var c = _db.Open();
        return c.ExecuteScalar<int>("SELECT COUNT(*) FROM mod_tokens WHERE hash = @hash AND app_id = @appId AND expires > @now", new { hash, appId, now }) > 0;
    }

    /// <summary>Stores a feedback message; false when the same signed request was stored before (a replay).</summary>
    public bool AddFeedback(FeedbackRow f, string sign)
    {
        using var c = _db.Open();
        return c.Execute("""
            INSERT INTO feedback (received, project_id, device_num, type, email, content, channel, version, device, sign)
            VALUES (@Received, @ProjectId, @DeviceNum, @Type, @Email, @Content, @Channel, @Version, @Device, @sign)
            ON CONFLICT (sign) DO NOTHING
            """, new { f.Received, f.ProjectId, f.DeviceNum, f.Type, f.Email, f.Content, f.Channel, f.Version, f.Device, sign }) == 1;
    }

    /// <summary>Feedback messages, oldest first.</summary>
    public List<FeedbackRow> Feedback()
    {
        using var c = _db.Open();
        return c.Query<FeedbackRow>("SELECT id, received, project_id, device_num, type, email, content, channel, version, device FROM feedback ORDER BY id").AsList();
    }

    public void AddDenyHash(ulong hash, string note, long now)
    {
        using var c = _db.Open();
        c.Execute("INSERT INTO deny_hashes (hash, note, added) VALUES (@h, @note, @now) ON CONFLICT (hash) DO NOTHING",
            new { h = unchecked((long)hash), note, now });
    }

    public List<ulong> DenyHashes()
    {
        using var c = _db.Open();
        return c.Query<long>("SELECT hash FROM deny_hashes").Select(h => unchecked((ulong)h)).ToList();
    }
}
