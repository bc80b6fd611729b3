using CircuitSandbox.Components;

namespace CircuitSandbox.Core;

public sealed partial class PowerNetwork
{
    /// <summary>The scene's broadcaster index, handed over by the first radio kind that wakes, so a rule reaches it by the network.</summary>
    internal BroadcasterIndex? Broadcasters { get; set; }
}
