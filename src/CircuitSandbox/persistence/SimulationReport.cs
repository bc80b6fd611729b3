using System.Reflection;
using System.Text;
using System.Text.Json;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The system's side of the headless command line: reads a project file from any path, runs ticks and describes the
/// workspace as JSON (every component's kind data, labels, picture, links, and what each output sent in the last tick).
/// </summary>
public static partial class SimulationReport
{
    /// <summary>
    /// Keyed by the concrete kind type and touched only in PlanOf, under a lock on this dictionary.
    /// A stored plan is shared by all components of that kind, so its lists must not change
    /// afterwards.
    /// </summary>
    private static readonly Dictionary<Type, FieldPlan> Plans = [];

    // Every component writes the same property names: encoded once, they are not transcoded and checked for escaping
    // a dozen times per component (a large part of a large report).
    private static readonly JsonEncodedText Id = JsonEncodedText.Encode("id");
    private static readonly JsonEncodedText NameKey = JsonEncodedText.Encode("name");
    private static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    private static readonly JsonEncodedText KindKey = JsonEncodedText.Encode("kind");
    private static readonly JsonEncodedText Fields = JsonEncodedText.Encode("fields");
    private static readonly JsonEncodedText Labels = JsonEncodedText.Encode("labels");
    private static readonly JsonEncodedText Picture = JsonEncodedText.Encode("picture");
    private static readonly JsonEncodedText Text = JsonEncodedText.Encode("text");
    private static readonly JsonEncodedText Visible = JsonEncodedText.Encode("visible");
    private static readonly JsonEncodedText Inputs = JsonEncodedText.Encode("inputs");
    private static readonly JsonEncodedText Outputs = JsonEncodedText.Encode("outputs");
    private static readonly JsonEncodedText Sent = JsonEncodedText.Encode("sent");
    /// <summary>
    /// Gathered by reflection from the public static string fields, constants included, so a
    /// picture added to Pictures is recognised without a change here. PlanOf uses the set to keep
    /// picture ids out of the reported data.
    /// </summary>
    private static readonly HashSet<string> PictureIds = [.. typeof(Pictures)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(string))
        .Select(f => (string)f.GetValue(null)!)];

    /// <summary>The project in a file at any path, or null with a one-line reason.</summary>
    public static ProjectSave? ReadProject(string path, out string error, Action<string>? warn = null)
    {
        try
        {
            error = "";
            return ProjectOrText.Read(path, warn);
        }
        catch (SaveFormatException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Runs <paramref name="ticks"/> ticks (0 allowed) and describes the workspace as it then stands.</summary>
    public static string Run(Scene scene, int ticks)
    {
        using var buffer = new MemoryStream();
        Run(scene, ticks, buffer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The same, written as UTF-8 to a stream as it is made, so a large workspace is never one string in memory.</summary>
    public static void Run(Scene scene, int ticks, Stream output) => Run(scene, ticks, output, null);

    /// <summary>The same, calling <paramref name="afterTick"/> with the tick's number (from 1) after each tick.</summary>
    public static void Run(Scene scene, int ticks, Stream output, Action<int>? afterTick)
    {
        var sent = new Dictionary<output, List<int>>();
        var delivery = PowerDelivery.Of(scene);
        var traffic = WireTraffic.Of(scene);
        for (var t = 0; t < ticks; t++)
        {
            // Each tick's sends are told apart from the last one's, as the run control tells them.
            traffic.BeginTick();
            if (t == ticks - 1)
            {
                delivery.Observer = (o, p) =>
                {
                    if (!sent.TryGetValue(o, out var values))
                    {
                        values = [];
                        sent[o] = values;
                    }
                    values.Add(p);
                };
            }
            try
            {
                TickRound.Send(scene);
            }
            finally
            {
                delivery.Observer = null;
            }
            afterTick?.Invoke(t + 1);
        }
        Json(scene, sent, output);
    }

    /// <summary>The workspace as one JSON object: sun, wind and the components in workspace order.</summary>
    public static string Json(Scene scene, IReadOnlyDictionary<output, List<int>> sent)
    {
        using var buffer = new MemoryStream();
        Json(scene, sent, buffer);
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>The same JSON object written to a stream, flushed as it grows.</summary>
    public static void Json(Scene scene, IReadOnlyDictionary<output, List<int>> sent, Stream output)
    {
        using (var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("sun", ProgramValues.Current.Sun);
            json.WriteNumber("wind", ProgramValues.Current.Wind);
            json.WriteStartArray("components");
            foreach (var ob in scene.All<ObjectBase>())
            {
                Component(json, ob, sent);
                if (json.BytesPending > 1 << 16)
                {
                    json.Flush();
                }
            }
            json.WriteEndArray();
            Held(json, PowerDelivery.Of(scene));
            json.WriteEndObject();
        }
    }

    // What the delivery holds for the next tick, so a script can add liquid in transit to what the containers hold.
    private static void Held(Utf8JsonWriter json, PowerDelivery delivery)
    {
        json.WriteStartArray("held");
        foreach (var (receiver, input, value, liquid) in delivery.HeldMessages)
        {
            json.WriteStartObject();
            json.WriteNumber(Id, receiver.id);
            json.WriteNumber("input", input);
            json.WriteNumber("value", value);
            json.WriteBoolean("liquid", liquid);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Writes the same properties in the same order for each component, whether or not it has a
    /// kind, so a reader of the JSON need not test for missing names.
    /// </summary>
    private static void Component(Utf8JsonWriter json, ObjectBase ob, IReadOnlyDictionary<output, List<int>> sent)
    {
        json.WriteStartObject();
        json.WriteNumber(Id, ob.id);
        json.WriteString(NameKey, ob.Name);
        var p = ob.Object.Position;
        Number(json, X, p.X);
        Number(json, Y, p.Y);
        var kind = ob.Object.GetBehaviour<KindBehaviour>();
        if (kind == null)
        {
            json.WriteNull(KindKey);
            json.WriteStartObject(Fields);
            json.WriteEndObject();
            json.WriteStartObject(Labels);
            json.WriteEndObject();
            json.WriteNull(Picture);
        }
        else
        {
            var plan = PlanOf(kind);
            json.WriteString(KindKey, plan.Kind);
            json.WriteStartObject(Fields);
            foreach (var f in plan.Values)
            {
                json.WritePropertyName(f.Encoded);
                Value(json, f.Field.Get(kind));
            }
            json.WriteEndObject();
            json.WriteStartObject(Labels);
            foreach (var f in plan.Labels)
            {
                // A label field that holds nothing is written as null under its name instead of
                // being left out.
                if (f.Field.Get(kind) is TextLabel label)
                {
                    json.WriteStartObject(f.Encoded);
                    json.WriteString(Text, label.Text);
                    json.WriteBoolean(Visible, label.Visible);
                    json.WriteEndObject();
                }
                else
                {
                    json.WriteNull(f.Encoded);
                }
            }
            json.WriteEndObject();
            // Only a kind with both an On and an Off field has a picture state. It is "On" when
            // the shown picture equals the On value; any other picture, a missing renderer or a
            // null On value gives "Off".
            if (plan.On != null && plan.Off != null)
            {
                var on = plan.On.Get(kind) as string;
                var shown = ob.Object.GetBehaviour<SpriteRenderer>()?.Picture;
                json.WriteString(Picture, on != null && shown == on ? "On" : "Off");
            }
            else
            {
                json.WriteNull(Picture);
            }
        }
        json.WriteStartArray(Inputs);
        foreach (var i in ob.inputs)
        {
            // A free socket gives a null owner, which Peer writes as null, so the -1 never reaches
            // the JSON.
            Peer(json, i.connectedTo?.Owner, i.connectedTo?.Index ?? -1);
        }
        json.WriteEndArray();
        json.WriteStartArray(Outputs);
        foreach (var o in ob.outputs)
        {
            Peer(json, o.connectedTo?.Owner, o.connectedTo?.Index ?? -1);
        }
        json.WriteEndArray();
        json.WriteStartArray(Sent);
        foreach (var o in ob.outputs)
        {
            // One inner array per output, in the order of the outputs above, so positions match.
            // Two outputs of which the first sent 5 then 3 give [[5,3],[]].
            json.WriteStartArray();
            if (sent.TryGetValue(o, out var values))
            {
                foreach (var v in values)
                {
                    json.WriteNumberValue(v);
                }
            }
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// A link is the pair [component id, socket index], or null without an owner. For an input the
    /// index counts the peer's outputs, for an output the peer's inputs.
    /// </summary>
    private static void Peer(Utf8JsonWriter json, ObjectBase? owner, int index)
    {
        if (owner == null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartArray();
        json.WriteNumberValue(owner.id);
        json.WriteNumberValue(index);
        json.WriteEndArray();
    }

    private static void Number(Utf8JsonWriter json, JsonEncodedText name, float v)
    {
        json.WritePropertyName(name);
        Finite(json, v);
    }

    /// <summary>
    /// A single-precision number in its shortest text that reads back as the same float (-54.075, not the double it
    /// widens to, -54.07500076293945), or null for one that JSON cannot hold.
    /// </summary>
    private static void Finite(Utf8JsonWriter json, float v)
    {
        if (float.IsFinite(v))
        {
            json.WriteNumberValue(v);
        }
        else
        {
            json.WriteNullValue();
        }
    }

    /// <summary>A number, or null for one that JSON cannot hold.</summary>
    private static void Finite(Utf8JsonWriter json, double v)
    {
        // Utf8JsonWriter throws on NaN and the infinities, which would break off the report
        // midway.
        if (double.IsFinite(v))
        {
            json.WriteNumberValue(v);
        }
        else
        {
            json.WriteNullValue();
        }
    }

    private static void Value(Utf8JsonWriter json, object? v)
    {
        switch (v)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            case float f:
                Finite(json, f);
                break;
            case double d:
                Finite(json, d);
                break;
            case int i:
                json.WriteNumberValue(i);
                break;
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case System.Collections.IEnumerable items:
                json.WriteStartArray();
                foreach (var item in items)
                {
                    Value(json, item);
                }
                json.WriteEndArray();
                break;
            default:
                json.WriteNumberValue(Convert.ToDecimal(v, System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private sealed record FieldPlan(JsonEncodedText Kind, List<ReportedField> Values, List<ReportedField> Labels, KindDatum? On, KindDatum? Off);

    /// <summary>A data field with the name the kind gives it: a field kept behind a property is known by the property.</summary>
    private sealed record ReportedField(string Name, KindDatum Field)
    {
        /// <summary>
        /// Encoded once when the plan is built, then reused for each component of the kind.
        /// </summary>
        public JsonEncodedText Encoded { get; } = JsonEncodedText.Encode(Name);
    }

    /// <summary>The kind's own data fields, base classes first, each in declaration order.</summary>
    private static FieldPlan PlanOf(KindBehaviour sample)
    {
        // Held over both lookup and building, so a kind is planned once and no other thread sees
        // the dictionary half changed.
        lock (Plans)
        {
            var kind = sample.GetType();
            if (Plans.TryGetValue(kind, out var plan))
            {
                return plan;
            }
            var chain = new List<Type>();
            // Inserting at the front turns the walk from derived to base around: for C : B :
            // KindBehaviour the chain is B, C. The shared base classes end the walk, so their
            // fields are not reported.
            for (var t = kind; t != null && t != typeof(KindBehaviour) && t != typeof(Behaviour); t = t.BaseType)
            {
                chain.Insert(0, t);
            }
            plan = new FieldPlan(JsonEncodedText.Encode(kind.Name), [], [], null, null);
            KindDatum? on = null, off = null;
            foreach (var t in chain)
            {
                foreach (var f in KindData.Of(t).Where(f => !f.Is<DisplayCacheAttribute>()))
                {
                    if (f.Type == typeof(TextLabel))
                    {
                        plan.Labels.Add(new ReportedField(f.Name, f));
                    }
                    else if (f.Type == typeof(string) && f.Name is "On" or "Off")
                    {
                        // The last field met wins, so one from a derived class replaces its
                        // base's. Neither goes into Values; they serve only to tell which picture
                        // is shown.
                        on = f.Name == "On" ? f : on;
                        off = f.Name == "Off" ? f : off;
                    }
                    else if (IsData(f.Type))
                    {
                        plan.Values.Add(new ReportedField(OwnName(t, f), f));
                    }
                }
            }
            // The copy shares the lists already filled, so the removal below acts on the plan that
            // gets stored.
            plan = plan with { On = on, Off = off };
            // A string field holding a picture id (such as the picture of a pressed button) is a picture, not data.
            plan.Values.RemoveAll(f => f.Field.Type == typeof(string) && f.Field.Get(sample) is string s && PictureIds.Contains(s));
            // Stored only when finished: if a step above throws, the kind stays unplanned and the
            // next call starts again.
            Plans[kind] = plan;
            return plan;
        }
    }

    /// <summary>
    /// The name a kind gives a field: a private field that a public read-write property of the same type and name
    /// (first letter capitalised) keeps, such as the broadcaster's <c>Frequency</c>, is known by the property.
    /// </summary>
    private static string OwnName(Type kind, KindDatum f)
    {
        // Properties, public fields and names that do not begin with a lower-case letter keep
        // their own name.
        if (f.Member is not FieldInfo || f.IsPublic || f.Name.Length == 0 || !char.IsLower(f.Name[0]))
        {
            return f.Name;
        }
        // For example, frequency becomes Frequency. The search covers only properties declared in
        // the class being walked, so a field is not matched with an inherited property.
        var name = char.ToUpperInvariant(f.Name[0]) + f.Name[1..];
        var property = kind.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        // CanWrite is also true for a private setter, hence the separate check that the setter is
        // public.
        return property is { CanRead: true, CanWrite: true } && property.SetMethod!.IsPublic && property.PropertyType == f.Type ? name : f.Name;
    }

    /// <summary>
    /// Decides which fields appear under "fields"; other types are left out without notice. Arrays
    /// and lists count only when their items are numbers, so int[] and List&lt;float&gt; pass,
    /// while bool[] and List&lt;string&gt; do not.
    /// </summary>
    private static bool IsData(Type t)
    {
        if (t == typeof(string) || t == typeof(bool) || t.IsEnum || IsNumber(t) || t == typeof(CellArray))
        {
            return true;
        }
        if (t.IsArray)
        {
            return IsNumber(t.GetElementType()!);
        }
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsNumber(t.GetGenericArguments()[0]);
    }

    /// <summary>
    /// A type added here must also be one that Value can write, through its own case or by
    /// conversion to decimal.
    /// </summary>
    private static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);
}
