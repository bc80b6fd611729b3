using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The per-kind values a save stores, appended in a fixed row order so each kind's values start at index 0.</summary>
public static class KindValues
{
    public static void Append(SceneObject component, objectSave record)
    {
        if (component.GetBehaviour<Battery>() is { } battery)
        {
            record.floats.Add(battery.RWM);
        }
        if (component.GetBehaviour<Counter>() is { } counter)
        {
            record.ints.Add(counter.Value);
            record.ints.Add(counter.Target);
            record.booleans.Add(counter.ShowPassthrough);
        }
        if (component.GetBehaviour<ElectricalBranch>() is { } branch)
        {
            record.ints.Add(branch.branchOut);
        }
        if (component.GetBehaviour<HBHFsensor>() is { } sensor)
        {
            record.ints.Add(sensor.Detected);
        }
        if (component.GetBehaviour<MemoryCell>() is { } cell)
        {
            record.ints.Add(cell.State);
        }
        if (component.GetBehaviour<RANDswitch>() is { } random)
        {
            record.ints.Add(random.State);
        }
        if (component.GetBehaviour<RFbroadcaster>() is { } broadcaster)
        {
            record.ints.Add(broadcaster.Frequency);
        }
        if (component.GetBehaviour<RFreceiver>() is { } receiver)
        {
            record.ints.Add(receiver.Frequency);
        }
        if (component.GetBehaviour<Switch>() is { } toggle)
        {
            record.booleans.Add(toggle.Toggled);
        }
        if (component.GetBehaviour<Timer>() is { } timer)
        {
            record.ints.Add(timer.Duration);
        }
        if (component.GetBehaviour<FuelGenerator>() is { } generator)
        {
            record.floats.Add(generator.fuel);
        }
        if (component.GetBehaviour<WaterContainer>() is { } container)
        {
            record.ints.Add(container.FluidAmount);
        }
    }
}
