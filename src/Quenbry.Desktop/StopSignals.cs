using System.Runtime.InteropServices;

namespace Quenbry.Desktop;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM, SIGHUP and SIGQUIT end the game the way closing its window does: the signal
/// only asks the main loop to stop, and the game then finishes a save in progress and writes its save
/// files before the process exits. (Left to the runtime, SIGTERM and SIGINT would end the process while
/// the main thread is in the middle of a frame.)
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private StopSignals(Action stop)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    stop();
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    /// <summary>Routes the stop signals to <paramref name="stop"/> until disposed.</summary>
    public static StopSignals Register(Action stop) => new(stop);

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }
}
