using System.Collections.Frozen;
using System.Globalization;
using System.Reflection;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What a panel holds below its caption: nothing, one number field (then toggles), or toggles only.</summary>
public enum MenuValue
{
    None,
    Integer,
    Decimal,
    Toggles,
}

/// <summary>
/// A kind's context-menu panel: which catalogue names get it, its caption and hint, and how its widgets are read
/// from the component and written back. Each setting is declared once with its bounds, so the hint the panel shows
/// and the clamp the write-back applies come from the same numbers.
/// </summary>
public abstract class MenuPlan
{
    private protected MenuPlan(ContextMenuTypes type, string caption, string[] names)
    {
        Type = type;
        Caption = caption;
        Names = names;
    }

    public ContextMenuTypes Type { get; }

    /// <summary>The catalogue names whose components get this panel, compared exactly.</summary>
    public IReadOnlyList<string> Names { get; }

    public string Caption { get; }

    public abstract MenuValue Value { get; }

    /// <summary>The range or rule shown under the value; empty when there is none.</summary>
    public abstract string Hint { get; }

    /// <summary>The captions of the toggles, in child order after the value field.</summary>
    public abstract IReadOnlyList<string> Toggles { get; }

    /// <summary>Sets the panel's widgets from the component's fields.</summary>
    public abstract void Fill(SceneObject panel, SceneObject component);

    /// <summary>Why the value field's text would be refused ("Not a whole number", ...), or none when it parses.</summary>
    public virtual string? Refusal(string text) => Value switch
    {
        MenuValue.Integer when MenuNumbers.ParseInteger(text) == null => text.Length == 0 ? "Type a whole number" : "Not a whole number (32-bit)",
        MenuValue.Decimal when MenuNumbers.ParseDecimal(text) == null => text.Length == 0 ? "Type a number" : "Not a number",
        _ => null,
    };

    /// <summary>
    /// Writes the panel's widgets back, value first, stopping at the first that is refused or missing; a refused,
    /// limited or bounded value is told through <paramref name="tell"/>, one line for the message line.
    /// </summary>
    public abstract void WriteBack(SceneObject panel, SceneObject component, Action<string>? tell = null);

    /// <summary>The panel of the components that have no settings: the heading only.</summary>
    public static readonly MenuPlan None = new MenuPlan<KindBehaviour>(ContextMenuTypes.Default, "This component has no settings.", []);

    /// <summary>Starts the plan of a kind; add its value and toggles in child order.</summary>
    public static MenuPlan<T> For<T>(ContextMenuTypes type, string caption, params string[] names) where T : KindBehaviour => new(type, caption, names);

    /// <summary>The hint of an integer range, as the user reads it.</summary>
    public static string RangeText(int min, int max) => (min, max) switch
    {
        (int.MinValue, int.MaxValue) => "",
        (0, int.MaxValue) => "0 or more",
        (_, int.MaxValue) => "At least " + Digits(min),
        (int.MinValue, _) => "At most " + Digits(max),
        _ => Digits(min) + " to " + Digits(max),
    };

    private static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Child index of the panel's caption, the line under its heading.</summary>
    public const int CaptionChild = 1;

    /// <summary>Child index of a panel's value field (or first toggle); the next two may be toggles.</summary>
    public const int ValueChild = 4;

    private protected static SceneObject? Child(SceneObject panel, int index) => index < panel.Children.Count ? panel.Children[index] : null;

    private protected static InputField? FieldAt(SceneObject panel, int index) => Child(panel, index)?.GetBehaviour<InputField>();

    private protected static Toggle? ToggleAt(SceneObject panel, int index) => Child(panel, index)?.GetBehaviour<Toggle>();
}

/// <summary>The plan of one kind, reading and writing the fields of <typeparamref name="T"/>.</summary>
public sealed class MenuPlan<T> : MenuPlan where T : KindBehaviour
{
    private MenuValue value = MenuValue.None;
    private string hint = "";
    private Func<T, string>? show;
    private Func<T, string?, Action<string>?, bool>? write;
    private readonly List<string> toggleCaptions = [];
    private Func<T, string>? describe;
    private readonly List<(Func<T, bool> Get, Action<T, bool> Set)> toggles = [];

    internal MenuPlan(ContextMenuTypes type, string caption, string[] names) : base(type, caption, names)
    {
    }

    public override MenuValue Value => value == MenuValue.None && toggles.Count > 0 ? MenuValue.Toggles : value;

    public override string Hint => hint;

    public override IReadOnlyList<string> Toggles => toggleCaptions;

    /// <summary>An integer field; the write-back limits it to <paramref name="min"/> .. <paramref name="max"/>, which the hint states.</summary>
    public MenuPlan<T> Integer(Func<T, int> get, Action<T, int> set, int min = int.MinValue, int max = int.MaxValue) =>
        IntegerField(get, set, min, max, RangeText(min, max));

    /// <summary>An integer field written back unbounded, which the kind then keeps within <paramref name="keptWithin"/>.</summary>
    public MenuPlan<T> Integer(Func<T, int> get, Action<T, int> set, string keptWithin) =>
        IntegerField(get, set, int.MinValue, int.MaxValue, Kept(keptWithin));

    /// <summary>A decimal field written back unbounded, negative values included.</summary>
    public MenuPlan<T> Decimal(Func<T, float> get, Action<T, float> set) => DecimalField(get, set, "");

    /// <summary>A decimal field written back unbounded, which the kind then keeps within <paramref name="keptWithin"/>.</summary>
    public MenuPlan<T> Decimal(Func<T, float> get, Action<T, float> set, string keptWithin) => DecimalField(get, set, Kept(keptWithin));

    /// <summary>A caption made from the component when its panel opens, in place of the fixed one.</summary>
    public MenuPlan<T> Describe(Func<T, string> caption)
    {
        describe = caption;
        return this;
    }

    /// <summary>A toggle, after the value field and the toggles declared before it.</summary>
    public MenuPlan<T> Toggle(string caption, Func<T, bool> get, Action<T, bool> set)
    {
        toggleCaptions.Add(caption);
        toggles.Add((get, set));
        return this;
    }

    private MenuPlan<T> IntegerField(Func<T, int> get, Action<T, int> set, int min, int max, string text)
    {
        SetValue(MenuValue.Integer, text);
        show = k => get(k).ToString(CultureInfo.CurrentCulture);
        write = (k, t, tell) =>
        {
            if (MenuNumbers.ParseInteger(t) is not int v)
            {
                tell?.Invoke(Refused(t, "a whole number from " + Digits(int.MinValue) + " to " + Digits(int.MaxValue)));
                return false;
            }
            var kept = v < min ? min : v > max ? max : v;
            set(k, kept);
            if (kept != v)
            {
                var side = v < min ? "below the lowest allowed" : "above the highest allowed";
                tell?.Invoke($"{Caption}: {Digits(v)} is {side}, {Digits(kept)}, so it was set to {Digits(kept)}.");
            }
            else
            {
                TellBounded(get(k), v, tell);
            }
            return true;
        };
        return this;
    }

    private MenuPlan<T> DecimalField(Func<T, float> get, Action<T, float> set, string text)
    {
        SetValue(MenuValue.Decimal, text);
        show = k => get(k).ToString(CultureInfo.CurrentCulture);
        write = (k, t, tell) =>
        {
            if (MenuNumbers.ParseDecimal(t) is not float v)
            {
                tell?.Invoke(Refused(t, "a number"));
                return false;
            }
            set(k, v);
            TellBounded(get(k), v, tell);
            return true;
        };
        return this;
    }

    private void SetValue(MenuValue kind, string text)
    {
        if (value != MenuValue.None || toggles.Count > 0)
        {
            throw new InvalidOperationException("a panel has one value field, before its toggles");
        }
        value = kind;
        hint = text;
    }

    private static string Kept(string within) => "Kept within " + within;

    private string Refused(string? text, string wanted) =>
        $"{Caption}: \"{text}\" is not {wanted}, so nothing was changed.";

    /// <summary>Says when the kind kept the written value within its own bounds (a charge, an amount of water).</summary>
    private void TellBounded<TValue>(TValue now, TValue written, Action<string>? tell) where TValue : IEquatable<TValue>, IFormattable
    {
        if (tell != null && !now.Equals(written) && hint.Length > 0)
        {
            tell($"{Caption}: {written.ToString(null, CultureInfo.CurrentCulture)} was kept within {hint["Kept within ".Length..]}: now {now.ToString(null, CultureInfo.CurrentCulture)}.");
        }
    }

    private static string Digits(int v) => v.ToString(CultureInfo.InvariantCulture);

    private int FirstToggle => value == MenuValue.None ? ValueChild : ValueChild + 1;

    public override void Fill(SceneObject panel, SceneObject component)
    {
        if (component.GetBehaviour<T>() is not T kind)
        {
            return;
        }
        if (show != null && FieldAt(panel, ValueChild) is InputField field)
        {
            field.Text = show(kind);
        }
        if (Child(panel, CaptionChild)?.GetBehaviour<ScreenText>() is ScreenText caption)
        {
            caption.Text = describe?.Invoke(kind) ?? Caption;
        }
        for (var i = 0; i < toggles.Count; i++)
        {
            if (ToggleAt(panel, FirstToggle + i) is Toggle t)
            {
                t.IsOn = toggles[i].Get(kind);
            }
        }
    }

    public override void WriteBack(SceneObject panel, SceneObject component, Action<string>? tell = null)
    {
        if (component.GetBehaviour<T>() is not T kind)
        {
            return;
        }
        if (write != null && !write(kind, FieldAt(panel, ValueChild)?.Text, tell))
        {
            return;
        }
        for (var i = 0; i < toggles.Count; i++)
        {
            if (ToggleAt(panel, FirstToggle + i) is not Toggle t)
            {
                return;
            }
            toggles[i].Set(kind, t.IsOn);
        }
    }
}

/// <summary>
/// The plans of the panels, at the index of their <see cref="ContextMenuTypes"/> value: the default panel, then the
/// plan each kind with settings declares as a public static field of its own.
/// </summary>
public static class MenuPlans
{
    /// <summary>Every plan, in <see cref="ContextMenuTypes"/> order.</summary>
    public static readonly IReadOnlyList<MenuPlan> All = Checked([MenuPlan.None, .. DeclaredByKinds()]);

    private static readonly FrozenDictionary<string, ContextMenuTypes> ByName = All.SelectMany(p => p.Names, (p, n) => KeyValuePair.Create(n, p.Type)).ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The panel kind for a component's catalogue name; names no kind claims get the default panel.</summary>
    public static ContextMenuTypes TypeFor(string name) => ByName.TryGetValue(name, out var type) ? type : ContextMenuTypes.Default;

    public static MenuPlan Of(ContextMenuTypes type) => (uint)type < (uint)All.Count ? All[(int)type] : MenuPlan.None;

    private static IEnumerable<MenuPlan> DeclaredByKinds() =>
        typeof(KindBehaviour).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(KindBehaviour)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => typeof(MenuPlan).IsAssignableFrom(f.FieldType))
            .Select(f => (MenuPlan)f.GetValue(null)!)
            .OrderBy(p => p.Type);

    // Each panel kind has exactly one plan, standing at its index.
    private static MenuPlan[] Checked(MenuPlan[] plans)
    {
        var types = Enum.GetValues<ContextMenuTypes>();
        for (var i = 0; i < Math.Max(plans.Length, types.Length); i++)
        {
            if (i >= plans.Length || i >= types.Length || (int)plans[i].Type != i)
            {
                throw new InvalidOperationException($"the panels {string.Join(", ", types)} have the plans {string.Join(", ", plans.Select(p => p.Type))}");
            }
        }
        return plans;
    }
}
