using Microsoft.Extensions.Options;
using Quenbry.Services.Images;
using Quenbry.Services.Security;
using Quenbry.Services.Storage;

namespace Quenbry.Services.Painting;

/// <summary>
/// The pool of painting workers of one instance (one per core by default). Each takes the oldest queued
/// task from the database (a claim with a lease), paints it and stores the paintings and the finished
/// state in one transaction. A painting that throws fails its task (status 3) and the worker goes on.
/// Tasks whose painter died (its lease ran out) go back to the queue, up to a number of attempts.
/// </summary>
public sealed class PaintingWorkers : BackgroundService
{
    private readonly Store _store;
    private readonly Painter _painter;
    private readonly DenyList _deny;
    private readonly ServiceOptions _options;
    private readonly ILogger<PaintingWorkers> _log;
    private readonly SemaphoreSlim _wake = new(0);

    public PaintingWorkers(Store store, Painter painter, DenyList deny, IOptions<ServiceOptions> options, ILogger<PaintingWorkers> log)
    {
        _store = store;
        _deny = deny;
        _painter = painter;
        _options = options.Value;
        _log = log;
        Instance = Environment.MachineName + "/" + Environment.ProcessId + "/" + Secrets.NewName("")[..8];
    }

    /// <summary>This instance's name in the tasks it claims.</summary>
    public string Instance { get; }

    /// <summary>Paintings made by this instance since it started.</summary>
    public long Painted => Interlocked.Read(ref _painted);

    private long _painted;
    private long _nextSweep;

    /// <summary>Wakes an idle worker: a task was just queued here.</summary>
    public void Nudge() => _wake.Release();

    protected override Task ExecuteAsync(CancellationToken stop)
    {
        if (_store.Database.Fault != null)
        {
            // The service runs to say why it cannot paint; there is nothing to take tasks from.
            return Task.CompletedTask;
        }

        if (!_store.Database.IsPostgres)
        {
            // Only one instance uses a SQLite database: whatever it left half-painted is nobody's any more.
            _store.EndAllLeases();
        }

        var n = _options.WorkerCount();
        _log.LogInformation("{Workers} painting workers, instance {Instance}", n, Instance);
        var loops = new List<Task> { Task.Run(() => RecoverLoop(stop), stop) };
        for (var i = 0; i < n; i++)
        {
            loops.Add(Task.Factory.StartNew(() => WorkLoop(stop), stop, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap());
        }

        return Task.WhenAll(loops);
    }

    private async Task RecoverLoop(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                var moved = _store.RecoverAbandoned(Now(), _options.MaxAttempts);
                if (Now() >= _nextSweep)
                {
                    _nextSweep = Now() + 3600;
                    var (tasks, uploads) = _store.Sweep(Now(), _options.FailedTaskDays * 86400L, _options.PaintingDays * 86400L, _options.UnusedUploadHours * 3600L);
                    if (tasks + uploads > 0)
                    {
                        _log.LogInformation("retention: {Tasks} old tasks and {Uploads} unused uploads removed", tasks, uploads);
                    }
                }

                if (moved > 0)
                {
                    _log.LogWarning("{Count} abandoned tasks queued again or failed", moved);
                    _wake.Release(moved);
                }
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _log.LogError("recovering abandoned tasks failed: {Message}", e.Message);
            }

            try
            {
                // A dead instance's tasks are found within a sixth of a lease after it ran out.
                await Task.Delay(TimeSpan.FromSeconds(Math.Max(1, _options.LeaseSeconds) / 6.0), stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task WorkLoop(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TaskRow? task = null;
            try
            {
                task = _store.ClaimNext(Instance, Secrets.NewToken(), Now() + _options.LeaseSeconds);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _log.LogError("claiming a task failed: {Message}", e.Message);
            }

            if (task == null)
            {
                try
                {
                    // Woken by a task queued here, or looking again for tasks queued by other instances.
                    await _wake.WaitAsync(_options.PollMilliseconds, stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }

            Paint(task);
        }
    }

    private void Paint(TaskRow task)
    {
        using var painting = new CancellationTokenSource();
        var renewal = Task.Run(() => RenewWhilePainting(task, painting.Token));
        try
        {
            var upload = _store.UploadFile(task.UploadName) ?? throw new InvalidDataException("the uploaded picture is gone");
            using var picture = PictureCheck.Decode(upload.Bytes, _options.MaxPixels, out var info) ?? throw new InvalidDataException(info.Error);
            // Moderation is the client's to ask for, and a client may not ask: the painter looks for itself.
            if (_deny.IsDenied(picture))
            {
                _log.LogWarning("task {Id}: the picture is on the deny list; not painted", task.Id);
                _store.FailTask(task, "the picture is refused", Now());
                return;
            }

            var paintings = new List<(string, byte[])>();
            for (var i = 0; i < task.ImageNums; i++)
            {
                var jpeg = _painter.PaintJpeg(picture, task.Style, task.Scale, unchecked((int)task.Id * 31 + i));
                paintings.Add((Secrets.NewName(".jpg"), jpeg));
            }

            painting.Cancel();
            if (_store.CompleteTask(task, Instance, paintings, Now()))
            {
                Interlocked.Increment(ref _painted);
            }
        }
        catch (Exception e)
        {
            _log.LogError("task {Id} failed: {Type}: {Message}", task.Id, e.GetType().Name, e.Message);
            try
            {
                _store.FailTask(task, e.Message, Now());
            }
            catch (Exception inner)
            {
                // The lease runs out and the task is tried again.
                _log.LogError("task {Id} could not be marked failed: {Message}", task.Id, inner.Message);
            }
        }
        finally
        {
            painting.Cancel();
            renewal.Wait();
        }
    }

    /// <summary>
    /// Keeps the lease of a task being painted: renewed every third of its length, so a lease short enough
    /// for a quick take-over after a crash still outlasts the longest painting of a live instance.
    /// </summary>
    private async Task RenewWhilePainting(TaskRow task, CancellationToken painting)
    {
        var every = TimeSpan.FromSeconds(Math.Max(1, _options.LeaseSeconds) / 3.0);
        while (true)
        {
            try
            {
                await Task.Delay(every, painting);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            try
            {
                _store.RenewLease(task, Now() + _options.LeaseSeconds);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _log.LogError("task {Id}: renewing its lease failed: {Message}", task.Id, e.Message);
            }
        }
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
