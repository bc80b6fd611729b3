using System.Runtime;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Holds the collector off while a load rebuilds a large workspace. Everything the rebuild allocates stays alive, so a
/// collection in the middle of it frees nothing and only copies what was just made. The hold is sized from the file;
/// a rebuild that allocates more ends it early and is collected as usual from there.
/// </summary>
internal readonly struct CollectionHold : IDisposable
{
    // Below this, the full collection that begins a hold costs more than the collections it saves.
    private const int FewComponents = 2_000;

    // What a rebuild allocates, with room to spare: 3.6 KB for an average component and 0.6 KB for a wire, measured.
    private const long BytesPerComponent = 4_096;
    private const long BytesPerWire = 1_024;

    private readonly bool held;

    public CollectionHold(int components, int wires)
    {
        if (components < FewComponents)
        {
            return;
        }
        try
        {
            held = GC.TryStartNoGCRegion((components * BytesPerComponent) + (wires * BytesPerWire));
        }
        catch (ArgumentOutOfRangeException)
        {
            // More than the collector can hold off for at once: the load is collected as usual.
        }
        catch (InvalidOperationException)
        {
            // Another workspace of the process holds it already.
        }
    }

    public void Dispose()
    {
        if (!held || GCSettings.LatencyMode != GCLatencyMode.NoGCRegion)
        {
            return;
        }
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The rebuild outgrew the hold and the collector ended it.
        }
    }
}
