using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>The rule lists a workspace's wiring rules go by, filled from the catalogue as the workspace is built.</summary>
public sealed class ConnectionLists
{
    /// <summary>Component names that may feed an electric root combiner.</summary>
    public List<string> RootCombinerAllowed = [];

    /// <summary>Component names for which the loop rule applies.</summary>
    public List<string> RecursionRestricted = [];

    /// <summary>Components whose listed sockets may not be wired to the same component.</summary>
    public List<SelfConnectionException> CannotBeConnectedToItself = [];

    public static ConnectionLists Of(Scene scene) => scene.Service<ConnectionLists>();
}
