namespace CircuitSandbox.Components;

/// <summary>A component that a battery upstream asks, before it discharges into it, whether it is to be fed now.</summary>
public interface IBatteryFeedStop
{
    /// <summary>True while the battery is to send it nothing (an open switch, a blocked blocker, a full battery).</summary>
    bool StopsFeed { get; }
}
