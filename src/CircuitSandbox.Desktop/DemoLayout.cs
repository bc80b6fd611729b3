using System.Globalization;
using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The developer's <c>--demo</c> workspace: one of every catalogue entry in a tidy grid, with a few wired chains, ticked a
/// few times so lamps are lit and labels carry values, one switch on and one socket highlighted, so every picture
/// and state can be looked at in one frame. CIRCUITSANDBOX_DEMO_ZOOM sets another orthographic size to check.
/// </summary>
public static class DemoLayout
{
    private const int Columns = 6;
    private const float ColumnGap = 0.7f;
    private const float RowGap = 0.35f;

    /// <summary>Share of the window's width the side palette covers, which the grid keeps clear of.</summary>
    private const float PaletteShare = 0.25f;

    // Line height of a world label and the baseline distance the renderer spaces its lines by.
    private const float LabelLine = 0.32f;
    private const float LabelStep = LabelLine * 1.15f;

    private static readonly Template[] Templates =
    [
        // The wired chains come first: solar -> lamp, battery -> splitter -> lamp and (a row below) floodlight, barrel -> catcher.
        EnergyTemplates.SolarPanel, EnergyTemplates.Lamp, EnergyTemplates.SmallBattery, LogicTemplates.Splitter,
        EnergyTemplates.Lamp, EnergyTemplates.WindTurbine,
        EnergyTemplates.WaterBarrel, EnergyTemplates.SmallWaterCatcher, EnergyTemplates.MediumBattery, EnergyTemplates.LargeBattery,
        EnergyTemplates.Floodlight, EnergyTemplates.SmallGenerator,
        EnergyTemplates.AutoTurret, EnergyTemplates.HbhfSensor, EnergyTemplates.RfBroadcaster, EnergyTemplates.RfReceiver,
        LogicTemplates.AndGate, LogicTemplates.OrGate,
        LogicTemplates.XorGate, LogicTemplates.Switch, LogicTemplates.ToggleSwitch, LogicTemplates.FluidSwitch,
        LogicTemplates.Blocker, LogicTemplates.PressurePad,
        LogicTemplates.MemoryCell, LogicTemplates.RandomSwitch, LogicTemplates.Counter, LogicTemplates.Timer,
        LogicTemplates.ButtonTimer, LogicTemplates.ElectricalBranch,
        LogicTemplates.FluidSplitter, LogicTemplates.RootCombiner, LogicTemplates.FluidCombiner,
    ];

    private static readonly (int From, int Output, int To, int Input)[] Wires = [(0, 0, 1, 0), (2, 0, 3, 0), (3, 0, 4, 0), (3, 2, 10, 0), (6, 0, 7, 0)];

    /// <summary>Places the components and wires into the workspace scene and fits the camera around them.</summary>
    public static void Build(Scene scene)
    {
        // Placed from their catalogue entries as the palette places them, so the demo saves and loads like any project;
        // an entry the grid does not name yet follows at its end.
        var catalogue = ComponentCatalogue.Entries();
        var entries = Templates.Select(t => catalogue.First(e => e.Template == t))
            .Concat(catalogue.Where(e => !Templates.Contains(e.Template)));
        var placed = entries.Select(e => Placement.Place(scene, e, Vector3.Zero)!).ToList();
        var bodies = placed.Select(ob => ob.Object).ToList();
        foreach (var (from, output, to, input) in Wires)
        {
            Links.Link(placed[from].outputs[output], placed[to].inputs[input]);
        }
        ShowStates(scene, bodies);

        var (width, height) = Arrange(bodies);
        foreach (var (from, output, to, input) in Wires)
        {
            DrawWire(scene, placed[from].outputs[output], placed[to].inputs[input], bend: to - from > Columns / 2);
        }

        if (scene.MainCamera is Camera camera)
        {
            // The window opens at 16:9 with the palette over its left quarter; fit the grid into the rest.
            var fit = Math.Max((height / 2f) + 0.4f, ((width / 2f) + 0.4f) * 9f / 16f / (1f - PaletteShare));
            camera.OrthographicSize = ZoomOverride() ?? Math.Max(WorkspaceScene.DefaultZoom, fit);
            var viewWidth = 2f * camera.OrthographicSize * 16f / 9f;
            var position = camera.Object.LocalPosition;
            camera.Object.LocalPosition = position with { X = -(viewWidth * PaletteShare / 2f), Y = 0 };
        }
    }

    /// <summary>Ticks the circuit so lamps light and labels fill, turns a switch on and highlights a socket as the wire tool does.</summary>
    private static void ShowStates(Scene scene, List<SceneObject> bodies)
    {
        var sw = bodies.First(b => b.GetBehaviour<Switch>() is { switchIsToggleable: false });
        sw.GetBehaviourInChildren<SwitchButton>()?.OnClick();
        var control = scene.Find<Control>();
        for (var i = 0; i < 3; i++)
        {
            control?.sendTick();
        }
        var receiver = bodies.First(b => b.GetBehaviour<RFreceiver>() != null).GetBehaviour<ObjectBase>()!;
        receiver.inputs[0].Sprite?.Tint = control?.getColorForSocket(false) ?? Color.White;
        var catcher = bodies[7].GetBehaviour<ObjectBase>()!;
        catcher.outputs[0].Sprite?.Tint = control?.getColorForSocket(true) ?? Color.Cyan;
    }

    /// <summary>Lays the bodies out in rows and columns sized to their bodies and labels; returns the grid's size.</summary>
    private static (float Width, float Height) Arrange(List<SceneObject> bodies)
    {
        var rows = (bodies.Count + Columns - 1) / Columns;
        var columnWidth = new float[Columns];
        var above = new float[rows];
        var below = new float[rows];
        for (var i = 0; i < bodies.Count; i++)
        {
            var (r, col) = (i / Columns, i % Columns);
            var (halfWidth, up, down) = Extent(bodies[i]);
            columnWidth[col] = Math.Max(columnWidth[col], 2f * halfWidth);
            above[r] = Math.Max(above[r], up);
            below[r] = Math.Max(below[r], down);
        }
        var width = columnWidth.Sum() + ((Columns - 1) * ColumnGap);
        var height = above.Sum() + below.Sum() + ((rows - 1) * RowGap);
        var y = height / 2f;
        for (var r = 0; r < rows; r++)
        {
            y -= above[r];
            var x = -width / 2f;
            for (var col = 0; col < Columns && (r * Columns) + col < bodies.Count; col++)
            {
                bodies[(r * Columns) + col].LocalPosition = new Vector3(x + (columnWidth[col] / 2f), y, 0);
                x += columnWidth[col] + ColumnGap;
            }
            y -= below[r] + RowGap;
        }
        return (width, height);
    }

    /// <summary>Half the width and the reach above and below the centre of a body with its sockets and visible labels.</summary>
    private static (float HalfWidth, float Up, float Down) Extent(SceneObject body)
    {
        var size = body.GetBehaviour<SpriteRenderer>()!.Size;
        var (half, up, down) = ((size.X / 2f) + (ComponentShape.SocketSize / 2f), size.Y / 2f, size.Y / 2f);
        foreach (var label in body.GetBehavioursInChildren<TextLabel>())
        {
            if (!label.Backdrop || !label.Visible)
            {
                continue;
            }
            var y = label.Container.LocalPosition.Y;
            var extra = (label.Text.TrimEnd('\n').Count(c => c == '\n') * LabelStep) + (LabelLine * 0.7f);
            half = Math.Max(half, label.Text.Length * LabelLine * 0.32f);
            up = Math.Max(up, y > 0 ? y + extra : 0);
            down = Math.Max(down, y < 0 ? -y + extra : 0);
        }
        return (half, up, down);
    }

    private static float? ZoomOverride() =>
        float.TryParse(Environment.GetEnvironmentVariable("CIRCUITSANDBOX_DEMO_ZOOM"), NumberStyles.Float, CultureInfo.InvariantCulture, out var zoom) && zoom > 0 ? zoom : null;

    /// <summary>Draws the wire below the output, bending round to the next row when asked.</summary>
    private static void DrawWire(Scene scene, output o, input i, bool bend)
    {
        // A real wire (the template with its behaviour), so the demo's wires follow drags and are saved.
        var a = o.Object.Position;
        var b = i.Object.Position;
        var midX = (a.X + b.X) / 2f;
        Links.HangWire(scene, o.Object, o.FluidConnection, bend ? [a, new(midX, a.Y, 0), new(midX, b.Y, 0), b] : [a, b]);
    }
}
