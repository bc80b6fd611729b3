using System.Globalization;
using System.Text;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>One line of what the inspector shows: a caption, the value as text, and how to sample it for a plot (none when it is no number).</summary>
public readonly record struct InspectedValue(string Caption, string Text, Func<double?>? Sample);

/// <summary>
/// What the inspector reads off a component: its catalogue name and id, what each input received and each output
/// sent in the last tick (with the socket captions), its kind's public values and the texts of its labels. The
/// values come from the kind's own public fields, so every kind is inspected as it is, with no list to keep.
/// </summary>
public static class Inspection
{
    private static readonly Dictionary<Type, KindDatum[]> Fields = [];

    /// <summary>"Name #1234": the id's last four digits, enough to tell apart the components a user looks at together.</summary>
    public static string Title(ObjectBase ob) => ob.Name + " " + ShortId(ob.id);

    /// <summary>"#1234", the last four digits of an id; the whole id is what saves and reports keep.</summary>
    public static string ShortId(int id) => string.Create(CultureInfo.InvariantCulture, $"#{Math.Abs(id % 10000):0000}");

    public static List<InspectedValue> Values(ObjectBase ob)
    {
        var traffic = WireTraffic.Of(ob.Object.Scene!);
        var values = new List<InspectedValue>();
        for (var i = 0; i < ob.inputs.Count; i++)
        {
            var socket = ob.inputs[i];
            values.Add(new InspectedValue(SocketName("Input", i, socket.Object), Received(traffic.ReceivedBy(socket), socket.connectedTo != null, socket.FluidConnection), () => traffic.ReceivedBy(socket)));
        }
        for (var k = 0; k < ob.outputs.Count; k++)
        {
            var socket = ob.outputs[k];
            values.Add(new InspectedValue(SocketName("Output", k, socket.Object), Received(traffic.SentBy(socket), socket.connectedTo != null, socket.FluidConnection), () => traffic.SentBy(socket)));
        }
        if (ob.Kind is KindBehaviour kind)
        {
            foreach (var f in FieldsOf(kind.GetType()))
            {
                var display = f.Display;
                if (display is { Hidden: true } || (display?.OnlyFor is string only && only != ob.Name))
                {
                    continue;
                }
                var unit = display?.Unit is string u ? " " + u : "";
                values.Add(new InspectedValue(display?.Shown ?? f.Name, Text(f.Get(kind)) + unit, IsNumber(f.Type) ? () => Convert.ToDouble(f.Get(kind), CultureInfo.InvariantCulture) : null));
            }
            foreach (var label in kind.Object.GetBehavioursInChildren<TextLabel>())
            {
                // Hidden labels keep their row, so a pinned panel's rows stay put while labels come and go.
                if (label.Object.Parent?.Name == "Label")
                {
                    var shown = label.Visible && label.Text.Length > 0 ? label.Text.TrimEnd('\n').Replace("\n", " · ", StringComparison.Ordinal) : "hidden";
                    values.Add(new InspectedValue("Label", shown, null));
                }
            }
        }
        return values;
    }

    /// <summary>The whole inspection as lines of text, the title first.</summary>
    public static string Describe(ObjectBase ob)
    {
        var text = new StringBuilder(Title(ob));
        foreach (var v in Values(ob))
        {
            text.Append('\n').Append(v.Caption).Append(": ").Append(v.Text);
        }
        return text.ToString();
    }

    /// <summary>A socket's caption, kind and peer, as its tooltip shows them.</summary>
    public static string DescribeSocket(SceneObject socketObject)
    {
        if (socketObject.GetBehaviour<input>() is input i)
        {
            var peer = i.connectedTo is output o && o.Owner is ObjectBase from ? $"from {Title(from)}, {SocketName("output", o.Index, o.Object)}" : "not wired";
            return $"{SocketName("Input", i.Index, socketObject)}\n{(i.FluidConnection ? "liquid" : "power")}\n{peer}";
        }
        if (socketObject.GetBehaviour<output>() is output out_)
        {
            var peer = out_.connectedTo is input to && to.Owner is ObjectBase into ? $"to {Title(into)}, {SocketName("input", to.Index, to.Object)}" : "not wired";
            return $"{SocketName("Output", out_.Index, socketObject)}\n{(out_.FluidConnection ? "liquid" : "power")}\n{peer}";
        }
        return "";
    }

    /// <summary>"Input 1 (power)": the socket's side, counted from one as users count, with the caption drawn beside it, when it has one.</summary>
    public static string SocketName(string side, int index, SceneObject socketObject)
    {
        var caption = Caption(socketObject);
        return string.Create(CultureInfo.InvariantCulture, $"{side} {index + 1}") + (caption.Length > 0 ? $" ({caption})" : "");
    }

    /// <summary>The caption drawn beside a socket: the shape keeps it as a text on the socket's own object.</summary>
    public static string Caption(SceneObject socketObject) => socketObject.GetBehaviour<TextLabel>()?.Text ?? "";

    private static string Received(int? value, bool wired, bool liquid) => value switch
    {
        int v => v.ToString(CultureInfo.InvariantCulture) + (liquid ? " ml" : " power"),
        null => wired ? "nothing this tick" : "not wired",
    };

    private static string Text(object? value) => value switch
    {
        null => "none",
        bool b => b ? "yes" : "no",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.IEnumerable items => "[" + string.Join(", ", items.Cast<object?>().Select(Text)) + "]",
        _ => value.ToString() ?? "",
    };

    /// <summary>The kind's public data fields (numbers, yes/no, lists of numbers), base classes first, in declaration order.</summary>
    public static KindDatum[] FieldsOf(Type kind)
    {
        lock (Fields)
        {
            if (!Fields.TryGetValue(kind, out var fields))
            {
                var chain = new List<Type>();
                for (var t = kind; t != null && t != typeof(KindBehaviour); t = t.BaseType)
                {
                    chain.Insert(0, t);
                }
                fields = [.. chain.SelectMany(KindData.Of).Where(f => f.IsPublic && IsData(f.Type))];
                Fields[kind] = fields;
            }
            return fields;
        }
    }

    private static bool IsData(Type t) => t == typeof(bool) || t.IsEnum || IsNumber(t) || (t.IsArray && IsNumber(t.GetElementType()!)) || t == typeof(CellArray);

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double);
}
