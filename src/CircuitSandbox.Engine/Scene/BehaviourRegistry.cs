namespace CircuitSandbox.Engine;

/// <summary>The live behaviours of one kind in a scene, in the order they entered it.</summary>
internal sealed class BehaviourList<T> : IBehaviourList where T : Behaviour
{
    private readonly List<T> items = [];
    private int dead;

    public void Add(Behaviour b) => items.Add((T)b);

    public void AddRange(List<T> found) => items.AddRange(found);

    public void MarkDead() => dead++;

    /// <summary>Lets go of the removed behaviours once they are most of the list, even when nobody asks for it.</summary>
    public void DropManyDead()
    {
        if (dead > items.Count / 2)
        {
            Live();
        }
    }

    /// <summary>Lets go of every removed behaviour now.</summary>
    public void DropDead() => Live();

    public List<T> Live()
    {
        if (dead > 0)
        {
            items.RemoveAll(static b => b.IsDestroyed);
            dead = 0;
        }
        return items;
    }
}

internal interface IBehaviourList
{
    void Add(Behaviour b);

    void MarkDead();

    void DropManyDead();

    void DropDead();
}
