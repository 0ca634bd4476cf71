using System.Runtime.InteropServices;

namespace Quenbry.Engine;

/// <summary>
/// Gives the C heap's free pages back to the system. Decoding pictures and uploading them go through the
/// C allocator (the decoder's work buffers, the GL driver's copies); what they freed stays resident in the
/// process until it is trimmed. Only glibc has the call; elsewhere it does nothing. It walks the whole heap:
/// call it after a release, not every frame.
/// </summary>
public static class NativeHeap
{
    private static bool _missing = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (_missing)
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
        }
    }

    /// <summary>
    /// Caps the C heap's arenas at <paramref name="count"/>. glibc gives each thread that allocates at the
    /// same time as another an arena of its own, up to eight per core; the pictures decoded on worker threads
    /// then leave freed pages spread over many arenas that a trim gives back only in part, and resident memory
    /// creeps up with every screen visited. Call it first thing in the process, before the workers start.
    /// </summary>
    public static void LimitArenas(int count)
    {
        if (_missing)
        {
            return;
        }

        try
        {
            _ = MallOpt(ArenaMax, count);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
        }
    }

    /// <summary>The size from which the game's C heap blocks are pages of their own (see <see cref="FixMapThreshold"/>).</summary>
    public const int MapThresholdBytes = 256 * 1024;

    /// <summary>
    /// Makes every C heap block of <paramref name="bytes"/> or more pages of its own, given back to the system
    /// when freed. glibc otherwise raises that size each time such a block is freed, up to 32 MB; then the GL
    /// driver's picture copies and the decoders' buffers are carved out of the heap, freed in between other
    /// blocks, and stay resident: +7 % after 25 editor visits, +1.5 % with the size fixed.
    /// </summary>
    public static void FixMapThreshold(int bytes)
    {
        if (_missing)
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, bytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _missing = true;
        }
    }

    // mallopt's M_ARENA_MAX and M_MMAP_THRESHOLD.
    private const int ArenaMax = -8;
    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
