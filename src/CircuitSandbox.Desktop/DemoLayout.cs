using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The developer's <c>--demo</c> workspace: one of every template in a tidy grid, with a few wired chains, so every
/// picture can be looked at in one frame.
/// </summary>
public static class DemoLayout
{
    private const int Columns = 8;
    private const float ColumnPitch = 3.05f;
    private const float RowGap = 0.45f;

    private static readonly Template[] Templates =
    [
        // The wired chains come first: solar -> lamp, battery -> splitter -> lamp and (a row below) floodlight, barrel -> catcher.
        EnergyTemplates.SolarPanel, EnergyTemplates.Lamp, EnergyTemplates.SmallBattery, LogicTemplates.Splitter,
        EnergyTemplates.Lamp, EnergyTemplates.WaterBarrel, EnergyTemplates.SmallWaterCatcher, EnergyTemplates.MediumBattery,
        EnergyTemplates.LargeBattery, EnergyTemplates.SmallGenerator, EnergyTemplates.WindTurbine, EnergyTemplates.AutoTurret,
        EnergyTemplates.Floodlight, EnergyTemplates.HbhfSensor, EnergyTemplates.RfBroadcaster, EnergyTemplates.RfReceiver,
        LogicTemplates.AndGate, LogicTemplates.OrGate, LogicTemplates.XorGate, LogicTemplates.Switch,
        LogicTemplates.ToggleSwitch, LogicTemplates.FluidSwitch, LogicTemplates.Blocker, LogicTemplates.PressurePad,
        LogicTemplates.MemoryCell, LogicTemplates.RandomSwitch, LogicTemplates.Counter, LogicTemplates.Timer,
        LogicTemplates.ButtonTimer, LogicTemplates.FluidSplitter, LogicTemplates.RootCombiner, LogicTemplates.FluidCombiner,
        LogicTemplates.ElectricalBranch,
    ];

    /// <summary>Places the components and wires into the workspace scene and fits the camera around them.</summary>
    public static void Build(Scene scene)
    {
        var placed = new List<ObjectBase>();
        var rows = (Templates.Length + Columns - 1) / Columns;
        var bodies = Templates.Select(t => t()).ToList();
        var rowHeights = new float[rows];
        for (var i = 0; i < bodies.Count; i++)
        {
            rowHeights[i / Columns] = Math.Max(rowHeights[i / Columns], bodies[i].GetBehaviour<SpriteRenderer>()!.Size.Y);
        }
        var total = rowHeights.Sum() + ((rows - 1) * RowGap);
        var top = total / 2f;
        var rowTop = new float[rows];
        for (var r = 0; r < rows; r++)
        {
            rowTop[r] = r == 0 ? top : rowTop[r - 1] - rowHeights[r - 1] - RowGap;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            var (r, col) = (i / Columns, i % Columns);
            var x = (col - ((Columns - 1) / 2f)) * ColumnPitch;
            bodies[i].LocalPosition = new Vector3(x, rowTop[r] - (rowHeights[r] / 2f), 0);
            scene.Add(bodies[i]);
            placed.Add(bodies[i].GetBehaviour<ObjectBase>()!);
        }

        Wire(scene, placed[0], 0, placed[1], 0);
        Wire(scene, placed[2], 0, placed[3], 0);
        Wire(scene, placed[3], 0, placed[4], 0);
        Wire(scene, placed[3], 2, placed[12], 0, bend: true);
        Wire(scene, placed[5], 0, placed[6], 0);

        if (scene.MainCamera is Camera camera)
        {
            var halfWidth = ((Columns - 1) * ColumnPitch / 2f) + 1.6f;
            // The window opens at 16:9; make both the height and the width of the grid fit.
            camera.OrthographicSize = Math.Max(WorkspaceScene.DefaultZoom, Math.Max((total / 2f) + 0.6f, halfWidth * 9f / 16f));
        }
    }

    /// <summary>Joins an output to an input on both ends and draws the wire below the output, as the wire tool leaves it.</summary>
    private static void Wire(Scene scene, ObjectBase from, int outputIndex, ObjectBase to, int inputIndex, bool bend = false)
    {
        var o = from.outputs[outputIndex];
        var i = to.inputs[inputIndex];
        o.connectedTo = i;
        i.connectedTo = o;
        o.FreeMarker?.SetActive(false);
        i.FreeMarker?.SetActive(false);

        var wire = new SceneObject("Wire");
        var line = wire.AddBehaviour(new LineRenderer { Color = o.FluidConnection ? new Color(0.274f, 0.549f, 0.274f) : Color.Black, Width = 0.07f });
        var a = o.Object.Position;
        var b = i.Object.Position;
        line.Points.Add(a);
        if (bend)
        {
            var midX = (a.X + b.X) / 2f;
            line.Points.Add(new Vector3(midX, a.Y, 0));
            line.Points.Add(new Vector3(midX, b.Y, 0));
        }
        line.Points.Add(b);
        scene.Add(wire, o.Object);
    }
}
