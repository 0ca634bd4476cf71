/*
 * Polls once a second for the process whose id is in the settings and asks the host to shut down
 * when it is gone. The loop ends either that way or when the host itself stops.
 */
using System.Diagnostics;
using Microsoft.Extensions.Options;

namespace Quenbry.Services;

/// <summary>
/// For an instance the game started: ends the service when the game's process is gone, even when the
/// game was killed and could not end it.
/// </summary>
public sealed class ParentWatch : BackgroundService
{
    private readonly int _parent;
    private readonly IHostApplicationLifetime _life;
    private readonly ILogger<ParentWatch> _log;

    public ParentWatch(IOptions<ServiceOptions> options, IHostApplicationLifetime life, ILogger<ParentWatch> log)
    {
        _parent = options.Value.ParentPid;
        _life = life;
        _log = log;
    }

    protected override async Task ExecuteAsync(CancellationToken stop)
    {
        // Zero or a negative id means there is no process to follow; only this watcher ends, and
        // the service keeps running.
        if (_parent <= 0)
        {
            return;
        }

        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            // A host shutdown cancels this wait by throwing, which the empty catch below treats as
            // a normal end.
            while (await timer.WaitForNextTickAsync(stop))
            {
                if (!IsAlive(_parent))
                {
                    _log.LogInformation("the game (process {Pid}) has ended; stopping", _parent);
                    _life.StopApplication();
                    return;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            // GetProcessById throws ArgumentException when no running process has the id, so that
            // exception is itself the answer.
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
