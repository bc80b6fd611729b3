/*
 * Builds the list of components the workspace offers, one table row per component, in the order
 * the rows are written. Entries is the only way in: it passes each row to the private Entry
 * helper, which copies the arguments into a new ElectricComponent. No state is kept here, so a
 * change a caller makes to the list or to a component's own properties does not show up in the
 * next call's result.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The catalogue the workspace is configured with, in configuration order.</summary>
public static class Catalogue
{
    /// <summary>
    /// The body runs again on each call, giving a new list with new components, so two results
    /// never share an entry and a caller that needs stable identity must hold on to one list. Row
    /// order is the list order; inserting or moving a row shifts the index of those after it. The
    /// three numbers in a row are consumption, least output and greatest output: Small Generator's
    /// 0, 40, 40 consumes nothing and has both output bounds at 40, while Solar Panel's 0, 0, 100
    /// ranges from 0 to 100.
    /// </summary>
    public static List<ElectricComponent> Entries() =>
    [
        Entry("Small Rechargable Battery", Pictures.SmallBattery, EnergyTemplates.SmallBattery, componentTypes.PowerProducesrs, 0, 0, 10),
        Entry("Medium Rechargable Battery", Pictures.MediumBattery, EnergyTemplates.MediumBattery, componentTypes.PowerProducesrs, 0, 0, 50),
        Entry("Large Rechargable Battery", Pictures.LargeBattery, EnergyTemplates.LargeBattery, componentTypes.PowerProducesrs, 0, 0, 100),
        Entry("Small Generator", Pictures.Generator, EnergyTemplates.SmallGenerator, componentTypes.PowerProducesrs, 0, 40, 40),
        Entry("Solar Panel", Pictures.SolarPanel, EnergyTemplates.SolarPanel, componentTypes.PowerProducesrs, 0, 0, 100),
        Entry("Wind Turbine", Pictures.WindTurbine, EnergyTemplates.WindTurbine, componentTypes.PowerProducesrs, 0, 0, 300),
        Entry("AND Gate", Pictures.AndGate, LogicTemplates.AndGate, componentTypes.LogicalGates, 0, 0, 0),
        Entry("OR Gate", Pictures.OrGate, LogicTemplates.OrGate, componentTypes.LogicalGates, 0, 0, 0),
        Entry("XOR Gate", Pictures.XorGate, LogicTemplates.XorGate, componentTypes.LogicalGates, 0, 0, 0),
        Entry("Switch", Pictures.Switch, LogicTemplates.Switch, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Toggle Switch", Pictures.ToggleSwitch, LogicTemplates.ToggleSwitch, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Blocker", Pictures.Blocker, LogicTemplates.Blocker, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Pressure Pad", Pictures.PressurePad, LogicTemplates.PressurePad, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Memory Cell", Pictures.MemoryCell, LogicTemplates.MemoryCell, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Random Switch", Pictures.RandomSwitch, LogicTemplates.RandomSwitch, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Counter", Pictures.Counter, LogicTemplates.Counter, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Timer", Pictures.Timer, LogicTemplates.Timer, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Button Timer", Pictures.ButtonTimer, LogicTemplates.ButtonTimer, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Splitter", Pictures.Splitter, LogicTemplates.Splitter, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Root Combiner", Pictures.RootCombiner, LogicTemplates.RootCombiner, componentTypes.LogicalGates, 0, 0, 0),
        Entry("Electrical Branch", Pictures.Branch, LogicTemplates.ElectricalBranch, componentTypes.LogicalGates, 1, 0, 0),
        Entry("Lamp", Pictures.LampOn, EnergyTemplates.Lamp, componentTypes.PowerConsumers, 1, 0, 0),
        Entry("Floodlight", Pictures.FloodlightOn, EnergyTemplates.Floodlight, componentTypes.PowerConsumers, 5, 0, 0),
        Entry("Auto Turret", Pictures.TurretOn, EnergyTemplates.AutoTurret, componentTypes.PowerConsumers, 10, 0, 0),
        Entry("HBHF Sensor", Pictures.SensorOn, EnergyTemplates.HbhfSensor, componentTypes.PowerConsumers, 1, 0, 0),
        Entry("RF Broadcaster", Pictures.BroadcasterOn, EnergyTemplates.RfBroadcaster, componentTypes.PowerConsumers, 1, 0, 0),
        Entry("RF Receiver", Pictures.Receiver, EnergyTemplates.RfReceiver, componentTypes.PowerConsumers, 1, 0, 0),
        Entry("Water Barrel", Pictures.WaterBarrel, EnergyTemplates.WaterBarrel, componentTypes.WaterComponents, 0, 12, 12, water: true),
        Entry("Small Water Catcher", Pictures.WaterCatcher, EnergyTemplates.SmallWaterCatcher, componentTypes.WaterComponents, 0, 12, 12, water: true),
        Entry("Fluid Switch & Pump", Pictures.FluidSwitch, LogicTemplates.FluidSwitch, componentTypes.WaterComponents, 1, 0, 0),
        Entry("Fluid Splitter", Pictures.FluidSplitter, LogicTemplates.FluidSplitter, componentTypes.WaterComponents, 0, 0, 0),
        Entry("Fluid Combiner", Pictures.FluidCombiner, LogicTemplates.FluidCombiner, componentTypes.WaterComponents, 0, 0, 0),
    ];

    /// <summary>
    /// Copies its arguments unchanged and checks none of them, so a row must itself keep min no
    /// greater than max. The three int parameters are positional, and swapping two still compiles.
    /// The water flag is not derived from the type: it is false unless a row sets it, as Water
    /// Barrel does, while Fluid Splitter is also of type WaterComponents yet leaves showWaterImage
    /// false.
    /// </summary>
    private static ElectricComponent Entry(string name, string image, Template template, componentTypes type, int consumption, int min, int max, bool water = false) =>
        new()
        {
            Name = name,
            Image = image,
            Template = template,
            componentType = type,
            Consumption = consumption,
            MinProduce = min,
            MaxProduce = max,
            showWaterImage = water,
        };
}
