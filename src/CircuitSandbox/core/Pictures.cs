namespace CircuitSandbox.Core;

/// <summary>The picture ids the system uses; the window draws each of them.</summary>
public static class Pictures
{
    public const string SmallBattery = "battery.small";
    public const string MediumBattery = "battery.medium";
    public const string LargeBattery = "battery.large";
    public const string Generator = "generator";
    public const string SolarPanel = "solar";
    public const string WindTurbine = "wind";
    public const string AndGate = "gate.and";
    public const string OrGate = "gate.or";
    public const string XorGate = "gate.xor";
    public const string Switch = "switch";
    public const string ToggleSwitch = "switch.toggle";
    public const string FluidSwitch = "switch.fluid";
    public const string Blocker = "blocker";
    public const string PressurePad = "pressurepad";
    public const string MemoryCell = "memory";
    public const string RandomSwitch = "random";
    public const string Counter = "counter";
    public const string Timer = "timer";
    public const string ButtonTimer = "timer.button";
    public const string Splitter = "splitter";
    public const string FluidSplitter = "splitter.fluid";
    public const string RootCombiner = "combiner";
    public const string FluidCombiner = "combiner.fluid";
    public const string Branch = "branch";
    public const string LampOn = "lamp.on";
    public const string LampOff = "lamp.off";
    public const string FloodlightOn = "floodlight.on";
    public const string FloodlightOff = "floodlight.off";
    public const string TurretOn = "turret.on";
    public const string TurretOff = "turret.off";
    public const string SensorOn = "sensor.on";
    public const string SensorOff = "sensor.off";
    public const string BroadcasterOn = "rf.tx.on";
    public const string BroadcasterOff = "rf.tx.off";
    public const string Receiver = "rf.rx";
    public const string WaterBarrel = "barrel";
    public const string WaterCatcher = "catcher";

    /// <summary>Input socket; the liquid variant ends in ".liquid".</summary>
    public const string SocketIn = "socket.in";
    public const string SocketOut = "socket.out";
    public const string SocketInLiquid = "socket.in.liquid";
    public const string SocketOutLiquid = "socket.out.liquid";

    /// <summary>The dot shown on a socket while it is free.</summary>
    public const string SocketFree = "socket.free";

    /// <summary>Button picture shown while the linked component is off (press to turn on).</summary>
    public const string ButtonToggleOn = "button.toggleon";

    /// <summary>Button picture shown while the linked component is on (press to turn off).</summary>
    public const string ButtonToggleOff = "button.toggleoff";

    /// <summary>Button of a timer, which only starts it.</summary>
    public const string ButtonStart = "button.start";

    public const string Led = "led";
    public const string WireTool = "wiretool";
    public const string WireToolApply = "wiretool.apply";
    public const string MoveHandle = "handle";
    public const string Selection = "selection";
    public const string WaterDrop = "waterdrop";

    /// <summary>Palette badge of what a component uses: a pill with an arrow pointing out of it.</summary>
    public const string BadgeUses = "badge.uses";

    /// <summary>Palette badge of what a component gives: a pill with an arrow pointing into it.</summary>
    public const string BadgeGives = "badge.gives";
    public const string Grid = "grid";

    /// <summary>Steps of a store's fill a body picture shows, from 0 (empty) to this (full).</summary>
    public const int FillSteps = 8;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), string> Stated = new();

    /// <summary>
    /// A body picture with a state the window draws: a switch's closed contact (1), a store's fill (0 to
    /// <see cref="FillSteps"/>). The plain id, as the palette shows it, has no state.
    /// </summary>
    public static string WithState(string body, int state) =>
        Stated.GetOrAdd((body, state), static k => k.Item1 + "#" + k.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The body picture and its state (none for a plain id).</summary>
    public static (string Body, int? State) Split(string picture)
    {
        var at = picture.IndexOf('#', StringComparison.Ordinal);
        return at < 0 || !int.TryParse(picture.AsSpan(at + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var state)
            ? (picture, null)
            : (picture[..at], state);
    }

    /// <summary>The fill step of an amount out of a capacity: empty only when nothing is held, full only when it is all there.</summary>
    public static int FillStep(double amount, double capacity) =>
        amount <= 0 || capacity <= 0 ? 0 : amount >= capacity ? FillSteps : Math.Clamp((int)Math.Ceiling(amount / capacity * (FillSteps - 1)), 1, FillSteps - 1);
}
