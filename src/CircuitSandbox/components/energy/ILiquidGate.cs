using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>
/// A component that decides whether liquid reaching it can go on, which a container upstream asks before it lets
/// liquid out; liquid can always go on into any other component. Its rule says so too (<see cref="KindRule.GatesLiquid"/>),
/// so a container need not look at the objects of the others.
/// </summary>
public interface ILiquidGate
{
    /// <summary>True when liquid arriving now has a way onward.</summary>
    bool LetsLiquidOn { get; }
}
