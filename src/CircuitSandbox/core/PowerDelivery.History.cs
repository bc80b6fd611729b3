namespace CircuitSandbox.Core;

public sealed partial class PowerDelivery
{
    /// <summary>A copy of what is held for the next tick, or none when nothing is: most ticks hold nothing.</summary>
    internal object? CopyHeld() => held.Count == 0 ? null : held.ToArray();

    /// <summary>Puts back what <see cref="CopyHeld"/> copied, between ticks and in the wiring it was copied in.</summary>
    internal void PutBackHeld(object? copy)
    {
        ForgetHeldKeys();
        held.Clear();
        unpinned = 0;
        if (copy is HeldStep[] steps)
        {
            held.AddRange(steps);
            foreach (var h in steps)
            {
                unpinned += h.Pinned ? 0 : 1;
            }
        }
    }
}
