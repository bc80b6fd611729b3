using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// What each wired output sent in the workspace's last tick, kept on the output itself so recording costs two stores
/// per message. The tick is told apart by a number that every paced tick advances; what is sent between ticks (a
/// switch pressed by hand) belongs to the tick before.
/// </summary>
public sealed class WireTraffic
{
    /// <summary>The number of the current tick; 0 on an output means it never sent.</summary>
    public int Generation { get; private set; } = 1;

    public static WireTraffic Of(Scene scene) => scene.Service<WireTraffic>();

    /// <summary>The traffic of a component's workspace: through its power network, a field away, as the delivery is.</summary>
    internal static WireTraffic Around(ObjectBase ob) => ob.network?.Traffic ?? Of(ob.Object.Scene!);

    internal void BeginTick() => Generation++;

    internal void Record(output o, int value)
    {
        o.lastSent = value;
        o.sentIn = Generation;
    }

    /// <summary>The last value the output sent in the last tick, or none.</summary>
    public int? SentBy(output o)
    {
        // A compiled output records into the power network's arrays, the others on themselves.
        var (value, sentIn) = o.Owner?.network?.Sent(o) ?? (o.lastSent, o.sentIn);
        return sentIn == Generation && sentIn != 0 ? value : null;
    }

    /// <summary>The last value the input received in the last tick, or none.</summary>
    public int? ReceivedBy(input i) => i.connectedTo is output from ? SentBy(from) : null;
}
