using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>The colours a workspace's counters write their label in.</summary>
public sealed class CounterColours
{
    /// <summary>Text colour of a counter's count.</summary>
    public Color Value = new(0.1f, 0.1f, 0.1f);

    /// <summary>Text colour of a counter's pass-through power.</summary>
    public Color Passthrough = new(0.05f, 0.45f, 0.85f);

    public static CounterColours Of(Scene scene) => scene.Service<CounterColours>();
}
