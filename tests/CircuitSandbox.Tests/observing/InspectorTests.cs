using System.Globalization;
using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class InspectorTests
{
    private static Vector2 Screen(TestWorkspace w, Vector3 world) => w.Control.Cam.WorldToScreen(world);

    /// <summary>Rests the pointer on a point until the hover delay has passed.</summary>
    private static void Rest(TestWorkspace w, Vector2 screen)
    {
        w.Runtime.Input.PointerPosition = screen;
        // The frames add up to more than the delay plus 100 ms: a delay of 400 would give 11
        // frames, or 550 ms.
        for (var t = 0.0; t <= Inspector.HoverMilliseconds + 100; t += 50)
        {
            w.Frame(50);
        }
    }

    /// <summary>
    /// Returns the workspace undisposed, so each caller holds it in a using variable of its own.
    /// </summary>
    private static (TestWorkspace W, ObjectBase Battery, ObjectBase Lamp) BatteryAndLamp()
    {
        var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        // A new workspace is running, so one toggle pauses it. Pausing comes before the step so
        // that exactly one tick has passed when a test reads the values.
        RunControl.Of(w.Scene).TogglePause();
        RunControl.Of(w.Scene).Step();
        return (w, battery, lamp);
    }

    [Fact]
    public void Resting_on_a_component_shows_its_name_id_traffic_and_kind_values()
    {
        var (w, battery, lamp) = BatteryAndLamp();
        using var _w = w;
        var inspector = w.Scene.Find<Inspector>()!;

        w.Runtime.Input.PointerPosition = Screen(w, battery.Object.Position);
        w.Frame(50);
        Assert.False(inspector.TooltipShown);
        Rest(w, Screen(w, battery.Object.Position));

        Assert.True(inspector.TooltipShown);
        Assert.Same(battery, inspector.Hovered);
        var text = inspector.TooltipText;
        Assert.StartsWith("Small Rechargable Battery " + Inspection.ShortId(battery.id), text, StringComparison.Ordinal);
        var b = battery.Object.GetBehaviour<Battery>()!;
        Assert.Contains("Output 1: " + b.MaxDischargeRate.ToString(CultureInfo.InvariantCulture) + " power", text, StringComparison.Ordinal);
        Assert.Contains("Charge: " + b.RWM.ToString("0.###", CultureInfo.InvariantCulture) + " power-minutes", text, StringComparison.Ordinal);
        Assert.Contains("Capacity: 150 power-minutes", text, StringComparison.Ordinal);
        Assert.Contains("Left:", text, StringComparison.Ordinal);

        // Moving away hides it.
        w.Runtime.Input.PointerPosition += new Vector2(0, 300);
        w.Frame(50);
        Assert.False(inspector.TooltipShown);
    }

    [Fact]
    public void The_values_equal_the_kind_fields_and_the_inputs_show_what_they_received()
    {
        var (w, battery, lamp) = BatteryAndLamp();
        using var _w = w;
        var values = Inspection.Values(lamp);
        var received = values.Single(v => v.Caption.StartsWith("Input 1", StringComparison.Ordinal));
        Assert.Equal("Input 1 (power)", received.Caption);
        Assert.Equal(battery.Object.GetBehaviour<Battery>()!.MaxDischargeRate.ToString(CultureInfo.InvariantCulture) + " power", received.Text);

        var kind = battery.Object.GetBehaviour<Battery>()!;
        var rwm = Inspection.Values(battery).Single(v => v.Caption == "Charge");
        Assert.Equal(kind.RWM, rwm.Sample!()!.Value, 3);
        Assert.Equal(kind.MaxRWM, Inspection.Values(battery).Single(v => v.Caption == "Capacity").Sample!()!.Value);
    }

    [Theory]
    [InlineData(true, "Input 1 (power)\npower\nfrom Small Rechargable Battery")]
    [InlineData(false, "Output 1 (rest)\npower\nnot wired")]
    public void Resting_on_a_socket_shows_its_caption_kind_and_peer(bool lampInput, string start)
    {
        var (w, _, lamp) = BatteryAndLamp();
        using var _w = w;
        var socket = lampInput ? lamp.inputs[0].Object : lamp.outputs[0].Object;

        Rest(w, Screen(w, socket.Position));

        var inspector = w.Scene.Find<Inspector>()!;
        Assert.Same(socket, inspector.HoveredSocket);
        Assert.StartsWith(start, inspector.TooltipText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_pin_keeps_the_values_live_while_the_pointer_moves_on()
    {
        var (w, battery, _) = BatteryAndLamp();
        using var _w = w;
        var inspector = w.Scene.Find<Inspector>()!;
        Rest(w, Screen(w, battery.Object.Position));

        inspector.PinHovered();
        w.Runtime.Input.PointerPosition = new Vector2(700, 100);
        var kind = battery.Object.GetBehaviour<Battery>()!;
        var row = RowText(w, "Charge");
        Assert.Equal("Charge: " + kind.RWM.ToString("0.###", CultureInfo.InvariantCulture) + " power-minutes", row);

        RunControl.Of(w.Scene).Step();
        RunControl.Of(w.Scene).Step();
        w.Frame(50);

        Assert.Same(battery, inspector.Pinned);
        Assert.False(inspector.TooltipShown);
        Assert.Equal("Charge: " + kind.RWM.ToString("0.###", CultureInfo.InvariantCulture) + " power-minutes", RowText(w, "Charge"));
        Assert.NotEqual(row, RowText(w, "Charge"));
    }

    [Fact]
    public void Deleting_the_pinned_component_closes_the_inspector()
    {
        var (w, battery, _) = BatteryAndLamp();
        using var _w = w;
        var inspector = w.Scene.Find<Inspector>()!;
        inspector.Pin(battery);

        w.Scene.Destroy(battery.Object);
        // The inspector lets go of the destroyed component during the next frame.
        w.Frame(50);

        Assert.Null(inspector.Pinned);
    }

    /// <summary>
    /// Looking only under "Inspector" keeps the tooltip's text out, and the colon keeps out longer
    /// captions with the same beginning. Single throws if no row matches.
    /// </summary>
    private static string RowText(TestWorkspace w, string caption) =>
        w.Scene.All<ScreenText>().Single(t => t.Object.Parent?.Name == "Inspector" && t.Text.StartsWith(caption + ":", StringComparison.Ordinal)).Text;
}

public class InspectorPointerTests
{
    [Fact]
    public void Clicking_the_tooltips_pin_with_the_pointer_pins_the_component()
    {
        using var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var input = w.Runtime.Input;
        input.PointerPosition = w.Control.Cam.WorldToScreen(battery.Object.Position);
        for (var t = 0.0; t <= Inspector.HoverMilliseconds + 100; t += 50)
        {
            w.Frame(50);
        }
        var inspector = w.Scene.Find<Inspector>()!;
        Assert.True(inspector.TooltipShown);
        // The pin's place is read while the tooltip is shown, before the pointer starts to move.
        var (min, size) = w.Scene.All<Button>().First(b => b.Object.Name == "Pin").Object.GetBehaviour<ScreenRect>()!.ScreenBounds();

        // On its way across the tooltip to the pin, the tooltip stays.
        var (tipMin, tipSize) = w.Scene.All<Panel>().First(p => p.Object.Name == "InspectTooltip").Object.GetBehaviour<ScreenRect>()!.ScreenBounds();
        // Rests in the middle of the tooltip for 20 frames of 50 ms, a full second away from the
        // pin.
        input.PointerPosition = tipMin + (tipSize / 2);
        for (var t = 0; t < 20; t++)
        {
            w.Frame(50);
        }
        Assert.True(inspector.TooltipShown);
        input.PointerPosition = min + (size / 2);
        // One frame with the pointer on the pin goes before the press.
        w.Frame(20);
        // A click takes two frames: the button goes down and is held in the first, and is released
        // in the second.
        input.PrimaryDown = true;
        input.PrimaryHeld = true;
        w.Frame(20);
        input.PrimaryHeld = false;
        input.PrimaryUp = true;
        w.Frame(20);

        Assert.Same(battery, inspector.Pinned);
    }

    [Fact]
    public void A_project_opened_from_the_main_menu_shows_the_tooltip_where_the_pointer_comes_to_rest()
    {
        // A clock long past its start, as a window's is: the workspace's first frames already count as a long rest.
        var clock = new ManualClock();
        clock.Advance(60_000);
        using var runtime = CircuitSandboxApp.CreateRuntime(clock, null, Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N")));
        runtime.IsEditor = true;
        var input = runtime.Input;
        (input.ScreenWidth, input.ScreenHeight) = (1280, 720);
        void Frame(double milliseconds = 50)
        {
            clock.Advance(milliseconds);
            runtime.Frame();
            input.EndFrame();
        }
        var menu = runtime.LoadSceneNow(MainMenuScene.Index);
        Frame();
        var (min, size) = menu.All<Button>().Single(b => b.Object.Name == Examples.All[0].Title).Object.GetBehaviour<ScreenRect>()!.ScreenBounds();
        input.PointerPosition = min + (size / 2);
        (input.PrimaryDown, input.PrimaryHeld) = (true, true);
        Frame();
        (input.PrimaryUp, input.PrimaryHeld) = (true, false);
        Frame();
        Frame();
        var scene = runtime.ActiveScene!;
        Assert.Equal(WorkspaceScene.Index, scene.Index);
        // The pointer stays where the menu's button was, over nothing, for a while, then goes to a component.
        for (var i = 0; i < 20; i++)
        {
            Frame();
        }
        var splitter = scene.All<ObjectBase>().Single(o => o.Name == "Splitter");
        input.PointerPosition = scene.Find<Control>()!.Cam.WorldToScreen(splitter.Object.Position);
        for (var t = 0.0; t <= Inspector.HoverMilliseconds + 100; t += 50)
        {
            Frame();
        }

        var inspector = scene.Find<Inspector>()!;
        Assert.True(inspector.TooltipShown);
        Assert.Same(splitter, inspector.Hovered);
    }
}
