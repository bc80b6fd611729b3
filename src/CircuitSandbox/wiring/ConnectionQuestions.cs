using CircuitSandbox.Core;

namespace CircuitSandbox.Wiring;

/// <summary>The described loop questions a component is asked, answered by the <see cref="ConnectionRules"/>.</summary>
public static class ConnectionQuestions
{
    /// <summary>True when <paramref name="ob"/> already feeds <paramref name="component"/> directly and either name is loop-restricted.</summary>
    public static bool IsRecursivlyConnected(this ObjectBase component, ObjectBase ob) => ConnectionRules.FedDirectlyBy(component, ob);

    /// <summary>True when <paramref name="component"/> already feeds <paramref name="ob"/> directly and either name is loop-restricted.</summary>
    /// <param name="component">The component asked.</param>
    /// <param name="ob">The other component.</param>
    /// <param name="looped">Not consulted; kept so callers may pass what they have walked.</param>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The described signature keeps the walked list.")]
    public static bool IsRecursivlyConnectedForward(this ObjectBase component, ObjectBase ob, List<ObjectBase>? looped = null) =>
        ConnectionRules.FeedsDirectly(component, ob);
}
