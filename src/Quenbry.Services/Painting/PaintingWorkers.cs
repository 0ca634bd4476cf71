using Microsoft.Extensions.Options;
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
    private readonly ServiceOptions _options;
    private readonly ILogger<PaintingWorkers> _log;
    private readonly SemaphoreSlim _wake = new(0);

    public PaintingWorkers(Store store, Painter painter, IOptions<ServiceOptions> options, ILogger<PaintingWorkers> log)
    {
        _store = store;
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

    /// <summary>Wakes an idle worker: a task was just queued here.</summary>
    public void Nudge() => _wake.Release();

    protected override Task ExecuteAsync(CancellationToken stop)
    {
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
                await Task.Delay(TimeSpan.FromSeconds(Math.Max(1, _options.LeaseSeconds / 4)), stop);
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
        try
        {
            var upload = _store.UploadFile(task.UploadName) ?? throw new InvalidDataException("the uploaded picture is gone");
            var paintings = new List<(string, byte[])>();
            for (var i = 0; i < task.ImageNums; i++)
            {
                var png = _painter.PaintPng(upload.Bytes, task.Style, task.Scale, unchecked((int)task.Id * 31 + i), _options.MaxPixels);
                paintings.Add((Secrets.NewName(".png"), png));
            }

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
    }

    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();
}
