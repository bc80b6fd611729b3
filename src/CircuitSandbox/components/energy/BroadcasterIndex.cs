using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>
/// How many broadcasters of one workspace broadcast on each frequency, kept up to date by the broadcasters
/// themselves, so that a receiver's search costs the same whatever the number of broadcasters.
/// </summary>
public sealed class BroadcasterIndex : IBroadcastFrequencies
{
    private readonly Dictionary<int, int> broadcasting = [];
    private readonly HashSet<RFbroadcaster> counted = [];

    /// <summary>True when some broadcaster broadcasts on the frequency; the same answer as walking every broadcaster.</summary>
    public bool AnyBroadcasting(int frequency) => broadcasting.TryGetValue(frequency, out var n) && n > 0;

    internal void Changed(RFbroadcaster b)
    {
        if (b.Broadcasting && !b.IsDestroyed)
        {
            if (counted.Add(b))
            {
                Count(b.Frequency, 1);
            }
        }
        else
        {
            Remove(b);
        }
    }

    internal void Move(RFbroadcaster b, int from, int to)
    {
        if (counted.Contains(b))
        {
            Count(from, -1);
            Count(to, 1);
        }
    }

    internal void Remove(RFbroadcaster b)
    {
        if (counted.Remove(b))
        {
            Count(b.Frequency, -1);
        }
    }

    private void Count(int frequency, int delta)
    {
        var n = (broadcasting.TryGetValue(frequency, out var c) ? c : 0) + delta;
        if (n > 0)
        {
            broadcasting[frequency] = n;
        }
        else
        {
            broadcasting.Remove(frequency);
        }
    }
}
