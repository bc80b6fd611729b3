using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Observing;

/// <summary>
/// One value of one component read after a tick: a kind value or a label by the name the headless report gives it,
/// its picture ("On" or "Off"), or what an output sent in the tick (<c>sent</c> for output 0, <c>sent1</c> for the
/// next, ...).
/// </summary>
public sealed class WatchedValue
{
    private readonly Func<object?> read;

    private WatchedValue(ObjectBase component, string field, Func<object?> read)
    {
        Component = component;
        Field = field;
        this.read = read;
    }

    public ObjectBase Component { get; }

    /// <summary>The value's name on its component.</summary>
    public string Field { get; }

    /// <summary>The CSV column's name: the component's id and the value's name.</summary>
    public string Column => string.Create(CultureInfo.InvariantCulture, $"{Component.id}:{Field}");

    /// <summary>The value now; none for an output that sent nothing in the tick.</summary>
    public object? Read() => Component.IsDestroyed ? null : read();

    /// <summary>The value now as text: numbers in invariant digits, yes and no as 1 and 0, none as nothing.</summary>
    public string Text() => Format(Read());

    public static string Format(object? value) => value switch
    {
        null => "",
        bool b => b ? "1" : "0",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        string s => s,
        System.Collections.IEnumerable items => string.Join(' ', items.Cast<object?>().Select(Format)),
        _ => value.ToString() ?? "",
    };

    /// <summary>The component with the id, or none.</summary>
    public static ObjectBase? Find(Scene scene, int id) => scene.All<ObjectBase>().FirstOrDefault(o => o.id == id && !o.IsDestroyed);

    /// <summary>What every output of the component sends, one value an output.</summary>
    public static IEnumerable<WatchedValue> SentBy(ObjectBase component) =>
        Enumerable.Range(0, component.outputs.Count).Select(k => Sent(component, k));

    /// <summary>The named value of the component, or none with a reason naming the values it has.</summary>
    public static WatchedValue? Of(ObjectBase component, string field, out string error)
    {
        error = "";
        var kind = component.Kind;
        if (SentIndex(field) is int k)
        {
            if (k < component.outputs.Count)
            {
                return Sent(component, k);
            }
            error = string.Create(CultureInfo.InvariantCulture, $"component {component.id} ({component.Name}) has {component.outputs.Count} output(s), so no {MessageText.Quote(field)}");
            return null;
        }
        if (kind != null)
        {
            if (SimulationReport.Field(kind, field) is KindDatum datum)
            {
                return new WatchedValue(component, datum.Name, () => datum.Get(kind));
            }
            if (SimulationReport.Label(kind, field) is KindDatum label)
            {
                return new WatchedValue(component, label.Name, () => label.Get(kind) is TextLabel { Visible: true } t ? t.Text : "");
            }
            if (string.Equals(field, "picture", StringComparison.OrdinalIgnoreCase) && SimulationReport.PictureOf(kind) != null)
            {
                return new WatchedValue(component, "picture", () => SimulationReport.PictureOf(kind));
            }
        }
        error = $"component {component.id} ({component.Name}) has no value {MessageText.Quote(field)}; it has {string.Join(", ", Names(component))}";
        return null;
    }

    /// <summary>The names <see cref="Of"/> takes for the component.</summary>
    public static IEnumerable<string> Names(ObjectBase component)
    {
        var kind = component.Kind;
        if (kind != null)
        {
            foreach (var n in SimulationReport.FieldNames(kind).Concat(SimulationReport.LabelNames(kind)))
            {
                yield return n;
            }
            if (SimulationReport.PictureOf(kind) != null)
            {
                yield return "picture";
            }
        }
        for (var k = 0; k < component.outputs.Count; k++)
        {
            yield return SentName(k);
        }
    }

    private static string SentName(int k) => k == 0 ? "sent" : string.Create(CultureInfo.InvariantCulture, $"sent{k}");

    private static int? SentIndex(string field)
    {
        if (!field.StartsWith("sent", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }
        var rest = field[4..];
        return rest.Length == 0 ? 0 : int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var k) ? k : null;
    }

    private static WatchedValue Sent(ObjectBase component, int k)
    {
        var traffic = WireTraffic.Of(component.Object.Scene!);
        var output = component.outputs[k];
        return new WatchedValue(component, SentName(k), () => traffic.SentBy(output));
    }
}
