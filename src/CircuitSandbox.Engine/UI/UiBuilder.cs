/*
 * Builds widget objects on one shared base: Rect makes a scene object, gives it a ScreenRect and
 * hangs it under the parent, and the other methods add their own behaviour to what Rect returns.
 * They hand back that behaviour rather than the object, which stays reachable through its Object
 * property. With a parent, the object is therefore already in the tree, placed but bare, when its
 * widget behaviour arrives. No state is kept between calls.
 */
using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>
/// Makes screen widget objects in one line each. With a parent the object is added under it (and so to the
/// parent's scene); without one it stays detached for a template or for <see cref="Scene.Add"/>.
/// Positions are pixels from the anchor point of the parent; anchors and pivots are 0..1 on each axis.
/// </summary>
public static class UiBuilder
{
    /// <summary>
    /// These serve as anchors and as pivots, with y pointing up, so the top edge is 1. TopRight for
    /// both with position (-10, -10) puts the widget's corner 10 units inside the parent's.
    /// </summary>
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);

    /// <summary>A bare placed object, the base of every other widget.</summary>
    public static SceneObject Rect(SceneObject? parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        // With neither anchor nor pivot given, the position is the widget's centre measured from
        // the parent's bottom-left: position (100, 50) and size (80, 30) start the rectangle at
        // (60, 35). ScreenRect multiplies these by the UI scale to get pixels.
        obj.AddBehaviour(new ScreenRect { Position = position, Size = size, Anchor = anchor ?? BottomLeft, Pivot = pivot ?? Center });
        parent?.AddChild(obj);
        return obj;
    }

    public static Panel Panel(SceneObject? parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Color? background = null)
    {
        var panel = new Panel();
        // Without a background the panel keeps the colour it was constructed with.
        if (background is Color c)
        {
            panel.Background = c;
        }
        return Rect(parent, name, position, size, anchor, pivot).AddBehaviour(panel);
    }

    /// <summary>
    /// UiSystem.Blocks ignores an object with only a text, so a text laid over a button leaves the
    /// press to that button.
    /// </summary>
    public static ScreenText Text(SceneObject? parent, string name, string text, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, float fontSize = 18, TextAlign align = TextAlign.Center) =>
        Rect(parent, name, position, size, anchor, pivot).AddBehaviour(new ScreenText { Text = text, FontSize = fontSize, Align = align });

    public static Button Button(SceneObject? parent, string name, Vector2 position, Vector2 size, Action? onPressed, string caption = "", string icon = "", string tooltip = "", Vector2? anchor = null, Vector2? pivot = null) =>
        Rect(parent, name, position, size, anchor, pivot).AddBehaviour(new Button { OnPressed = onPressed, Caption = caption, Icon = icon, Tooltip = tooltip });

    public static InputField Input(SceneObject? parent, string name, Vector2 position, Vector2 size, InputContent content = InputContent.Standard, string placeholder = "", Action<InputField>? onValueChanged = null, Vector2? anchor = null, Vector2? pivot = null) =>
        Rect(parent, name, position, size, anchor, pivot).AddBehaviour(new InputField { Content = content, Placeholder = placeholder, OnValueChanged = onValueChanged });

    public static Toggle Toggle(SceneObject? parent, string name, string caption, Vector2 position, Vector2 size, bool isOn = false, Action<Toggle>? onValueChanged = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var toggle = new Toggle { Caption = caption };
        toggle.IsOn = isOn;
        // Attached after IsOn, so setting the starting state cannot reach the caller's handler.
        toggle.OnValueChanged = onValueChanged;
        return Rect(parent, name, position, size, anchor, pivot).AddBehaviour(toggle);
    }

    public static Slider Slider(SceneObject? parent, string name, string caption, Vector2 position, Vector2 size, float min, float max, float value, bool wholeNumbers = false, Action<Slider>? onValueChanged = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var slider = new Slider { Caption = caption, MinValue = min, MaxValue = max, WholeNumbers = wholeNumbers };
        // The range and whole-number rule are already in place when the starting value is set, and
        // the handler is attached only afterwards.
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged = onValueChanged;
        return Rect(parent, name, position, size, anchor, pivot).AddBehaviour(slider);
    }

    /// <summary>A scrolling list with its content object (child 0, where the entries go), content height 0 to start.</summary>
    public static ScrollList List(SceneObject? parent, string name, Vector2 position, Vector2 size, float entryHeight = 100, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = Rect(parent, name, position, size, anchor, pivot);
        var list = obj.AddBehaviour(new ScrollList { EntryHeight = entryHeight });
        // Anchored and pivoted at the top left, the content hangs from the list's top edge, as
        // UiSystem.Layout places it again later. Layout keeps this object's height and stacks its
        // active children downwards, so entries belong under it and not directly under the list.
        Rect(obj, "Content", Vector2.Zero, new Vector2(size.X, 0), TopLeft, TopLeft);
        return list;
    }

    /// <summary>
    /// A picture blocks hits, but InteractiveAt climbs from it to its parents, so an image inside a
    /// button still works the button.
    /// </summary>
    public static ScreenImage Image(SceneObject? parent, string name, string picture, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Color? color = null, float fillAmount = 1f) =>
        Rect(parent, name, position, size, anchor, pivot).AddBehaviour(new ScreenImage { Picture = picture, Color = color ?? Color.White, FillAmount = fillAmount });
}
