namespace CircuitSandbox.Core;

/// <summary>What a receiver's rule asks of its workspace's broadcasters, kept by the radio kinds.</summary>
public interface IBroadcastFrequencies
{
    /// <summary>True when some broadcaster broadcasts on the frequency.</summary>
    bool AnyBroadcasting(int frequency);
}

public sealed partial class PowerNetwork
{
    /// <summary>The scene's broadcaster index, handed over by the first radio kind that wakes, so a rule reaches it by the network.</summary>
    internal IBroadcastFrequencies? Broadcasters { get; set; }
}
