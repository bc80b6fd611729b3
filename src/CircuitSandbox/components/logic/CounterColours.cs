using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>The colours a workspace's counters write their label in.</summary>
public sealed class CounterColours
{
    /// <summary>Text colour of a counter's count.</summary>
    public Color Value = Theme.Of(ColourRole.CounterValue);

    /// <summary>Text colour of a counter's pass-through power.</summary>
    public Color Passthrough = Theme.Of(ColourRole.CounterPassthrough);

    public static CounterColours Of(Scene scene) => scene.Service<CounterColours>();
}
