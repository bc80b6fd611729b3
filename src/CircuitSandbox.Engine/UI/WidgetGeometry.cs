using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>
/// Where the parts of a widget lie inside its rectangle, shared by the interaction and the drawing so that a click
/// lands where the picture shows it. Rectangles are (bottom-left corner, size) in screen pixels.
/// </summary>
public static class WidgetGeometry
{
    /// <summary>Space between an input field's border and its text.</summary>
    public const float FieldPadding = 8;

    /// <summary>Width of a scrolling list's scrollbar, kept clear of the entries.</summary>
    public const float ScrollbarWidth = 5;

    /// <summary>Radius of a slider's knob.</summary>
    public static float KnobRadius(Vector2 size) => Math.Clamp(size.Y * 0.22f, 6, 10);

    /// <summary>The horizontal span the slider's knob centre travels: from min to max.</summary>
    public static (float From, float To) SliderTrack(Vector2 min, Vector2 size)
    {
        var r = KnobRadius(size) + 2;
        return (min.X + r, min.X + Math.Max(r, size.X - r));
    }

    /// <summary>The slider value under a screen x.</summary>
    public static float SliderValueAt(Slider slider, Vector2 min, Vector2 size, float x)
    {
        var (from, to) = SliderTrack(min, size);
        var t = to > from ? Math.Clamp((x - from) / (to - from), 0, 1) : 0;
        return slider.MinValue + (t * (slider.MaxValue - slider.MinValue));
    }

    /// <summary>How far along the track the slider's value lies, 0 to 1.</summary>
    public static float SliderFraction(Slider slider) =>
        slider.MaxValue > slider.MinValue ? Math.Clamp((slider.Value - slider.MinValue) / (slider.MaxValue - slider.MinValue), 0, 1) : 0;

    /// <summary>Width of the text area of an input field.</summary>
    public static float FieldTextWidth(Vector2 size) => Math.Max(0, size.X - (2 * FieldPadding));

    /// <summary>The character boundary nearest to a screen x inside an input field.</summary>
    public static int CaretIndexAt(InputField field, Vector2 min, float x, Func<string, float, float> measure)
    {
        var local = x - (min.X + FieldPadding) + field.TextScroll;
        var text = field.Text;
        var previous = 0f;
        for (var i = 1; i <= text.Length; i++)
        {
            var width = measure(text[..i], field.FontSize);
            if (local < (previous + width) / 2f)
            {
                return i - 1;
            }
            previous = width;
        }
        return text.Length;
    }

    /// <summary>The scroll that keeps the caret inside the field's text area, moving as little as possible.</summary>
    public static float ScrollForCaret(InputField field, Vector2 size, Func<string, float, float> measure)
    {
        var visible = FieldTextWidth(size);
        var caret = Math.Clamp(field.Caret, 0, field.Text.Length);
        var caretX = measure(field.Text[..caret], field.FontSize);
        var total = measure(field.Text, field.FontSize);
        var scroll = field.TextScroll;
        if (caretX - scroll > visible)
        {
            scroll = caretX - visible;
        }
        if (caretX < scroll)
        {
            scroll = caretX;
        }
        // Never leave empty room at the right while text is hidden at the left.
        scroll = Math.Min(scroll, Math.Max(0, total - visible));
        return Math.Max(0, scroll);
    }
}
