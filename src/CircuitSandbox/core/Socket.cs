using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>What input and output sockets share: their component, their place in its list, the root, free dot, wire and picture.</summary>
public abstract class Socket<TSelf> : Behaviour where TSelf : Socket<TSelf>
{
    private ObjectBase? owner;
    private SceneObject? root;
    private int index = -1;

    /// <summary>The nearest component at or above the socket.</summary>
    public ObjectBase? Owner => owner ??= Object.GetBehaviourInParent<ObjectBase>();

    /// <summary>The owner's list this socket belongs in (<c>inputs</c> or <c>outputs</c>).</summary>
    protected abstract List<TSelf>? OwnerList { get; }

    /// <summary>Position in the owner's list; -1 when not listed.</summary>
    public int Index
    {
        get
        {
            var list = OwnerList;
            if (list == null)
            {
                return -1;
            }
            // The remembered position is checked before it is trusted, so a list changed afterwards still answers right.
            if ((uint)index >= (uint)list.Count || !ReferenceEquals(list[index], this))
            {
                index = list.IndexOf((TSelf)this);
            }
            return index;
        }
    }

    /// <summary>The top-most ancestor: the component's own scene object (sockets never change component).</summary>
    public SceneObject RootObject => root ??= Object.Root;

    /// <summary>Whether the socket shows the free dot; the socket's picture carries it.</summary>
    public bool MarkedFree
    {
        get => Sprite is SpriteRenderer s && Pictures.IsMarkedFree(s.Picture);
        set
        {
            if (Sprite is SpriteRenderer s)
            {
                s.Picture = Pictures.Socket(s.Picture, value);
            }
        }
    }

    /// <summary>The wire drawn from this socket: its one child, when it has one.</summary>
    public SceneObject? Wire => Links.WireOf(Object);

    /// <summary>The socket's own picture, tinted to highlight it.</summary>
    public SpriteRenderer? Sprite => Object.GetBehaviour<SpriteRenderer>();
}
