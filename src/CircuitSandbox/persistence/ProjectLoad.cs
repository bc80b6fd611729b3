using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Persistence;

/// <summary>
/// One load's passes over a project graph. Components are looked up by id through a table built for the load
/// (the first component with an id wins, as a scan in workspace order would), so large projects load in linear time.
/// </summary>
internal sealed class ProjectLoad(Scene scene, Action<string> warn)
{
    public const string ConnectionWarning = "failed to load connection: ";

    // Each id's first component, by its place in the list of those made.
    private readonly Dictionary<int, int> byId = [];

    // Beside each component, what the edit history starts from: made as the component is built and completed by the
    // link pass, so the rebuilt workspace is not walked a second time to capture what the load has just put there.
    // The record is named by its place in the file's list: a record is large, and copying it into the list and out
    // again for each component was a good part of the load.
    private readonly List<(int Record, ObjectBase Component, ComponentRecord Kept)> created = [];
    private SavedComponent[] records = [];

    /// <summary>The points of each wire hung, by its socket, for the same snapshot; the arrays are never changed.</summary>
    public Dictionary<WireKey, Vector3[]> WireRecords { get; } = [];

    /// <summary>A coordinate a file may hold that no view or component can sit at becomes 0.</summary>
    public static float Finite(float v) => float.IsFinite(v) ? v : 0;

    /// <summary>First pass: a component from the catalogue per record, with its id, place and kind values.</summary>
    public void Components(SavedComponent[] records)
    {
        this.records = records;
        // Sized once from the file, so a large project's tables do not keep doubling (and leaving copies) as it loads.
        byId.EnsureCapacity(records.Length);
        created.EnsureCapacity(records.Length);
        var outputs = 0;
        foreach (var r in records)
        {
            outputs += r.OutputConnections.Length;
        }
        PowerNetwork.Of(scene).Reserve(records.Length, outputs);
        scene.Service<ComponentIds>().Reserve(records.Length);
        // A file holds each kind's name once and every record refers to it, so a name is looked up in the catalogue
        // once per text rather than once per component (by reference: a long name is never hashed).
        var entryOf = new Dictionary<string, LoadedKind?>(ReferenceEqualityComparer.Instance);
        for (var at = 0; at < records.Length; at++)
        {
            ref readonly var r = ref records[at];
            var name = r.Name;
            var key = name ?? "";
            if (!entryOf.TryGetValue(key, out var kind))
            {
                kind = ComponentManager.GetInstance(key) is ElectricComponent found ? new LoadedKind(found) : null;
                entryOf[key] = kind;
            }
            if (kind == null)
            {
                warn($"component {r.Id} was skipped: no catalogue entry is named {MessageText.Quote(name)}");
                continue;
            }
            var entry = kind.Entry;
            var p = r.Position;
            if (Placement.Place(scene, entry, kind.NextPlan(), new Vector3(Finite(p.X), Finite(p.Y), 0), r.Id) is not ObjectBase ob)
            {
                warn($"component {r.Id} was skipped: the template of {MessageText.Quote(name)} makes no component");
                continue;
            }
            var root = ob.Object;
            byId.TryAdd(r.Id, created.Count);
            KindValues.Restore(root, r, warn);
            // Every socket is still free here; the link pass fills in what it links.
            created.Add((at, ob, ComponentRecord.Capture(ob)));
        }
    }

    /// <summary>
    /// Second pass: each half of a connection from its own end's record. A record is paired with the component made
    /// from it, so two records sharing an id still restore their own sockets. A link is made only when both halves
    /// name each other, so no socket ends with two connections nor with one stored on a single end.
    /// </summary>
    public void Connections()
    {
        // The input halves go first, held on the input alone, so each output half can see whether its input names it
        // back; an input that nobody confirmed is freed again at the end.
        var claims = new List<input>(created.Count);
        foreach (var (at, c, _) in created)
        {
            ref readonly var r = ref records[at];
            var ins = r.InputConnections;
            var insTo = r.InputConnectionsTO;
            for (var j = 0; j < ins.Length; j++)
            {
                if (ins[j] == -1)
                {
                    continue;
                }
                if (InputHalf(c, j, ins[j], j < insTo.Length ? insTo[j] : null) is not output o)
                {
                    continue;
                }
                var i = c.inputs[j];
                i.connectedTo = o;
                claims.Add(i);
            }
        }
        foreach (var (at, c, kept) in created)
        {
            ref readonly var r = ref records[at];
            var outs = r.OutputConnections;
            var outsTo = r.OutputConnectionsTO;
            for (var k = 0; k < outs.Length; k++)
            {
                if (outs[k] == -1 || OutputHalf(c, k, outs[k], k < outsTo.Length ? outsTo[k] : null, out var targetAt) is not input i)
                {
                    continue;
                }
                var o = c.outputs[k];
                if (i.connectedTo != o)
                {
                    warn($"{ConnectionWarning}output {k} of component {c.id} ({c.Name}): input {i.Index} of component {i.Owner?.id} ({i.Owner?.Name}) {NamedBack(i.connectedTo)}");
                    continue;
                }
                Links.Link(o, i);
                kept.Outputs[k] = (i.Owner!.id, i.Index);
                // The input is a socket of the component its id found.
                created[targetAt].Kept.Inputs[i.Index] = (c.id, k);
            }
        }
        foreach (var i in claims)
        {
            if (i.connectedTo is output o && o.connectedTo != i)
            {
                i.connectedTo = null;
                warn($"{ConnectionWarning}input {i.Index} of component {i.Owner?.id} ({i.Owner?.Name}): output {o.Index} of component {o.Owner?.id} ({o.Owner?.Name}) {NamedBack(o.connectedTo)}");
            }
        }
    }

    /// <summary>
    /// The records of the loaded components by id, for the edit history's first snapshot; equal to capturing the
    /// workspace once the passes are done (a later component with the same id wins, as there).
    /// </summary>
    public Dictionary<int, ComponentRecord> Records()
    {
        var map = new Dictionary<int, ComponentRecord>(created.Count);
        foreach (var (_, c, kept) in created)
        {
            map[c.id] = kept;
        }
        return map;
    }

    /// <summary>
    /// A catalogue entry as this load uses it: its first component is built by the template, and the kind's plan,
    /// made when a second one comes, copies the rest; a kind that cannot be planned is built each time.
    /// </summary>
    private sealed class LoadedKind(ElectricComponent entry)
    {
        private int placed;
        private TemplatePlan? plan;

        public ElectricComponent Entry => entry;

        public TemplatePlan? NextPlan()
        {
            if (++placed == 2)
            {
                plan = TemplatePlan.Compile(entry.Template);
            }
            return plan;
        }
    }

    private ObjectBase? Find(int id) => byId.TryGetValue(id, out var at) ? created[at].Component : null;

    private static string NamedBack(output? other) =>
        other == null ? "does not name it back" : $"names output {other.Index} of component {other.Owner?.id} instead";

    private static string NamedBack(input? other) =>
        other == null ? "does not name it back" : $"names input {other.Index} of component {other.Owner?.id} instead";

    /// <summary>The output an input's record names, when it exists and can carry what the input takes; else warns.</summary>
    private output? InputHalf(ObjectBase c, int j, int sourceId, int? outputIndex)
    {
        if (CheckInput(c, j, sourceId, outputIndex, out var o) is string failure)
        {
            warn(ConnectionWarning + failure);
        }
        return o;
    }

    /// <summary>The input an output's record names, when it exists and can take what the output carries; else warns.</summary>
    private input? OutputHalf(ObjectBase c, int i, int targetId, int? inputIndex, out int targetAt)
    {
        if (CheckOutput(c, i, targetId, inputIndex, out var input, out targetAt) is string failure)
        {
            warn(ConnectionWarning + failure);
        }
        return input;
    }

    private string? CheckInput(ObjectBase c, int j, int sourceId, int? outputIndex, out output? linked)
    {
        linked = null;
        // Built only for a failure, so a whole project's links make no text.
        string Here() => $"input {j} of component {c.id} ({c.Name})";
        if (j >= c.inputs.Count)
        {
            return $"{Here()}: the component has only {c.inputs.Count} input(s)";
        }
        if (outputIndex is not int k)
        {
            return $"{Here()}: the record gives no output index for it";
        }
        if (Find(sourceId) is not ObjectBase source)
        {
            return $"{Here()}: no component has id {sourceId}";
        }
        if ((uint)k >= (uint)source.outputs.Count)
        {
            return $"{Here()}: component {sourceId} ({source.Name}) has no output {k}";
        }
        var i = c.inputs[j];
        var o = source.outputs[k];
        if (i.FluidConnection != o.FluidConnection)
        {
            return $"{Here()}: output {k} of component {sourceId} carries {Carries(o.FluidConnection)}, the input {Carries(i.FluidConnection)}";
        }
        linked = o;
        return null;
    }

    private string? CheckOutput(ObjectBase c, int i, int targetId, int? inputIndex, out input? linked, out int targetAt)
    {
        linked = null;
        targetAt = -1;
        string Here() => $"output {i} of component {c.id} ({c.Name})";
        if (i >= c.outputs.Count)
        {
            return $"{Here()}: the component has only {c.outputs.Count} output(s)";
        }
        if (inputIndex is not int j)
        {
            return $"{Here()}: the record gives no input index for it";
        }
        if (!byId.TryGetValue(targetId, out targetAt) || created[targetAt].Component is not ObjectBase target)
        {
            return $"{Here()}: no component has id {targetId}";
        }
        if ((uint)j >= (uint)target.inputs.Count)
        {
            return $"{Here()}: component {targetId} ({target.Name}) has no input {j}";
        }
        var o = c.outputs[i];
        var input = target.inputs[j];
        if (o.FluidConnection != input.FluidConnection)
        {
            return $"{Here()}: input {j} of component {targetId} carries {Carries(input.FluidConnection)}, the output {Carries(o.FluidConnection)}";
        }
        linked = input;
        return null;
    }

    private static string Carries(bool liquid) => liquid ? "liquid" : "power";

    /// <summary>Third pass: a wire below each connected socket a record names; the rest are dropped.</summary>
    public void Wires(SavedWire[] records)
    {
        WireRecords.EnsureCapacity(records.Length);
        foreach (var w in records)
        {
            var (from, at) = (w.ConnectedFrom, w.OutputId);
            if (Find(from) is not ObjectBase c)
            {
                warn($"a wire was dropped: no component has id {from}");
                continue;
            }
            SceneObject socket;
            bool liquid;
            var firstOutput = w.FirstOutput;
            if (firstOutput)
            {
                if ((uint)at >= (uint)c.outputs.Count || c.outputs[at].connectedTo == null)
                {
                    continue;
                }
                socket = c.outputs[at].Object;
                liquid = c.outputs[at].FluidConnection;
            }
            else
            {
                if ((uint)at >= (uint)c.inputs.Count || c.inputs[at].connectedTo == null)
                {
                    continue;
                }
                socket = c.inputs[at].Object;
                liquid = c.inputs[at].FluidConnection;
            }
            if (socket.Children.Count != 1)
            {
                // A socket holds one drawn wire, as its second child; a second record for it would break that.
                warn($"a second wire on socket {at} of component {c.id} was dropped");
                continue;
            }
            var points = new Vector3[w.PointCount];
            for (var k = 0; k < points.Length; k++)
            {
                var p = w.Point(k);
                points[k] = new Vector3(Finite(p.X), Finite(p.Y), 0);
            }
            Links.HangWire(scene, socket, liquid, points);
            WireRecords[new WireKey(c.id, firstOutput, at)] = points;
        }
    }
}
