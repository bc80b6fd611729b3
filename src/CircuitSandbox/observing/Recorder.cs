using System.Globalization;
using System.Text;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// Values recorded after every tick for as long as the run goes on, not only the ten minutes a plot keeps, and
/// written out as CSV (see <see cref="TraceRecording"/>) into the data directory's "Recordings" folder. A value
/// added later has nothing in the rows before it; running on from a rewound tick drops the rows after it.
/// </summary>
public sealed class Recorder
{
    private readonly List<(string Column, Func<string> Read, ObjectBase Component)> columns = [];
    private readonly List<(long Tick, string[] Values)> rows = [];
    private Scene? scene;
    private RunControl? run;

    public static Recorder Of(Scene scene)
    {
        var recorder = scene.Service<Recorder>();
        if (recorder.scene == null)
        {
            recorder.scene = scene;
            recorder.run = RunControl.Of(scene);
            recorder.run.Ticked += recorder.Take;
        }
        return recorder;
    }

    /// <summary>The recorded values' column names, in order.</summary>
    public IReadOnlyList<string> Columns => [.. columns.Select(c => c.Column)];

    /// <summary>Ticks recorded.</summary>
    public int Count => rows.Count;

    public bool Recording => columns.Count > 0;

    /// <summary>The folder recordings go to: "Recordings" in the data directory.</summary>
    public string Folder => Path.Combine(scene?.Runtime.DataDirectory ?? Path.GetTempPath(), "Recordings");

    /// <summary>Records a value from the next tick on; one already recorded is not added twice.</summary>
    public void Add(WatchedValue value) => Add(value.Column, value.Text, value.Component);

    /// <summary>Records a plotted value from the next tick on, under its caption.</summary>
    public void Add(string caption, Func<double?> sample, ObjectBase component) =>
        Add(caption, () => sample() is double v && !double.IsNaN(v) ? v.ToString("R", CultureInfo.InvariantCulture) : "", component);

    /// <summary>Records every kind value and sent value of each component.</summary>
    public void AddComponents(IEnumerable<ObjectBase> components)
    {
        foreach (var ob in components)
        {
            foreach (var name in WatchedValue.Names(ob))
            {
                if (WatchedValue.Of(ob, name, out _) is WatchedValue v)
                {
                    Add(v);
                }
            }
        }
    }

    private void Add(string column, Func<string> read, ObjectBase component)
    {
        if (columns.Any(c => c.Column == column))
        {
            return;
        }
        columns.Add((column, read, component));
    }

    /// <summary>Stops recording and lets go of what was recorded.</summary>
    public void Clear()
    {
        columns.Clear();
        rows.Clear();
    }

    private void Take()
    {
        if (columns.Count == 0)
        {
            return;
        }
        var tick = run!.Ticks;
        rows.RemoveAll(r => r.Tick >= tick);
        var values = new string[columns.Count];
        for (var i = 0; i < columns.Count; i++)
        {
            values[i] = columns[i].Component.IsDestroyed ? "" : columns[i].Read();
        }
        rows.Add((tick, values));
    }

    /// <summary>The recording as CSV: the header, then a row per tick recorded.</summary>
    public string Csv()
    {
        var text = new StringBuilder("tick,time");
        foreach (var c in columns)
        {
            text.Append(',').Append(TraceRecording.Escape(c.Column));
        }
        text.Append('\n');
        foreach (var (tick, values) in rows)
        {
            var t = tick.ToString(CultureInfo.InvariantCulture);
            text.Append(t).Append(',').Append(t);
            for (var i = 0; i < columns.Count; i++)
            {
                text.Append(',').Append(i < values.Length ? TraceRecording.Escape(values[i]) : "");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Writes the recording to a new file of <see cref="Folder"/>; the path, or none with the reason.</summary>
    public string? Export(out string error)
    {
        var name = string.Create(CultureInfo.InvariantCulture, $"recording-{DateTime.Now:yyyyMMdd-HHmmss}.csv");
        for (var n = 2; File.Exists(Path.Combine(Folder, name)); n++)
        {
            name = string.Create(CultureInfo.InvariantCulture, $"recording-{DateTime.Now:yyyyMMdd-HHmmss}-{n}.csv");
        }
        var bytes = new UTF8Encoding(false).GetBytes(Csv());
        if (SafeFile.TryWrite(Folder, name, SafeFile.NewTemporaryName(), s => s.Write(bytes), out var failure))
        {
            error = "";
            return Path.Combine(Folder, name);
        }
        error = failure.Message;
        return null;
    }
}
