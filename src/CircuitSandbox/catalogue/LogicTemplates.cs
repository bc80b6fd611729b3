using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Catalogue;

/// <summary>Templates of the logic and control components: the sockets of the catalogue, their labels and press buttons.</summary>
public static class LogicTemplates
{
    public static SceneObject AndGate() => Gate(Pictures.AndGate, label => new ANDswitch { output = label });

    public static SceneObject OrGate() => Gate(Pictures.OrGate, label => new ORswitch { output = label });

    public static SceneObject XorGate() => Gate(Pictures.XorGate, label => new XORswitch { output = label });

    public static SceneObject Switch()
    {
        // Three input rows lie at heights 0.6, 0 and -0.6, while the single output sits at 0,
        // since each side is centred on its own row count.
        var c = new ComponentShape(Pictures.Switch, 3, 1);
        c.Input("power");
        c.Input("on", ignoreRecursiveCheck: true);
        c.Input("off", ignoreRecursiveCheck: true);
        c.Output();
        // Switch and ToggleSwitch use the same behaviour; switchIsToggleable tells the on/off pair
        // of inputs from the single flip input.
        return WithButton(c, new Switch { consumption = 1, switchIsToggleable = false });
    }

    public static SceneObject ToggleSwitch()
    {
        var c = new ComponentShape(Pictures.ToggleSwitch, 2, 1);
        c.Input("power");
        c.Input("flip", ignoreRecursiveCheck: true);
        c.Output();
        return WithButton(c, new Switch { consumption = 1, switchIsToggleable = true });
    }

    public static SceneObject FluidSwitch()
    {
        // Both ends of the liquid path are marked liquid, while the power input stays electrical.
        // With liquid first, the flagged power socket has index 1, like the control inputs of the
        // other switches.
        var c = new ComponentShape(Pictures.FluidSwitch, 2, 1);
        c.Input("liquid", liquid: true);
        c.Input("power", ignoreRecursiveCheck: true);
        c.Output(liquid: true);
        return WithButton(c, new Switch { consumption = 0, switchIsToggleable = true });
    }

    public static SceneObject Blocker()
    {
        var c = new ComponentShape(Pictures.Blocker, 2, 1);
        c.Input("power");
        c.Input("control", ignoreRecursiveCheck: true);
        c.Output();
        c.Kind(new Blocker { output = c.LabelAbove(visible: false) });
        return c.Root;
    }

    public static SceneObject PressurePad()
    {
        var c = new ComponentShape(Pictures.PressurePad, 1, 1);
        c.Input("power");
        c.Output();
        // The kind is attached first so that the button's SwitchButton can refer to it.
        var pad = c.Kind(new PressurePad { output = c.LabelAbove(visible: false) });
        Button(c, Pictures.ButtonToggleOn).AddBehaviour(new SwitchButton { _pressurePad = pad });
        return c.Root;
    }

    public static SceneObject MemoryCell()
    {
        // Four inputs lie at heights 0.9, 0.3, -0.3 and -0.9; the two outputs at 0.3 and -0.3 line
        // up with the middle pair.
        var c = new ComponentShape(Pictures.MemoryCell, 4, 2);
        c.Input("power");
        c.Input("set", ignoreRecursiveCheck: true);
        c.Input("reset", ignoreRecursiveCheck: true);
        c.Input("toggle", ignoreRecursiveCheck: true);
        c.Output("set");
        c.Output("reset");
        c.Kind(new MemoryCell());
        return c.Root;
    }

    public static SceneObject RandomSwitch()
    {
        var c = new ComponentShape(Pictures.RandomSwitch, 3, 1);
        c.Input("power");
        c.Input("draw", ignoreRecursiveCheck: true);
        c.Input("reset", ignoreRecursiveCheck: true);
        c.Output();
        c.Kind(new RANDswitch { output = c.LabelAbove(visible: false) });
        return c.Root;
    }

    public static SceneObject Counter()
    {
        var c = new ComponentShape(Pictures.Counter, 4, 1);
        c.Input("power");
        c.Input("up", ignoreRecursiveCheck: true);
        c.Input("down", ignoreRecursiveCheck: true);
        c.Input("clear", ignoreRecursiveCheck: true);
        c.Output();
        // The count stays on show; the spare label below is the template's, which the counter never writes.
        c.Kind(new Counter { Target = 10, _value = c.LabelAbove(), output = c.LabelBelow(visible: false) });
        return c.Root;
    }

    public static SceneObject Timer()
    {
        var c = new ComponentShape(Pictures.Timer, 2, 1);
        c.Input("power");
        c.Input("start", ignoreRecursiveCheck: true);
        c.Output();
        // The same Timer behaviour serves ButtonTimer, with IsButton telling the two apart. The
        // duration label above is visible from the start, the output label below is hidden.
        c.Kind(new Timer { Duration = 5, IsButton = false, _Duration = c.LabelAbove(), output = c.LabelBelow(visible: false) });
        return c.Root;
    }

    public static SceneObject ButtonTimer()
    {
        var c = new ComponentShape(Pictures.ButtonTimer, 2, 1);
        c.Input("power");
        c.Input();
        c.Output();
        var timer = c.Kind(new Timer { Duration = 5, IsButton = true, _Duration = c.LabelAbove(), output = c.LabelBelow(visible: false) });
        // Both states get the start picture, so pressing does not call for a different one.
        Button(c, Pictures.ButtonStart).AddBehaviour(new SwitchButton { _timer = timer, ToggleOn = Pictures.ButtonStart, ToggleOff = Pictures.ButtonStart });
        return c.Root;
    }

    public static SceneObject Splitter() => Splitter(Pictures.Splitter, liquid: false);

    public static SceneObject FluidSplitter() => Splitter(Pictures.FluidSplitter, liquid: true);

    public static SceneObject RootCombiner() => Combiner(Pictures.RootCombiner, liquid: false);

    public static SceneObject FluidCombiner() => Combiner(Pictures.FluidCombiner, liquid: true);

    public static SceneObject ElectricalBranch()
    {
        var c = new ComponentShape(Pictures.Branch, 1, 2);
        c.Input();
        c.Output("branch");
        c.Output("rest");
        // The label's "2" repeats branchOut as text, so change both together. Output 0 is the
        // branch and output 1 the rest, as the calls above set them.
        c.Kind(new ElectricalBranch { branchOut = 2, branchTxt = c.LabelAbove("2"), powerTxt = c.LabelBelow(visible: false) });
        return c.Root;
    }

    /// <summary>
    /// The gates differ only in their behaviour type, so the caller passes a function that receives
    /// the hidden label and returns a kind with its output field set to it.
    /// </summary>
    private static SceneObject Gate(string picture, Func<TextLabel, KindBehaviour> kind)
    {
        var c = new ComponentShape(picture, 2, 1);
        c.Input();
        c.Input();
        c.Output();
        c.Kind(kind(c.LabelAbove(visible: false)));
        return c.Root;
    }

    /// <summary>
    /// One Splitter behaviour serves power and liquid; only the sockets carry the difference, and
    /// all four must agree.
    /// </summary>
    private static SceneObject Splitter(string picture, bool liquid)
    {
        var c = new ComponentShape(picture, 1, 3);
        c.Input(liquid: liquid);
        c.Output(liquid: liquid);
        c.Output(liquid: liquid);
        c.Output(liquid: liquid);
        c.Kind(new Splitter { output = c.LabelAbove(visible: false) });
        return c.Root;
    }

    private static SceneObject Combiner(string picture, bool liquid)
    {
        var c = new ComponentShape(picture, 2, 1);
        c.Input(liquid: liquid);
        c.Input(liquid: liquid);
        c.Output(liquid: liquid);
        // Unlike the splitter, this kind also holds the medium itself, so FluidCombiner comes from
        // the same argument as the sockets and cannot drift from them.
        c.Kind(new RootCombiner { FluidCombiner = liquid, output = c.LabelAbove(visible: false) });
        return c.Root;
    }

    /// <summary>
    /// Expects the sockets to be added already and the kind not yet attached, because this method
    /// attaches it.
    /// </summary>
    private static SceneObject WithButton(ComponentShape c, Switch kind)
    {
        kind.output = c.LabelAbove(visible: false);
        c.Kind(kind);
        // Made before the button because SwitchButton takes it as LED. It is anchored to the
        // top-right corner, so it still follows when the button widens the body.
        var led = c.Led();
        // On a toggle switch the caption "power" needs 0.28 + 0.72 + 0.12 = 1.12 on the left, more
        // than the button's 1.0 on the right, so the body is about 3 wide and the button's centre
        // lies at 1.5 - 0.28 - 0.3 = 0.92.
        Button(c, Pictures.ButtonToggleOn).AddBehaviour(new SwitchButton { _switch = kind, LED = led });
        return c.Root;
    }

    // Beside the illustration on the output side, clear of the input captions on the left.
    private static SceneObject Button(ComponentShape c, string picture) => c.Button(picture);
}
