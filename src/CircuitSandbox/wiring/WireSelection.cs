using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// A click on a finished wire selects it (drawn blue and wider); Delete then removes its connection. One per
/// workspace; the controller forwards to it.
/// </summary>
public sealed class WireSelection : IWorkspaceService
{
    /// <summary>How near a click must come to a wire to take it, in layout units, at any zoom.</summary>
    public const float WireReach = 6f;

    /// <summary>How near a click must come to a wire drawn over a body to take it from the body, in layout units.</summary>
    public const float WireOverBodyReach = 3f;

    /// <summary>A selected wire is drawn in this colour and this many times as wide.</summary>
    public static Color SelectedWireColor => Theme.Of(ColourRole.WireSelected);

    public const float SelectedWireWidening = 2f;

    private Scene scene = null!;
    private Camera camera = null!;
    private readonly List<SceneObject> wireQueryRoots = [];
    private readonly List<LineRenderer> wireQueryLines = [];
    private Color selectedWireColor;
    private float selectedWireWidth;

    public static WireSelection Of(Scene scene) => scene.Service<WireSelection>();

    public void Attach(SceneObject controller)
    {
        scene = controller.Scene!;
        camera = controller.GetBehaviour<Camera>()!;
    }

    /// <summary>The finished wire the user clicked; Delete removes its connection.</summary>
    public LineRenderer? SelectedWire { get; private set; }

    /// <summary>
    /// The finished wire nearest a world point within reach of it (in layout units, at any zoom), or none. Looks only at
    /// the wires near the point.
    /// </summary>
    public LineRenderer? WireAt(Vector2 world, float reachUnits = WireReach)
    {
        var reach = reachUnits * scene.Runtime.Input.UiScale * camera.UnitsPerPixel;
        scene.QueryDrawn(WorldBox.Around(world.X, world.Y, reach, reach), wireQueryRoots, wireQueryLines);
        LineRenderer? best = null;
        var bestDistance = float.MaxValue;
        var drawing = WireDrawing.Of(scene).Line;
        foreach (var line in wireQueryLines)
        {
            if (line == drawing || !line.Object.ActiveInHierarchy || line.Object.GetBehaviour<Wire>() == null || WireSocket(line) == null)
            {
                continue;
            }
            var d = DistanceToPolyline(line.Drawn, world) - (line.Width / 2);
            if (d <= reach && d < bestDistance)
            {
                best = line;
                bestDistance = d;
            }
        }
        wireQueryRoots.Clear();
        wireQueryLines.Clear();
        return best;
    }

    /// <summary>Selects a wire (none clears it); the one selected before is drawn as it was.</summary>
    public void Select(LineRenderer? line)
    {
        if (SelectedWire == line)
        {
            return;
        }
        if (SelectedWire is { IsDestroyed: false } old)
        {
            old.Color = selectedWireColor;
            old.Width = selectedWireWidth;
            old.MarkChanged();
        }
        SelectedWire = line;
        if (line != null)
        {
            selectedWireColor = line.Color;
            selectedWireWidth = line.Width;
            line.Color = SelectedWireColor;
            line.Width = selectedWireWidth * SelectedWireWidening;
            line.MarkChanged();
        }
    }

    /// <summary>Makes the selected wire straight through its points, or gives it right angles again, as one undo step.</summary>
    public bool ToggleStraight()
    {
        if (SelectedWire is not { IsDestroyed: false } line || line.Object.GetBehaviour<Wire>() is not Wire wire || WireSocket(line) is not Behaviour socket)
        {
            return false;
        }
        wire.SetStraight(!wire.Straight);
        var (a, b) = socket is input i ? (i.Owner, i.connectedTo?.Owner) : (((output)socket).Owner, ((output)socket).connectedTo?.Owner);
        EditRecording.Commit(wire.Straight ? "Straighten wire" : "Bend wire", a, b);
        return true;
    }

    /// <summary>Removes the connection the selected wire draws, as one undo step.</summary>
    public bool DeleteSelected()
    {
        var line = SelectedWire;
        Select(null);
        if (line == null || line.IsDestroyed || WireSocket(line) is not Behaviour socket)
        {
            return false;
        }
        ObjectBase? a, b;
        if (socket is input i)
        {
            (a, b) = (i.Owner, i.connectedTo?.Owner);
            Links.Unlink(i);
        }
        else
        {
            var o = (output)socket;
            (a, b) = (o.Owner, o.connectedTo?.Owner);
            Links.Unlink(o);
        }
        EditRecording.Commit("Disconnect", a, b);
        return true;
    }

    /// <summary>The connected socket a finished wire hangs from, or none for a wire still being drawn.</summary>
    private static Behaviour? WireSocket(LineRenderer line)
    {
        var parent = line.Object.Parent;
        if (parent?.GetBehaviour<input>() is { connectedTo: not null } i)
        {
            return i;
        }
        return parent?.GetBehaviour<output>() is { connectedTo: not null } o ? o : null;
    }

    private static float DistanceToPolyline(List<Vector3> points, Vector2 p)
    {
        var best = float.MaxValue;
        for (var k = 1; k < points.Count; k++)
        {
            var a = new Vector2(points[k - 1].X, points[k - 1].Y);
            var b = new Vector2(points[k].X, points[k].Y);
            var ab = b - a;
            var t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = Math.Min(best, Vector2.Distance(p, a + (ab * t)));
        }
        return best;
    }
}
