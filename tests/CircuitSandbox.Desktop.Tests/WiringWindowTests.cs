using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Placing a battery and a lamp from the palette and wiring them with the mouse in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WiringWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Battery_wired_to_a_lamp_through_a_bend_point_lights_it()
    {
        var plan = WiringPlan.Make();

        // The demo opens the workspace; restarting it leaves an empty one with the default view.
        using var app = ProgramUnderTest.Start(display, "--demo");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        // The demo's grid of components, not whatever the screen showed before this window first painted.
        ScreenCapture.Until(display, window, s => Pixels.Count(s, plan.PlacedAt, 250, Pixels.Dark) > 200, "the demo workspace");
        hand.Tap(plan.Restart);
        ScreenCapture.Until(display, window, s => Pixels.Count(s, plan.PlacedAt, 250, Pixels.Dark) < 5, "an empty workspace after Restart");

        plan.Run(display, app, hand);
    }
}

/// <summary>
/// The gestures that place a battery and a lamp and wire them with one bend point, worked out in a headless twin, and
/// their replay in the window, each step waiting until the screen shows its effect.
/// </summary>
public sealed class WiringPlan
{
    public const string BatteryName = "Small Rechargable Battery";
    public const string LampName = "Lamp";

    private WiringPlan()
    {
    }

    public float Unit { get; private init; }

    public Vector2 Restart { get; private init; }

    public Vector2 BatteryEntry { get; private init; }

    public Vector2 PlacedAt { get; private init; }

    /// <summary>Where the pointer drags the battery's body to; the body moves by the drag sensitivity, not one to one.</summary>
    public Vector2 DragTo { get; private init; }

    public Vector2 BatteryAt { get; private init; }

    public Vector2 UseTab { get; private init; }

    public Vector2 LampEntry { get; private init; }

    public Vector2 BatteryOutput { get; private init; }

    public Vector2 ToolStart { get; private init; }

    public (Vector2 From, Vector2 To) ToBend { get; private init; }

    public Vector2 BendApply { get; private init; }

    public Vector2 Bend { get; private init; }

    public (Vector2 From, Vector2 To) ToLamp { get; private init; }

    public Vector2 LampApply { get; private init; }

    public Vector2 LampInput { get; private init; }

    /// <summary>The lamp's bulb: the middle of its body.</summary>
    public Vector2 Bulb { get; private init; }

    public Vector2 ChargeField { get; private init; }

    public Vector2 PanelApply { get; private init; }

    /// <summary>World places of the battery and the lamp, and the wire's points, as the twin ended with them.</summary>
    public (Vector3 Battery, Vector3 Lamp, Vector3[] Wire) World { get; private init; }

    /// <summary>The finished wire as it is drawn, with its right angles, on the screen.</summary>
    public Vector2[] DrawnWire { get; private init; } = [];

    public static WiringPlan Make()
    {
        var twin = new WorkspaceTwin();
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Height);
        var (batteryEntry, battery) = twin.Place(BatteryName);
        var placedAt = twin.Screen(battery.Object.Position);
        // New components appear in the middle of the view, so the battery moves aside before the lamp comes.
        var dragTo = placedAt - new Vector2(MathF.Round(4.5f * twin.Unit), 0);
        twin.DragBody(battery, placedAt, dragTo);
        var batteryAt = twin.Screen(battery.Object.Position);
        var useTab = twin.Press(twin.CategoryTab("Use"));
        var (lampEntry, lamp) = twin.Place(LampName);

        var output = battery.outputs[0];
        var input = lamp.inputs[0];
        var outputAt = twin.Screen(output.Object.Position);
        output.OnClick();
        twin.Frame();
        Assert.True(Control.UsingWireTool(), "pressing the battery's output started no wire");
        var toolStart = twin.ToolCentre;
        var bend = new Vector3((output.Object.Position.X + input.Object.Position.X) / 2, output.Object.Position.Y + 2, 0);
        var toBend = twin.DragToolTo(bend);
        var bendApply = twin.ApplyCentre;
        var bendAt = twin.ToolCentre;
        Control.ApplyWirePos();
        twin.Frame();
        var toLamp = twin.DragToolTo(input.Object.Position);
        var lampApply = twin.ApplyCentre;
        Assert.Same(input, twin.Control.aboveInput);
        var line = twin.Control.WireInUse!;
        Control.ApplyWirePos();
        twin.Frame();
        Assert.Same(input, output.connectedTo);

        // A quick tap on the battery opens its panel next to it.
        twin.Runtime.Input.PointerPosition = batteryAt;
        battery.OnClick();
        battery.OnMouseUp();
        twin.Frame();
        var panel = twin.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object;
        Assert.True(panel.ActiveSelf, "a tap on the battery opened no panel");
        var field = WorkspaceTwin.Centre(panel.Children[Control.ValueChild]);
        var apply = WorkspaceTwin.Centre(panel.Children.First(c => c.Name == "Apply"));
        twin.Control.CloseContextMenu();
        return new WiringPlan
        {
            Unit = twin.Unit,
            Restart = restart,
            BatteryEntry = batteryEntry,
            PlacedAt = placedAt,
            DragTo = dragTo,
            BatteryAt = batteryAt,
            UseTab = useTab,
            LampEntry = lampEntry,
            BatteryOutput = outputAt,
            ToolStart = toolStart,
            ToBend = toBend,
            BendApply = bendApply,
            Bend = bendAt,
            ToLamp = toLamp,
            LampApply = lampApply,
            LampInput = twin.Screen(input.Object.Position),
            Bulb = twin.Screen(lamp.Object.Position),
            ChargeField = field,
            PanelApply = apply,
            World = (battery.Object.Position, lamp.Object.Position, [.. line.Points]),
            DrawnWire = [.. line.Drawn.Select(twin.Screen)],
        };
    }

    /// <summary>Replays the plan in a window that shows an empty workspace with the default view.</summary>
    public void Run(VirtualDisplay display, ProgramUnderTest app, Gestures hand)
    {
        var window = hand.Window;
        var body = Unit * 0.4f;
        PngImage Changed(PngImage before, Vector2 at, float half, string what) =>
            ScreenCapture.Until(display, window, s => Pixels.Changed(s, before, at, half) > 10, what + "; output:\n" + app.Output);

        var empty = ScreenCapture.Window(display, window);
        hand.Tap(BatteryEntry);
        Changed(empty, PlacedAt, body, "the battery to appear");
        hand.Drag(PlacedAt, DragTo);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, BatteryAt, body) > 10 && Pixels.Changed(s, empty, PlacedAt, body) == 0, "the battery to move aside");

        var palette = ScreenCapture.Window(display, window);
        hand.Tap(UseTab);
        Changed(palette, LampEntry, 30, "the palette to show the consumers");
        hand.Tap(LampEntry);
        Changed(empty, PlacedAt, body, "the lamp to appear");

        var idle = ScreenCapture.Window(display, window);
        hand.Tap(BatteryOutput);
        var drawing = Changed(idle, ToolStart, Unit * 0.3f, $"the wire tool to appear at {ToolStart} after a press on the output at {BatteryOutput}");
        hand.Drag(ToBend.From, ToBend.To);
        drawing = Changed(drawing, Bend, Unit * 0.3f, "the wire tool to reach the bend point");
        hand.Tap(BendApply);
        // The placed point turns the preview into a black wire segment between the output and the bend.
        Changed(drawing, Vector2.Lerp(BatteryOutput, Bend, 0.5f), 4, "the first wire segment to be laid");
        var beforeTarget = ScreenCapture.Window(display, window);
        hand.Drag(ToLamp.From, ToLamp.To);
        Changed(beforeTarget, LampInput, Unit * 0.3f, "the wire tool to reach the lamp's input");

        var unlit = ScreenCapture.Window(display, window);
        var dark = Pixels.Count(unlit, Bulb, body, Pixels.Warm);
        hand.Tap(LampApply);
        var lit = ScreenCapture.Until(display, window, s => Pixels.Count(s, Bulb, body, Pixels.Warm) > dark + 40, "the lamp to light; output:\n" + app.Output);
        Assert.False(Pixels.Covered(lit, ToolStart, 4), "the wire tool is still shown after the link");
    }

    /// <summary>Opens the battery's panel with a quick tap, types a charge and applies it; returns the screen after.</summary>
    public PngImage SetCharge(VirtualDisplay display, ProgramUnderTest app, Gestures hand, string charge)
    {
        var window = hand.Window;
        var closed = ScreenCapture.Window(display, window);
        hand.Tap(BatteryAt);
        // The panel's Apply button covers what was there; once applied the panel goes and the button with it.
        var open = ScreenCapture.Until(display, window, s => Differs(s, closed, PanelApply, 12), "the battery's panel to open; output:\n" + app.Output);
        hand.Tap(ChargeField);
        hand.Keys("ctrl+a");
        hand.Type(charge);
        hand.Tap(PanelApply);
        return ScreenCapture.Until(display, window, s => Differs(s, open, PanelApply, 12), "the battery's panel to close");
    }

    /// <summary>Whether most of a square differs between two pictures.</summary>
    private static bool Differs(PngImage a, PngImage b, Vector2 at, float half) =>
        Pixels.Changed(a, b, at, half) > 2 * half * half;
}
