using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>Whether liquid reaching an input can go on from there.</summary>
public static class Routing
{
    /// <summary>True when the input has no switch at or above it, or its switch is on and has its output wired.</summary>
    public static bool CanFlowOnThrough(input target)
    {
        var sw = target.Object.GetBehaviourInParent<Switch>();
        return sw == null || (sw.Toggled && sw.hasOutputConnection());
    }
}
