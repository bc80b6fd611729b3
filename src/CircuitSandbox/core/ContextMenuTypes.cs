namespace CircuitSandbox.Core;

/// <summary>The kinds of context menu panel; each value is the panel's index in the workspace's list of context menu panels.</summary>
public enum ContextMenuTypes
{
    Default = 0,
    Battery = 1,
    Branch = 2,
    Timer = 3,
    Counter = 4,
    Broadcaster = 5,
    Receiver = 6,
    HBHFsensor = 7,
    AutoTurret = 8,
    FuelGen = 9,
    WaterContainer = 10,
}
