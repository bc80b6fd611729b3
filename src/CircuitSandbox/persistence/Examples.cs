using System.Numerics;
using CircuitSandbox.Components;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Persistence;

/// <summary>Small finished projects that come with the program, to open from the main menu and learn from.</summary>
public static class Examples
{
    /// <summary>The examples in the order the menu lists them: a title and the function that builds the project.</summary>
    public static readonly IReadOnlyList<(string Title, Func<ProjectSave> Build)> All =
    [
        ("Solar panel and lamps", SolarLamps),
        ("Wind, battery and timer", WindBatteryTimer),
        ("Water through a pump", DrainingBarrels),
    ];

    /// <summary>A solar panel lighting three lamps through a splitter.</summary>
    public static ProjectSave SolarLamps()
    {
        var b = new ExampleBuilder();
        var panel = b.Add("Solar Panel", -7, 0);
        var splitter = b.Add("Splitter", -2, 0);
        b.Wire(panel, 0, splitter, 0);
        for (var k = 0; k < 3; k++)
        {
            var lamp = b.Add("Lamp", 4, 3 - (3 * k));
            Bend(b, splitter, k, lamp, 0);
        }
        return b.Build(sun: 60, wind: 150, view: new Vector2(-1, 0));
    }

    /// <summary>A wind turbine charging a battery; the battery feeds a lamp through a timer the battery's power starts.</summary>
    public static ProjectSave WindBatteryTimer()
    {
        var b = new ExampleBuilder();
        var turbine = b.Add("Wind Turbine", -9, 0);
        var battery = b.Add("Medium Rechargable Battery", -4.5f, 0);
        var splitter = b.Add("Splitter", 0, 0);
        var timer = b.Add("Timer", 4.5f, 0, root => root.GetBehaviour<Timer>()!.Duration = 30);
        var lamp = b.Add("Lamp", 9, 0);
        b.Wire(turbine, 0, battery, 0);
        b.Wire(battery, 0, splitter, 0);
        // Power on the start input as well: the timer starts once when the battery's power first arrives.
        Bend(b, splitter, 0, timer, 0);
        Bend(b, splitter, 1, timer, 1);
        b.Wire(timer, 0, lamp, 0);
        return b.Build(sun: 20, wind: 150, view: Vector2.Zero, zoom: 8);
    }

    /// <summary>A full water barrel draining through a fluid switch, turned on, into an empty one.</summary>
    public static ProjectSave DrainingBarrels()
    {
        var b = new ExampleBuilder();
        var full = b.Add("Water Barrel", -6, 0, root =>
        {
            var barrel = root.GetBehaviour<WaterContainer>()!;
            barrel.FluidAmount = barrel.Capacity;
        });
        var pump = b.Add("Fluid Switch & Pump", 0, 0, root => root.GetBehaviour<Switch>()!.Toggled = true);
        var empty = b.Add("Water Barrel", 6, 0);
        Bend(b, full, 0, pump, 0);
        Bend(b, pump, 0, empty, 0);
        return b.Build(sun: 20, wind: 150, view: Vector2.Zero);
    }

    /// <summary>A wire with right-angled bends halfway across when its ends are at different heights.</summary>
    private static void Bend(ExampleBuilder b, int from, int output, int to, int input)
    {
        var a = b.OutputAt(from, output);
        var z = b.InputAt(to, input);
        if (MathF.Abs(a.Y - z.Y) < 0.01f)
        {
            b.Wire(from, output, to, input);
            return;
        }
        var mid = (a.X + z.X) / 2;
        b.Wire(from, output, to, input, new Vector2(mid, a.Y), new Vector2(mid, z.Y));
    }
}
