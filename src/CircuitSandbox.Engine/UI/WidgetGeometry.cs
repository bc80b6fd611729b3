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

    /// <summary>The slider value under a point, along the slider's own direction.</summary>
    public static float SliderValueAt(Slider slider, Vector2 min, Vector2 size, Vector2 point)
    {
        if (!slider.Vertical)
        {
            return SliderValueAt(slider, min, size, point.X);
        }
        var (from, to) = VerticalTrack(min, size);
        var t = to > from ? Math.Clamp((point.Y - from) / (to - from), 0, 1) : 0;
        return slider.MinValue + (t * (slider.MaxValue - slider.MinValue));
    }

    /// <summary>Height of the caption and the value above a vertical slider's track.</summary>
    public const float VerticalSliderText = 46;

    /// <summary>The vertical span a vertical slider's knob centre travels: from min (bottom) to max (top).</summary>
    public static (float From, float To) VerticalTrack(Vector2 min, Vector2 size)
    {
        var r = Math.Clamp(size.X * 0.22f, 6, 10) + 2;
        var top = min.Y + size.Y - VerticalSliderText;
        return (min.Y + r, Math.Max(min.Y + r, top - r));
    }

    /// <summary>A vertical slider's caption box (above its value box): offset from the bottom-left and size.</summary>
    public static (Vector2 Offset, Vector2 Size) VerticalCaption(Vector2 size) => (new Vector2(0, size.Y - 22), new Vector2(size.X, 22));

    /// <summary>A vertical slider's value box, between its caption and its track.</summary>
    public static (Vector2 Offset, Vector2 Size) VerticalValue(Vector2 size) => (new Vector2(0, size.Y - VerticalSliderText), new Vector2(size.X, VerticalSliderText - 22));

    /// <summary>How far along the track the slider's value lies, 0 to 1.</summary>
    public static float SliderFraction(Slider slider) =>
        slider.MaxValue > slider.MinValue ? Math.Clamp((slider.Value - slider.MinValue) / (slider.MaxValue - slider.MinValue), 0, 1) : 0;

    /// <summary>Room kept between a button's edge and its content.</summary>
    public const float ButtonPadding = 6;

    /// <summary>Space between a button's icon and its caption.</summary>
    public const float IconGap = 7;

    /// <summary>The font size of a button's caption.</summary>
    public static float ButtonFontSize(Vector2 size) => MathF.Min(18, size.Y * 0.5f);

    /// <summary>The side of a button's icon; 0 without one.</summary>
    public static float ButtonIconSize(Button button, Vector2 size) => button.Icon.Length == 0 ? 0 : Math.Clamp(size.Y - 10, 0, 26);

    /// <summary>The room a button's caption may take beside its icon.</summary>
    public static Vector2 ButtonCaptionRoom(Button button, Vector2 size)
    {
        var icon = ButtonIconSize(button, size);
        return new Vector2(Math.Max(0, size.X - (2 * ButtonPadding) - icon - (icon > 0 ? IconGap : 0)), size.Y);
    }

    /// <summary>A toggle's switch: offset from the widget's left edge and bottom, width and height.</summary>
    public static (Vector2 Offset, Vector2 Size) ToggleTrack(Vector2 size)
    {
        var h = Math.Clamp(size.Y - 6, 0, 22);
        return (new Vector2(2, (size.Y - h) / 2f), new Vector2(h * 1.8f, h));
    }

    /// <summary>A toggle's caption box, right of its switch: offset from the widget's bottom-left and size.</summary>
    public static (Vector2 Offset, Vector2 Size) ToggleCaption(Vector2 size)
    {
        var (at, track) = ToggleTrack(size);
        var x = at.X + track.X + 9;
        return (new Vector2(x, 0), new Vector2(Math.Max(0, size.X - x), size.Y));
    }

    public static float ToggleFontSize(Vector2 size) => MathF.Min(18, size.Y * 0.55f);

    /// <summary>The font size of a slider's caption and value.</summary>
    public static float SliderFontSize(Vector2 size) => MathF.Min(17, size.Y * 0.36f);

    /// <summary>The strip above a slider's track that holds its caption (left) and value (right): offset from the bottom-left and size.</summary>
    public static (Vector2 Offset, Vector2 Size) SliderText(Vector2 size) => (new Vector2(2, size.Y * 0.52f), new Vector2(Math.Max(0, size.X - 4), size.Y * 0.48f));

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
