namespace CircuitSandbox;

/// <summary>
/// The ids of the components in one workspace, kept up to date as components appear, change id and go, so that
/// drawing a fresh id does not have to scan the whole workspace.
/// </summary>
public sealed class ComponentIds
{
    private readonly Dictionary<int, int> counts = [];

    public bool Contains(int id) => counts.ContainsKey(id);

    internal void Add(int id)
    {
        if (id != -1)
        {
            counts[id] = counts.TryGetValue(id, out var n) ? n + 1 : 1;
        }
    }

    internal void Remove(int id)
    {
        if (id != -1 && counts.TryGetValue(id, out var n))
        {
            if (n <= 1)
            {
                counts.Remove(id);
            }
            else
            {
                counts[id] = n - 1;
            }
        }
    }
}
