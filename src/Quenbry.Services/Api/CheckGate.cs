namespace Quenbry.Services.Api;

/// <summary>
/// The moderation checks one instance reads and decodes at once: each may hold a picture of a few
/// megabytes, so their number bounds the memory they take. A check that cannot enter in time is answered busy.
/// </summary>
public sealed class CheckGate
{
    private readonly SemaphoreSlim _slots;

    public CheckGate(int slots)
    {
        _slots = new SemaphoreSlim(Math.Max(1, slots));
    }

    public async Task<bool> Enter(int waitMilliseconds, CancellationToken aborted)
    {
        try
        {
            return await _slots.WaitAsync(Math.Max(0, waitMilliseconds), aborted);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public void Leave() => _slots.Release();

    /// <summary>Checks that could enter now.</summary>
    public int Free => _slots.CurrentCount;
}
