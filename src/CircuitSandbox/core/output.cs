using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>An output socket of a component.</summary>
public partial class output : Behaviour
{
    /// <summary>The input socket this output is wired to.</summary>
    public input? connectedTo;

    /// <summary>True for a socket that carries liquid.</summary>
    public bool FluidConnection;

    private ObjectBase? owner;

    /// <summary>The nearest component at or above the socket.</summary>
    public ObjectBase? Owner => owner ??= Object.GetBehaviourInParent<ObjectBase>();

    private int index = -1;

    /// <summary>Position in the owner's <c>outputs</c>; -1 when not listed.</summary>
    public int Index
    {
        get
        {
            // Checked before it is trusted, so a socket list changed after the fact still gives the right answer.
            var list = Owner?.outputs;
            if (list == null)
            {
                return -1;
            }
            if ((uint)index >= (uint)list.Count || !ReferenceEquals(list[index], this))
            {
                index = list.IndexOf(this);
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
