using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What input and output sockets share: their component, their place in its list, the root, marker and picture.</summary>
public abstract class Socket<TSelf> : Behaviour where TSelf : Socket<TSelf>
{
    private ObjectBase? owner;
    private int index = -1;

    /// <summary>The nearest component at or above the socket.</summary>
    public ObjectBase? Owner => owner ??= Object.GetBehaviourInParent<ObjectBase>();

    /// <summary>The owner's list this socket belongs in (<c>inputs</c> or <c>outputs</c>).</summary>
    protected abstract List<TSelf>? OwnerList { get; }

    /// <summary>What a press on the socket does, as its scene's wiring registered it.</summary>
    protected ISocketPresses? Presses => Object.Scene is { } scene ? PressHandlers.Of(scene).Sockets : null;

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

    /// <summary>The top-most ancestor: the component's own scene object.</summary>
    public SceneObject RootObject => Object.Root;

    /// <summary>Child 0 of the socket, visible while it is free.</summary>
    public SceneObject? FreeMarker => Object.Children.Count > 0 ? Object.Children[0] : null;

    /// <summary>The socket's own picture, tinted to highlight it.</summary>
    public SpriteRenderer? Sprite => Object.GetBehaviour<SpriteRenderer>();
}
