using CircuitSandbox.Core;

namespace CircuitSandbox.Persistence;

/// <summary>The saved record of one component: identity, position, both halves of its links and its kind values.</summary>
public class objectSave
{
    public string Name;

    public int Id;

    public Vector2D Position;

    /// <summary>Per input: the id of the component owning the linked output, or -1.</summary>
    public List<int> inputConnections;

    /// <summary>Per input: the index of the linked output in its component's outputs, or -1.</summary>
    public List<int> inputConnectionsTO;

    /// <summary>Per output: the id of the component owning the linked input, or -1.</summary>
    public List<int> outputConnections;

    /// <summary>Per output: the index of the linked input in its component's inputs, or -1.</summary>
    public List<int> outputConnectionsTO;

    public List<int> ints;

    public List<float> floats;

    public List<bool> booleans;

    /// <summary>An empty record, for a reader to fill.</summary>
    public objectSave()
    {
        Name = "";
        Position = new(0, 0);
        inputConnections = [];
        inputConnectionsTO = [];
        outputConnections = [];
        outputConnectionsTO = [];
        ints = [];
        floats = [];
        booleans = [];
    }

    /// <summary>A record of values a reader already holds, without the empty lists it would only replace.</summary>
    internal objectSave(
        string name,
        int id,
        Vector2D position,
        (List<int> From, List<int> FromIndex, List<int> To, List<int> ToIndex) links,
        List<int> ints,
        List<float> floats,
        List<bool> booleans)
    {
        Name = name;
        Id = id;
        Position = position;
        (inputConnections, inputConnectionsTO, outputConnections, outputConnectionsTO) = links;
        this.ints = ints;
        this.floats = floats;
        this.booleans = booleans;
    }

    /// <summary>The record of a component as it stands in the workspace.</summary>
    public objectSave(ObjectBase ob)
    {
        Name = ob.Name;
        Id = ob.id;
        var p = ob.Object.Position;
        Position = new Vector2D(p.X, p.Y);
        // Sized to the sockets: a save of a large workspace makes these lists for every component.
        inputConnections = new List<int>(ob.inputs.Count);
        inputConnectionsTO = new List<int>(ob.inputs.Count);
        outputConnections = new List<int>(ob.outputs.Count);
        outputConnectionsTO = new List<int>(ob.outputs.Count);
        ints = [];
        floats = [];
        booleans = [];
        foreach (var i in ob.inputs)
        {
            var peer = i.connectedTo;
            inputConnections.Add(peer == null ? -1 : peer.Owner?.id ?? -1);
            inputConnectionsTO.Add(peer == null ? -1 : peer.Index);
        }
        foreach (var o in ob.outputs)
        {
            var peer = o.connectedTo;
            outputConnections.Add(peer == null ? -1 : peer.Owner?.id ?? -1);
            outputConnectionsTO.Add(peer == null ? -1 : peer.Index);
        }
        KindValues.Append(ob.Object, this);
    }
}
