namespace CircuitSandbox.Components;

/// <summary>Passes the larger of its two inputs while both carry power.</summary>
public class ANDswitch : Gate<ANDswitch.Function>
{
    public override string Tooltip(string entry) => "Gives power when both inputs have power.";

    public readonly struct Function : IGateFunction
    {
        public static bool Passes(int a, int b) => a >= 1 && b >= 1;
    }
}
