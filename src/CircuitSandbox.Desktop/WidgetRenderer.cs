using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>Draws the screen widgets of a scene on top of the world.</summary>
public sealed class WidgetRenderer
{
    private readonly Fonts fonts;

    public WidgetRenderer(Fonts fonts) => this.fonts = fonts;

    public void Draw(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            DrawTree(root);
        }
    }

    private void DrawTree(SceneObject obj)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }
        var rect = obj.GetBehaviour<ScreenRect>();
        if (rect != null)
        {
            var (min, size) = rect.ScreenBounds();
            var h = Raylib.GetScreenHeight();
            var r = new Rectangle(min.X, h - min.Y - size.Y, size.X, size.Y);
            if (obj.GetBehaviour<Panel>() is Panel panel)
            {
                Raylib.DrawRectangleRounded(r, panel.Roundness, 6, WorldRenderer.ToRaylib(panel.Background));
            }
            if (obj.GetBehaviour<ScreenText>() is ScreenText text && text.Text.Length > 0)
            {
                var m = Raylib.MeasureTextEx(fonts.Regular, text.Text, text.FontSize, 0);
                var x = text.Align switch
                {
                    TextAlign.Left => r.X,
                    TextAlign.Right => r.X + r.Width - m.X,
                    _ => r.X + ((r.Width - m.X) / 2f),
                };
                Raylib.DrawTextEx(fonts.Regular, text.Text, new Vector2(x, r.Y + ((r.Height - m.Y) / 2f)), text.FontSize, 0, WorldRenderer.ToRaylib(text.Color));
            }
        }
        foreach (var c in obj.Children)
        {
            DrawTree(c);
        }
    }
}
