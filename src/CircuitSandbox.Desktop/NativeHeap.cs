using System.Runtime.InteropServices;

namespace CircuitSandbox.Desktop;

/// <summary>
/// Keeps the C heap's freed memory for reuse. The software renderer allocates and frees buffers of megabytes every
/// frame; by default glibc hands such memory back to the system on each free, so the next frame faults every page in
/// again, which at 2560x1440 costs the drawing thread several milliseconds a frame.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    /// <summary>Free memory at the heap's top beyond this goes back to the system: a few frames' buffers stay.</summary>
    private const int KeptBytes = 64 << 20;

    /// <summary>Allocations from this size are mapped apart; below it they come from the heap, so they can be reused.</summary>
    private const int MappedFromBytes = 32 << 20;

    private const string Libc = "libc.so.6";

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            // Fixed values also stop glibc adjusting them itself as blocks come and go.
            _ = Mallopt(TrimThreshold, KeptBytes);
            _ = Mallopt(MmapThreshold, MappedFromBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }

    [LibraryImport(Libc, EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
