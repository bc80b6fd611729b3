using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests;

/// <summary>Drives the wiring of a test workspace the way a user does: presses on sockets, the tool moved, the apply control pressed.</summary>
public static class WiringDriver
{
    public static SceneObject Tool(this TestWorkspace w) => w.Control.wireTool!;

    public static SceneObject ApplyControl(this TestWorkspace w) => w.Tool().GetBehaviourInChildren<WireToolApply>()!.Object;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Called on the workspace like the other drivers.")]
    public static void Press(this TestWorkspace w, Behaviour socket) => PointerMessages.SendClick(socket.Object);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Called on the workspace like the other drivers.")]
    public static void Release(this TestWorkspace w, Behaviour socket) => PointerMessages.SendMouseUp(socket.Object);

    /// <summary>Places the tool and runs a frame, so the target under it is looked up.</summary>
    public static void MoveTool(this TestWorkspace w, Vector3 to)
    {
        w.Tool().Position = to;
        w.Frame();
    }

    public static void MoveTool(this TestWorkspace w, Behaviour socket) => w.MoveTool(socket.Object.Position);

    public static void Apply(this TestWorkspace w) => PointerMessages.SendClick(w.ApplyControl());

    /// <summary>Draws a straight wire from one free socket to another.</summary>
    public static void Draw(this TestWorkspace w, Behaviour from, Behaviour to)
    {
        w.Press(from);
        w.MoveTool(to);
        w.Apply();
    }

    /// <summary>The polyline hanging below a socket, if a wire was drawn from it.</summary>
    public static LineRenderer? WireOn(Behaviour socket) =>
        socket.Object.Children.Count > 1 ? socket.Object.Children[1].GetBehaviour<LineRenderer>() : null;

    public static bool Linked(output o, input i) => o.connectedTo == i && i.connectedTo == o;
}
