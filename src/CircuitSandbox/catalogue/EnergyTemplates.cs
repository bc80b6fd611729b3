using System.Globalization;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>Templates of the energy and fluid components, with the sockets and values of the catalogue.</summary>
public static class EnergyTemplates
{
    public static SceneObject SmallBattery() => Battery(Pictures.SmallBattery, 150, 20, 10, 10);

    public static SceneObject MediumBattery() => Battery(Pictures.MediumBattery, 2000, 100, 50, 50);

    public static SceneObject LargeBattery() => Battery(Pictures.LargeBattery, 24000, 500, 100, 100);

    public static SceneObject SmallGenerator()
    {
        var c = new ComponentShape(Pictures.Generator, 2, 1);
        c.Input("on");
        c.Input("off");
        c.Output();
        // Kept in a variable because the button's behaviour below needs a reference to this same
        // generator.
        var generator = c.Kind(new FuelGenerator { outputEnergy = 40, fuel = 100, Toggled = false, fuelLeft = c.LabelBelow() });
        // The button widens the body: the right side needs 0.28 + 0.6 + 0.12 = 1.0 against 0.832
        // for the caption "off", so the width grows from 2 to about 2.75.
        var button = c.Button(Pictures.ButtonToggleOn);
        button.AddBehaviour(new SwitchButton { _fuelGen = generator });
        return c.Root;
    }

    public static SceneObject SolarPanel()
    {
        var c = new ComponentShape(Pictures.SolarPanel, 0, 1);
        c.Output();
        c.Kind(new SolarPanel { power = c.LabelAbove() });
        return c.Root;
    }

    public static SceneObject WindTurbine()
    {
        var c = new ComponentShape(Pictures.WindTurbine, 0, 1);
        c.Output();
        c.Kind(new WindTurbine { power = c.LabelAbove() });
        return c.Root;
    }

    public static SceneObject Lamp() => Lamp(Pictures.LampOn, Pictures.LampOff, 1);

    public static SceneObject Floodlight() => Lamp(Pictures.FloodlightOn, Pictures.FloodlightOff, 5);

    public static SceneObject AutoTurret()
    {
        // Three output rows give a height of 3 * 0.6 + 0.3 = 2.1, and the longest caption, "low
        // ammo", widens the body to about 4.2.
        var c = new ComponentShape(Pictures.TurretOff, 1, 3);
        c.Input("power");
        c.Output("target");
        c.Output("low ammo");
        c.Output("no ammo");
        // The turret runs on the Lamp behaviour with isTurret set, so a change to Lamp reaches it
        // too.
        c.Kind(new Lamp { On = Pictures.TurretOn, Off = Pictures.TurretOff, isTurret = true, Consumption = 10 });
        return c.Root;
    }

    public static SceneObject HbhfSensor()
    {
        var c = new ComponentShape(Pictures.SensorOff, 1, 1);
        c.Input("power");
        c.Output("reading");
        c.Kind(new HBHFsensor { On = Pictures.SensorOn, Off = Pictures.SensorOff, Detected = 0, outputEnergy = c.LabelAbove("0", visible: false) });
        return c.Root;
    }

    public static SceneObject RfBroadcaster()
    {
        var c = new ComponentShape(Pictures.BroadcasterOff, 1, 0);
        c.Input("power");
        // The label's text is typed in separately from Frequency, so a new starting value has to
        // be entered in both places.
        c.Kind(new RFbroadcaster { Frequency = 55, On = Pictures.BroadcasterOn, Off = Pictures.BroadcasterOff, freq = c.LabelAbove("55"), Consumption = 1 });
        return c.Root;
    }

    public static SceneObject RfReceiver()
    {
        var c = new ComponentShape(Pictures.Receiver, 1, 1);
        c.Input("power");
        c.Output();
        c.Kind(new RFreceiver { Frequency = 55, freq = c.LabelAbove("55"), Consumption = 1 });
        return c.Root;
    }

    public static SceneObject WaterBarrel() => Container(Pictures.WaterBarrel, 20000);

    public static SceneObject SmallWaterCatcher() => Container(Pictures.WaterCatcher, 10000);

    /// <summary>
    /// Sizes differ only in these figures; the small one starts with RWM 20 out of a MaxRWM of 150.
    /// Efficency is 0.8 for all of them.
    /// </summary>
    private static SceneObject Battery(string picture, int maxRwm, float rwm, int maxChargeInput, int maxDischargeRate)
    {
        var c = new ComponentShape(picture, 1, 1);
        c.Input("charge");
        c.Output();
        c.Kind(new Battery
        {
            MaxRWM = maxRwm,
            RWM = rwm,
            MaxChargeInput = maxChargeInput,
            MaxDischargeRate = maxDischargeRate,
            charge = c.LabelAbove(),
            Efficency = 0.8f,
        });
        return c.Root;
    }

    private static SceneObject Lamp(string on, string off, int consumption)
    {
        // The body starts with the off picture, the same one the kind receives as Off.
        var c = new ComponentShape(off, 1, 1);
        c.Input("power");
        c.Output("rest");
        c.Kind(new Lamp { On = on, Off = off, outputEnergy = c.LabelAbove("0", visible: false), Consumption = consumption });
        return c.Root;
    }

    private static SceneObject Container(string picture, int capacity)
    {
        var c = new ComponentShape(picture, 1, 1);
        c.Input(liquid: true);
        c.Output(liquid: true);
        // A barrel's label starts as "0/20000ml". Its leading 0 is plain text, so it must change
        // together with FluidAmount.
        c.Kind(new WaterContainer { Capacity = capacity, FluidAmount = 0, fluidPassthroughRate = 12, capacityDisplay = c.LabelAbove("0/" + capacity.ToString(CultureInfo.InvariantCulture) + "ml") });
        return c.Root;
    }
}
