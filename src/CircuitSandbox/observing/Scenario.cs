using System.Globalization;

namespace CircuitSandbox.Observing;

/// <summary>What a scenario line does: set something before a tick, or expect a value after one.</summary>
public enum ScenarioAction
{
    /// <summary><c>at T switch ID on|off</c>: the switch's own button is pressed when it is not already so.</summary>
    Switch,

    /// <summary><c>at T sun N</c>.</summary>
    Sun,

    /// <summary><c>at T wind N</c>.</summary>
    Wind,

    /// <summary><c>at T set ID FIELD VALUE</c>: a kind value written as an edit writes it.</summary>
    Set,

    /// <summary><c>expect T ID FIELD OP VALUE</c>.</summary>
    Expect,
}

/// <summary>One line of a scenario, with where it stands so a report can point at it.</summary>
/// <remarks>The value is none for the word <c>none</c> unquoted; the columns count from 1, 0 where the step has no such part.</remarks>
public sealed record ScenarioStep(int Line, long Tick, ScenarioAction Action, int Id, string Field, string Comparison, string? Value, string Text)
{
    public int IdColumn { get; init; }

    public int FieldColumn { get; init; }

    public int ValueColumn { get; init; }
}

/// <summary>A scenario text that cannot be run: the line and column of the first fault, and what is wrong there.</summary>
public sealed class ScenarioException(int line, int column, string reason)
    : Exception(string.Create(CultureInfo.InvariantCulture, $"line {line}, column {column}: {reason}"))
{
    public int Line { get; } = line;

    public int Column { get; } = column;

    public string Reason { get; } = reason;
}

/// <summary>
/// A test of a circuit as text: one step a line, blank lines and text after <c>#</c> ignored. Ticks count from 0,
/// the workspace as loaded; <c>at T</c> acts after tick T has run (before tick T + 1), <c>expect T</c> reads after
/// tick T has run, after what is set at T.
/// <code>
/// at 0 switch 3 on
/// at 0 sun 80
/// at 2 wind 0
/// at 4 set 7 RWM 10
/// expect 5 12 inputPowers = "19 0"
/// expect 5 7 RWM &lt; 10
/// expect 6 9 picture = On
/// expect 6 9 output = "19"        # a label's text
/// expect 6 4 sent1 = none         # output 1 sent nothing in tick 6
/// </code>
/// Comparisons: <c>=</c>, <c>!=</c>, <c>&lt;</c>, <c>&lt;=</c>, <c>&gt;</c>, <c>&gt;=</c> (the last four for numbers). A value
/// with spaces is written in double quotes; <c>none</c> is no value.
/// </summary>
public sealed class Scenario
{
    /// <summary>The most ticks a scenario may reach, so a typing slip cannot run for hours.</summary>
    public const long MaxTick = 10_000_000;

    public static readonly IReadOnlyList<string> Comparisons = ["=", "!=", "<", "<=", ">", ">="];

    private Scenario(IReadOnlyList<ScenarioStep> steps) => Steps = steps;

    public IReadOnlyList<ScenarioStep> Steps { get; }

    /// <summary>The tick the last step reaches.</summary>
    public long LastTick => Steps.Count == 0 ? 0 : Steps.Max(s => s.Tick);

    /// <summary>The scenario in a text, or a <see cref="ScenarioException"/> at its first fault in syntax.</summary>
    public static Scenario Parse(string text)
    {
        var steps = new List<ScenarioStep>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var words = Words(lines[n], n + 1);
            if (words.Count == 0)
            {
                continue;
            }
            steps.Add(Step(words, n + 1, lines[n].Trim()));
        }
        return new Scenario(steps);
    }

    private readonly record struct Word(string Text, int Column, bool Quoted);

    private static ScenarioStep Step(List<Word> w, int line, string source)
    {
        var verb = w[0].Text;
        if (verb != "at" && verb != "expect")
        {
            throw new ScenarioException(line, w[0].Column, $"a step begins with \"at\" or \"expect\", not \"{verb}\"");
        }
        var tick = Tick(w, 1, line);
        if (verb == "expect")
        {
            Need(w, 6, line, "expect T ID FIELD OP VALUE");
            var op = w[4];
            if (!Comparisons.Contains(op.Text) || op.Quoted)
            {
                throw new ScenarioException(line, op.Column, $"a comparison is one of {string.Join(" ", Comparisons)}, not \"{op.Text}\"");
            }
            if (op.Text is not ("=" or "!=") && !IsNumber(w[5]))
            {
                throw new ScenarioException(line, w[5].Column, $"\"{op.Text}\" compares numbers, and \"{w[5].Text}\" is none");
            }
            End(w, 6, line);
            return new ScenarioStep(line, tick, ScenarioAction.Expect, Id(w, 2, line), Name(w, 3, line), op.Text, ValueOf(w[5]), source)
            {
                IdColumn = w[2].Column,
                FieldColumn = w[3].Column,
                ValueColumn = w[5].Column,
            };
        }
        Need(w, 3, line, "at T switch|sun|wind|set ...");
        switch (w[2].Text)
        {
            case "switch":
                Need(w, 5, line, "at T switch ID on|off");
                if (w[4].Text is not ("on" or "off"))
                {
                    throw new ScenarioException(line, w[4].Column, $"a switch is set \"on\" or \"off\", not \"{w[4].Text}\"");
                }
                End(w, 5, line);
                return new ScenarioStep(line, tick, ScenarioAction.Switch, Id(w, 3, line), "", "", w[4].Text, source) { IdColumn = w[3].Column };
            case "sun":
            case "wind":
                Need(w, 4, line, $"at T {w[2].Text} N");
                var amount = Whole(w, 3, line, "an amount");
                End(w, 4, line);
                return new ScenarioStep(line, tick, w[2].Text == "sun" ? ScenarioAction.Sun : ScenarioAction.Wind, 0, "", "", amount.ToString(CultureInfo.InvariantCulture), source);
            case "set":
                Need(w, 6, line, "at T set ID FIELD VALUE");
                End(w, 6, line);
                return new ScenarioStep(line, tick, ScenarioAction.Set, Id(w, 3, line), Name(w, 4, line), "", w[5].Text, source)
                {
                    IdColumn = w[3].Column,
                    FieldColumn = w[4].Column,
                    ValueColumn = w[5].Column,
                };
            default:
                throw new ScenarioException(line, w[2].Column, $"after \"at T\" comes switch, sun, wind or set, not \"{w[2].Text}\"");
        }
    }

    private static string? ValueOf(Word w) => w.Quoted || w.Text != "none" ? w.Text : null;

    private static long Tick(List<Word> w, int i, int line)
    {
        Need(w, i + 1, line, w[0].Text + " T ...");
        if (!long.TryParse(w[i].Text, NumberStyles.None, CultureInfo.InvariantCulture, out var t) || w[i].Quoted || t > MaxTick)
        {
            throw new ScenarioException(line, w[i].Column, $"a tick is a whole number from 0 to {MaxTick.ToString("N0", CultureInfo.InvariantCulture)}, not \"{w[i].Text}\"");
        }
        return t;
    }

    private static int Id(List<Word> w, int i, int line) =>
        int.TryParse(w[i].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id) && !w[i].Quoted
            ? id
            : throw new ScenarioException(line, w[i].Column, $"a component's id is a whole number, not \"{w[i].Text}\"");

    private static string Name(List<Word> w, int i, int line) =>
        w[i].Quoted || w[i].Text.Length == 0 ? throw new ScenarioException(line, w[i].Column, "a value's name is written without quotes") : w[i].Text;

    private static int Whole(List<Word> w, int i, int line, string what) =>
        int.TryParse(w[i].Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && !w[i].Quoted
            ? n
            : throw new ScenarioException(line, w[i].Column, $"{what} is a whole number, not \"{w[i].Text}\"");

    private static bool IsNumber(Word w) => !w.Quoted && double.TryParse(w.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static void Need(List<Word> w, int count, int line, string form)
    {
        if (w.Count < count)
        {
            var column = w[^1].Column + w[^1].Text.Length + (w[^1].Quoted ? 2 : 0);
            throw new ScenarioException(line, column, $"the line ends too soon: the form is \"{form}\"");
        }
    }

    private static void End(List<Word> w, int count, int line)
    {
        if (w.Count > count)
        {
            throw new ScenarioException(line, w[count].Column, $"\"{w[count].Text}\" after the end of the step");
        }
    }

    // Words split at spaces and tabs; "..." is one word (with "" for a quote in it); # starts a comment.
    private static List<Word> Words(string line, int number)
    {
        var words = new List<Word>();
        var i = 0;
        while (i < line.Length)
        {
            var c = line[i];
            if (c is ' ' or '\t')
            {
                i++;
                continue;
            }
            if (c == '#')
            {
                break;
            }
            var start = i;
            if (c == '"')
            {
                var text = new System.Text.StringBuilder();
                i++;
                while (true)
                {
                    if (i >= line.Length)
                    {
                        throw new ScenarioException(number, start + 1, "a quoted value is not closed");
                    }
                    if (line[i] == '"')
                    {
                        if (i + 1 < line.Length && line[i + 1] == '"')
                        {
                            text.Append('"');
                            i += 2;
                            continue;
                        }
                        i++;
                        break;
                    }
                    text.Append(line[i++]);
                }
                words.Add(new Word(text.ToString(), start + 1, true));
                continue;
            }
            while (i < line.Length && line[i] is not (' ' or '\t' or '#'))
            {
                i++;
            }
            words.Add(new Word(line[start..i], start + 1, false));
        }
        return words;
    }
}
