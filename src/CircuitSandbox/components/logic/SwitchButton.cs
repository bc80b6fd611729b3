using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The press button of a switch, pressure pad, fuel generator or button timer.</summary>
public class SwitchButton : Behaviour, IPointerHandler
{
    public string ToggleOn = Pictures.ButtonToggleOn;

    public string ToggleOff = Pictures.ButtonToggleOff;

    public Switch? _switch;

    public PressurePad? _pressurePad;

    public Timer? _timer;

    public FuelGenerator? _fuelGen;

    public SceneObject? LED;

    public void OnClick()
    {
    }

    public void OnMouseUp()
    {
    }
}
