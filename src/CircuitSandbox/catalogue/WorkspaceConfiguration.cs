namespace CircuitSandbox;

/// <summary>The rule lists and settings the workspace is configured with.</summary>
public static class WorkspaceConfiguration
{
    public static readonly string[] RecursionRestricted =
    [
        "Splitter", "Fluid Splitter", "Electrical Branch", "Switch", "Toggle Switch", "Fluid Switch & Pump", "Pressure Pad",
        "Lamp", "Floodlight", "HBHF Sensor", "RF Receiver", "Water Barrel", "Small Water Catcher", "Root Combiner", "Fluid Combiner",
    ];

    public static readonly string[] CannotBeConnectedToItself =
    [
        "Splitter", "Fluid Splitter", "Electrical Branch", "Small Rechargable Battery", "Medium Rechargable Battery",
        "Large Rechargable Battery", "Water Barrel", "Small Water Catcher",
    ];

    public static readonly string[] RootCombinerAllowed = ["Solar Panel", "Wind Turbine", "Small Generator", "Root Combiner"];

    /// <summary>Characters that may not appear in a save name; every control character is refused as well.</summary>
    public static readonly char[] InvalidChars = ['*', '?', ':', '"', '<', '>', '|'];

    public const int SunMin = 0;
    public const int SunMax = 100;
    public const int WindMin = 0;
    public const int WindMax = 300;

    /// <summary>Fills the controller's rule lists.</summary>
    public static void Apply(Control control)
    {
        control.RecursionRestricted.AddRange(RecursionRestricted);
        foreach (var name in CannotBeConnectedToItself)
        {
            control.CannotBeConnectedToItself.Add(new SelfConnectionException { ComponentName = name, Inputs = [0], Outputs = [] });
        }
        control.rootCombinerAllowed.AddRange(RootCombinerAllowed);
    }
}
