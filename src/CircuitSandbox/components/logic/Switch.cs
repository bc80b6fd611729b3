using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power on, less its consumption, while it is on; its button and two control inputs turn it on and off.</summary>
public class Switch : KindBehaviour, IPowerHandler, ITickHandler
{
    public bool Toggled;

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    /// <summary>Control input 1 flips the switch instead of only turning it on.</summary>
    public bool switchIsToggleable;

    /// <summary>Memory of the control inputs, so a steady control value acts only once.</summary>
    public bool onPowered;

    /// <summary>Memory of the control inputs, so a steady control value acts only once.</summary>
    public bool offPowered;

    /// <summary>Subtracted from the power passed on.</summary>
    public int consumption = 1;

    private int power;

    private SwitchButton? sb;

    protected override void Awake()
    {
        base.Awake();
        sb = Object.GetBehaviourInChildren<SwitchButton>();
    }

    public override void AppendValues(objectSave record) => record.booleans.Add(Toggled);

    /// <summary>A switch saved as on is restored by one press of its button, so its LED and picture follow.</summary>
    public override void RestoreValues(KindValues.Reader saved)
    {
        if (saved.Bool(0, nameof(Toggled)) == true && !Toggled)
        {
            if (Object.GetBehaviourInChildren<SwitchButton>() is { } button)
            {
                button.OnClick();
            }
            else
            {
                Toggled = true;
            }
        }
    }

    /// <summary>Restoring only ever switches on, so switching off goes through the button like a press would.</summary>
    public override void ReapplyValues(KindValues.Reader saved)
    {
        if (saved.Bool(0, nameof(Toggled)) == false && Toggled && Object.GetBehaviourInChildren<SwitchButton>() is { } button)
        {
            button.OnClick();
        }
        RestoreValues(saved);
    }

    /// <summary>The position leads the booleans: the control inputs flip it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (0, 0, 1);

    // The three switch entries differ in the estimate: an open "Switch" stops it, a pump counts 1 and stops it.
    public override int DischargeShare => ob.Name switch
    {
        "Switch" => Toggled ? 1 : 0,
        _ => 1,
    };

    public override bool DischargeFollows => ob.Name switch
    {
        "Fluid Switch & Pump" => false,
        "Switch" => Toggled,
        _ => true,
    };

    /// <summary>Never ticked: a switch acts on what arrives.</summary>
    public override bool? ForcedUpdate => false;

    /// <summary>True when output 0 is wired.</summary>
    public bool hasOutputConnection() => ob.OutputWired(0);

    public void Power(int[] args)
    {
        int p = args[0], i = args[1];
        if (i == 1)
        {
            ControlOne(p);
        }
        else if (i == 2)
        {
            if (p == 0)
            {
                offPowered = false;
            }
            else if (!offPowered)
            {
                offPowered = true;
                if (Toggled)
                {
                    Press();
                }
            }
        }
        if (!Toggled || i != 0)
        {
            power = 0;
        }
        else
        {
            power = Math.Max(0, Saturating.Subtract(p, consumption));
            if (output != null)
            {
                output.Show();
                output.SetNumber(power);
            }
        }
        Tick();
    }

    public void Tick()
    {
        if (!ob.OutputWired(0) || !Toggled || !ob.InputWired(0))
        {
            power = 0;
            if (output != null)
            {
                output.SetNumber(0);
                output.Hide();
            }
        }
        ob.Emit(0, power);
        if (ob.inputs.Count >= 2 && !ob.InputWired(1))
        {
            ReleaseOne();
        }
        if (ob.inputs.Count >= 3 && !ob.InputWired(2))
        {
            offPowered = false;
        }
    }

    private void ControlOne(int p)
    {
        if (p == 0)
        {
            ReleaseOne();
        }
        else if (switchIsToggleable)
        {
            if (!onPowered && !offPowered)
            {
                Press();
                onPowered = Toggled;
                offPowered = !Toggled;
            }
        }
        else if (!onPowered)
        {
            onPowered = true;
            if (!Toggled)
            {
                Press();
            }
        }
    }

    // Input 1 dropping to 0 (or losing its wire) undoes a flip that still stands, and re-arms both controls.
    private void ReleaseOne()
    {
        if (switchIsToggleable && ((Toggled && onPowered) || (!Toggled && offPowered)))
        {
            Press();
        }
        onPowered = false;
        offPowered = false;
    }

    // Through the button, so the LED and the button's picture follow the state.
    private void Press()
    {
        if (sb != null && sb._switch == this)
        {
            sb.OnClick();
        }
        else
        {
            Toggled = !Toggled;
        }
    }
}
