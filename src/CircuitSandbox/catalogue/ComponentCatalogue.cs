using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>The catalogue the workspace is configured with, in configuration order.</summary>
public static class ComponentCatalogue
{
    public static List<ElectricComponent> Entries() => [.. Rows.Select(r => r.Entry())];

    /// <summary>The catalogue names whose components the wiring rules treat as <paramref name="wiring"/> says, in catalogue order.</summary>
    public static string[] Named(EntryWiring wiring) => [.. Rows.Where(r => r.Wiring.HasFlag(wiring)).Select(r => r.Name)];

    private static readonly Row[] Rows =
    [
        new("Small Rechargable Battery", Pictures.SmallBattery, EnergyTemplates.SmallBattery, componentTypes.PowerProducesrs, 0, 0, 10, Wiring: EntryWiring.NotToItself),
        new("Medium Rechargable Battery", Pictures.MediumBattery, EnergyTemplates.MediumBattery, componentTypes.PowerProducesrs, 0, 0, 50, Wiring: EntryWiring.NotToItself),
        new("Large Rechargable Battery", Pictures.LargeBattery, EnergyTemplates.LargeBattery, componentTypes.PowerProducesrs, 0, 0, 100, Wiring: EntryWiring.NotToItself),
        new("Small Generator", Pictures.Generator, EnergyTemplates.SmallGenerator, componentTypes.PowerProducesrs, 0, 40, 40, Wiring: EntryWiring.FeedsRootCombiner),
        new("Solar Panel", Pictures.SolarPanel, EnergyTemplates.SolarPanel, componentTypes.PowerProducesrs, 0, 0, 100, Wiring: EntryWiring.FeedsRootCombiner),
        new("Wind Turbine", Pictures.WindTurbine, EnergyTemplates.WindTurbine, componentTypes.PowerProducesrs, 0, 0, 300, Wiring: EntryWiring.FeedsRootCombiner),
        new("AND Gate", Pictures.AndGate, LogicTemplates.AndGate, componentTypes.LogicalGates, 0, 0, 0),
        new("OR Gate", Pictures.OrGate, LogicTemplates.OrGate, componentTypes.LogicalGates, 0, 0, 0),
        new("XOR Gate", Pictures.XorGate, LogicTemplates.XorGate, componentTypes.LogicalGates, 0, 0, 0),
        new("Switch", Pictures.Switch, LogicTemplates.Switch, componentTypes.LogicalGates, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Toggle Switch", Pictures.ToggleSwitch, LogicTemplates.ToggleSwitch, componentTypes.LogicalGates, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Blocker", Pictures.Blocker, LogicTemplates.Blocker, componentTypes.LogicalGates, 1, 0, 0),
        new("Pressure Pad", Pictures.PressurePad, LogicTemplates.PressurePad, componentTypes.LogicalGates, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Memory Cell", Pictures.MemoryCell, LogicTemplates.MemoryCell, componentTypes.LogicalGates, 1, 0, 0),
        new("Random Switch", Pictures.RandomSwitch, LogicTemplates.RandomSwitch, componentTypes.LogicalGates, 1, 0, 0),
        new("Counter", Pictures.Counter, LogicTemplates.Counter, componentTypes.LogicalGates, 1, 0, 0),
        new("Timer", Pictures.Timer, LogicTemplates.Timer, componentTypes.LogicalGates, 1, 0, 0),
        new("Button Timer", Pictures.ButtonTimer, LogicTemplates.ButtonTimer, componentTypes.LogicalGates, 1, 0, 0),
        new("Splitter", Pictures.Splitter, LogicTemplates.Splitter, componentTypes.LogicalGates, 1, 0, 0, Wiring: EntryWiring.NoLoops | EntryWiring.NotToItself),
        new("Root Combiner", Pictures.RootCombiner, LogicTemplates.RootCombiner, componentTypes.LogicalGates, 0, 0, 0, Wiring: EntryWiring.NoLoops | EntryWiring.FeedsRootCombiner),
        new("Electrical Branch", Pictures.Branch, LogicTemplates.ElectricalBranch, componentTypes.LogicalGates, 1, 0, 0, Wiring: EntryWiring.NoLoops | EntryWiring.NotToItself),
        new("Lamp", Pictures.LampOn, EnergyTemplates.Lamp, componentTypes.PowerConsumers, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Floodlight", Pictures.FloodlightOn, EnergyTemplates.Floodlight, componentTypes.PowerConsumers, 5, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Auto Turret", Pictures.TurretOn, EnergyTemplates.AutoTurret, componentTypes.PowerConsumers, 10, 0, 0),
        new("HBHF Sensor", Pictures.SensorOn, EnergyTemplates.HbhfSensor, componentTypes.PowerConsumers, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("RF Broadcaster", Pictures.BroadcasterOn, EnergyTemplates.RfBroadcaster, componentTypes.PowerConsumers, 1, 0, 0),
        new("RF Receiver", Pictures.Receiver, EnergyTemplates.RfReceiver, componentTypes.PowerConsumers, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Water Barrel", Pictures.WaterBarrel, EnergyTemplates.WaterBarrel, componentTypes.WaterComponents, 0, 12, 12, Water: true, Wiring: EntryWiring.NoLoops | EntryWiring.NotToItself),
        new("Small Water Catcher", Pictures.WaterCatcher, EnergyTemplates.SmallWaterCatcher, componentTypes.WaterComponents, 0, 12, 12, Water: true, Wiring: EntryWiring.NoLoops | EntryWiring.NotToItself),
        new("Fluid Switch & Pump", Pictures.FluidSwitch, LogicTemplates.FluidSwitch, componentTypes.WaterComponents, 1, 0, 0, Wiring: EntryWiring.NoLoops),
        new("Fluid Splitter", Pictures.FluidSplitter, LogicTemplates.FluidSplitter, componentTypes.WaterComponents, 0, 0, 0, Wiring: EntryWiring.NoLoops | EntryWiring.NotToItself),
        new("Fluid Combiner", Pictures.FluidCombiner, LogicTemplates.FluidCombiner, componentTypes.WaterComponents, 0, 0, 0, Wiring: EntryWiring.NoLoops),
    ];

    // One row of the catalogue: the entry's palette figures and template, and what the wiring rules say of it.
    private sealed record Row(string Name, string Image, Template Template, componentTypes Type, int Consumption, int Min, int Max,
        bool Water = false, EntryWiring Wiring = EntryWiring.None)
    {
        public ElectricComponent Entry() => new()
        {
            Name = Name,
            Image = Image,
            Template = Template,
            componentType = Type,
            Consumption = Consumption,
            MinProduce = Min,
            MaxProduce = Max,
            showWaterImage = Water,
        };
    }
}

/// <summary>What the wiring rules say of a catalogue entry's components.</summary>
[Flags]
public enum EntryWiring
{
    None = 0,

    /// <summary>A wire may not close a loop through it (<see cref="ConnectionLists.RecursionRestricted"/>).</summary>
    NoLoops = 1,

    /// <summary>Its outputs may not be wired to its own input 0 (<see cref="ConnectionLists.CannotBeConnectedToItself"/>).</summary>
    NotToItself = 2,

    /// <summary>It may feed a root combiner that joins power (<see cref="ConnectionLists.RootCombinerAllowed"/>).</summary>
    FeedsRootCombiner = 4,
}
