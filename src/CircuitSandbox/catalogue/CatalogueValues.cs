using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// The catalogue's program-wide values behind the statics of <see cref="ComponentManager"/>; like the core's
/// <see cref="Core.ProgramValues"/>, each runtime keeps its own set.
/// </summary>
internal sealed class CatalogueValues
{
    // Code that runs for no runtime (a tool, a test of a single piece) still has values to read and write.
    private static readonly CatalogueValues Unhosted = new();

    public List<ElectricComponent> Catalogue = [];

    public ComponentManager? Manager;

    /// <summary>The values of the current runtime, or the process-wide set when there is none.</summary>
    public static CatalogueValues Current => Runtime.Current is { } runtime ? runtime.Service<CatalogueValues>() : Unhosted;
}
