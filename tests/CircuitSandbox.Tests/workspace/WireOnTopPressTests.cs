using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Wires are drawn over the component bodies, so a pointer press on a wire where it crosses a body is the wire's.</summary>
public class WireOnTopPressTests
{
    public enum Spot
    {
        WireOverBody,
        BodyBesideWire,
        SocketAtWireEnd,
        WireUnderWidget,
    }

    /// <summary>A wire from a to b with a third body c lying under the middle of its longest stretch.</summary>
    private sealed record Fixture(LineRenderer Wire, ObjectBase Crossed, input End, Vector3 Middle, Vector3 Across);

    private static Fixture Build(TestWorkspace w)
    {
        var a = w.Create("AND Gate", 0, 0);
        var b = w.Create("AND Gate", 8, 3);
        w.Draw(a.outputs[0], b.inputs[0]);
        var wire = WiringDriver.WireOn(b.inputs[0]) ?? WiringDriver.WireOn(a.outputs[0])!;
        var (from, to) = (wire.Drawn[0], wire.Drawn[1]);
        for (var k = 2; k < wire.Drawn.Count; k++)
        {
            if (Vector3.Distance(wire.Drawn[k - 1], wire.Drawn[k]) > Vector3.Distance(from, to))
            {
                (from, to) = (wire.Drawn[k - 1], wire.Drawn[k]);
            }
        }
        var middle = (from + to) / 2;
        var along = Vector3.Normalize(to - from);
        var c = w.Create("Splitter", middle.X, middle.Y);
        w.Frame();
        return new Fixture(wire, c, b.inputs[0], middle, new Vector3(-along.Y, along.X, 0) * 0.4f);
    }

    private static Vector3 WorldOf(TestWorkspace w, Fixture f, Spot spot)
    {
        switch (spot)
        {
            case Spot.WireOverBody:
                return f.Middle;
            case Spot.BodyBesideWire:
                return f.Middle + f.Across;
            case Spot.SocketAtWireEnd:
                return f.End.Object.Position;
            default:
                // The view moves so that the wire's middle lies under a widget of the screen.
                var ui = w.Scene.Ui;
                var input = w.Runtime.Input;
                Vector2? widget = null;
                for (var y = 4; y < input.ScreenHeight && widget == null; y += 8)
                {
                    for (var x = 4; x < input.ScreenWidth && widget == null; x += 8)
                    {
                        widget = ui.HitTest(new Vector2(x, y)) != null ? new Vector2(x, y) : null;
                    }
                }
                var under = w.Scene.ScreenToWorld(widget!.Value);
                var cam = w.Control.Object.Position;
                w.Control.Object.Position = cam + (f.Middle - new Vector3(under.X, under.Y, 0)) with { Z = 0 };
                w.Frame();
                return f.Middle;
        }
    }

    [Theory]
    [InlineData(Spot.WireOverBody)]
    [InlineData(Spot.BodyBesideWire)]
    [InlineData(Spot.SocketAtWireEnd)]
    [InlineData(Spot.WireUnderWidget)]
    public void A_click_goes_to_what_is_drawn_on_top(Spot spot)
    {
        using var w = new TestWorkspace();
        var f = Build(w);
        var world = WorldOf(w, f, spot);
        var at = w.ScreenOf(world);
        var target = PointerDispatch.Of(w.Scene).PointerTarget(new Vector2(world.X, world.Y));

        w.Down(at);
        var overUi = w.Runtime.Input.PointerOverUi;
        w.Up();

        Assert.Equal(spot == Spot.WireOverBody, w.Control.SelectedWire == f.Wire);
        Assert.Equal(spot == Spot.WireUnderWidget, overUi);
        switch (spot)
        {
            case Spot.SocketAtWireEnd:
                Assert.Same(f.End.Object, target);
                break;
            case Spot.WireOverBody or Spot.BodyBesideWire:
                // A quick click on a body opens its panel.
                Assert.Equal(spot == Spot.BodyBesideWire, w.Control.ContextMenuActive());
                Assert.Equal(spot == Spot.BodyBesideWire ? f.Crossed.Object : null, target?.Root);
                break;
        }
    }

    [Theory]
    [InlineData(Spot.WireOverBody, false)]
    [InlineData(Spot.BodyBesideWire, true)]
    public void A_right_click_on_the_wire_over_a_body_selects_the_wire_and_opens_no_panel(Spot spot, bool panel)
    {
        using var w = new TestWorkspace();
        var f = Build(w);
        w.Runtime.Input.PointerPosition = w.ScreenOf(WorldOf(w, f, spot));
        w.Runtime.Input.SecondaryDown = true;
        w.Frame();

        Assert.Equal(panel, w.Control.ContextMenuActive());
        Assert.Equal(!panel, w.Control.SelectedWire == f.Wire);
    }

    [Theory]
    [InlineData(Spot.WireOverBody, false)]
    [InlineData(Spot.BodyBesideWire, true)]
    public void Resting_on_the_wire_over_a_body_shows_no_tooltip_of_the_body(Spot spot, bool tooltip)
    {
        using var w = new TestWorkspace();
        var f = Build(w);
        w.Runtime.Input.PointerPosition = w.ScreenOf(WorldOf(w, f, spot));
        for (var t = 0.0; t <= Inspector.HoverMilliseconds + 100; t += 50)
        {
            w.Frame(50);
        }

        var inspector = w.Scene.Find<Inspector>()!;
        Assert.Equal(tooltip, inspector.TooltipShown);
        Assert.Equal(tooltip ? f.Crossed : null, inspector.Hovered);
    }

    [Fact]
    public void The_touch_path_still_hands_a_press_on_the_wire_over_a_body_to_the_body()
    {
        using var w = new TestWorkspace();
        var f = Build(w);
        PointerDispatch.Of(w.Scene).PointerPathOn = false;
        var world = WorldOf(w, f, Spot.WireOverBody);

        Assert.Same(f.Crossed.Object, PointerDispatch.Of(w.Scene).PointerTarget(new Vector2(world.X, world.Y))?.Root);
    }
}
