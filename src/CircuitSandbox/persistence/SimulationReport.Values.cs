using System.Reflection;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

public static partial class SimulationReport
{
    /// <summary>The names of the kind's values, as the report's "fields" gives them.</summary>
    public static IReadOnlyList<string> FieldNames(KindBehaviour kind) => [.. PlanOf(kind).Values.Select(f => f.Name)];

    /// <summary>The names of the kind's labels, as the report's "labels" gives them.</summary>
    public static IReadOnlyList<string> LabelNames(KindBehaviour kind) => [.. PlanOf(kind).Labels.Select(f => f.Name)];

    /// <summary>The kind's value by its report name (letter case aside), or none when it has no such value.</summary>
    public static KindDatum? Field(KindBehaviour kind, string name) =>
        PlanOf(kind).Values.FirstOrDefault(f => f.Name == name)?.Field
        ?? PlanOf(kind).Values.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))?.Field;

    /// <summary>The kind's label by its report name (letter case aside), or none.</summary>
    public static KindDatum? Label(KindBehaviour kind, string name) =>
        PlanOf(kind).Labels.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase))?.Field;

    /// <summary>"On" or "Off" for a kind that shows one of two pictures, as the report's "picture" gives it; none otherwise.</summary>
    public static string? PictureOf(KindBehaviour kind)
    {
        var plan = PlanOf(kind);
        if (plan.On == null || plan.Off == null)
        {
            return null;
        }
        var on = plan.On.Get(kind) as string;
        var shown = kind.Object.GetBehaviour<SpriteRenderer>()?.Picture;
        return on != null && shown == on ? "On" : "Off";
    }

    /// <summary>True when the kind's value can be written from outside (a field or a property with a setter).</summary>
    public static bool Writable(KindDatum datum) =>
        datum.Member is FieldInfo { IsInitOnly: false } || datum.Member is PropertyInfo { CanWrite: true };

    /// <summary>Writes a value of the kind from outside the rules, as an edit does: its labels follow, and estimates are worked out again.</summary>
    public static void Write(KindBehaviour kind, KindDatum datum, object value)
    {
        if (datum.Member is FieldInfo f)
        {
            f.SetValue(kind, value);
        }
        else
        {
            ((PropertyInfo)datum.Member).SetValue(kind, value);
        }
        if (kind.Component?.network is PowerNetwork net)
        {
            net.ValuesChanged();
        }
        PowerNetwork.ShowChanged(kind);
    }
}
