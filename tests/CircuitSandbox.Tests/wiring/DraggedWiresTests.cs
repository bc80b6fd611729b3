using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests;

/// <summary>A dragged selection's wires end up exactly as wires routed afresh between the sockets where the drag left them.</summary>
public class DraggedWiresTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0);

    public enum Shape
    {
        Plain,
        Bent,
        Straight,
    }

    public static TheoryData<string, Vector3, Shape, bool> Layouts => new()
    {
        { "lamp ahead at another height", P(6, 2), Shape.Plain, true },
        { "lamp behind and below: around both bodies", P(-6, -3), Shape.Plain, true },
        { "lamp behind at nearly the same height", P(-6, -0.4f), Shape.Plain, true },
        { "through a bend point that stays put", P(6, -2), Shape.Bent, true },
        { "made straight", P(-6, 3), Shape.Straight, true },
        { "lamp left out of the selection", P(6, 2), Shape.Plain, false },
        { "bent, lamp left out of the selection", P(-6, -3), Shape.Bent, false },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void After_a_drag_the_wires_are_drawn_and_recorded_as_routed_afresh(string because, Vector3 lampAt, Shape shape, bool lampSelected)
    {
        using var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Lamp, lampAt.X, lampAt.Y, "Lamp");
        var other = w.Add(EnergyTemplates.Lamp, 3, 5, "Lamp");
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        w.Draw(battery.outputs[0], other.inputs[0]);
        var line = WiringDriver.WireOn(lamp.inputs[0]) ?? WiringDriver.WireOn(battery.outputs[0])!;
        var wire = line.Object.GetBehaviour<Wire>()!;
        if (shape == Shape.Bent)
        {
            line.Points.Insert(1, (line.Points[0] + line.Points[^1]) / 2 + P(0.5f, 1.5f));
            wire.Reroute();
        }
        wire.SetStraight(shape == Shape.Straight);
        var bends = Bends(line, shape);
        var found = new List<LineRenderer>();

        w.Control.SelectionModeActive = true;
        w.Control.selectedObjects.Clear();
        w.Control.selectedObjects.AddRange(lampSelected ? [battery, lamp, other] : new[] { battery, other });
        w.Runtime.Input.PointerPosition = new Vector2(600, 300);
        battery.OnClick();
        foreach (var x in new[] { 613f, 641f, 597f, 655f })
        {
            w.Runtime.Input.PointerPosition = new Vector2(x, 287);
            w.Frame();
            var drawn = line.Drawn.ToArray();
            foreach (var p in drawn)
            {
                w.Scene.QueryDrawn(new WorldBox(p.X, p.Y, p.X, p.Y), [], found);
                Assert.Contains(line, found);
            }
            AssertNear(Afresh(line, wire), drawn, because);
        }
        battery.OnMouseUp();
        w.Frame();

        Assert.True(battery.Object.Position.X > 0, because);
        foreach (var each in w.Scene.All<Wire>())
        {
            var drawn = each.Line!.Drawn.ToArray();
            Assert.Equal(Afresh(each.Line, each), drawn);
        }
        Assert.Equal(battery.outputs[0].Object.Position, line.Points[0]);
        Assert.Equal(lamp.inputs[0].Object.Position, line.Points[^1]);
        Assert.Equal(bends, Bends(line, shape));
    }

    [Fact]
    public void A_wire_drawn_while_another_is_removed_during_a_drag_follows_its_sockets()
    {
        using var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 2, "Lamp");
        var next = w.Add(EnergyTemplates.Lamp, 12, 2, "Lamp");
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        w.Control.SelectionModeActive = true;
        w.Control.selectedObjects.Clear();
        w.Control.selectedObjects.AddRange([battery, lamp, next]);
        w.Runtime.Input.PointerPosition = new Vector2(600, 300);
        battery.OnClick();
        w.Runtime.Input.PointerPosition = new Vector2(620, 290);
        w.Frame();

        // One wire goes and one comes between two frames of the drag: the scene's count of wires stays the same, so
        // only the removal tells the wires found apart from the scene's.
        w.Press(lamp.outputs[0]);
        w.MoveTool(next.inputs[0]);
        w.Scene.Destroy(WiringDriver.WireOn(battery.outputs[0])!.Object);
        w.Apply();
        w.Runtime.Input.PointerPosition = new Vector2(640, 280);
        w.Frame();
        var line = WiringDriver.WireOn(lamp.outputs[0])!;
        Assert.Equal(lamp.outputs[0].Object.Position, line.Points[0]);
        Assert.Equal(next.inputs[0].Object.Position, line.Points[^1]);
        battery.OnMouseUp();
    }

    // A straight wire's first point is recorded twice.
    private static Vector3[] Bends(LineRenderer line, Shape shape) => line.Points.Skip(shape == Shape.Straight ? 2 : 1).SkipLast(1).ToArray();

    // The path routed from the wire's present points by a wire that has not been dragged; the drawn path is put back,
    // as routing writes over the wire's own list.
    private static Vector3[] Afresh(LineRenderer line, Wire wire)
    {
        var path = line.Path?.ToArray();
        wire.Reroute();
        var fresh = line.Drawn.ToArray();
        if (path != null)
        {
            line.Path = [.. path];
            line.MarkChanged();
        }
        return fresh;
    }

    private static void AssertNear(Vector3[] expected, Vector3[] actual, string because)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var k = 0; k < expected.Length; k++)
        {
            Assert.True(Vector3.Distance(expected[k], actual[k]) < 1e-4f, $"{because}: point {k} {actual[k]} is not {expected[k]}");
        }
    }
}
