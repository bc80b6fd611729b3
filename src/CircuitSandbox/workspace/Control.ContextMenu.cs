using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>Child index of a panel's heading.</summary>
    public const int HeadingChild = 0;

    /// <summary>Child index of a panel's value field (or first toggle); the next two may be toggles.</summary>
    public const int ValueChild = 4;

    /// <summary>One panel per kind, at the index of its <see cref="ContextMenuTypes"/> value.</summary>
    public List<Panel> ContextMenus = [];

    /// <summary>Kind of the panel shown; <see cref="ContextMenuTypes.Default"/> when none is.</summary>
    public ContextMenuTypes currentMenuType;

    /// <summary>The component whose panel is shown; none when the menu is closed.</summary>
    public ObjectBase? SelectedObject;

    /// <summary>The panel kind for a component's catalogue name, as the kinds' panel plans claim the names.</summary>
    public static ContextMenuTypes MenuTypeFor(string name) => MenuPlans.TypeFor(name);

    /// <summary>Shows the panel of a component's kind next to it, filled with its current settings.</summary>
    public void OpenContextMenu(ObjectBase ob)
    {
        CloseContextMenu();
        SelectedObject = ob;
        currentMenuType = MenuTypeFor(ob.Name);
        var panel = PanelOf(currentMenuType);
        if (panel == null)
        {
            return;
        }
        Fill(panel.Object, currentMenuType, ob.Object);
        panel.Object.SetActive(true);
        if (panel.Object.Children.Count > HeadingChild && panel.Object.Children[HeadingChild].GetBehaviour<ScreenText>() is ScreenText heading)
        {
            heading.Text = ob.Name;
        }
        Place(panel.Object.GetBehaviour<ScreenRect>(), ob);
    }

    /// <summary>True while a context menu panel is shown.</summary>
    public bool ContextMenuActive()
    {
        foreach (var p in ContextMenus)
        {
            if (p.Object.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    public void CloseContextMenu()
    {
        SelectedObject = null;
        currentMenuType = ContextMenuTypes.Default;
        foreach (var p in ContextMenus)
        {
            p.Object.SetActive(false);
        }
    }

    /// <summary>Writes the panel's values back to the selected component; text that does not parse stops it. Closes the panel.</summary>
    public void ApplyContext()
    {
        var ob = SelectedObject;
        var panel = PanelOf(currentMenuType);
        if (ob != null && !ob.IsDestroyed && panel != null)
        {
            Editing.BeforeEdit(ob);
            MenuPlans.Of(MenuTypeFor(ob.Name)).WriteBack(panel.Object, ob.Object, ShowMessage);
            Editing.CommitValues("Edit " + ob.Name, ob);
        }
        CloseContextMenu();
    }

    /// <summary>
    /// The panel's Apply button and Enter: text the value field refuses keeps the panel open, with the field outlined
    /// in red and the reason under it, so what was typed is neither lost nor turned into another number.
    /// </summary>
    public void ApplyShownContext()
    {
        if (PanelOf(currentMenuType) is Panel panel && panel.Object.Children.Count > ValueChild
            && panel.Object.Children[ValueChild].GetBehaviour<InputField>() is { Error: not null } field)
        {
            Object.Scene!.Ui.Focus(field);
            return;
        }
        ApplyContext();
    }

    /// <summary>
    /// Screen position of a panel's centre: one world unit above the component, kept on the screen and clear of its
    /// right and top tenths.
    /// </summary>
    public Vector2 PanelPosition(Vector3 componentPosition, Vector2 panelSize)
    {
        var s = Cam.WorldToScreen(componentPosition + new Vector3(0, 1, 0));
        var input = Input;
        float w = panelSize.X, h = panelSize.Y, sw = input.ScreenWidth, sh = input.ScreenHeight;
        return new Vector2(ClampLowFirst(s.X, w * 0.5f, (sw * 0.9f) - (w * 0.5f)), ClampLowFirst(s.Y, h * 0.5f, (sh * 0.9f) - (h * 0.5f)));
    }

    private void Place(ScreenRect? rect, ObjectBase ob)
    {
        if (rect == null)
        {
            return;
        }
        rect.Anchor = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var scale = Input.UiScale;
        rect.Position = ContextMenuPlacement.Centre(this, ob, rect.Size * scale) / scale;
    }

    /// <summary>Unlike Math.Clamp this accepts a lower bound above the upper one: the lower bound wins.</summary>
    private static float ClampLowFirst(float v, float low, float high) => v < low ? low : v > high ? high : v;

    private Panel? PanelOf(ContextMenuTypes type)
    {
        var i = (int)type;
        return i >= 0 && i < ContextMenus.Count ? ContextMenus[i] : null;
    }

    private static void Fill(SceneObject panel, ContextMenuTypes type, SceneObject component) => MenuPlans.Of(type).Fill(panel, component);


    /// <summary>A whole number in the current culture (blanks and a sign allowed), or none.</summary>
    public static int? ParseInteger(string? text) =>
        text != null && int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var v) ? v : null;

    /// <summary>
    /// A decimal in the current culture (separators and an exponent allowed), or none. "NaN" and infinities parse
    /// too but are refused: they would corrupt a charge or a fuel level for good.
    /// </summary>
    public static float? ParseDecimal(string? text) =>
        text != null && float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var v) && float.IsFinite(v) ? v : null;
}
