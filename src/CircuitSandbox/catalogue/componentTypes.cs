namespace CircuitSandbox.Catalogue;

/// <summary>The palette categories.</summary>
public enum componentTypes
{
    PowerProducesrs = 0,
    LogicalGates = 1,
    PowerConsumers = 2,
    WaterComponents = 3,
    MyParts = 4,
}
