namespace CircuitSandbox;

/// <summary>
/// What a kind does with <c>Power</c> and <c>Tick</c>, written over its component's cells in the power network
/// instead of over its objects, so a tick of a large workspace reads a few array cells per component. One instance
/// per kind serves every component of it; the kind's own handlers run the same rule on their component's slot.
/// </summary>
public abstract class KindRule
{
    /// <summary>How many cells a component of the kind keeps.</summary>
    public abstract int CellCount { get; }

    /// <summary><c>Power</c> [value, input] arrived at the slot's component.</summary>
    public abstract void Power(PowerNetwork net, int slot, int value, int input);

    /// <summary>The schedule sent <c>Tick</c> to the slot's component.</summary>
    public abstract void Tick(PowerNetwork net, int slot);

    /// <summary>
    /// True for a kind that decides whether liquid reaching it can go on (a splitter, switch or combiner asks its own
    /// outlets); liquid can always go on into any other kind, so a container upstream need not ask its object.
    /// </summary>
    public virtual bool GatesLiquid => false;
}
