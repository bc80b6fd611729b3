namespace CircuitSandbox.Components;

/// <summary>Passes the one input that carries power while the other is exactly 0.</summary>
public class XORswitch : Gate<XORswitch.Function>
{
    public override string Tooltip(string entry) => "Gives power when exactly one input has power.";

    public readonly struct Function : IGateFunction
    {
        // A negative value on either side is not "exactly 0", so it blocks the gate.
        public static bool Passes(int a, int b) => (a >= 1 && b == 0) || (a == 0 && b >= 1);
    }
}
