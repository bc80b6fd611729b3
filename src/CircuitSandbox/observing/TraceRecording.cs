using System.Globalization;
using System.Text;

namespace CircuitSandbox.Observing;

/// <summary>
/// Values of components taken after every tick, as CSV: a header (<c>tick,time</c> and a column per value), then a
/// row per tick. The time is the workspace's own, in seconds: a tick is one second of it, at whatever speed it ran.
/// </summary>
public sealed class TraceRecording(IReadOnlyList<WatchedValue> columns)
{
    private readonly List<string> rows = [];

    public IReadOnlyList<WatchedValue> Columns { get; } = columns;

    /// <summary>Rows taken and kept, for a recording written out at the end.</summary>
    public IReadOnlyList<string> Rows => rows;

    public string Header => "tick,time" + string.Concat(Columns.Select(c => "," + Escape(c.Column)));

    /// <summary>The row of the tick just run.</summary>
    public string Row(long tick)
    {
        var line = new StringBuilder();
        line.Append(tick.ToString(CultureInfo.InvariantCulture)).Append(',').Append(tick.ToString(CultureInfo.InvariantCulture));
        foreach (var c in Columns)
        {
            line.Append(',').Append(Escape(c.Text()));
        }
        return line.ToString();
    }

    /// <summary>Takes the row of the tick just run and keeps it.</summary>
    public void Take(long tick) => rows.Add(Row(tick));

    /// <summary>Drops the rows after a tick, when the run goes on from an earlier one.</summary>
    public void DropAfter(long tick) => rows.RemoveAll(r => long.Parse(r.AsSpan(0, r.IndexOf(',')), CultureInfo.InvariantCulture) > tick);

    /// <summary>The header and the kept rows, one line each.</summary>
    public void WriteTo(TextWriter to)
    {
        to.Write(Header + "\n");
        foreach (var r in rows)
        {
            to.Write(r + "\n");
        }
    }

    /// <summary>A CSV field: as it is, or quoted with its quotes doubled when it holds a comma, a quote or a line break.</summary>
    public static string Escape(string text) =>
        text.AsSpan().IndexOfAny(",\"\n\r") < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
