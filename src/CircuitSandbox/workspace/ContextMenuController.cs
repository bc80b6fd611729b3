using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The context menus: the panel of a component's kind, opened beside it, filled with its settings and written back by
/// Apply, and the right-click menu of empty workspace. One per workspace; the controller forwards to it.
/// </summary>
public sealed class ContextMenuController : IWorkspaceService, IContextMenu
{
    /// <summary>Child index of a panel's heading.</summary>
    public const int HeadingChild = 0;

    /// <summary>Child index of a panel's value field (or first toggle); the next two may be toggles.</summary>
    public const int ValueChild = MenuPlan.ValueChild;

    private Control control = null!;

    /// <summary>One panel per kind, at the index of its <see cref="ContextMenuTypes"/> value.</summary>
    public List<Panel> Panels = [];

    /// <summary>Kind of the panel shown; <see cref="ContextMenuTypes.Default"/> when none is.</summary>
    public ContextMenuTypes ShownType;

    /// <summary>The component whose panel is shown; none when the menu is closed.</summary>
    public ObjectBase? Component;

    ObjectBase? IContextMenu.Component => Component;

    /// <summary>The right-click menu of empty workspace.</summary>
    public WorkspaceMenu? WorkspaceMenu;

    public static ContextMenuController Of(Scene scene) => scene.Service<ContextMenuController>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    /// <summary>The panel kind for a component's catalogue name, as the kinds' panel plans claim the names.</summary>
    public static ContextMenuTypes MenuTypeFor(string name) => MenuPlans.TypeFor(name);

    /// <summary>Shows the panel of a component's kind next to it, filled with its current settings.</summary>
    public void Open(ObjectBase ob)
    {
        Close();
        Component = ob;
        ShownType = MenuTypeFor(ob.Name);
        var panel = PanelOf(ShownType);
        if (panel == null)
        {
            return;
        }
        MenuPlans.Of(ShownType).Fill(panel.Object, ob.Object);
        panel.Object.SetActive(true);
        if (panel.Object.Children.Count > HeadingChild && panel.Object.Children[HeadingChild].GetBehaviour<ScreenText>() is ScreenText heading)
        {
            heading.Text = ob.Name;
        }
        Place(panel.Object.GetBehaviour<ScreenRect>(), ob);
    }

    /// <summary>True while a context menu panel is shown.</summary>
    public bool Active()
    {
        foreach (var p in Panels)
        {
            if (p.Object.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    public void Close()
    {
        Component = null;
        ShownType = ContextMenuTypes.Default;
        HideAll();
    }

    /// <summary>Hides every panel; what it was shown for stays as it is.</summary>
    public void HideAll()
    {
        foreach (var p in Panels)
        {
            p.Object.SetActive(false);
        }
    }

    /// <summary>Writes the panel's values back to the selected component; text that does not parse stops it. Closes the panel.</summary>
    public void Apply()
    {
        var ob = Component;
        var panel = PanelOf(ShownType);
        if (ob != null && !ob.IsDestroyed && panel != null)
        {
            EditHooks.BeforeEdit(ob);
            // What a write tells is a value kept within bounds: text the field refuses never gets this far from the panel.
            MenuPlans.Of(MenuTypeFor(ob.Name)).WriteBack(panel.Object, ob.Object, text => control.ShowMessage(text, MessageKind.Warning));
            EditHooks.CommitValues("Edit " + ob.Name, ob);
        }
        Close();
    }

    /// <summary>
    /// The panel's Apply button and Enter: text the value field refuses keeps the panel open, with the field outlined
    /// in red and the reason under it, so what was typed is neither lost nor turned into another number.
    /// </summary>
    public void ApplyShown()
    {
        if (PanelOf(ShownType) is Panel panel && panel.Object.Children.Count > ValueChild
            && panel.Object.Children[ValueChild].GetBehaviour<InputField>() is { Error: not null } field)
        {
            control.Object.Scene!.Ui.Focus(field);
            return;
        }
        Apply();
    }

    /// <summary>
    /// Screen position of a panel's centre: one world unit above the component, kept on the screen and clear of its
    /// right and top tenths.
    /// </summary>
    public Vector2 PanelPosition(Vector3 componentPosition, Vector2 panelSize)
    {
        var s = control.Cam.WorldToScreen(componentPosition + new Vector3(0, 1, 0));
        var input = control.Object.Scene!.Runtime.Input;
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
        var scale = control.Object.Scene!.Runtime.Input.UiScale;
        rect.Position = ContextMenuPlacement.Centre(control, ob, rect.Size * scale) / scale;
    }

    /// <summary>Unlike Math.Clamp this accepts a lower bound above the upper one: the lower bound wins.</summary>
    private static float ClampLowFirst(float v, float low, float high) => v < low ? low : v > high ? high : v;

    private Panel? PanelOf(ContextMenuTypes type)
    {
        var i = (int)type;
        return i >= 0 && i < Panels.Count ? Panels[i] : null;
    }
}
