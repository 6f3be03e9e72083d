using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The C heap that native libraries (the image and compression code, the graphics driver) allocate from. On Linux its
/// allocator keeps memory freed on a worker thread in that thread's own pool instead of giving it back, so work that
/// runs now and then on changing pool threads (encoding a save's thumbnail) makes the process grow a little every
/// time. <see cref="Trim"/> gives the free memory back; elsewhere, or with another C library, it does nothing.
/// </summary>
public static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Gives the C heap's free memory back to the system; answers whether any was given back.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            return TrimFree(0) != 0;
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl): nothing to give back this way.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int TrimFree(nuint pad);
}
