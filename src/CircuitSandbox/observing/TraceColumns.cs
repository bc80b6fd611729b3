using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>The columns of a trace, from watches written <c>ID</c> (all the component sends) or <c>ID:FIELD</c>.</summary>
public static class TraceColumns
{
    /// <summary>The columns, or none with the reason the first watch names nothing; no watch means what every component sends.</summary>
    public static IReadOnlyList<WatchedValue>? Of(Scene scene, IReadOnlyList<string> watches, out string refused)
    {
        refused = "";
        if (watches.Count == 0)
        {
            return [.. scene.All<ObjectBase>().SelectMany(WatchedValue.SentBy)];
        }
        var columns = new List<WatchedValue>();
        foreach (var watch in watches)
        {
            var colon = watch.IndexOf(':');
            var idText = colon < 0 ? watch : watch[..colon];
            if (!int.TryParse(idText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id))
            {
                refused = $"--watch needs ID or ID:FIELD with a whole-number ID, not {MessageText.Quote(watch)}";
                return null;
            }
            if (WatchedValue.Find(scene, id) is not ObjectBase component)
            {
                refused = string.Create(CultureInfo.InvariantCulture, $"--watch {MessageText.Quote(watch)}: no component has the id {id}");
                return null;
            }
            if (colon < 0)
            {
                columns.AddRange(WatchedValue.SentBy(component));
                continue;
            }
            if (WatchedValue.Of(component, watch[(colon + 1)..], out var error) is not WatchedValue value)
            {
                refused = $"--watch {MessageText.Quote(watch)}: {error}";
                return null;
            }
            columns.Add(value);
        }
        return columns;
    }
}
