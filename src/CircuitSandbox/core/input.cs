using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>An input socket of a component.</summary>
public partial class input : Behaviour
{
    /// <summary>The output socket wired to this input.</summary>
    public output? connectedTo;

    /// <summary>Exempts this input from the loop rule of the wiring and from the discharge estimate's walk.</summary>
    public bool ignoreRecursiveCheck;

    /// <summary>True for a socket that carries liquid.</summary>
    public bool FluidConnection;

    private ObjectBase? owner;

    /// <summary>The nearest component at or above the socket.</summary>
    public ObjectBase? Owner => owner ??= Object.GetBehaviourInParent<ObjectBase>();

    private int index = -1;

    /// <summary>Position in the owner's <c>inputs</c>; -1 when not listed.</summary>
    public int Index
    {
        get
        {
            // Checked before it is trusted, so a socket list changed after the fact still gives the right answer.
            var list = Owner?.inputs;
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

    private SceneObject? root;

    /// <summary>The top-most ancestor: the component's own scene object (sockets never change component).</summary>
    public SceneObject RootObject => root ??= Object.Root;

    /// <summary>Child 0 of the socket, visible while it is free.</summary>
    public SceneObject? FreeMarker => Object.Children.Count > 0 ? Object.Children[0] : null;

    /// <summary>The socket's own picture, tinted to highlight it.</summary>
    public SpriteRenderer? Sprite => Object.GetBehaviour<SpriteRenderer>();
}
