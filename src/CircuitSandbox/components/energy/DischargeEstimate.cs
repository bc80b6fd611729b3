using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>The described discharge estimate a component is asked, worked out by the <see cref="DischargeWalk"/>.</summary>
public static class DischargeEstimate
{
    /// <summary>
    /// The power the circuit from <paramref name="from"/> on is expected to draw, added to <paramref name="rate"/>. The
    /// walk stops where it comes back to <paramref name="begin"/> (<paramref name="from"/> when none); each component is
    /// counted once per path that reaches it.
    /// </summary>
    public static int CalculateDischargeRate(this ObjectBase from, int rate, ObjectBase? begin) => DischargeWalk.Rate(from, rate, begin);
}
