using System.Numerics;
using System.Runtime.CompilerServices;
using CircuitSandbox.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The screen widgets drawn once into a texture and shown from it until something they show changes. Drawing rounded
/// panels, buttons and texts costs a software renderer more than the whole world; reading what the widgets show
/// (a walk over a few hundred small objects) costs next to nothing, so the layer is redrawn only when that differs.
/// </summary>
public sealed class WidgetLayer
{

    private readonly WidgetRenderer renderer;
    private readonly List<SceneObject> walk = [];
    private RenderTexture2D texture;
    private int width;
    private int height;
    private long shown = long.MinValue;
    private Scene? shownScene;

    public WidgetLayer(WidgetRenderer renderer) => this.renderer = renderer;

    /// <summary>How often the layer was drawn anew, for the frame benchmark's summary.</summary>
    public int Redraws { get; private set; }

    /// <summary>Window boxes the layer hides completely, as of its last drawing; while it does not differ they stay so.</summary>
    public IReadOnlyList<Rectangle> Covered => renderer.Opaque;

    /// <summary>Whether the widgets show something else than the layer holds.</summary>
    public bool Differs(Scene scene) =>
        Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height || texture.Id == 0 || scene != shownScene
        || Signature(scene) != shown;

    public void Draw(Scene scene)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w != width || h != height || texture.Id == 0)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadRenderTexture(texture);
            }
            texture = Raylib.LoadRenderTexture(w, h);
            (width, height) = (w, h);
            shown = long.MinValue;
        }
        var signature = Signature(scene);
        if (signature != shown || scene != shownScene)
        {
            shown = signature;
            shownScene = scene;
            Redraws++;
            Raylib.BeginTextureMode(texture);
            Raylib.ClearBackground(new RColor(0, 0, 0, 0));
            // Colour accumulates premultiplied and coverage as it should, so the layer blends over the world as if drawn on it.
            CoverageBlend.Begin();
            renderer.Draw(scene);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Only where widgets are: blending the whole screen costs a software renderer more than the world does.
        foreach (var box in renderer.Drawn)
        {
            var x0 = Math.Clamp((int)MathF.Floor(box.X), 0, width);
            var y0 = Math.Clamp((int)MathF.Floor(box.Y), 0, height);
            var x1 = Math.Clamp((int)MathF.Ceiling(box.X + box.Width), 0, width);
            var y1 = Math.Clamp((int)MathF.Ceiling(box.Y + box.Height), 0, height);
            if (x1 > x0 && y1 > y0)
            {
                // Render textures are stored bottom-up, so the source is flipped.
                var source = new Rectangle(x0, height - y1, x1 - x0, -(y1 - y0));
                Raylib.DrawTexturePro(texture.Texture, source, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0f, RColor.White);
            }
        }
        Raylib.EndBlendMode();
    }

    public void Unload()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(texture);
        }
    }

    /// <summary>A hash of everything the widget renderer reads: the shown trees, their places and every drawn value.</summary>
    private long Signature(Scene scene)
    {
        var ui = scene.Ui;
        var hash = new HashCode();
        hash.Add(width);
        hash.Add(height);
        hash.Add(scene.Runtime.Input.UiScale);
        hash.Add(Theme.Current);
        hash.Add(Id(ui.Hovered));
        hash.Add(Id(ui.PressTarget));
        hash.Add(Id(ui.Focused));
        hash.Add(Id(ui.TooltipButton));
        hash.Add(ui.Focused != null && ui.CaretVisible);
        hash.Add(Id(ui.KeyFocus));
        hash.Add(ui.FocusRingShown);
        var count = 0;
        var roots = scene.WidgetRoots;
        for (var r = roots.Count - 1; r >= 0; r--)
        {
            walk.Add(roots[r]);
        }
        while (walk.Count > 0)
        {
            var obj = walk[^1];
            walk.RemoveAt(walk.Count - 1);
            if (UiSystem.IsHidden(obj))
            {
                continue;
            }
            count++;
            hash.Add(RuntimeHelpers.GetHashCode(obj));
            foreach (var b in obj.Behaviours)
            {
                Add(ref hash, b);
            }
            var children = obj.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                walk.Add(children[i]);
            }
        }
        hash.Add(count);
        return hash.ToHashCode() ^ ((long)count << 32);
    }

    private static int Id(object? o) => o == null ? 0 : RuntimeHelpers.GetHashCode(o);

    private static void Add(ref HashCode hash, Behaviour b)
    {
        switch (b)
        {
            case ScreenRect rect:
                var (min, size) = rect.ScreenBounds();
                hash.Add(min);
                hash.Add(size);
                break;
            case Panel p:
                hash.Add(p.Background);
                hash.Add(p.Roundness);
                break;
            case ScreenImage i:
                hash.Add(i.Picture);
                hash.Add(i.Color);
                hash.Add(i.FillAmount);
                break;
            case Button button:
                hash.Add(button.Caption);
                hash.Add(button.Icon);
                hash.Add(button.Selected);
                hash.Add(button.Interactable);
                hash.Add(button.Background);
                hash.Add(button.Tooltip);
                break;
            case InputField f:
                hash.Add(f.Text);
                hash.Add(f.Placeholder);
                hash.Add(f.FontSize);
                hash.Add(f.TextScroll);
                hash.Add(f.Caret);
                hash.Add(f.SelectionAnchor);
                hash.Add(f.Focused);
                hash.Add(f.Error);
                break;
            case Toggle t:
                hash.Add(t.IsOn);
                hash.Add(t.Caption);
                break;
            case Slider s:
                hash.Add(s.Value);
                hash.Add(s.MinValue);
                hash.Add(s.MaxValue);
                hash.Add(s.WholeNumbers);
                hash.Add(s.Caption);
                hash.Add(s.Vertical);
                break;
            case ScreenText text:
                hash.Add(text.Text);
                hash.Add(text.Color);
                hash.Add(text.FontSize);
                hash.Add(text.Align);
                hash.Add(text.Wrap);
                hash.Add(text.Elide);
                break;
            case Chart chart:
                hash.Add(chart.Version);
                hash.Add(chart.Caption);
                hash.Add(chart.Current);
                hash.Add(chart.Span);
                hash.Add(chart.Line);
                hash.Add(chart.Capacity);
                break;
            case ScrollList list:
                hash.Add(list.ScrollOffset);
                hash.Add(list.ContentHeight);
                break;
            default:
                // A widget kind this layer does not know may draw anything: never trust the cache with it.
                if (b.GetType().Namespace == typeof(Panel).Namespace && b is not (Camera or SpriteRenderer or LineRenderer or TextLabel or BoxCollider or FocusScope))
                {
                    hash.Add(Environment.TickCount64);
                }
                break;
        }
    }
}
