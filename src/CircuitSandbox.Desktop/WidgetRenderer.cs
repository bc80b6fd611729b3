using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>Draws the screen widgets of a scene on top of the world, in tree order, with the state the UI system keeps.</summary>
public sealed class WidgetRenderer
{
    private static readonly RColor Ink = new(30, 34, 42, 255);
    private static readonly RColor Muted = new(128, 134, 146, 255);
    private static readonly RColor Accent = new(46, 112, 226, 255);
    private static readonly RColor Refused = new(204, 26, 26, 255);
    private static readonly RColor Border = new(192, 198, 208, 255);
    private static readonly RColor Shadow = new(20, 26, 38, 34);

    private readonly Fonts fonts;
    private readonly List<Rectangle> clips = [];
    private int screenHeight;

    public WidgetRenderer(Fonts fonts)
    {
        this.fonts = fonts;
        MeasureText = (text, size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(fonts.Regular, text, size, 0).X;
    }

    /// <summary>Text width in pixels with the window's font, for the UI system's caret placement.</summary>
    public Func<string, float, float> MeasureText { get; }

    public void Draw(Scene scene)
    {
        var ui = scene.Ui;
        ui.MeasureText = MeasureText;
        screenHeight = Raylib.GetScreenHeight();
        foreach (var root in scene.WidgetRoots)
        {
            DrawTree(ui, root);
        }
        if (ui.TooltipButton is Button tip && tip.Object.ActiveInHierarchy)
        {
            DrawTooltip(tip);
        }
    }

    private void DrawTree(UiSystem ui, SceneObject obj)
    {
        if (UiSystem.IsHidden(obj))
        {
            return;
        }
        var rect = obj.GetBehaviour<ScreenRect>();
        var list = obj.GetBehaviour<ScrollList>();
        var r = rect == null ? default : ToScreen(rect);
        if (rect != null)
        {
            foreach (var b in obj.Behaviours)
            {
                switch (b)
                {
                    case Panel p:
                        DrawPanel(p, r);
                        break;
                    case ScreenImage i:
                        DrawImage(i, r);
                        break;
                    case Button button:
                        DrawButton(ui, button, r);
                        break;
                    case InputField f:
                        DrawField(ui, f, r);
                        break;
                    case Toggle t:
                        DrawToggle(ui, t, r);
                        break;
                    case Slider s:
                        DrawSlider(ui, s, rect, r);
                        break;
                    case ScreenText text:
                        DrawText(text.Text, r, text.FontSize, text.Align, ToRaylib(text.Color));
                        break;
                    case Chart chart:
                        ChartArt.Draw(chart, r, fonts.Regular);
                        break;
                }
            }
        }
        if (list != null && rect != null)
        {
            PushClip(r);
        }
        foreach (var c in obj.Children)
        {
            DrawTree(ui, c);
        }
        if (list != null && rect != null)
        {
            PopClip();
            DrawScrollbar(list, r);
        }
    }

    private static void DrawPanel(Panel panel, Rectangle r)
    {
        var radius = panel.Roundness * 60f;
        Raylib.DrawRectangleRounded(new Rectangle(r.X - 1, r.Y + 1, r.Width + 2, r.Height + 3), Roundness(r, radius + 1), 8, Shadow);
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, ToRaylib(panel.Background));
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 8, 1f, new RColor(0, 0, 0, 26));
    }

    private void DrawImage(ScreenImage image, Rectangle r)
    {
        var fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0)
        {
            return;
        }
        if (image.Picture.Length == 0)
        {
            // An image without a picture is a plain coloured shape, as a badge or a progress bar is.
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width * fill, r.Height), 0.5f, 8, ToRaylib(image.Color));
            return;
        }
        var partial = fill < 1f;
        if (partial)
        {
            PushClip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
        }
        if (!IconArt.Draw(image.Picture, r, ToRaylib(image.Color)))
        {
            PictureArt.Draw(image.Picture, r, ToRaylib(image.Color), fonts.Regular);
        }
        if (partial)
        {
            PopClip();
        }
    }

    private void DrawButton(UiSystem ui, Button button, Rectangle r)
    {
        var pressed = ui.IsPressed(button) && button.Interactable;
        var sunk = pressed || button.Selected;
        var hovered = ui.IsHovered(button) && button.Interactable;
        var fill = ToRaylib(button.Background);
        if (sunk)
        {
            fill = Shade(fill, pressed ? 0.8f : 0.86f);
        }
        else if (hovered)
        {
            fill = Shade(fill, 1.06f);
        }
        if (!button.Interactable)
        {
            fill = new RColor(fill.R, fill.G, fill.B, (byte)(fill.A / 2));
        }
        var roundness = Roundness(r, 7);
        var body = sunk ? new Rectangle(r.X, r.Y + 1, r.Width, r.Height - 1) : r;
        if (!sunk && button.Interactable)
        {
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 1.5f, r.Width, r.Height), roundness, 6, Shadow);
        }
        Raylib.DrawRectangleRounded(body, roundness, 6, fill);
        Raylib.DrawRectangleRoundedLinesEx(body, roundness, 6, button.Selected ? 1.5f : 1f, button.Selected ? Accent : new RColor(0, 0, 0, hovered ? 60 : 34));

        var ink = button.Interactable ? Ink : Muted;
        var fontSize = MathF.Min(18, r.Height * 0.5f);
        var icon = button.Icon.Length == 0 ? 0 : MathF.Min(body.Height - 10, 26);
        var textWidth = button.Caption.Length == 0 ? 0 : MeasureText(button.Caption, fontSize);
        var gap = icon > 0 && textWidth > 0 ? 7 : 0;
        var x = body.X + ((body.Width - (icon + gap + textWidth)) / 2f);
        if (icon > 0)
        {
            var iconRect = new Rectangle(x, body.Y + ((body.Height - icon) / 2f), icon, icon);
            if (!IconArt.Draw(button.Icon, iconRect, ink))
            {
                PictureArt.Draw(button.Icon, iconRect, RColor.White, fonts.Regular);
            }
        }
        if (textWidth > 0)
        {
            DrawText(button.Caption, new Rectangle(x + icon + gap, body.Y, textWidth + 1, body.Height), fontSize, TextAlign.Left, ink);
        }
    }

    private void DrawField(UiSystem ui, InputField field, Rectangle r)
    {
        var focused = field.Focused && ui.Focused == field;
        var roundness = Roundness(r, 6);
        if (focused)
        {
            Raylib.DrawRectangleRounded(new Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), Roundness(r, 9), 6, new RColor(Accent.R, Accent.G, Accent.B, (byte)60));
        }
        Raylib.DrawRectangleRounded(r, roundness, 6, RColor.White);
        // Text the field's reader would refuse is outlined in red, focused or not.
        var refused = field.Error != null;
        var edge = refused ? Refused : focused ? Accent : ui.IsHovered(field) ? Muted : Border;
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 6, refused ? 2f : focused ? 1.5f : 1f, edge);

        var pad = WidgetGeometry.FieldPadding;
        var size = field.FontSize;
        PushClip(new Rectangle(r.X + pad - 2, r.Y + 1, r.Width - (2 * pad) + 4, r.Height - 2));
        var textX = r.X + pad - (focused ? field.TextScroll : 0);
        var textY = r.Y + ((r.Height - size) / 2f);
        var text = field.Text;
        if (focused && field.Caret != field.SelectionAnchor)
        {
            var start = TextEditing.SelectionStart(field);
            var end = TextEditing.SelectionEnd(field);
            var x0 = MeasureText(text[..start], size);
            var x1 = MeasureText(text[..end], size);
            Raylib.DrawRectangleRec(new Rectangle(textX + x0, textY - 1, x1 - x0, size + 2), new RColor(Accent.R, Accent.G, Accent.B, (byte)70));
        }
        if (text.Length > 0)
        {
            Raylib.DrawTextEx(fonts.Regular, text, new Vector2(textX, textY), size, 0, Ink);
        }
        else if (field.Placeholder.Length > 0)
        {
            Raylib.DrawTextEx(fonts.Regular, field.Placeholder, new Vector2(textX, textY), size, 0, new RColor(150, 156, 168, 255));
        }
        if (focused && ui.CaretVisible)
        {
            var cx = MathF.Round(textX + MeasureText(text[..Math.Clamp(field.Caret, 0, text.Length)], size));
            Raylib.DrawRectangleRec(new Rectangle(cx, textY - 1, 1.5f, size + 2), Ink);
        }
        PopClip();
    }

    private void DrawToggle(UiSystem ui, Toggle toggle, Rectangle r)
    {
        var h = MathF.Min(r.Height - 6, 22);
        var w = h * 1.8f;
        var track = new Rectangle(r.X + 2, r.Y + ((r.Height - h) / 2f), w, h);
        var off = ui.IsHovered(toggle) ? new RColor(170, 176, 188, 255) : new RColor(190, 196, 206, 255);
        var on = ui.IsHovered(toggle) ? Shade(Accent, 1.08f) : Accent;
        Raylib.DrawRectangleRounded(track, 1f, 12, toggle.IsOn ? on : off);
        var knob = (h / 2f) - 2.5f;
        var kx = toggle.IsOn ? track.X + w - (h / 2f) : track.X + (h / 2f);
        var ky = track.Y + (h / 2f);
        Raylib.DrawCircleV(new Vector2(kx, ky + 1), knob, Shadow);
        Raylib.DrawCircleV(new Vector2(kx, ky), knob, RColor.White);
        if (toggle.Caption.Length > 0)
        {
            var x = track.X + w + 9;
            DrawText(toggle.Caption, new Rectangle(x, r.Y, r.X + r.Width - x, r.Height), MathF.Min(18, r.Height * 0.55f), TextAlign.Left, Ink);
        }
    }

    private void DrawSlider(UiSystem ui, Slider slider, ScreenRect rect, Rectangle r)
    {
        var (min, size) = rect.ScreenBounds();
        var (from, to) = WidgetGeometry.SliderTrack(min, size);
        var hasText = slider.Caption.Length > 0;
        var fontSize = MathF.Min(16, r.Height * 0.36f);
        if (hasText)
        {
            var value = slider.WholeNumbers ? slider.Value.ToString("0", CultureInfo.CurrentCulture) : slider.Value.ToString("0.##", CultureInfo.CurrentCulture);
            var top = new Rectangle(r.X + 2, r.Y, r.Width - 4, r.Height * 0.48f);
            DrawText(slider.Caption, top, fontSize, TextAlign.Left, Ink);
            DrawText(value, top, fontSize, TextAlign.Right, Muted);
        }
        var cy = hasText ? r.Y + (r.Height * 0.74f) : r.Y + (r.Height / 2f);
        var knobX = from + ((to - from) * WidgetGeometry.SliderFraction(slider));
        Raylib.DrawRectangleRounded(new Rectangle(from, cy - 2, to - from, 4), 1f, 6, new RColor(200, 205, 214, 255));
        Raylib.DrawRectangleRounded(new Rectangle(from, cy - 2, knobX - from, 4), 1f, 6, Accent);
        var active = ui.IsPressed(slider) || ui.PressTarget == slider;
        var radius = WidgetGeometry.KnobRadius(size) + (active ? 1.5f : 0);
        Raylib.DrawCircleV(new Vector2(knobX, cy + 1), radius + 1, Shadow);
        Raylib.DrawCircleV(new Vector2(knobX, cy), radius, RColor.White);
        Raylib.DrawRing(new Vector2(knobX, cy), radius - 2, radius, 0, 360, 32, ui.IsHovered(slider) || active ? Shade(Accent, 0.9f) : Accent);
    }

    private static void DrawScrollbar(ScrollList list, Rectangle r)
    {
        var max = UiSystem.MaxOffset(list);
        if (max <= 0)
        {
            return;
        }
        var content = list.ContentHeight;
        var thumb = MathF.Max(24, r.Height * (r.Height / content));
        var y = r.Y + ((r.Height - thumb) * (list.ScrollOffset / max));
        var x = r.X + r.Width - WidgetGeometry.ScrollbarWidth - 2;
        Raylib.DrawRectangleRounded(new Rectangle(x, r.Y + 2, WidgetGeometry.ScrollbarWidth, r.Height - 4), 1f, 6, new RColor(0, 0, 0, 18));
        Raylib.DrawRectangleRounded(new Rectangle(x, y + 2, WidgetGeometry.ScrollbarWidth, thumb - 4), 1f, 6, new RColor(60, 66, 78, 120));
    }

    private void DrawTooltip(Button button)
    {
        const float size = 15;
        var m = Raylib.MeasureTextEx(fonts.Regular, button.Tooltip, size, 0);
        var owner = ToScreen(button.Object.GetBehaviour<ScreenRect>()!);
        var w = m.X + 16;
        var h = m.Y + 10;
        // Below the button, centred on it, kept on the screen; above it when there is no room below.
        var x = Math.Clamp(owner.X + ((owner.Width - w) / 2f), 2, MathF.Max(2, Raylib.GetScreenWidth() - w - 2));
        var y = owner.Y + owner.Height + 6;
        if (y + h > screenHeight - 2)
        {
            y = owner.Y - h - 6;
        }
        var box = new Rectangle(x, y, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(x, y + 2, w, h), Roundness(box, 5), 6, Shadow);
        Raylib.DrawRectangleRounded(box, Roundness(box, 5), 6, new RColor(38, 43, 52, 238));
        Raylib.DrawTextEx(fonts.Regular, button.Tooltip, new Vector2(MathF.Round(x + 8), MathF.Round(y + 5)), size, 0, RColor.White);
    }

    private void DrawText(string text, Rectangle r, float fontSize, TextAlign align, RColor color)
    {
        if (text.Length == 0)
        {
            return;
        }
        var m = Raylib.MeasureTextEx(fonts.Regular, text, fontSize, 0);
        // Long names shrink to their box rather than run into what stands beside them.
        if (m.X > r.Width && r.Width > 0)
        {
            fontSize = MathF.Max(9f, fontSize * r.Width / m.X);
            m = Raylib.MeasureTextEx(fonts.Regular, text, fontSize, 0);
        }
        var x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.X + r.Width - m.X,
            _ => r.X + ((r.Width - m.X) / 2f),
        };
        Raylib.DrawTextEx(fonts.Regular, text, new Vector2(MathF.Round(x), MathF.Round(r.Y + ((r.Height - m.Y) / 2f))), fontSize, 0, color);
    }

    /// <summary>The widget's rectangle in raylib's top-left, y-down pixels.</summary>
    private Rectangle ToScreen(ScreenRect rect)
    {
        var (min, size) = rect.ScreenBounds();
        return new Rectangle(min.X, screenHeight - min.Y - size.Y, size.X, size.Y);
    }

    private void PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var top = clips[^1];
            var x0 = MathF.Max(r.X, top.X);
            var y0 = MathF.Max(r.Y, top.Y);
            var x1 = MathF.Min(r.X + r.Width, top.X + top.Width);
            var y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Add(r);
        Scissor(r);
    }

    private void PopClip()
    {
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(clips[^1]);
        }
    }

    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>raylib's relative roundness for a corner radius in pixels.</summary>
    private static float Roundness(Rectangle r, float radius)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static RColor Shade(RColor c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255), c.A);

    private static RColor ToRaylib(CircuitSandbox.Engine.Color c) => WorldRenderer.ToRaylib(c);
}
