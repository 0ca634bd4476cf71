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

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
