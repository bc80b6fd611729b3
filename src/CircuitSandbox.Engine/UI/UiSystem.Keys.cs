namespace CircuitSandbox.Engine;

/// <summary>
/// The keyboard focus: Tab and Shift+Tab move it through the widgets of its group in tree order, F6 between the
/// groups, Enter or Space work a button or toggle, the arrows step a slider or move between a list's entries, Esc
/// leaves the group. The keys it uses are taken from the frame's keys, so the world does not act on them as well.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<Behaviour> focusables = [];
    private readonly List<FocusScope> shownScopes = [];

    // The focused widget's group as it stood when the widget got the focus, for a successor when it goes.
    private Behaviour? orderedFor;
    private IReadOnlyList<Behaviour> focusGroup = [];

    /// <summary>The widget that has the keyboard focus (a text field among them), or none.</summary>
    public Behaviour? KeyFocus { get; private set; }

    /// <summary>Whether the focus ring is drawn: after the keyboard moved the focus, until the next press of the pointer.</summary>
    public bool FocusRingShown { get; private set; } = true;

    /// <summary>
    /// The screen's world takes Tab and the arrows while no widget has the focus (a workspace picks its components with
    /// them); otherwise Tab with no focus goes to the first widget.
    /// </summary>
    public bool WorldTakesKeys { get; set; }

    /// <summary>Gives the keyboard focus to a widget (a text field takes the keyboard for typing), or to none.</summary>
    public void FocusOn(Behaviour? widget)
    {
        if (widget is InputField field)
        {
            Focus(field);
        }
        else
        {
            Focus(null);
            KeyFocus = widget;
        }
    }

    /// <summary>Gives the focus to the first widget in an object's subtree; false when it holds none that can take it.</summary>
    public bool FocusFirstIn(SceneObject root)
    {
        focusables.Clear();
        CollectFocusables(root, focusables, root.GetBehaviourInParent<FocusScope>());
        InReadingOrder(focusables);
        if (focusables.Count == 0)
        {
            return false;
        }
        FocusOn(focusables[0]);
        return true;
    }

    /// <summary>Whether a widget can take the keyboard focus: an interactive widget in view.</summary>
    public static bool CanFocus(Behaviour widget) =>
        widget is Button { Interactable: true } or Toggle or Slider or InputField && !widget.IsDestroyed && InView(widget.Object);

    /// <summary>Whether an object is shown: active, and neither it nor any object above it hidden.</summary>
    public static bool InView(SceneObject obj)
    {
        if (obj.Scene == null)
        {
            return false;
        }
        for (var o = obj; o != null; o = o.Parent)
        {
            if (IsHidden(o))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The widgets that can take the focus in a group (for none, those in no group), in reading order.</summary>
    public IReadOnlyList<Behaviour> FocusOrder(FocusScope? scope)
    {
        var order = new List<Behaviour>();
        if (scope != null)
        {
            CollectFocusables(scope.Object, order, scope);
        }
        else
        {
            foreach (var root in scene.WidgetRoots)
            {
                CollectFocusables(root, order, null);
            }
        }
        InReadingOrder(order);
        return order;
    }

    /// <summary>
    /// Sorts widgets as they are read: rows from the top down, each left to right. A row is the highest widget left and
    /// every widget whose middle lies within its height; widgets at one place keep their tree order.
    /// </summary>
    public static void InReadingOrder(List<Behaviour> widgets)
    {
        if (widgets.Count < 2)
        {
            return;
        }
        var placed = new List<(Behaviour Widget, float Middle, float Bottom, float Left, int Tree)>(widgets.Count);
        for (var i = 0; i < widgets.Count; i++)
        {
            var rect = widgets[i].Object.GetBehaviour<ScreenRect>();
            var (min, size) = rect?.LayoutBounds() ?? default;
            placed.Add((widgets[i], min.Y + (size.Y / 2), min.Y, min.X, i));
        }
        placed.Sort(static (a, b) => a.Middle != b.Middle ? b.Middle.CompareTo(a.Middle) : a.Tree.CompareTo(b.Tree));
        widgets.Clear();
        var row = new List<(Behaviour Widget, float Middle, float Bottom, float Left, int Tree)>();
        var at = 0;
        while (at < placed.Count)
        {
            row.Clear();
            var leader = placed[at];
            while (at < placed.Count && placed[at].Middle >= leader.Bottom)
            {
                row.Add(placed[at]);
                at++;
            }
            row.Sort(static (a, b) => a.Left != b.Left ? a.Left.CompareTo(b.Left) : a.Tree.CompareTo(b.Tree));
            foreach (var w in row)
            {
                widgets.Add(w.Widget);
            }
        }
    }

    /// <summary>The shown modal group on top (the last in tree order), or none.</summary>
    public FocusScope? TopModal()
    {
        ListShownScopes();
        for (var i = shownScopes.Count - 1; i >= 0; i--)
        {
            if (shownScopes[i].Modal)
            {
                return shownScopes[i];
            }
        }
        return null;
    }

    private static FocusScope? ScopeOf(Behaviour widget) => widget.Object.GetBehaviourInParent<FocusScope>();

    // Walks in tree order, leaving out hidden subtrees and groups other than the one asked for.
    private static void CollectFocusables(SceneObject obj, List<Behaviour> into, FocusScope? scope)
    {
        if (IsHidden(obj))
        {
            return;
        }
        if (obj.GetBehaviour<FocusScope>() is FocusScope own && own != scope)
        {
            return;
        }
        foreach (var b in obj.Behaviours)
        {
            if (b is Button { Interactable: true } or Toggle or Slider or InputField)
            {
                into.Add(b);
                break;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectFocusables(children[i], into, scope);
        }
    }

    // The shown groups, their roots in tree order.
    private void ListShownScopes()
    {
        shownScopes.Clear();
        var scopes = scene.All<FocusScope>();
        for (var i = 0; i < scopes.Count; i++)
        {
            if (!scopes[i].IsDestroyed && InView(scopes[i].Object))
            {
                shownScopes.Add(scopes[i]);
            }
        }
        shownScopes.Sort(static (a, b) => a.Object.Root.RootOrder.CompareTo(b.Object.Root.RootOrder));
    }

    /// <summary>The frame's keyboard focus step, after the presses and before the text field's editing.</summary>
    private void KeysStep(InputState input)
    {
        if (input.PrimaryDown || input.SecondaryDown)
        {
            FocusRingShown = false;
        }
        if (KeyFocus != null && !CanFocus(KeyFocus))
        {
            FocusOn(Successor(KeyFocus));
        }
        RememberGroup();
        FocusGroupsComingIntoView();
        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count; i++)
        {
            if (TakeKey(input, keys[i]))
            {
                keys.RemoveAt(i);
                i--;
                FocusRingShown = true;
            }
        }
        RememberGroup();
    }

    private void RememberGroup()
    {
        if (KeyFocus != null && KeyFocus != orderedFor)
        {
            orderedFor = KeyFocus;
            focusGroup = FocusOrder(ScopeOf(KeyFocus));
        }
    }

    private void FocusGroupsComingIntoView()
    {
        var scopes = scene.All<FocusScope>();
        for (var i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            var shown = !scope.IsDestroyed && InView(scope.Object);
            if (shown && !scope.WasShown && scope.FocusOnShow && (KeyFocus == null || ScopeOf(KeyFocus) != scope))
            {
                if (scope.FirstIn == null || !FocusFirstIn(scope.FirstIn))
                {
                    FocusFirstIn(scope.Object);
                }
            }
            scope.WasShown = shown;
        }
    }

    /// <summary>Works one key; true when the focus used it.</summary>
    private bool TakeKey(InputState input, Key key)
    {
        if (key == Key.Tab && !input.Control && !input.Shift && KeyFocus is InputField { OnTab: { } onTab } field)
        {
            onTab(field);
            return true;
        }
        if (key == Key.Tab && !input.Control)
        {
            return Tab(input.Shift ? -1 : 1);
        }
        if (key == Key.F6)
        {
            NextGroup(input.Shift ? -1 : 1);
            return true;
        }
        var focus = KeyFocus;
        if (focus == null)
        {
            return false;
        }
        if (focus is InputField)
        {
            // The field edits with the rest; Up and Down leave it for the widget before or after.
            return key switch
            {
                Key.Up => Move(-1),
                Key.Down => Move(1),
                _ => false,
            };
        }
        switch (key)
        {
            case Key.Enter or Key.Space:
                Activate(focus);
                return true;
            case Key.Escape:
                if (ScopeOf(focus) is { Modal: true })
                {
                    // The group's owner closes it on Esc; the focus goes with it.
                    return false;
                }
                KeyFocus = null;
                return true;
            case Key.Left or Key.Down when focus is Slider slider:
                Step(slider, -1);
                return true;
            case Key.Right or Key.Up when focus is Slider slider:
                Step(slider, 1);
                return true;
            case Key.Up:
                return InList(focus) ? Entry(-1) : Move(-1);
            case Key.Down:
                return InList(focus) ? Entry(1) : Move(1);
            case Key.Left:
                return Move(-1);
            case Key.Right:
                return Move(1);
        }
        return false;
    }

    private bool Tab(int direction)
    {
        if (KeyFocus != null)
        {
            return Move(direction);
        }
        var modal = TopModal();
        if (modal == null && WorldTakesKeys)
        {
            return false;
        }
        var order = FocusOrder(modal);
        if (order.Count > 0)
        {
            FocusOn(direction > 0 ? order[0] : order[^1]);
        }
        return true;
    }

    /// <summary>Moves the focus to the widget before or after it in its group, round from the end to the start.</summary>
    private bool Move(int direction)
    {
        var focus = KeyFocus!;
        var order = FocusOrder(ScopeOf(focus));
        var at = IndexOf(order, focus);
        if (order.Count == 0)
        {
            return true;
        }
        var next = at < 0 ? (direction > 0 ? 0 : order.Count - 1) : (((at + direction) % order.Count) + order.Count) % order.Count;
        FocusOn(order[next]);
        ScrollIntoView(order[next]);
        return true;
    }

    /// <summary>
    /// What takes the focus from a widget that went (a deleted list entry, one filtered away): the next of its group
    /// still there, else the one before; none when the whole group went with it.
    /// </summary>
    private Behaviour? Successor(Behaviour gone)
    {
        var group = orderedFor == gone ? focusGroup : [];
        var at = IndexOf(group, gone);
        for (var i = at + 1; at >= 0 && i < group.Count; i++)
        {
            if (CanFocus(group[i]))
            {
                return group[i];
            }
        }
        for (var i = at - 1; i >= 0; i--)
        {
            if (CanFocus(group[i]))
            {
                return group[i];
            }
        }
        return null;
    }

    private static int IndexOf(IReadOnlyList<Behaviour> order, Behaviour widget)
    {
        for (var i = 0; i < order.Count; i++)
        {
            if (order[i] == widget)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>F6: the next group in view (the widgets in none are one), after the last of them the world when it takes keys.</summary>
    private void NextGroup(int direction)
    {
        ListShownScopes();
        var groups = new List<FocusScope?>();
        foreach (var s in shownScopes)
        {
            if (FocusOrder(s).Count > 0)
            {
                groups.Add(s);
            }
        }
        if (FocusOrder(null).Count > 0)
        {
            groups.Add(null);
        }
        // The world, with no widget focused, is the slot after the last group.
        var slots = groups.Count + (WorldTakesKeys ? 1 : 0);
        if (slots == 0)
        {
            return;
        }
        var current = KeyFocus == null ? (WorldTakesKeys ? groups.Count : -1) : groups.IndexOf(ScopeOf(KeyFocus));
        var next = current < 0 ? 0 : (((current + direction) % slots) + slots) % slots;
        if (next == groups.Count)
        {
            FocusOn(null);
            return;
        }
        var order = FocusOrder(groups[next]);
        FocusOn(order.Count > 0 ? order[0] : null);
    }

    private static bool InList(Behaviour widget) => EntryOf(widget) != null;

    /// <summary>The entry of a scrolling list the widget belongs to: the child of the list's content above it.</summary>
    private static SceneObject? EntryOf(Behaviour widget)
    {
        for (var o = widget.Object; o.Parent != null; o = o.Parent)
        {
            if (o.Parent.Parent?.GetBehaviour<ScrollList>() is ScrollList list && list.Content == o.Parent)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Up and Down in a list: the first widget of the entry before or after, the list scrolled to show it.</summary>
    private bool Entry(int direction)
    {
        var entry = EntryOf(KeyFocus!)!;
        var entries = entry.Parent!.Children;
        var at = entries.IndexOf(entry);
        for (var i = at + direction; i >= 0 && i < entries.Count; i += direction)
        {
            if (entries[i].ActiveSelf && FocusFirstIn(entries[i]))
            {
                ScrollIntoView(KeyFocus!);
                return true;
            }
        }
        return true;
    }

    /// <summary>Scrolls the list around a widget just enough to show the widget's entry whole.</summary>
    private static void ScrollIntoView(Behaviour widget)
    {
        if (EntryOf(widget) is not SceneObject entry || ListAround(entry) is not ScrollList list)
        {
            return;
        }
        var slot = 0;
        foreach (var e in entry.Parent!.Children)
        {
            if (e == entry)
            {
                break;
            }
            if (e.ActiveSelf)
            {
                slot++;
            }
        }
        var top = slot * list.EntryHeight;
        var own = list.Object.GetBehaviour<ScreenRect>()?.Size.Y ?? 0;
        if (top < list.ScrollOffset)
        {
            list.ScrollOffset = top;
        }
        else if (top + list.EntryHeight > list.ScrollOffset + own)
        {
            list.ScrollOffset = top + list.EntryHeight - own;
        }
        list.ScrollOffset = ClampOffset(list, list.ScrollOffset);
        Layout(list);
    }

    private static void Activate(Behaviour widget)
    {
        switch (widget)
        {
            case Button button:
                button.Press();
                break;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    /// <summary>One arrow press moves a slider by a twentieth of its range, or by one for whole numbers; it counts as a release.</summary>
    private static void Step(Slider slider, int direction)
    {
        var step = slider.WholeNumbers ? 1 : (slider.MaxValue - slider.MinValue) / 20;
        slider.Value += direction * step;
        slider.OnReleased?.Invoke(slider);
    }
}
