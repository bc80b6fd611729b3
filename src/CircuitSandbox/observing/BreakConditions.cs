using System.Globalization;
using CircuitSandbox.Core;

namespace CircuitSandbox.Observing;

/// <summary>When a watched value makes the run pause.</summary>
public enum BreakWhen
{
    /// <summary>The value goes below the threshold (from at or above it).</summary>
    Below,

    /// <summary>The value goes above the threshold (from at or below it).</summary>
    Above,

    /// <summary>The value (a picture, a label) is other than it was after the tick before.</summary>
    Changes,
}

/// <summary>One "pause when" of the inspector: a watched value and when it stops the run.</summary>
public sealed class BreakCondition(ObjectBase component, string field, Func<string> read, BreakWhen when, double threshold = 0)
{
    private string? last;
    private bool wasHolding;
    private bool started;

    public BreakCondition(WatchedValue value, BreakWhen when, double threshold = 0)
        : this(value.Component, value.Field, value.Text, when, threshold)
    {
    }

    public ObjectBase Component { get; } = component;

    /// <summary>The value's name on its component.</summary>
    public string Field { get; } = field;

    public BreakWhen When { get; } = when;

    public double Threshold { get; } = threshold;

    /// <summary>What the strip says once the condition stopped the run.</summary>
    public string Description => When switch
    {
        BreakWhen.Below => string.Create(CultureInfo.InvariantCulture, $"{Component.Name} {Component.id}: {Field} below {Threshold}"),
        BreakWhen.Above => string.Create(CultureInfo.InvariantCulture, $"{Component.Name} {Component.id}: {Field} above {Threshold}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Component.Name} {Component.id}: {Field} changed"),
    };

    /// <summary>Takes the value as it stands now, so the first check compares with it.</summary>
    public void Start()
    {
        last = Read();
        wasHolding = Holding(last);
        started = true;
    }

    /// <summary>True when the value crossed into the condition since the last check (or since <see cref="Start"/>).</summary>
    public bool Check()
    {
        if (!started)
        {
            Start();
            return false;
        }
        var now = Read();
        bool crossed;
        if (When == BreakWhen.Changes)
        {
            crossed = now != last;
        }
        else
        {
            var holding = Holding(now);
            crossed = holding && !wasHolding;
            wasHolding = holding;
        }
        last = now;
        return crossed;
    }

    private string Read() => Component.IsDestroyed ? "" : read();

    private bool Holding(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
        && (When == BreakWhen.Below ? v < Threshold : When == BreakWhen.Above && v > Threshold);
}

/// <summary>The run's "pause when" conditions; a run control checks them after every tick.</summary>
public sealed class BreakConditions
{
    private readonly List<BreakCondition> conditions = [];

    public IReadOnlyList<BreakCondition> All => conditions;

    public void Add(BreakCondition condition)
    {
        condition.Start();
        conditions.Add(condition);
    }

    public void Remove(BreakCondition condition) => conditions.Remove(condition);

    /// <summary>Every condition is checked (so each keeps its last value); the first that holds is returned.</summary>
    public BreakCondition? Check()
    {
        BreakCondition? first = null;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (c.Component.IsDestroyed)
            {
                conditions.RemoveAt(i--);
                continue;
            }
            if (c.Check())
            {
                first ??= c;
            }
        }
        return first;
    }
}
