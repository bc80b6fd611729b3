namespace CircuitSandbox.Core;

/// <summary>
/// The ids of the components in one workspace, kept up to date as components appear, change id and go, so that
/// drawing a fresh id does not have to scan the whole workspace and a component is found by its id at once.
/// </summary>
public sealed class ComponentIds
{
    // The count is above one only for ids shared by several components (a damaged file); the latest one is kept.
    private readonly Dictionary<int, (int Count, ObjectBase Latest)> entries = [];

    public bool Contains(int id) => entries.ContainsKey(id);

    /// <summary>The live component with the id (the one that took it last, when several share it), or none.</summary>
    public ObjectBase? Find(int id) => entries.TryGetValue(id, out var e) ? e.Latest : null;

    /// <summary>Makes room for this many more ids, so a load does not grow the table by doubling as it adds them.</summary>
    internal void Reserve(int count) => entries.EnsureCapacity(entries.Count + count);

    internal void Add(int id, ObjectBase ob)
    {
        if (id != -1)
        {
            entries[id] = (entries.TryGetValue(id, out var e) ? e.Count + 1 : 1, ob);
        }
    }

    internal void Remove(int id, ObjectBase ob)
    {
        if (id == -1 || !entries.TryGetValue(id, out var e))
        {
            return;
        }
        if (e.Count <= 1)
        {
            entries.Remove(id);
            return;
        }
        var latest = e.Latest;
        if (latest == ob)
        {
            // Rare: another component shares the id; find it among the live ones.
            latest = ob;
            foreach (var other in ob.Object.Scene?.All<ObjectBase>() ?? [])
            {
                if (other != ob && !other.IsDestroyed && other.id == id)
                {
                    latest = other;
                }
            }
        }
        entries[id] = (e.Count - 1, latest);
    }
}
