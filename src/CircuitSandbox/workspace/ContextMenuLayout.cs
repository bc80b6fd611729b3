using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The eleven context menu panels, built from the kinds' plans in <see cref="ContextMenuTypes"/> order. Children: 0 the
/// heading, 1 to 3 texts (what the value is, its range, the keys), 4 the value field or first toggle, 5 and 6 further
/// toggles, then the apply, close and delete buttons.
/// </summary>
public static class ContextMenuLayout
{
    public const float Width = 340;

    private const float Pad = 12;
    private const float RowHeight = 32;
    private const float ButtonHeight = 36;

    /// <summary>Colour of the line that says why a value is refused.</summary>
    public static Color RefusedColor => Theme.Of(ColourRole.TextError);

    /// <summary>Adds the panels, hidden, to the workspace and hands them to the controller.</summary>
    public static void Build(Scene scene, Control control)
    {
        control.ContextMenus.Clear();
        foreach (var plan in MenuPlans.All)
        {
            var panel = BuildPanel(plan, control);
            scene.Add(panel.Object);
            control.ContextMenus.Add(panel);
        }
    }

    private static Panel BuildPanel(MenuPlan plan, Control control)
    {
        var rows = plan.Value switch
        {
            MenuValue.None => 0,
            MenuValue.Toggles => plan.Toggles.Count,
            _ => 1 + plan.Toggles.Count,
        };
        var height = Pad + 30 + 26 + (rows * (RowHeight + 6)) + 22 + 22 + ButtonHeight + (2 * Pad);
        var panel = UiBuilder.Panel(null, "ContextMenu " + plan.Type, Vector2.Zero, new Vector2(Width, height));
        var root = panel.Object;
        root.ActiveSelf = false;
        root.AddBehaviour(new FocusScope { Modal = true });
        var inner = Width - (2 * Pad);

        var y = -Pad;
        UiBuilder.Text(root, "Heading", "", new Vector2(Pad, y), new Vector2(inner, 28), UiBuilder.TopLeft, UiBuilder.TopLeft, 20, TextAlign.Left);
        y -= 32;
        UiBuilder.Text(root, "Caption", plan.Caption, new Vector2(Pad, y), new Vector2(inner, 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 16, TextAlign.Left).Wrap = true;
        var valueTop = y - 26;
        var afterRows = valueTop - (rows * (RowHeight + 6));
        var range = UiBuilder.Text(root, "Range", plan.Hint, new Vector2(Pad, afterRows), new Vector2(inner, 20), UiBuilder.TopLeft, UiBuilder.TopLeft, 14, TextAlign.Left);
        var hintColor = range.Color;
        var keys = plan.Value is MenuValue.Integer or MenuValue.Decimal ? "Enter applies, Esc closes" : "Esc closes";
        UiBuilder.Text(root, "Keys", keys, new Vector2(Pad, afterRows - 22), new Vector2(inner, 20), UiBuilder.TopLeft, UiBuilder.TopLeft, 14, TextAlign.Left);

        y = valueTop;
        if (plan.Value is MenuValue.Integer or MenuValue.Decimal)
        {
            var content = plan.Value == MenuValue.Integer ? InputContent.Integer : InputContent.Decimal;
            var field = UiBuilder.Input(root, "Value", new Vector2(Pad, y), new Vector2(inner, RowHeight), content, "Value", null, UiBuilder.TopLeft, UiBuilder.TopLeft);
            field.Validate = plan.Refusal;
            // The line under the field says why its text would be refused, in place of the range.
            field.OnValueChanged = f =>
            {
                var why = f.Error;
                range.Text = why ?? plan.Hint;
                range.Color = why == null ? hintColor : RefusedColor;
            };
            field.OnSubmit = _ => control.ApplyShownContext();
            field.OnCancel = _ => control.CloseContextMenu();
            y -= RowHeight + 6;
        }
        foreach (var caption in plan.Toggles)
        {
            UiBuilder.Toggle(root, "Toggle " + caption, caption, new Vector2(Pad, y), new Vector2(inner, RowHeight), false, null, UiBuilder.TopLeft, UiBuilder.TopLeft);
            y -= RowHeight + 6;
        }

        var buttons = new List<(string Caption, string Icon, string Tooltip, Action Action)>
        {
            ("Apply", Icons.Apply, "Apply the values and close (Enter)", control.ApplyShownContext),
            ("Close", Icons.Close, "Close without changes (Esc)", control.CloseContextMenu),
            ("Delete", Icons.Delete, "Delete this component and its wires (Delete)", control.DeleteObject),
        };
        if (plan.Value == MenuValue.None)
        {
            // Nothing to apply: the panel offers only what it can do.
            buttons.RemoveAt(0);
        }
        var each = (inner - (8 * (buttons.Count - 1))) / buttons.Count;
        for (var i = 0; i < buttons.Count; i++)
        {
            var (caption, icon, tooltip, action) = buttons[i];
            UiBuilder.Button(root, caption, new Vector2(Pad + (i * (each + 8)), Pad), new Vector2(each, ButtonHeight), action, caption, icon, tooltip, UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        }
        return panel;
    }
}
