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

    /// <summary>
    /// Restores a freshly created component's kind values from its record, in the same row order. A value the record
    /// lacks leaves the template's default and is reported through <paramref name="warn"/>.
    /// </summary>
    public static void Restore(SceneObject component, objectSave record, Action<string> warn)
    {
        var reader = new Reader(record, warn);
        if (component.GetBehaviour<Battery>() is { } battery)
        {
            if (reader.Float(0, "RWM") is float rwm)
            {
                battery.RWM = rwm;
            }
            battery.UpdateInfo();
        }
        if (component.GetBehaviour<Counter>() is { } counter)
        {
            counter.Value = reader.Int(0, "Value") ?? counter.Value;
            counter.Target = reader.Int(1, "Target") ?? counter.Target;
            counter.ShowPassthrough = reader.Bool(0, "ShowPassthrough") ?? counter.ShowPassthrough;
        }
        if (component.GetBehaviour<ElectricalBranch>() is { } branch)
        {
            branch.branchOut = reader.Int(0, "branchOut") ?? branch.branchOut;
        }
        if (component.GetBehaviour<HBHFsensor>() is { } sensor)
        {
            sensor.Detected = reader.Int(0, "Detected") ?? sensor.Detected;
        }
        if (component.GetBehaviour<MemoryCell>() is { } cell)
        {
            cell.State = reader.Int(0, "State") ?? cell.State;
        }
        if (component.GetBehaviour<RANDswitch>() is { } random)
        {
            random.State = reader.Int(0, "State") ?? random.State;
        }
        if (component.GetBehaviour<RFbroadcaster>() is { } broadcaster)
        {
            broadcaster.Frequency = reader.Int(0, "Frequency") ?? broadcaster.Frequency;
        }
        if (component.GetBehaviour<RFreceiver>() is { } receiver)
        {
            receiver.Frequency = reader.Int(0, "Frequency") ?? receiver.Frequency;
        }
        if (component.GetBehaviour<Switch>() is { } toggle)
        {
            // A switch saved as on is restored by one press of its button, so its LED and picture follow.
            if (reader.Bool(0, "Toggled") == true && !toggle.Toggled)
            {
                if (component.GetBehaviourInChildren<SwitchButton>() is { } button)
                {
                    button.OnClick();
                }
                else
                {
                    toggle.Toggled = true;
                }
            }
        }
        if (component.GetBehaviour<Timer>() is { } timer)
        {
            timer.Duration = reader.Int(0, "Duration") ?? timer.Duration;
        }
        if (component.GetBehaviour<FuelGenerator>() is { } generator)
        {
            generator.fuel = reader.Float(0, "fuel") ?? generator.fuel;
        }
        if (component.GetBehaviour<WaterContainer>() is { } container)
        {
            container.FluidAmount = reader.Int(0, "FluidAmount") ?? container.FluidAmount;
            container.UpdateInfo();
        }
    }

    private readonly struct Reader(objectSave record, Action<string> warn)
    {
        public int? Int(int index, string field) => index < record.ints.Count ? record.ints[index] : Missing<int>(field);

        public float? Float(int index, string field) => index < record.floats.Count ? record.floats[index] : Missing<float>(field);

        public bool? Bool(int index, string field) => index < record.booleans.Count ? record.booleans[index] : Missing<bool>(field);

        private T? Missing<T>(string field) where T : struct
        {
            warn($"component {record.Id} ({record.Name}) has no saved {field}; it keeps its default");
            return null;
        }
    }
}
