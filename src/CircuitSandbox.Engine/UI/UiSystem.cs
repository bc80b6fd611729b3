using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>
/// The interaction of a scene's screen widgets, run once per frame before the behaviours' steps: hit-testing,
/// presses on buttons and toggles, slider drags, text field focus and editing, scrolling lists. It tells the world
/// through <see cref="InputState"/> which input the widgets took.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>How far a press inside a list moves before it scrolls the list instead of pressing an entry.</summary>
    public const float DragThreshold = 6;

    /// <summary>Pixels a list scrolls per unit of mouse wheel.</summary>
    public const float WheelStep = 50;

    /// <summary>How long the pointer rests on a button before its tooltip shows.</summary>
    public const double TooltipDelayMilliseconds = 600;

    /// <summary>Length of one on-and-off cycle of the text caret.</summary>
    public const double CaretBlinkMilliseconds = 1060;

    private readonly Scene scene;
    private Vector2 pressStart;
    private bool pressActive;
    private bool captured;
    private bool releaseSeen;
    private ScrollList? pressList;
    private float pressListOffset;
    private bool scrollDragging;
    private bool selectingText;
    private string lastText = "";
    private int lastCaret = -1;
    private int lastAnchor = -1;
    private double hoverSince;
    private double caretActivityAt;

    public UiSystem(Scene scene) => this.scene = scene;

    /// <summary>Width in pixels of a text at a font size in pixels; the window sets it from its font.</summary>
    public Func<string, float, float> MeasureText { get; set; } = DefaultMeasureText;

    /// <summary>Width in layout units of a text at a font size in layout units, as the widgets are laid out.</summary>
    public float LayoutMeasure(string text, float fontSize)
    {
        var scale = scene.Runtime.Input.UiScale;
        return MeasureText(text, fontSize * scale) / scale;
    }

    /// <summary>The interactive widget under the pointer (a button, toggle, slider or input field), or none.</summary>
    public Behaviour? Hovered { get; private set; }

    /// <summary>The interactive widget the current press began on, or none.</summary>
    public Behaviour? PressTarget { get; private set; }

    /// <summary>The field that has the keyboard, or none.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>The button whose tooltip should show now, or none.</summary>
    public Button? TooltipButton { get; private set; }

    /// <summary>A rough text width for when no font is at hand.</summary>
    public static float DefaultMeasureText(string text, float fontSize) => text.Length * 0.55f * fontSize;

    /// <summary>True while the widget is held down with the pointer still on it: drawn pressed in.</summary>
    public bool IsPressed(Behaviour widget) => PressTarget == widget && Hovered == widget;

    public bool IsHovered(Behaviour widget) => Hovered == widget && (PressTarget == null || PressTarget == widget);

    /// <summary>Whether the focused field's caret is in the visible half of its blink; it stays on while the user types.</summary>
    public bool CaretVisible => (scene.Runtime.Clock.WallMilliseconds - caretActivityAt) % CaretBlinkMilliseconds < CaretBlinkMilliseconds / 2;

    /// <summary>Gives the keyboard to a field (caret at the end), or takes it away with none.</summary>
    public void Focus(InputField? field)
    {
        if (Focused == field)
        {
            return;
        }
        if (Focused != null)
        {
            Focused.Focused = false;
            Focused.TextScroll = 0;
        }
        Focused = field;
        KeyFocus = field;
        lastCaret = -1;
        if (field != null)
        {
            field.Focused = true;
            field.Caret = field.Text.Length;
            field.SelectionAnchor = field.Caret;
        }
    }

    /// <summary>The frame's widget step; <see cref="Scene.Frame"/> calls it.</summary>
    public void Step()
    {
        var input = scene.Runtime.Input;
        if (releaseSeen)
        {
            releaseSeen = false;
            captured = false;
        }
        LayoutLists();
        var hit = HitTest(input.PointerPosition);
        input.PointerOverUi = hit != null;
        if (Focused != null && (Focused.IsDestroyed || !Focused.Object.ActiveInHierarchy || !Focused.Focused))
        {
            Focus(null);
        }

        var hovered = InteractiveAt(hit);
        if (input.PrimaryDown)
        {
            BeginPress(input, hit, hovered);
        }
        else if (pressActive && !input.PrimaryHeld && !input.PrimaryUp)
        {
            // The release was lost (the window lost the pointer): end the press without a click.
            EndPress(null);
        }
        if (pressActive && input.PrimaryHeld && !input.PrimaryDown)
        {
            Drag(input);
        }
        if (pressActive && input.PrimaryUp)
        {
            EndPress(hovered);
        }
        if (input.Scroll != 0 && hit != null && ListAround(hit) is ScrollList list)
        {
            list.ScrollOffset = ClampOffset(list, list.ScrollOffset - (input.Scroll * WheelStep));
            Layout(list);
        }
        KeysStep(input);
        if (Focused != null && !TextEditing.Apply(Focused, input))
        {
            Focus(null);
        }

        UpdateHover(hovered);
        UpdateCaret();
        input.UiCapturedPress = captured;
        input.KeyboardCaptured = Focused != null;
    }

    private void BeginPress(InputState input, SceneObject? hit, Behaviour? target)
    {
        pressActive = true;
        captured = hit != null;
        releaseSeen = false;
        pressStart = input.PointerPosition;
        PressTarget = target;
        pressList = hit == null ? null : ListAround(hit);
        pressListOffset = pressList?.ScrollOffset ?? 0;
        scrollDragging = false;
        selectingText = false;
        if (target is InputField field)
        {
            var wasFocused = Focused == field;
            Focus(field);
            var (min, _) = field.Object.GetBehaviour<ScreenRect>()!.LayoutBounds();
            field.Caret = WidgetGeometry.CaretIndexAt(field, min, input.PointerPosition.X / input.UiScale, LayoutMeasure);
            if (!(input.Shift && wasFocused))
            {
                field.SelectionAnchor = field.Caret;
            }
            selectingText = true;
        }
        else
        {
            // A press anywhere else, the world included, takes the keyboard from the field.
            Focus(null);
            KeyFocus = null;
        }
        if (target is Slider slider)
        {
            SlideTo(slider, input.PointerPosition / input.UiScale);
        }
    }

    private void Drag(InputState input)
    {
        var moved = input.PointerPosition - pressStart;
        if (pressList != null && !scrollDragging && PressTarget is not Slider && !selectingText && MathF.Abs(moved.Y) > DragThreshold)
        {
            // The press becomes a scroll of the list; the entry it began on is not pressed.
            scrollDragging = true;
            PressTarget = null;
        }
        if (scrollDragging && pressList != null)
        {
            pressList.ScrollOffset = ClampOffset(pressList, pressListOffset + (moved.Y / input.UiScale));
            Layout(pressList);
        }
        else if (PressTarget is Slider slider)
        {
            SlideTo(slider, input.PointerPosition / input.UiScale);
        }
        else if (PressTarget is InputField field && selectingText && field == Focused)
        {
            var (min, _) = field.Object.GetBehaviour<ScreenRect>()!.LayoutBounds();
            field.Caret = WidgetGeometry.CaretIndexAt(field, min, input.PointerPosition.X / input.UiScale, LayoutMeasure);
        }
    }

    private void EndPress(Behaviour? hovered)
    {
        var target = PressTarget;
        pressActive = false;
        PressTarget = null;
        pressList = null;
        scrollDragging = false;
        selectingText = false;
        releaseSeen = true;
        switch (target)
        {
            case Button button when hovered == button:
                button.Press();
                break;
            case Toggle toggle when hovered == toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
            case Slider slider:
                slider.OnReleased?.Invoke(slider);
                break;
        }
    }

    private static void SlideTo(Slider slider, Vector2 point)
    {
        var (min, size) = slider.Object.GetBehaviour<ScreenRect>()!.LayoutBounds();
        slider.Value = WidgetGeometry.SliderValueAt(slider, min, size, point);
    }

    private void UpdateHover(Behaviour? hovered)
    {
        var now = scene.Runtime.Clock.WallMilliseconds;
        if (hovered != Hovered)
        {
            Hovered = hovered;
            hoverSince = now;
        }
        TooltipButton = Hovered is Button { Tooltip.Length: > 0 } b && PressTarget == null && !pressActive && now - hoverSince >= TooltipDelayMilliseconds ? b : null;
    }

    private void UpdateCaret()
    {
        var field = Focused;
        if (field == null)
        {
            return;
        }
        if (!ReferenceEquals(field.Text, lastText) || field.Caret != lastCaret || field.SelectionAnchor != lastAnchor)
        {
            lastText = field.Text;
            lastCaret = field.Caret;
            lastAnchor = field.SelectionAnchor;
            caretActivityAt = scene.Runtime.Clock.WallMilliseconds;
            var rect = field.Object.GetBehaviour<ScreenRect>();
            if (rect != null)
            {
                field.TextScroll = WidgetGeometry.ScrollForCaret(field, rect.Size, LayoutMeasure);
            }
        }
    }
}
