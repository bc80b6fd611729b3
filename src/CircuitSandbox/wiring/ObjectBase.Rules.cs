namespace CircuitSandbox;

public partial class ObjectBase
{
    /// <summary>True when <paramref name="ob"/> already feeds this component directly and either name is loop-restricted.</summary>
    public bool IsRecursivlyConnected(ObjectBase ob) => ConnectionRules.FedDirectlyBy(this, ob);

    /// <summary>True when this component already feeds <paramref name="ob"/> directly and either name is loop-restricted.</summary>
    /// <param name="ob">The other component.</param>
    /// <param name="looped">Not consulted; kept so callers may pass what they have walked.</param>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The described signature keeps the walked list.")]
    public bool IsRecursivlyConnectedForward(ObjectBase ob, List<ObjectBase>? looped = null) => ConnectionRules.FeedsDirectly(this, ob);
}
