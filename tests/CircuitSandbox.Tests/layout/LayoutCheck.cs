/*
 * Walks a scene's widget tree and returns its layout faults as lines of text, with an empty list
 * for a clean screen. Problems is the entry point: it installs Measure as the scene's text
 * measure, has Collect gather the shown leaf widgets, runs CheckText on each leaf and then
 * compares the leaves in pairs for overlap. The stages add to one shared list, so a single call
 * reports them all. Sizes and positions are in layout units, not pixels.
 */
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>
/// Looks at a screen as a user would: every shown widget lies on the screen and inside the widget that holds it, no two
/// widgets cover each other, and every text fits its box at a readable size without being shortened (names the
/// user chose may be). Text is measured a little wider than the window's font draws it, so what passes here fits there.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Text width in pixels, per character class a little above DejaVu Sans's advance widths.</summary>
    public static float Measure(string text, float size)
    {
        // Adds up widths in em and scales them by the font size: "Lamp" is 0.8 + 0.65 + 1.0 + 0.65
        // = 3.1 em, so 31 at size 10.
        var em = 0f;
        foreach (var c in text)
        {
            // The listed characters are matched before the IsUpper arm, so 'I' counts as narrow
            // and 'M' and 'W' as wide, not as 0.8. Digits fall through to 0.65.
            em += c switch
            {
                ' ' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'i' or 'j' or 'l' or 'r' or 't' or 'f' or '(' or ')' or '-' or '[' or ']' or 'I' => 0.44f,
                'm' or 'w' or 'M' or 'W' or '%' => 1.0f,
                _ when char.IsUpper(c) => 0.8f,
                _ => 0.65f,
            };
        }
        return em * size;
    }

    private sealed record Leaf(SceneObject Object, Vector2 Min, Vector2 Size, Vector2 ClipMin, Vector2 ClipMax);

    /// <summary>Every problem of the shown widgets under the roots (all roots when none are given), one line each.</summary>
    public static List<string> Problems(Scene scene, params SceneObject[] roots)
    {
        // This changes the scene: the measure stays set after the call returns.
        scene.Ui.MeasureText = Measure;
        var input = scene.Runtime.Input;
        var screen = new Vector2(input.LayoutWidth, input.LayoutHeight);
        var leaves = new List<Leaf>();
        var problems = new List<string>();
        // Roots given by the caller also start with the whole screen as their clip, so a menu
        // passed alone is checked against the screen and its own content, but not against the
        // widgets around it.
        foreach (var root in roots.Length > 0 ? roots : scene.Roots.ToArray())
        {
            Collect(root, Vector2.Zero, screen, leaves, problems);
        }
        foreach (var leaf in leaves)
        {
            CheckText(scene, leaf, problems);
        }
        for (var i = 0; i < leaves.Count; i++)
        {
            for (var j = i + 1; j < leaves.Count; j++)
            {
                var (a, b) = (leaves[i], leaves[j]);
                // A widget and one nested in it share space by design, so only unrelated widgets
                // are compared.
                if (IsAncestor(a.Object, b.Object) || IsAncestor(b.Object, a.Object))
                {
                    continue;
                }
                // The nearer of the far edges minus the farther of the near edges: spans of 10 to
                // 90 and 60 to 140 share 90 - 60 = 30. A negative result is a gap.
                var overlap = Vector2.Min(a.Min + a.Size, b.Min + b.Size) - Vector2.Max(a.Min, b.Min);
                // Both axes must overlap, since widgets side by side share a range on one of them.
                // The half unit lets touching edges and rounding pass.
                if (overlap.X > 0.5f && overlap.Y > 0.5f)
                {
                    problems.Add($"{Name(a.Object)} and {Name(b.Object)} overlap by {overlap.X:0.#} x {overlap.Y:0.#}");
                }
            }
        }
        return problems;
    }

    /// <summary>
    /// Goes down the tree depth first. The clip is passed by value, so narrowing it for one
    /// widget's children leaves its siblings unaffected, and a hidden object ends its whole branch.
    /// </summary>
    private static void Collect(SceneObject obj, Vector2 clipMin, Vector2 clipMax, List<Leaf> leaves, List<string> problems)
    {
        if (UiSystem.IsHidden(obj))
        {
            return;
        }
        if (obj.GetBehaviour<ScreenRect>() is ScreenRect rect)
        {
            var (min, size) = rect.LayoutBounds();
            // An entry is a direct child of the list's Content, which makes the ScrollList its
            // grandparent.
            var inList = obj.Parent?.Parent?.GetBehaviour<ScrollList>() != null && obj.Parent == obj.Parent.Parent.GetBehaviour<ScrollList>()!.Content;
            if (inList && (min.Y < clipMin.Y - 0.5f || min.Y + size.Y > clipMax.Y + 0.5f))
            {
                // An entry scrolled partly out of its list is clipped by design; the user scrolls to it.
                return;
            }
            // Objects that only group others are not tested against the clip, but their children
            // still are.
            if (IsLeaf(obj) || obj.GetBehaviour<Panel>() != null)
            {
                if (min.X < clipMin.X - 0.5f || min.Y < clipMin.Y - 0.5f || min.X + size.X > clipMax.X + 0.5f || min.Y + size.Y > clipMax.Y + 0.5f)
                {
                    problems.Add($"{Name(obj)} at {min} size {size} is cut by what holds it ({clipMin} to {clipMax})");
                }
            }
            // A leaf without area takes no part in the text and overlap checks, though its
            // position has been tested above.
            if (IsLeaf(obj) && size.X > 0 && size.Y > 0)
            {
                leaves.Add(new Leaf(obj, min, size, clipMin, clipMax));
            }
            // A panel's children belong inside it, and a list shows its entries only within itself.
            if (obj.GetBehaviour<Panel>() != null || obj.GetBehaviour<ScrollList>() != null)
            {
                (clipMin, clipMax) = (Vector2.Max(clipMin, min), Vector2.Min(clipMax, min + size));
            }
        }
        foreach (var child in obj.Children)
        {
            Collect(child, clipMin, clipMax, leaves, problems);
        }
    }

    /// <summary>
    /// Panel is not listed, so a panel's background does not count as overlapping what lies on it
    /// or beside it.
    /// </summary>
    private static bool IsLeaf(SceneObject obj) =>
        obj.Behaviours.Any(static b => b is ScreenText or Button or InputField or Toggle or Slider or ScreenImage);

    private static void CheckText(Scene scene, Leaf leaf, List<string> problems)
    {
        var scale = scene.Runtime.Input.UiScale;
        // The readable minimum is given in pixels while the boxes are in layout units, so at a
        // scale of 2 it is halved.
        var minimum = TextFit.MinimumPixels / scale;
        Func<string, float, float> measure = scene.Ui.LayoutMeasure;
        void Check(string what, string text, Vector2 room, float size, bool wrap, bool elide)
        {
            var fit = TextFit.Fit(text, room, size, minimum, wrap, elide, measure);
            // Shortening is accepted only where the widget allows it; a text that does not fit at
            // all is a fault either way.
            if (!fit.Fits || (fit.Shortened && !elide))
            {
                problems.Add($"{what} \"{text}\" of {Name(leaf.Object)} does not fit {room.X:0.#} x {room.Y:0.#} at a readable size");
            }
        }
        foreach (var b in leaf.Object.Behaviours)
        {
            switch (b)
            {
                case ScreenText t:
                    Check("text", t.Text, leaf.Size, t.FontSize, t.Wrap, t.Elide);
                    break;
                case Button button when button.Caption.Length > 0:
                    Check("caption", button.Caption, WidgetGeometry.ButtonCaptionRoom(button, leaf.Size), WidgetGeometry.ButtonFontSize(leaf.Size), true, false);
                    break;
                case Toggle toggle:
                    Check("caption", toggle.Caption, WidgetGeometry.ToggleCaption(leaf.Size).Size, WidgetGeometry.ToggleFontSize(leaf.Size), true, false);
                    break;
                // Must come before the general Slider case, which matches vertical sliders too.
                // Caption and value have separate boxes here, while the general case measures them
                // as one line.
                case Slider { Vertical: true } slider:
                    var font = WidgetGeometry.SliderFontSize(new Vector2(leaf.Size.X, 50));
                    Check("caption", slider.Caption, WidgetGeometry.VerticalCaption(leaf.Size).Size, font, false, false);
                    Check("value", Widest(slider), WidgetGeometry.VerticalValue(leaf.Size).Size, font, false, false);
                    break;
                case Slider slider:
                    var room = WidgetGeometry.SliderText(leaf.Size).Size;
                    Check("caption and value", slider.Caption + "  " + Widest(slider), room, WidgetGeometry.SliderFontSize(leaf.Size), false, false);
                    break;
            }
        }
    }

    /// <summary>
    /// Takes the bound of larger magnitude, without sign or fraction, as the longest value: a range
    /// of -20 to 150 gives "150".
    /// </summary>
    private static string Widest(Slider slider) => ((int)Math.Max(Math.Abs(slider.MinValue), Math.Abs(slider.MaxValue))).ToString(System.Globalization.CultureInfo.CurrentCulture);

    /// <summary>
    /// Climbs from the parent of b, so an object is not its own ancestor.
    /// </summary>
    private static bool IsAncestor(SceneObject a, SceneObject b)
    {
        for (var o = b.Parent; o != null; o = o.Parent)
        {
            if (o == a)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Names are gathered from the object upwards and then reversed, which gives a path from the
    /// root such as "Panel/A".
    /// </summary>
    private static string Name(SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null; o = o.Parent)
        {
            names.Add(o.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
