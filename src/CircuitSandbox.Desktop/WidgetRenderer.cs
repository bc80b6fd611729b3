using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>Draws the screen widgets of a scene on top of the world, in tree order, with the state the UI system keeps.</summary>
public sealed class WidgetRenderer
{
    private static RColor Ink => ThemeColours.Of(ColourRole.WidgetInk);
    private static RColor Muted => ThemeColours.Of(ColourRole.WidgetMuted);
    private static RColor Accent => ThemeColours.Of(ColourRole.Accent);

    // Darker than the accent that outlines a chosen button, so the focus never reads as a choice.
    private static RColor FocusRing => ThemeColours.Of(ColourRole.FocusRing);
    private static RColor Refused => ThemeColours.Of(ColourRole.Refused);
    private static RColor Border => ThemeColours.Of(ColourRole.FieldBorder);
    private static RColor Shadow => ThemeColours.Of(ColourRole.Shadow);

    private readonly Fonts fonts;
    private readonly List<Rectangle> clips = [];
    private readonly List<Rectangle> drawn = [];
    private readonly List<Rectangle> opaque = [];

    // Side in pixels of the tiles the drawn boxes are rounded out to.
    private const int Tile = 32;
    private bool[] tiles = [];

    // The box of the outermost drawing widget the walk is inside, which everything drawn beneath it widens; -1 outside one.
    private int openBox = -1;
    /// <summary>
    /// Height in pixels for the current frame, needed to turn bottom-up positions into top-down
    /// ones. It is zero until Draw sets it, so ToScreen gives wrong rows before that.
    /// </summary>
    private int screenHeight;
    /// <summary>
    /// Pixels per layout unit, refreshed by each Draw.
    /// </summary>
    private float scale = 1;

    public WidgetRenderer(Fonts fonts)
    {
        this.fonts = fonts;
        MeasureText = (text, size) => text.Length == 0 ? 0 : Raylib.MeasureTextEx(fonts.For(text), text, size, 0).X;
    }

    /// <summary>Text width in pixels with the window's font, for the UI system's caret placement.</summary>
    public Func<string, float, float> MeasureText { get; }

    /// <summary>
    /// Boxes that do not overlap and hold everything the last <see cref="Draw"/> drew (each tree's widgets with room
    /// for their shadows, halos and knobs), so the layer is laid over the world only there.
    /// </summary>
    public IReadOnlyList<Rectangle> Drawn => drawn;

    /// <summary>Boxes inside the last <see cref="Draw"/>'s opaque panels, which hide whatever is drawn beneath them.</summary>
    public IReadOnlyList<Rectangle> Opaque => opaque;

    public void Draw(Scene scene)
    {
        var ui = scene.Ui;
        ui.MeasureText = MeasureText;
        screenHeight = Raylib.GetScreenHeight();
        scale = scene.Runtime.Input.UiScale;
        drawn.Clear();
        opaque.Clear();
        foreach (var root in scene.WidgetRoots)
        {
            openBox = -1;
            DrawTree(ui, root);
        }
        if (ui.TooltipButton is Button tip && tip.Object.ActiveInHierarchy)
        {
            DrawTooltip(tip);
        }
        Separate();
    }

    /// <summary>
    /// Pads the boxes and turns them into runs of whole tiles, row by row, so no pixel lies in two (the layer is
    /// blended, and twice would darken) and the runs are few.
    /// </summary>
    private void Separate()
    {
        var width = Raylib.GetScreenWidth();
        var columns = (width + Tile - 1) / Tile;
        var rows = (screenHeight + Tile - 1) / Tile;
        if (columns <= 0 || rows <= 0)
        {
            drawn.Clear();
            return;
        }
        if (tiles.Length < columns * rows)
        {
            tiles = new bool[columns * rows];
        }
        Array.Clear(tiles, 0, columns * rows);
        var pad = 16 * scale;
        foreach (var b in drawn)
        {
            var c0 = Math.Clamp((int)MathF.Floor((b.X - pad) / Tile), 0, columns - 1);
            var c1 = Math.Clamp((int)MathF.Floor((b.X + b.Width + pad) / Tile), 0, columns - 1);
            var r0 = Math.Clamp((int)MathF.Floor((b.Y - pad) / Tile), 0, rows - 1);
            var r1 = Math.Clamp((int)MathF.Floor((b.Y + b.Height + pad) / Tile), 0, rows - 1);
            for (var row = r0; row <= r1; row++)
            {
                Array.Fill(tiles, true, (row * columns) + c0, c1 - c0 + 1);
            }
        }
        drawn.Clear();
        for (var row = 0; row < rows; row++)
        {
            for (var c = 0; c < columns; c++)
            {
                if (!tiles[(row * columns) + c])
                {
                    continue;
                }
                var start = c;
                while (c + 1 < columns && tiles[(row * columns) + c + 1])
                {
                    c++;
                }
                drawn.Add(new Rectangle(start * Tile, row * Tile, (c - start + 1) * Tile, Tile));
            }
        }
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new Rectangle(x, y, Math.Max(a.X + a.Width, b.X + b.Width) - x, Math.Max(a.Y + a.Height, b.Y + b.Height) - y);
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
        var opened = false;
        if (rect != null && Draws(obj))
        {
            if (openBox < 0)
            {
                openBox = drawn.Count;
                drawn.Add(r);
                opened = true;
            }
            else
            {
                drawn[openBox] = Union(drawn[openBox], r);
            }
        }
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
                        DrawText(text.Text, r, text.FontSize * scale, text.Align, ToRaylib(text.Color), text.Wrap, text.Elide);
                        break;
                    case Chart chart:
                        ChartArt.Draw(chart, r, fonts.For(chart.Caption), scale);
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
        if (rect != null && ui.FocusRingShown && ui.KeyFocus is Behaviour focus && focus.Object == obj)
        {
            DrawFocusRing(r);
        }
        if (list != null && rect != null)
        {
            PopClip();
            DrawScrollbar(list, r);
        }
        if (opened)
        {
            openBox = -1;
        }
    }

    private static bool Draws(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b is Panel or ScreenImage or Button or InputField or Toggle or Slider or ScreenText or Chart or ScrollList)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A ring just outside the widget with the keyboard focus, thick enough to see on any widget colour.</summary>
    private void DrawFocusRing(Rectangle r)
    {
        var gap = 3 * scale;
        var ring = new Rectangle(r.X - gap, r.Y - gap, r.Width + (2 * gap), r.Height + (2 * gap));
        Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(ring, 8 * scale), 8, 3f * scale, FocusRing);
    }

    private void DrawPanel(Panel panel, Rectangle r)
    {
        var radius = panel.Roundness * 60f * scale;
        Raylib.DrawRectangleRounded(new Rectangle(r.X - 1, r.Y + 1, r.Width + 2, r.Height + 3), Roundness(r, radius + 1), 8, Shadow);
        var background = ToRaylib(panel.Background);
        Raylib.DrawRectangleRounded(r, Roundness(r, radius), 8, background);
        // Within the corners' reach the panel is solid, unless a scrolling list shows only part of it.
        if (background.A == 255 && clips.Count == 0 && r.Width > 2 * radius && r.Height > 2 * radius)
        {
            opaque.Add(new Rectangle(r.X + radius, r.Y + radius, r.Width - (2 * radius), r.Height - (2 * radius)));
        }
        Raylib.DrawRectangleRoundedLinesEx(r, Roundness(r, radius), 8, 1f, ThemeColours.Of(ColourRole.PanelOutline));
    }

    private void DrawImage(ScreenImage image, Rectangle r)
    {
        // Out-of-range amounts are limited to 0 to 1, and nothing is drawn at zero. At 0.25 a
        // 200-pixel image shows its left 50 pixels.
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
            // The picture is still drawn at full size and the clip reveals part of it, so it is
            // cut off instead of squashed.
            PushClip(new Rectangle(r.X, r.Y, r.Width * fill, r.Height));
        }
        // IconArt is tried first; when it returns false, PictureArt draws the name instead.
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
        var roundness = Roundness(r, 7 * scale);
        var body = sunk ? new Rectangle(r.X, r.Y + scale, r.Width, r.Height - scale) : r;
        if (!sunk && button.Interactable)
        {
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + (1.5f * scale), r.Width, r.Height), roundness, 6, Shadow);
        }
        Raylib.DrawRectangleRounded(body, roundness, 6, fill);
        Raylib.DrawRectangleRoundedLinesEx(body, roundness, 6, (button.Selected ? 1.5f : 1f) * scale, button.Selected ? Accent : ThemeColours.Of(hovered ? ColourRole.ButtonOutlineHovered : ColourRole.ButtonOutline));

        var ink = button.Interactable ? Ink : Muted;
        var units = new Vector2(r.Width, r.Height) / scale;
        var icon = WidgetGeometry.ButtonIconSize(button, units) * scale;
        var room = WidgetGeometry.ButtonCaptionRoom(button, units) * scale;
        var caption = TextFit.Fit(button.Caption, room, WidgetGeometry.ButtonFontSize(units) * scale, TextFit.MinimumPixels, true, false, MeasureText);
        var fontSize = caption.FontSize;
        var textWidth = caption.Lines.Count == 0 ? 0 : caption.Lines.Max(l => MeasureText(l, fontSize));
        var gap = icon > 0 && textWidth > 0 ? WidgetGeometry.IconGap * scale : 0;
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
            DrawLines(caption, new Rectangle(x + icon + gap, body.Y, textWidth + 1, body.Height), TextAlign.Center, ink);
        }
    }

    private void DrawField(UiSystem ui, InputField field, Rectangle r)
    {
        var focused = field.Focused && ui.Focused == field;
        var roundness = Roundness(r, 6 * scale);
        if (focused)
        {
            var halo = 3 * scale;
            Raylib.DrawRectangleRounded(new Rectangle(r.X - halo, r.Y - halo, r.Width + (2 * halo), r.Height + (2 * halo)), Roundness(r, 9 * scale), 6, new RColor(Accent.R, Accent.G, Accent.B, (byte)60));
        }
        Raylib.DrawRectangleRounded(r, roundness, 6, ThemeColours.Of(ColourRole.FieldFace));
        // Text the field's reader would refuse is outlined in red, focused or not.
        var refused = field.Error != null;
        var edge = refused ? Refused : focused ? Accent : ui.IsHovered(field) ? Muted : Border;
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 6, (refused ? 2f : focused ? 1.5f : 1f) * scale, edge);

        var pad = WidgetGeometry.FieldPadding * scale;
        var size = field.FontSize * scale;
        PushClip(new Rectangle(r.X + pad - 2, r.Y + 1, r.Width - (2 * pad) + 4, r.Height - 2));
        var textX = r.X + pad - (focused ? field.TextScroll * scale : 0);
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
            Raylib.DrawTextEx(fonts.For(text), text, new Vector2(textX, textY), size, 0, Ink);
        }
        else if (field.Placeholder.Length > 0)
        {
            Raylib.DrawTextEx(fonts.For(field.Placeholder), field.Placeholder, new Vector2(textX, textY), size, 0, ThemeColours.Of(ColourRole.Placeholder));
        }
        if (focused && ui.CaretVisible)
        {
            var cx = MathF.Round(textX + MeasureText(text[..Math.Clamp(field.Caret, 0, text.Length)], size));
            Raylib.DrawRectangleRec(new Rectangle(cx, textY - 1, 1.5f * scale, size + 2), Ink);
        }
        PopClip();
    }

    private void DrawToggle(UiSystem ui, Toggle toggle, Rectangle r)
    {
        var units = new Vector2(r.Width, r.Height) / scale;
        var (at, trackSize) = WidgetGeometry.ToggleTrack(units);
        var h = trackSize.Y * scale;
        var w = trackSize.X * scale;
        var track = new Rectangle(r.X + (at.X * scale), r.Y + r.Height - ((at.Y + trackSize.Y) * scale), w, h);
        var off = ThemeColours.Of(ui.IsHovered(toggle) ? ColourRole.ToggleOffHovered : ColourRole.ToggleOff);
        var on = ui.IsHovered(toggle) ? Shade(Accent, 1.08f) : Accent;
        Raylib.DrawRectangleRounded(track, 1f, 12, toggle.IsOn ? on : off);
        var knob = (h / 2f) - (2.5f * scale);
        var kx = toggle.IsOn ? track.X + w - (h / 2f) : track.X + (h / 2f);
        var ky = track.Y + (h / 2f);
        Raylib.DrawCircleV(new Vector2(kx, ky + scale), knob, Shadow);
        Raylib.DrawCircleV(new Vector2(kx, ky), knob, ThemeColours.Of(ColourRole.Knob));
        if (toggle.Caption.Length > 0)
        {
            var (offset, room) = WidgetGeometry.ToggleCaption(units);
            DrawText(toggle.Caption, new Rectangle(r.X + (offset.X * scale), r.Y, room.X * scale, r.Height), WidgetGeometry.ToggleFontSize(units) * scale, TextAlign.Left, Ink, true);
        }
    }

    private void DrawSlider(UiSystem ui, Slider slider, ScreenRect rect, Rectangle r)
    {
        var (min, size) = rect.LayoutBounds();
        if (slider.Vertical)
        {
            DrawVerticalSlider(ui, slider, min, size, r);
            return;
        }
        var (from, to) = WidgetGeometry.SliderTrack(min, size);
        from *= scale;
        to *= scale;
        var hasText = slider.Caption.Length > 0;
        if (hasText)
        {
            var (offset, room) = WidgetGeometry.SliderText(size);
            var top = new Rectangle(r.X + (offset.X * scale), r.Y, room.X * scale, room.Y * scale);
            var fontSize = WidgetGeometry.SliderFontSize(size) * scale;
            DrawText(slider.Caption, top, fontSize, TextAlign.Left, Ink);
            DrawText(SliderValue(slider), top, fontSize, TextAlign.Right, Accent);
        }
        var cy = hasText ? r.Y + (r.Height * 0.74f) : r.Y + (r.Height / 2f);
        var knobX = from + ((to - from) * WidgetGeometry.SliderFraction(slider));
        var half = 2 * scale;
        Raylib.DrawRectangleRounded(new Rectangle(from, cy - half, to - from, 2 * half), 1f, 6, ThemeColours.Of(ColourRole.SliderTrack));
        Raylib.DrawRectangleRounded(new Rectangle(from, cy - half, knobX - from, 2 * half), 1f, 6, Accent);
        var active = ui.IsPressed(slider) || ui.PressTarget == slider;
        var radius = (WidgetGeometry.KnobRadius(size) + (active ? 1.5f : 0)) * scale;
        Raylib.DrawCircleV(new Vector2(knobX, cy + scale), radius + scale, Shadow);
        Raylib.DrawCircleV(new Vector2(knobX, cy), radius, ThemeColours.Of(ColourRole.Knob));
        Raylib.DrawRing(new Vector2(knobX, cy), radius - half, radius, 0, 360, 32, ui.IsHovered(slider) || active ? Shade(Accent, 0.9f) : Accent);
    }

    private void DrawScrollbar(ScrollList list, Rectangle r)
    {
        var max = UiSystem.MaxOffset(list);
        if (max <= 0)
        {
            return;
        }
        var content = list.ContentHeight * scale;
        var thumb = MathF.Max(24 * scale, r.Height * (r.Height / content));
        var y = r.Y + ((r.Height - thumb) * (list.ScrollOffset / max));
        var bar = WidgetGeometry.ScrollbarWidth * scale;
        var x = r.X + r.Width - bar - (2 * scale);
        Raylib.DrawRectangleRounded(new Rectangle(x, r.Y + 2, bar, r.Height - 4), 1f, 6, ThemeColours.Of(ColourRole.ScrollTrack));
        Raylib.DrawRectangleRounded(new Rectangle(x, y + 2, bar, thumb - 4), 1f, 6, ThemeColours.Of(ColourRole.ScrollThumb));
    }

    private void DrawVerticalSlider(UiSystem ui, Slider slider, Vector2 min, Vector2 size, Rectangle r)
    {
        var fontSize = WidgetGeometry.SliderFontSize(new Vector2(size.X, 50)) * scale;
        var (captionAt, captionSize) = WidgetGeometry.VerticalCaption(size);
        var (valueAt, valueSize) = WidgetGeometry.VerticalValue(size);
        DrawText(slider.Caption, Box(r, captionAt, captionSize), fontSize, TextAlign.Center, Ink);
        DrawText(SliderValue(slider), Box(r, valueAt, valueSize), fontSize, TextAlign.Center, Accent);
        var (from, to) = WidgetGeometry.VerticalTrack(min, size);
        // Layout units measure up from the bottom; raylib down from the top.
        float ToY(float y) => screenHeight - (y * scale);
        var cx = r.X + (r.Width / 2f);
        var bottom = ToY(from);
        var top = ToY(to);
        var knobY = bottom + ((top - bottom) * WidgetGeometry.SliderFraction(slider));
        var half = 2.5f * scale;
        Raylib.DrawRectangleRounded(new Rectangle(cx - half, top, 2 * half, bottom - top), 1f, 6, ThemeColours.Of(ColourRole.SliderTrack));
        Raylib.DrawRectangleRounded(new Rectangle(cx - half, knobY, 2 * half, bottom - knobY), 1f, 6, Accent);
        var active = ui.IsPressed(slider) || ui.PressTarget == slider;
        var radius = (Math.Clamp(size.X * 0.22f, 6, 10) + (active ? 1.5f : 0)) * scale;
        Raylib.DrawCircleV(new Vector2(cx, knobY + scale), radius + scale, Shadow);
        Raylib.DrawCircleV(new Vector2(cx, knobY), radius, ThemeColours.Of(ColourRole.Knob));
        Raylib.DrawRing(new Vector2(cx, knobY), radius - (2 * scale), radius, 0, 360, 32, ui.IsHovered(slider) || active ? Shade(Accent, 0.9f) : Accent);
    }

    /// <summary>A box given in layout units from a widget's bottom-left, in raylib's pixels.</summary>
    private Rectangle Box(Rectangle widget, Vector2 offset, Vector2 size) =>
        new(widget.X + (offset.X * scale), widget.Y + widget.Height - ((offset.Y + size.Y) * scale), size.X * scale, size.Y * scale);

    /// <summary>A slider's value as its strip shows it.</summary>
    public static string SliderValue(Slider slider) =>
        slider.WholeNumbers ? slider.Value.ToString("0", CultureInfo.CurrentCulture) : slider.Value.ToString("0.##", CultureInfo.CurrentCulture);

    private void DrawTooltip(Button button)
    {
        var size = 15 * scale;
        var owner = ToScreen(button.Object.GetBehaviour<ScreenRect>()!);
        var screenWidth = Raylib.GetScreenWidth();
        // Long help wraps to a comfortable line length instead of running off the screen.
        var widest = MathF.Min(MeasureText(button.Tooltip, size), MathF.Min(420 * scale, screenWidth - (20 * scale)));
        var fitted = TextFit.Fit(button.Tooltip, new Vector2(widest, 1e6f), size, size, true, false, MeasureText);
        var lineWidth = fitted.Lines.Count == 0 ? 0 : fitted.Lines.Max(l => MeasureText(l, size));
        var w = lineWidth + (16 * scale);
        var h = fitted.Height + (10 * scale);
        // Below the button, centred on it, kept on the screen; above it when there is no room below.
        var x = Math.Clamp(owner.X + ((owner.Width - w) / 2f), 2, MathF.Max(2, screenWidth - w - 2));
        var y = owner.Y + owner.Height + (6 * scale);
        if (y + h > screenHeight - 2)
        {
            y = owner.Y - h - (6 * scale);
        }
        var box = new Rectangle(x, y, w, h);
        drawn.Add(box);
        Raylib.DrawRectangleRounded(new Rectangle(x, y + 2, w, h), Roundness(box, 5 * scale), 6, Shadow);
        Raylib.DrawRectangleRounded(box, Roundness(box, 5 * scale), 6, ThemeColours.Of(ColourRole.TooltipBox));
        DrawLines(fitted, new Rectangle(x + (8 * scale), y + (5 * scale), lineWidth, fitted.Height), TextAlign.Left, ThemeColours.Of(ColourRole.TooltipText));
    }

    /// <summary>A text in its box: on more lines where it may wrap, smaller down to a readable size, shortened only where it may be.</summary>
    private void DrawText(string text, Rectangle r, float fontSize, TextAlign align, RColor color, bool wrap = false, bool elide = false)
    {
        if (text.Length == 0)
        {
            return;
        }
        // The lower limit on the font size is in real pixels and is not multiplied by the UI
        // scale.
        DrawLines(TextFit.Fit(text, new Vector2(r.Width, r.Height), fontSize, TextFit.MinimumPixels, wrap, elide, MeasureText), r, align, color);
    }

    private void DrawLines(FittedText fitted, Rectangle r, TextAlign align, RColor color)
    {
        var size = fitted.FontSize;
        var line = size * TextFit.LineSpacing;
        var y = r.Y + ((r.Height - fitted.Height) / 2f) + ((line - size) / 2f);
        foreach (var text in fitted.Lines)
        {
            var width = MeasureText(text, size);
            var x = align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - width,
                _ => r.X + ((r.Width - width) / 2f),
            };
            Raylib.DrawTextEx(fonts.For(text), text, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, color);
            y += line;
        }
    }

    /// <summary>The widget's rectangle in raylib's top-left, y-down pixels.</summary>
    private Rectangle ToScreen(ScreenRect rect)
    {
        // The bounds start at the bottom-left corner with y upwards. On a 720-pixel screen, a
        // widget at 100 that is 50 high has its top at 570.
        var (min, size) = rect.ScreenBounds();
        return new Rectangle(min.X, screenHeight - min.Y - size.Y, size.X, size.Y);
    }

    /// <summary>
    /// Raylib holds a single scissor area and does not nest them, so the overlap with the enclosing
    /// clip is worked out here.
    /// </summary>
    private void PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var top = clips[^1];
            var x0 = MathF.Max(r.X, top.X);
            var y0 = MathF.Max(r.Y, top.Y);
            var x1 = MathF.Min(r.X + r.Width, top.X + top.Width);
            var y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            // Areas that do not meet give a size of zero and not a negative one: 0 to 100 against
            // 120 to 150 leaves no width.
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
            // The enclosing area must be set again, because the inner one replaced it.
            Scissor(clips[^1]);
        }
    }

    /// <summary>
    /// Scissor areas take whole pixels: the position is rounded down and the size up, so 10.6
    /// becomes 10 and a width of 20.2 becomes 21.
    /// </summary>
    private static void Scissor(Rectangle r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>raylib's relative roundness for a corner radius in pixels.</summary>
    private static float Roundness(Rectangle r, float radius)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        // Raylib's value is the share of half the shorter side: 7 pixels on a 40-pixel side gives
        // 0.35. It stops at 1, fully round ends, and an empty rectangle gives 0 instead of
        // dividing by zero.
        return shorter <= 0 ? 0 : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// Factors below 1 darken and above 1 lighten. Each channel is limited before the cast, so 250
    /// times 1.06 stays at 255; alpha is kept.
    /// </summary>
    private static RColor Shade(RColor c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255), c.A);

    private static RColor ToRaylib(CircuitSandbox.Engine.Color c) => WorldRenderer.ToRaylib(c);
}
