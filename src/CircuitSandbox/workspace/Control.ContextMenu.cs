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

    /// <summary>The panel kind for a component's catalogue name.</summary>
    public static ContextMenuTypes MenuTypeFor(string name) => name switch
    {
        "Small Rechargable Battery" or "Medium Rechargable Battery" or "Large Rechargable Battery" => ContextMenuTypes.Battery,
        "Electrical Branch" => ContextMenuTypes.Branch,
        "Timer" => ContextMenuTypes.Timer,
        "Counter" => ContextMenuTypes.Counter,
        "RF Broadcaster" => ContextMenuTypes.Broadcaster,
        "RF Receiver" => ContextMenuTypes.Receiver,
        "HBHF Sensor" => ContextMenuTypes.HBHFsensor,
        "Auto Turret" => ContextMenuTypes.AutoTurret,
        "Small Generator" => ContextMenuTypes.FuelGen,
        "Water Barrel" or "Small Water Catcher" => ContextMenuTypes.WaterContainer,
        _ => ContextMenuTypes.Default,
    };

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
        Place(panel.Object.GetBehaviour<ScreenRect>(), ob.Object.Position);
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
            WriteBack(MenuTypeFor(ob.Name), panel.Object, ob.Object);
            Editing.CommitValues("Edit " + ob.Name, ob);
        }
        CloseContextMenu();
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

    private void Place(ScreenRect? rect, Vector3 componentPosition)
    {
        if (rect == null)
        {
            return;
        }
        rect.Anchor = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.Position = PanelPosition(componentPosition, rect.Size);
    }

    /// <summary>Unlike Math.Clamp this accepts a lower bound above the upper one: the lower bound wins.</summary>
    private static float ClampLowFirst(float v, float low, float high) => v < low ? low : v > high ? high : v;

    private Panel? PanelOf(ContextMenuTypes type)
    {
        var i = (int)type;
        return i >= 0 && i < ContextMenus.Count ? ContextMenus[i] : null;
    }

    private static SceneObject? Child(SceneObject panel, int index) => index < panel.Children.Count ? panel.Children[index] : null;

    private static InputField? FieldAt(SceneObject panel, int index) => Child(panel, index)?.GetBehaviour<InputField>();

    private static Toggle? ToggleAt(SceneObject panel, int index) => Child(panel, index)?.GetBehaviour<Toggle>();

    private static string Show(int v) => v.ToString(CultureInfo.CurrentCulture);

    private static string Show(float v) => v.ToString(CultureInfo.CurrentCulture);

    private static void Fill(SceneObject panel, ContextMenuTypes type, SceneObject component)
    {
        var field = FieldAt(panel, ValueChild);
        void SetField(string text)
        {
            if (field != null)
            {
                field.Text = text;
            }
        }
        void SetToggle(int index, bool on)
        {
            if (ToggleAt(panel, index) is Toggle t)
            {
                t.IsOn = on;
            }
        }
        switch (type)
        {
            case ContextMenuTypes.Battery when component.GetBehaviour<Battery>() is Battery b:
                SetField(Show(b.RWM));
                break;
            case ContextMenuTypes.Branch when component.GetBehaviour<ElectricalBranch>() is ElectricalBranch e:
                SetField(Show(e.branchOut));
                break;
            case ContextMenuTypes.Timer when component.GetBehaviour<Timer>() is Timer t:
                SetField(Show(t.Duration));
                break;
            case ContextMenuTypes.Counter when component.GetBehaviour<Counter>() is Counter c:
                SetField(Show(c.Target));
                SetToggle(ValueChild + 1, c.ShowPassthrough);
                break;
            case ContextMenuTypes.Broadcaster when component.GetBehaviour<RFbroadcaster>() is RFbroadcaster r:
                SetField(Show(r.Frequency));
                break;
            case ContextMenuTypes.Receiver when component.GetBehaviour<RFreceiver>() is RFreceiver r:
                SetField(Show(r.Frequency));
                break;
            case ContextMenuTypes.HBHFsensor when component.GetBehaviour<HBHFsensor>() is HBHFsensor h:
                SetField(Show(h.Detected));
                break;
            case ContextMenuTypes.AutoTurret when component.GetBehaviour<Lamp>() is Lamp l:
                SetToggle(ValueChild, l.TurretTarget);
                SetToggle(ValueChild + 1, l.TurretLowAmmo);
                SetToggle(ValueChild + 2, l.TurretNoAmmo);
                break;
            case ContextMenuTypes.FuelGen when component.GetBehaviour<FuelGenerator>() is FuelGenerator f:
                SetField(Show(f.fuel));
                break;
            case ContextMenuTypes.WaterContainer when component.GetBehaviour<WaterContainer>() is WaterContainer w:
                SetField(Show(w.FluidAmount));
                break;
        }
    }

    private static void WriteBack(ContextMenuTypes type, SceneObject panel, SceneObject component)
    {
        var text = FieldAt(panel, ValueChild)?.Text;
        switch (type)
        {
            case ContextMenuTypes.Battery when component.GetBehaviour<Battery>() is Battery b && ParseDecimal(text) is float v:
                b.RWM = v;
                b.UpdateInfo();
                break;
            case ContextMenuTypes.Branch when component.GetBehaviour<ElectricalBranch>() is ElectricalBranch e && ParseInteger(text) is int v:
                e.branchOut = Math.Max(v, 2);
                break;
            case ContextMenuTypes.Timer when component.GetBehaviour<Timer>() is Timer t && ParseInteger(text) is int v:
                t.Duration = Math.Max(v, 1);
                break;
            case ContextMenuTypes.Counter when component.GetBehaviour<Counter>() is Counter c && ParseInteger(text) is int v:
                c.Target = Math.Max(v, 0);
                if (ToggleAt(panel, ValueChild + 1) is Toggle passthrough)
                {
                    c.ShowPassthrough = passthrough.IsOn;
                }
                break;
            case ContextMenuTypes.Broadcaster when component.GetBehaviour<RFbroadcaster>() is RFbroadcaster r && ParseInteger(text) is int v:
                r.Frequency = Math.Clamp(v, 1, 9999);
                break;
            case ContextMenuTypes.Receiver when component.GetBehaviour<RFreceiver>() is RFreceiver r && ParseInteger(text) is int v:
                r.Frequency = Math.Clamp(v, 1, 9999);
                break;
            case ContextMenuTypes.HBHFsensor when component.GetBehaviour<HBHFsensor>() is HBHFsensor h && ParseInteger(text) is int v:
                h.Detected = Math.Max(v, 0);
                break;
            case ContextMenuTypes.AutoTurret when component.GetBehaviour<Lamp>() is Lamp l:
                WriteTurret(panel, l);
                break;
            case ContextMenuTypes.FuelGen when component.GetBehaviour<FuelGenerator>() is FuelGenerator f && ParseDecimal(text) is float v:
                f.fuel = v;
                break;
            case ContextMenuTypes.WaterContainer when component.GetBehaviour<WaterContainer>() is WaterContainer w && ParseInteger(text) is int v:
                w.FluidAmount = v;
                w.UpdateInfo();
                break;
        }
    }

    /// <summary>The three toggles in child order; a missing toggle stops the rest, as a refused value would.</summary>
    private static void WriteTurret(SceneObject panel, Lamp l)
    {
        if (ToggleAt(panel, ValueChild) is not Toggle target)
        {
            return;
        }
        l.TurretTarget = target.IsOn;
        if (ToggleAt(panel, ValueChild + 1) is not Toggle low)
        {
            return;
        }
        l.TurretLowAmmo = low.IsOn;
        if (ToggleAt(panel, ValueChild + 2) is Toggle none)
        {
            l.TurretNoAmmo = none.IsOn;
        }
    }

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
