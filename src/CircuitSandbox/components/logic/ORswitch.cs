namespace CircuitSandbox.Components;

/// <summary>Passes the larger of its two inputs, each less 1, while either carries power.</summary>
public class ORswitch : Gate<ORswitch.Function>
{
    public override string Tooltip(string entry) => "Gives power when either input has power.";

    public readonly struct Function : IGateFunction
    {
        public static int Stored(int value) => EnergyMath.LessOne(value);

        public static bool Passes(int a, int b) => a > 0 || b > 0;
    }
}
