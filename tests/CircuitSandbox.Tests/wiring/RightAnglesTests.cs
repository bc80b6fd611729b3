using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests;

/// <summary>Wires run with right angles through their points, unless the user makes one straight; the points recorded stay the user's.</summary>
public class RightAnglesTests
{
    private static Vector3 P(float x, float y) => new(x, y, 0);

    public static TheoryData<string, Vector3[], float, float, Vector3[]> Paths => new()
    {
        { "ahead at another height: turns halfway", [P(0, 0), P(4, 2)], 1, -1, [P(0, 0), P(2, 0), P(2, 2), P(4, 2)] },
        { "ahead at the same height: straight", [P(0, 0), P(4, 0)], 1, -1, [P(0, 0), P(4, 0)] },
        { "behind and far below: out, across halfway, in", [P(0, 0), P(-4, -4)], 1, -1, [P(0, 0), P(0.6f, 0), P(0.6f, -2), P(-4.6f, -2), P(-4.6f, -4), P(-4, -4)] },
        { "behind at nearly the same height: below both", [P(0, 0), P(-4, -0.5f)], 1, -1, [P(0, 0), P(0.6f, 0), P(0.6f, -1.5f), P(-4.6f, -1.5f), P(-4.6f, -0.5f), P(-4, -0.5f)] },
        { "already right-angled, as the examples' wires: unchanged", [P(0, 0), P(2, 0), P(2, 3), P(5, 3)], 1, -1, [P(0, 0), P(2, 0), P(2, 3), P(5, 3)] },
        { "through a bend point: level out of the socket, level into the last", [P(0, 0), P(3, 2), P(6, -1)], 1, -1, [P(0, 0), P(3, 0), P(3, -1), P(6, -1)] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_wire_leaves_and_reaches_its_sockets_level_and_turns_only_at_right_angles(string because, Vector3[] points, float startSide, float endSide, Vector3[] path)
    {
        var routed = RightAngles.Route(points, startSide, endSide, clearance: 1);
        Assert.True(path.SequenceEqual(routed), $"{because}: {string.Join(" ", routed)}");
        Assert.True(RightAngles.IsRightAngled(routed), because);
    }

    private static (TestWorkspace W, Wire Wire, LineRenderer Line) BatteryToLampBehind()
    {
        var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Lamp, -6, -3, "Lamp");
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        var line = WiringDriver.WireOn(battery.outputs[0])!;
        return (w, line.Object.GetBehaviour<Wire>()!, line);
    }

    [Fact]
    public void A_drawn_wire_keeps_its_two_points_and_is_drawn_around_with_right_angles_until_L_makes_it_straight()
    {
        var (w, wire, line) = BatteryToLampBehind();
        using var _w = w;
        Assert.Equal(2, line.Points.Count);
        Assert.False(wire.Straight);
        Assert.True(RightAngles.IsRightAngled(line.Drawn));
        Assert.True(line.Drawn[1].X > line.Points[0].X, "the wire does not leave the output to the right");

        w.Control.WireSelection.Select(line);
        w.Runtime.Input.KeysPressed.Add(Key.L);
        w.Frame();

        Assert.True(wire.Straight);
        Assert.Same(line.Points, line.Drawn);
        w.Runtime.Input.KeysPressed.Add(Key.L);
        w.Frame();
        Assert.False(wire.Straight);
        Assert.Equal(2, line.Points.Count);
    }

    [Fact]
    public void A_straight_wire_stays_straight_through_a_save_and_a_load_and_its_file_holds_a_plain_polyline()
    {
        var (w, wire, line) = BatteryToLampBehind();
        using var _w = w;
        wire.SetStraight(true);
        var ends = (line.Points[0], line.Points[^1]);
        Assert.True(w.Control.Save("straight"));

        var saved = CircuitSandbox.Persistence.SaveAndLoad.ReadFile(Path.Combine(w.DataDirectory, "Saves", "straight")).Wires.Single().positions;
        // The first point twice: a zero-length first segment, which any reader of the format draws as the same line.
        Assert.Equal(3, saved.Count);
        Assert.Equal((saved[0].x, saved[0].y), (saved[1].x, saved[1].y));

        Assert.True(w.Control.Load("straight"));
        var loaded = w.Scene.All<Wire>().Single();
        Assert.True(loaded.Straight);
        Assert.Equal(ends, (loaded.Line!.Points[0], loaded.Line.Points[^1]));
    }

    [Fact]
    public void Moving_a_component_reroutes_a_right_angled_wire_and_keeps_a_straight_one_straight()
    {
        var (w, wire, line) = BatteryToLampBehind();
        using var _w = w;
        var lamp = w.Scene.All<CircuitSandbox.Core.ObjectBase>().Single(o => o.Name == "Lamp");
        lamp.Object.Position += new Vector3(1, 5, 0);
        Wire.FollowSockets(lamp.Object);
        Assert.True(RightAngles.IsRightAngled(line.Drawn));
        Assert.Equal(lamp.inputs[0].Object.Position, line.Drawn[^1]);

        wire.SetStraight(true);
        lamp.Object.Position += new Vector3(-2, -1, 0);
        Wire.FollowSockets(lamp.Object);
        Assert.True(wire.Straight);
        Assert.Equal(lamp.inputs[0].Object.Position, line.Points[^1]);
    }
}
