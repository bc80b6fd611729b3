using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What a press on a component's body does, and its step while pressed (the workspace drags it).</summary>
public interface IComponentPresses
{
    void Pressed(ObjectBase ob);

    void Released(ObjectBase ob);

    /// <summary>The pressed component's step in the frame.</summary>
    void Step(ObjectBase ob);
}

/// <summary>What a press on a socket does (the wiring starts a wire or removes its connection).</summary>
public interface ISocketPresses
{
    void Pressed(input socket);

    void Pressed(output socket);

    void Released();
}

/// <summary>
/// The scene's answers to presses on components and sockets, registered by the rooms that own them as the controller
/// wakes; a scene with none ignores the presses.
/// </summary>
public sealed class PressHandlers
{
    public IComponentPresses? Components { get; set; }

    public ISocketPresses? Sockets { get; set; }

    public static PressHandlers Of(Scene scene) => scene.Service<PressHandlers>();
}
