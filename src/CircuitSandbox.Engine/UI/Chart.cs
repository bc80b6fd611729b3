namespace CircuitSandbox.Engine;

/// <summary>A small line chart of numbers over time, oldest first, with its caption and the current value written out.</summary>
public sealed class Chart : Behaviour
{
    private double[] samples = [];

    public string Caption { get; set; } = "";

    /// <summary>The current value as text, drawn beside the caption.</summary>
    public string Current { get; set; } = "";

    /// <summary>What the time axis spans, written under it (for example "10 min").</summary>
    public string Span { get; set; } = "";

    public Color Line { get; set; } = Theme.Of(ColourRole.PlotLine);

    /// <summary>Most samples the time axis holds; fewer are drawn from the right edge.</summary>
    public int Capacity { get; set; } = 600;

    /// <summary>The samples, oldest first; NaN leaves a gap.</summary>
    public IReadOnlyList<double> Samples => samples;

    /// <summary>Raised by every change of the samples, so a drawing that is kept can tell it is stale.</summary>
    public int Version { get; private set; }

    public void SetSamples(double[] values)
    {
        samples = values;
        Version++;
    }
}
