using System.Globalization;
using System.Text;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The text form of a group of components, for a clipboard, a chat or a bug report. One record a line (a ';' outside
/// quotes also ends one, so a text whose line breaks were lost still reads), words separated by spaces, numbers
/// written without regard to the locale:
/// <code>
/// CircuitSandbox circuit 1                      the header: the form and its version
/// sun 20                                        optional: the sun and wind of a whole project
/// wind 150
/// c ID X Y "NAME" i=1,2 f=0.5 b=1,0             a component: id, place, catalogue name, its values (lists optional)
/// l FROM OUTPUT TO INPUT                        a link: output OUTPUT of component FROM to input INPUT of TO
/// w ID o|i INDEX X,Y X,Y ...                    the wire hanging on output or input INDEX of component ID
/// # anything                                    a comment
/// </code>
/// In a name, \" stands for a quote and \\ for a backslash. A link with no wire record gets a straight wire. A text of
/// a later version, an unknown record or a value of the wrong type is refused whole.
/// </summary>
public static class CircuitText
{
    public const string Header = "CircuitSandbox circuit";

    public const int Version = 1;

    /// <summary>Texts longer than this are refused unread.</summary>
    public const int MaxChars = 32 * 1024 * 1024;

    /// <summary>True when the text starts like this form, of whatever version; what a file or a clipboard holds is told apart by it.</summary>
    public static bool LooksLikeCircuit(string? text) => text != null && Unwrapped(text).StartsWith(Header, StringComparison.Ordinal);

    /// <summary>The project's components, links and wires as text; its sun and wind too when asked.</summary>
    public static string Write(ProjectSave project, bool withEnvironment)
    {
        var text = new StringBuilder();
        text.Append(Header).Append(' ').Append(Version).Append('\n');
        if (withEnvironment)
        {
            text.Append("sun ").Append(project.sun.ToString(CultureInfo.InvariantCulture)).Append('\n');
            text.Append("wind ").Append(project.wind.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        var objects = project.Objects ?? [];
        foreach (var o in objects)
        {
            text.Append("c ").Append(Int(o.Id)).Append(' ').Append(Real(o.Position.x)).Append(' ').Append(Real(o.Position.y)).Append(' ');
            Quoted(text, o.Name);
            List(text, "i", o.ints, Int);
            List(text, "f", o.floats, Real);
            List(text, "b", o.booleans, static b => b ? "1" : "0");
            text.Append('\n');
        }
        var ids = objects.Select(static o => o.Id).ToHashSet();
        foreach (var o in objects)
        {
            for (var k = 0; k < o.outputConnections.Count; k++)
            {
                var to = o.outputConnections[k];
                var index = k < o.outputConnectionsTO.Count ? o.outputConnectionsTO[k] : -1;
                if (to != -1 && index >= 0 && ids.Contains(to))
                {
                    text.Append("l ").Append(Int(o.Id)).Append(' ').Append(Int(k)).Append(' ').Append(Int(to)).Append(' ').Append(Int(index)).Append('\n');
                }
            }
        }
        foreach (var w in project.Wires ?? [])
        {
            text.Append("w ").Append(Int(w.connectedFrom)).Append(w.firstOutput ? " o " : " i ").Append(Int(w.outputId));
            foreach (var p in w.positions ?? [])
            {
                text.Append(' ').Append(Real(p.x)).Append(',').Append(Real(p.y));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Reads the form back as a project graph (both halves of each link, the wires, the sun and wind when given);
    /// null with a one-line reason when the text is not such a circuit.
    /// </summary>
    public static ProjectSave? Read(string text, out string error)
    {
        try
        {
            error = "";
            return Parse(text);
        }
        catch (FormatException e)
        {
            error = MessageText.OneLine(e.Message);
            return null;
        }
    }

    private static ProjectSave Parse(string text)
    {
        if (text.Length > MaxChars)
        {
            throw new FormatException($"the text is longer than {MaxChars} characters");
        }
        var records = Records(Unwrapped(text));
        if (records.Count == 0 || records[0].Words.Count != 3 || $"{records[0].Words[0]} {records[0].Words[1]}" != Header)
        {
            throw new FormatException($"it is not a circuit (a circuit's text begins with \"{Header} {Version}\")");
        }
        if (!int.TryParse(records[0].Words[2], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
        {
            throw new FormatException($"{MessageText.Quote(records[0].Words[2])} is no version of the circuit text");
        }
        if (version > Version)
        {
            throw new FormatException($"the circuit text is of version {version}, written by a later CircuitSandbox; this one reads version {Version}");
        }
        var start = new Core.ProgramValues();
        int sun = start.Sun, wind = start.Wind;
        var objects = new List<objectSave>();
        var byId = new Dictionary<int, objectSave>();
        var links = new List<(int Line, int From, int Output, int To, int Input)>();
        var wires = new List<wireSave>();
        foreach (var (line, words) in records.Skip(1))
        {
            var r = new RecordReader(line, words);
            switch (words[0])
            {
                case "sun":
                    sun = r.Int(1);
                    r.End(2);
                    break;
                case "wind":
                    wind = r.Int(1);
                    r.End(2);
                    break;
                case "c":
                    var o = Component(r);
                    if (objects.Count >= CircuitPiece.MaxComponents)
                    {
                        throw new FormatException($"it holds more than the {CircuitPiece.MaxComponents} components a circuit text may hold");
                    }
                    if (!byId.TryAdd(o.Id, o))
                    {
                        throw new FormatException($"line {line}: two components share the id {o.Id}");
                    }
                    objects.Add(o);
                    break;
                case "l":
                    links.Add((line, r.Int(1), r.Index(2), r.Int(3), r.Index(4)));
                    r.End(5);
                    break;
                case "w":
                    wires.Add(Wire(r));
                    break;
                default:
                    throw new FormatException($"line {line}: unknown record {MessageText.Quote(words[0])}");
            }
        }
        foreach (var (line, from, output, to, input) in links)
        {
            if (!byId.TryGetValue(from, out var a) || !byId.TryGetValue(to, out var b))
            {
                throw new FormatException($"line {line}: the link names a component the text does not hold");
            }
            if (output >= CircuitPiece.MaxValues || input >= CircuitPiece.MaxValues)
            {
                throw new FormatException($"line {line}: no component has a socket numbered that high");
            }
            Half(a.outputConnections, a.outputConnectionsTO, output, to, input, line);
            Half(b.inputConnections, b.inputConnectionsTO, input, from, output, line);
        }
        var centre = System.Numerics.Vector2.Zero;
        foreach (var o in objects)
        {
            centre += o.Position.baked() / objects.Count;
        }
        var project = new ProjectSave(objects, wires, sun, wind, centre, Core.WorkspaceMetrics.DefaultZoom);
        StraightWires.Add(project);
        return project;
    }

    private static void Half(List<int> ids, List<int> indexes, int at, int id, int index, int line)
    {
        while (ids.Count <= at)
        {
            ids.Add(-1);
            indexes.Add(-1);
        }
        if (ids[at] != -1)
        {
            throw new FormatException($"line {line}: a socket is linked twice");
        }
        ids[at] = id;
        indexes[at] = index;
    }

    private static objectSave Component(RecordReader r)
    {
        var o = new objectSave { Id = r.Int(1), Position = new Vector2D(r.Real(2), r.Real(3)), Name = r.Name(4) };
        for (var i = 5; i < r.Count; i++)
        {
            var word = r.Word(i);
            var eq = word.IndexOf('=');
            var values = eq < 0 ? [] : word[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (values.Length > CircuitPiece.MaxValues)
            {
                throw new FormatException($"line {r.Line}: more than {CircuitPiece.MaxValues} values in one list");
            }
            switch (eq < 0 ? word : word[..eq])
            {
                case "i" when o.ints.Count == 0:
                    o.ints.AddRange(values.Select(v => r.IntOf(v)));
                    break;
                case "f" when o.floats.Count == 0:
                    o.floats.AddRange(values.Select(v => r.RealOf(v)));
                    break;
                case "b" when o.booleans.Count == 0:
                    o.booleans.AddRange(values.Select(v => v == "1" || (v == "0" ? false : throw r.Wrong(v, "1 or 0"))));
                    break;
                default:
                    throw new FormatException($"line {r.Line}: {MessageText.Quote(word)} is no value list (i=, f= or b=, once each)");
            }
        }
        return o;
    }

    private static wireSave Wire(RecordReader r)
    {
        var side = r.Word(2);
        if (side != "o" && side != "i")
        {
            throw r.Wrong(side, "o or i");
        }
        var points = new List<Vector2D>();
        for (var i = 4; i < r.Count; i++)
        {
            if (points.Count >= CircuitPiece.MaxWirePoints)
            {
                throw new FormatException($"line {r.Line}: a wire has more than {CircuitPiece.MaxWirePoints} points");
            }
            var xy = r.Word(i).Split(',');
            if (xy.Length != 2)
            {
                throw r.Wrong(r.Word(i), "a point X,Y");
            }
            points.Add(new Vector2D(r.RealOf(xy[0]), r.RealOf(xy[1])));
        }
        return new wireSave(r.Int(1), r.Index(3), points, side == "o");
    }

    /// <summary>The text without what a chat or a forum puts round pasted code: surrounding blanks and a code fence.</summary>
    private static string Unwrapped(string text)
    {
        var t = text.Trim();
        if (t.StartsWith("```", StringComparison.Ordinal))
        {
            var firstBreak = t.IndexOf('\n');
            t = firstBreak < 0 ? "" : t[(firstBreak + 1)..];
            if (t.EndsWith("```", StringComparison.Ordinal))
            {
                t = t[..^3];
            }
            t = t.Trim();
        }
        return t;
    }

    /// <summary>The records with their line numbers, split into words; quotes keep spaces and separators in a name.</summary>
    private static List<(int Line, List<string> Words)> Records(string text)
    {
        var records = new List<(int, List<string>)>();
        var words = new List<string>();
        var word = new StringBuilder();
        bool inWord = false, quoted = false, comment = false;
        var line = 1;
        var recordLine = 1;
        void EndWord()
        {
            if (inWord)
            {
                words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
        }
        void EndRecord()
        {
            EndWord();
            if (words.Count > 0)
            {
                records.Add((recordLine, words));
                words = [];
            }
            comment = false;
            recordLine = line;
        }
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                if (ch == '\\' && i + 1 < text.Length && (text[i + 1] == '"' || text[i + 1] == '\\'))
                {
                    word.Append(text[++i]);
                }
                else if (ch == '"')
                {
                    quoted = false;
                }
                else if (ch == '\n')
                {
                    throw new FormatException($"line {line}: a name's quote is not closed");
                }
                else
                {
                    word.Append(ch);
                }
                continue;
            }
            if (ch == '\n')
            {
                line++;
                EndRecord();
                continue;
            }
            if (comment)
            {
                continue;
            }
            if (ch == ';')
            {
                EndRecord();
            }
            else if (ch == '#' && !inWord && words.Count == 0)
            {
                comment = true;
            }
            else if (char.IsWhiteSpace(ch))
            {
                EndWord();
            }
            else if (ch == '"')
            {
                // The quotes mark the word as a name; an empty name is still a word.
                quoted = true;
                inWord = true;
                word.Append('\u0001');
            }
            else
            {
                inWord = true;
                word.Append(ch);
            }
        }
        if (quoted)
        {
            throw new FormatException($"line {line}: a name's quote is not closed");
        }
        EndRecord();
        return records;
    }

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Real(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static void Quoted(StringBuilder text, string? name)
    {
        text.Append('"');
        foreach (var ch in name ?? "")
        {
            if (ch == '"' || ch == '\\')
            {
                text.Append('\\');
            }
            text.Append(ch);
        }
        text.Append('"');
    }

    private static void List<T>(StringBuilder text, string tag, List<T>? values, Func<T, string> format)
    {
        if (values == null || values.Count == 0)
        {
            return;
        }
        text.Append(' ').Append(tag).Append('=');
        for (var i = 0; i < values.Count; i++)
        {
            text.Append(i == 0 ? "" : ",").Append(format(values[i]));
        }
    }

    /// <summary>The words of one record, read by position, each wrong one refused with its line.</summary>
    private readonly struct RecordReader(int line, List<string> words)
    {
        public int Line => line;

        public int Count => words.Count;

        public string Word(int i) => i < words.Count ? Plain(words[i]) : throw new FormatException($"line {line}: the {MessageText.Quote(words[0])} record is missing a value");

        public void End(int count)
        {
            if (words.Count > count)
            {
                throw new FormatException($"line {line}: {MessageText.Quote(Plain(words[count]))} is one word too many");
            }
        }

        public int Int(int i) => IntOf(Word(i));

        public int Index(int i)
        {
            var v = Int(i);
            return v >= 0 ? v : throw Wrong(Word(i), "a socket number of 0 or more");
        }

        public float Real(int i) => RealOf(Word(i));

        public string Name(int i)
        {
            var w = i < words.Count ? words[i] : "";
            return w.StartsWith('\u0001') ? w[1..] : throw new FormatException($"line {line}: a component needs its name in quotes after its place");
        }

        public int IntOf(string text) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : throw Wrong(text, "a whole number");

        public float RealOf(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw Wrong(text, "a number");

        public FormatException Wrong(string text, string needs) => new($"line {line}: {MessageText.Quote(Plain(text))} is not {needs}");

        private static string Plain(string word) => word.TrimStart('\u0001');
    }
}
