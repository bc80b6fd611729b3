using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// Large workspaces of real, sensibly wired circuits for measuring ticks and frames: a repeated cell of twenty
/// components (sources feeding splitters and gates, a switch turned on, chained lamps, a battery feeding lamps and a
/// receiver, a counter, a timer, a broadcaster, chained water barrels), cells laid out in a roughly square grid.
/// </summary>
public static class SampleCircuits
{
    public const float ColumnPitch = 3.05f;
    public const float RowPitch = 2.2f;
    private const int CellColumns = 7;
    private const int CellRows = 4;
    private const float CellGap = 1.5f;

    /// <summary>Catalogue name and place (column, row) in the cell of each component, in creation order.</summary>
    private static readonly (string Name, int Column, int Row)[] Cell =
    [
        ("Solar Panel", 0, 0), ("Splitter", 1, 0), ("AND Gate", 2, 0), ("Counter", 3, 0),
        ("Switch", 2, 1), ("Lamp", 3, 1), ("Lamp", 4, 1), ("Lamp", 5, 1),
        ("Small Rechargable Battery", 0, 2), ("Lamp", 1, 2), ("RF Receiver", 2, 2), ("Lamp", 3, 2),
        ("Wind Turbine", 0, 3), ("Splitter", 1, 3), ("RF Broadcaster", 2, 3), ("Timer", 3, 3),
        ("Lamp", 4, 3), ("Water Barrel", 4, 0), ("Water Barrel", 5, 0), ("Small Water Catcher", 6, 0),
    ];

    /// <summary>Wires of the cell: (from component, output, to component, input), indices into <see cref="Cell"/>.</summary>
    private static readonly (int From, int Output, int To, int Input)[] CellWires =
    [
        (0, 0, 1, 0), (1, 0, 2, 0), (1, 1, 2, 1), (2, 0, 3, 0), (1, 2, 4, 0),
        (4, 0, 5, 0), (5, 0, 6, 0), (6, 0, 7, 0), (7, 0, 3, 1),
        (8, 0, 9, 0), (9, 0, 10, 0), (10, 0, 11, 0),
        (12, 0, 13, 0), (13, 0, 14, 0), (13, 1, 15, 0), (13, 2, 15, 1), (15, 0, 16, 0),
        (17, 0, 18, 0), (18, 0, 19, 0),
    ];

    /// <summary>Number of components in one repeated cell.</summary>
    public static int CellSize => Cell.Length;

    /// <summary>Places <paramref name="components"/> components into the workspace scene, wired, and returns them in creation order.</summary>
    /// <param name="wires">Also draws each wire as the wire tool leaves it; ticks do not need them.</param>
    public static List<ObjectBase> Build(Scene scene, int components, bool wires = true)
    {
        var entries = new Dictionary<string, ElectricComponent>();
        foreach (var entry in ComponentCatalogue.Entries())
        {
            entries.TryAdd(entry.Name, entry);
        }
        var cells = (components + Cell.Length - 1) / Cell.Length;
        var cellWidth = (CellColumns * ColumnPitch) + CellGap;
        var cellHeight = (CellRows * RowPitch) + CellGap;
        var across = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(cells * cellHeight / cellWidth)));
        var down = (cells + across - 1) / across;
        var origin = new Vector2(-across * cellWidth / 2f, down * cellHeight / 2f);

        var placed = new List<ObjectBase>(components);
        var cell = new ObjectBase?[Cell.Length];
        for (var c = 0; c < cells; c++)
        {
            var corner = origin + new Vector2(c % across * cellWidth, -(c / across) * cellHeight);
            for (var k = 0; k < Cell.Length; k++)
            {
                cell[k] = null;
                if (placed.Count == components)
                {
                    continue;
                }
                var (name, column, row) = Cell[k];
                var ob = Placement.Place(scene, entries[name], new Vector3(corner.X + (column * ColumnPitch), corner.Y - (row * RowPitch), 0))!;
                cell[k] = ob;
                placed.Add(ob);
            }
            Prepare(cell, c);
            foreach (var (from, o, to, i) in CellWires)
            {
                if (cell[from] is ObjectBase a && cell[to] is ObjectBase b)
                {
                    Connect(scene, a.outputs[o], b.inputs[i], wires);
                }
            }
        }
        return placed;
    }

    /// <summary>Turns the switch on, fills the first barrel and gives each cell's radio pair its own frequency.</summary>
    private static void Prepare(ObjectBase?[] cell, int index)
    {
        if (cell[4]?.Object.GetBehaviourInChildren<SwitchButton>() is SwitchButton button)
        {
            button.OnClick();
        }
        if (cell[17]?.Object.GetBehaviour<WaterContainer>() is WaterContainer barrel)
        {
            barrel.FluidAmount = barrel.Capacity;
        }
        var frequency = 1 + (index % 9999);
        cell[10]?.Object.GetBehaviour<RFreceiver>()?.Frequency = frequency;
        cell[14]?.Object.GetBehaviour<RFbroadcaster>()?.Frequency = frequency;
    }

    private static void Connect(Scene scene, output o, input i, bool drawWire)
    {
        Links.Link(o, i);
        if (!drawWire)
        {
            return;
        }
        var a = o.Object.Position;
        var b = i.Object.Position;
        var midX = (a.X + b.X) / 2f;
        Links.HangWire(scene, o.Object, o.FluidConnection, MathF.Abs(a.Y - b.Y) > 0.01f ? [a, new(midX, a.Y, 0), new(midX, b.Y, 0), b] : [a, b]);
    }
}
