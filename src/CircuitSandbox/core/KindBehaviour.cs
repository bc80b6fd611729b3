using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The behaviour that implements what one kind of component does; it keeps its component's <see cref="ObjectBase"/>.</summary>
public abstract class KindBehaviour : Behaviour
{
    /// <summary>The component's own <see cref="ObjectBase"/>, taken when the behaviour is created.</summary>
    protected ObjectBase ob = null!;

    /// <summary>The component's <see cref="ObjectBase"/>, for code outside the kind.</summary>
    public ObjectBase Component => ob;

    protected override void Awake() => ob = Object.GetBehaviour<ObjectBase>()!;

    /// <summary>The workspace controller, for shared values such as the sun and the configured colours.</summary>
    protected static Control? Controller => Control.instance;
}
