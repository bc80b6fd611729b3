using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>The press button of a switch, pressure pad, fuel generator or button timer.</summary>
public class SwitchButton : Behaviour, IPointerHandler
{
    /// <summary>Picture shown while the linked component is off.</summary>
    public string ToggleOn = Pictures.ButtonToggleOn;

    /// <summary>Picture shown while the linked component is on.</summary>
    public string ToggleOff = Pictures.ButtonToggleOff;

    public Switch? _switch;

    public PressurePad? _pressurePad;

    public Timer? _timer;

    public FuelGenerator? _fuelGen;

    /// <summary>The switch's lamp, visible while the switch is on.</summary>
    public SceneObject? LED;

    /// <summary>The press: toggles the first linked component, or starts the linked timer.</summary>
    public void OnClick()
    {
        if (_switch != null)
        {
            _switch.Toggled = !_switch.Toggled;
            ShowSwitch();
        }
        else if (_pressurePad != null)
        {
            _pressurePad.Toggled = !_pressurePad.Toggled;
            if (_pressurePad.Toggled)
            {
                _pressurePad.sendImpulse = true;
            }
            ShowState(_pressurePad.Toggled);
        }
        else if (_fuelGen != null)
        {
            _fuelGen.Toggled = !_fuelGen.Toggled;
            ShowState(_fuelGen.Toggled);
        }
        else
        {
            _timer?.StartTimer();
        }
    }

    /// <summary>Shows the linked switch's position on its LED and on the button.</summary>
    internal void ShowSwitch()
    {
        if (_switch != null)
        {
            LED?.SetActive(_switch.Toggled);
            ShowState(_switch.Toggled);
            BodyState.Show(_switch, _switch.Toggled ? 1 : 0);
        }
    }

    public void OnMouseUp()
    {
    }

    private void ShowState(bool on)
    {
        if (Object.GetBehaviour<SpriteRenderer>() is { } sprite)
        {
            sprite.Picture = on ? ToggleOff : ToggleOn;
        }
    }
}
