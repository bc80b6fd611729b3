namespace CircuitSandbox.Engine;

/// <summary>A filled rectangle that groups other widgets; presses on it never reach the world.</summary>
public sealed class Panel : Behaviour
{
    public Color Background { get; set; } = Theme.Of(ColourRole.PanelBackground);

    /// <summary>State tag of the panel's show/hide animation; while it is "Hidden" the panel is out of view: not drawn, not hit.</summary>
    public string AnimationTag { get; set; } = "";

    /// <summary>Corner rounding, 0 to 1.</summary>
    public float Roundness { get; set; } = 0.15f;
}

/// <summary>A text on the screen.</summary>
public sealed class ScreenText : Behaviour
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Theme.Of(ColourRole.Text);

    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; set; } = 18;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>May break into several lines at its spaces when one line does not fit.</summary>
    public bool Wrap { get; set; }

    /// <summary>May be shortened with an ellipsis when it does not fit even at the smallest size (a name the user chose).</summary>
    public bool Elide { get; set; }
}

/// <summary>A picture on the screen, optionally filled only in part (left to right).</summary>
public sealed class ScreenImage : Behaviour
{
    public string Picture { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the image is drawn, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Drawn only: presses and hovering go to what lies beneath (a picture that follows the pointer).</summary>
    public bool PassesPointer { get; set; }
}

/// <summary>A pressable widget bound to an operation.</summary>
public sealed class Button : Behaviour
{
    /// <summary>The operation the button invokes when clicked.</summary>
    public Action? OnPressed { get; set; }

    /// <summary>Text drawn on the button.</summary>
    public string Caption { get; set; } = "";

    /// <summary>Picture drawn on the button, before the caption.</summary>
    public string Icon { get; set; } = "";

    /// <summary>Shown as pressed in, for buttons that switch a state on and off.</summary>
    public bool Selected { get; set; }

    public bool Interactable { get; set; } = true;

    public Color Background { get; set; } = Theme.Of(ColourRole.ButtonFace);

    /// <summary>Short help shown while the pointer rests on the button.</summary>
    public string Tooltip { get; set; } = "";

    public void Press()
    {
        if (Interactable)
        {
            OnPressed?.Invoke();
        }
    }
}

public enum InputContent
{
    Standard,
    Integer,
    Decimal,
}

/// <summary>A one-line text entry with a change notification.</summary>
public sealed class InputField : Behaviour
{
    private string text = "";

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
            {
                return;
            }
            text = value;
            Caret = Math.Min(Caret, text.Length);
            SelectionAnchor = Math.Min(SelectionAnchor, text.Length);
            OnValueChanged?.Invoke(this);
        }
    }

    public InputContent Content { get; set; } = InputContent.Standard;

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters the field holds; 0 or less for no limit.</summary>
    public int CharacterLimit { get; set; } = 200;

    /// <summary>Font size in pixels.</summary>
    public float FontSize { get; set; } = 18;

    /// <summary>How far the text is scrolled left to keep the caret in view, in pixels; kept by the UI system.</summary>
    public float TextScroll { get; set; }

    /// <summary>Caret position in characters.</summary>
    public int Caret { get; set; }

    /// <summary>Other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; set; }

    public bool Focused { get; set; }

    /// <summary>Called after every change of the text.</summary>
    public Action<InputField>? OnValueChanged { get; set; }

    /// <summary>Says why the text would be refused, or none when it is fine; the field is then drawn with a red outline.</summary>
    public Func<string, string?>? Validate { get; set; }

    /// <summary>Why the current text would be refused, or none.</summary>
    public string? Error => Validate?.Invoke(text);

    /// <summary>Called when the user presses Enter in the field.</summary>
    public Action<InputField>? OnSubmit { get; set; }

    /// <summary>Called when the user presses Escape in the field.</summary>
    public Action<InputField>? OnCancel { get; set; }

    /// <summary>When set, Tab in the field calls it (a path field completes) instead of moving the focus on.</summary>
    public Action<InputField>? OnTab { get; set; }
}

/// <summary>An on/off choice.</summary>
public sealed class Toggle : Behaviour
{
    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn != value)
            {
                isOn = value;
                OnValueChanged?.Invoke(this);
            }
        }
    }

    public string Caption { get; set; } = "";

    public Action<Toggle>? OnValueChanged { get; set; }
}

/// <summary>A value chosen by dragging a knob along a range.</summary>
public sealed class Slider : Behaviour
{
    private float value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    /// <summary>Runs bottom (least) to top (most), with its caption and value above the track.</summary>
    public bool Vertical { get; set; }

    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }
            if (v != this.value)
            {
                this.value = v;
                OnValueChanged?.Invoke(this);
            }
        }
    }

    /// <summary>Sets the value without notifying, for showing a value that was set elsewhere.</summary>
    public void SetValueWithoutNotify(float v) => value = WholeNumbers ? MathF.Round(Math.Clamp(v, MinValue, MaxValue)) : Math.Clamp(v, MinValue, MaxValue);

    public string Caption { get; set; } = "";

    public Action<Slider>? OnValueChanged { get; set; }

    /// <summary>Called when the user lets go of the knob.</summary>
    public Action<Slider>? OnReleased { get; set; }
}

/// <summary>
/// A vertically scrolling list. Its first child is the content: entries are its children, stacked from the top,
/// and the content's height is settable.
/// </summary>
public sealed class ScrollList : Behaviour
{
    /// <summary>How far the content is scrolled down, in pixels.</summary>
    public float ScrollOffset { get; set; }

    /// <summary>Height given to each entry by the stacking layout.</summary>
    public float EntryHeight { get; set; } = 100;

    /// <summary>Gap kept around each entry inside its slot, in pixels.</summary>
    public float EntryPadding { get; set; } = 3;

    /// <summary>The content's height: its rectangle's height, settable by whoever fills the list.</summary>
    public float ContentHeight => Content?.GetBehaviour<ScreenRect>()?.Size.Y ?? 0;

    public SceneObject? Content => Object.Children.Count > 0 ? Object.Children[0] : null;
}
