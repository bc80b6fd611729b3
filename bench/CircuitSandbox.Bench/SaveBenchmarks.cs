using System.Numerics;
using System.Runtime.Serialization.Formatters.Binary;
using BenchmarkDotNet.Attributes;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Bench;

/// <summary>
/// Writing and reading a whole project graph with our codec, beside the platform's retired serializer writing and
/// reading the same graph as a reference point. The reference exists only here, never in the program.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A memory stream holds nothing to release.")]
public class SaveBenchmarks
{
    /// <summary>
    /// Setup picks a name by i % 8 and switches on the same remainder, so the order matters: 1 is
    /// the battery, 3 the switch, 4 the counter and 6 the timer. Reordering the names would give
    /// the extra values to other kinds.
    /// </summary>
    private static readonly string[] Names = ["Lamp", "Small Rechargable Battery", "AND Gate", "Switch", "Counter", "Splitter", "Timer", "Solar Panel"];

    private ProjectSave project = null!;
    private ReferenceFormat.ProjectSave mirror = null!;
    private byte[] ours = [];
    private byte[] theirs = [];
    /// <summary>
    /// Kept between calls so that its grown buffer is reused; the save methods then mostly measure
    /// encoding and the final array copy rather than the stream's growth.
    /// </summary>
    private readonly MemoryStream output = new();

    [Params(1_000, 10_000, 100_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The generated benchmark host does not inherit the project's opt-in; the switch is read at first use.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        // The fixed seed gives the same graph for the same size on each run. The order of the
        // draws counts too: one more call to random would shift all the values after it.
        var random = new Random(7);
        var objects = new List<objectSave>(Components);
        for (var i = 0; i < Components; i++)
        {
            // An index from 0 to Components - 1, not an Id, and it can be the component's own
            // index.
            var peer = random.Next(Components);
            var o = new objectSave
            {
                Name = Names[i % Names.Length],
                Id = random.Next(0, int.MaxValue),
                Position = new Vector2D(random.Next(-500, 500) * 0.5f, random.Next(-500, 500) * 0.5f),
                inputConnections = i % 3 == 0 ? [-1, peer] : [peer],
                inputConnectionsTO = i % 3 == 0 ? [-1, 0] : [1],
                outputConnections = [peer],
                outputConnectionsTO = [0],
            };
            // Gives some kinds the extra values they carry, so the lists differ in length across
            // the graph; the other remainders leave all three lists as they were created.
            switch (i % Names.Length)
            {
                case 1:
                    o.floats.Add(random.Next(150));
                    break;
                case 3:
                    o.booleans.Add(i % 2 == 0);
                    break;
                case 4:
                    o.ints.AddRange([random.Next(10), 10]);
                    o.booleans.Add(true);
                    break;
                case 6:
                    o.ints.Add(5);
                    break;
            }
            objects.Add(o);
        }
        var wires = new List<wireSave>(Components);
        foreach (var o in objects)
        {
            var p = o.Position;
            // Three points make an L: a component at (3, 4) gets (3, 4), (4, 4) and (4, 6).
            wires.Add(new wireSave(o.Id, 0, [new Vector2D(p.x, p.y), new Vector2D(p.x + 1, p.y), new Vector2D(p.x + 1, p.y + 2)], true));
        }
        project = new ProjectSave(objects, wires, 20, 150, new Vector2(12.5f, -3), 8);
        // The order from here on matters: From needs the finished project, and the two saves below
        // read project and mirror.
        mirror = ReferenceFormat.ProjectSave.From(project);
        ours = OursSave();
        theirs = ReferenceSave();
        // The reference's own files read through our reader too: proof that both speak the same format.
        if (SaveGraph.Read(theirs).Objects.Count != Components || OursLoad() != Components)
        {
            throw new InvalidOperationException("the two codecs disagree");
        }
    }

    [Benchmark]
    public byte[] OursSave()
    {
        // Shortening to zero also pulls the position back to the start but keeps the capacity.
        // Without it, each call would append to the previous save and return an ever longer array.
        output.SetLength(0);
        SaveGraph.Write(output, project);
        return output.ToArray();
    }

    /// <summary>
    /// The count is returned so that the decoded graph is used and the work cannot be optimised
    /// away.
    /// </summary>
    [Benchmark]
    public int OursLoad() => SaveGraph.Read(ours).Objects.Count;

    /// <summary>Our file read through the platform's decoder alone, as every file was read before the direct reader.</summary>
    [Benchmark]
    public int OursLoadThroughPlatform() => SaveGraph.ReadThroughPlatform(ours).Objects.Count;

#pragma warning disable SYSLIB0011 // the retired serializer is the point of comparison
    /// <summary>
    /// As the baseline of the class, this save is what the ratios of the other methods are measured
    /// against, loads included.
    /// </summary>
    [Benchmark(Baseline = true)]
    public byte[] ReferenceSave()
    {
        output.SetLength(0);
        new BinaryFormatter().Serialize(output, mirror);
        return output.ToArray();
    }

    /// <summary>
    /// A new stream for each call starts at position 0; a shared one would be at its end after the
    /// first read.
    /// </summary>
    [Benchmark]
    public int ReferenceLoad() => ((ReferenceFormat.ProjectSave)new BinaryFormatter().Deserialize(new MemoryStream(theirs))).Objects.Count;
#pragma warning restore SYSLIB0011
}

/// <summary>Serializable twins of the save classes, for the reference serializer only.</summary>
public static class ReferenceFormat
{
    [Serializable]
    public class ProjectSave
    {
        public List<objectSave> Objects = [];
        public List<wireSave> Wires = [];
        public int sun;
        public int wind;
        public Vector2D cameraPos = new();
        public float cameraScale;

        public static ProjectSave From(global::CircuitSandbox.Persistence.ProjectSave p) => new()
        {
            Objects = [.. p.Objects.Select(o => new objectSave
            {
                Name = o.Name,
                Id = o.Id,
                Position = new Vector2D { x = o.Position.x, y = o.Position.y },
                inputConnections = [.. o.inputConnections],
                inputConnectionsTO = [.. o.inputConnectionsTO],
                outputConnections = [.. o.outputConnections],
                outputConnectionsTO = [.. o.outputConnectionsTO],
                ints = [.. o.ints],
                floats = [.. o.floats],
                booleans = [.. o.booleans],
            })],
            Wires = [.. p.Wires.Select(w => new wireSave
            {
                connectedFrom = w.connectedFrom,
                outputId = w.outputId,
                firstOutput = w.firstOutput,
                positions = [.. w.positions.Select(v => new Vector2D { x = v.x, y = v.y })],
            })],
            sun = p.sun,
            wind = p.wind,
            cameraPos = new Vector2D { x = p.cameraPos.x, y = p.cameraPos.y },
            cameraScale = p.cameraScale,
        };
    }

    /// <summary>
    /// BinaryFormatter stores fields by name, and Setup reads the result through SaveGraph.Read, so
    /// renaming or retyping a field here changes what that reader is given.
    /// </summary>
    [Serializable]
    public class objectSave
    {
        public string Name = "";
        public int Id;
        public Vector2D Position = new();
        public List<int> inputConnections = [];
        public List<int> inputConnectionsTO = [];
        public List<int> outputConnections = [];
        public List<int> outputConnectionsTO = [];
        public List<int> ints = [];
        public List<float> floats = [];
        public List<bool> booleans = [];
    }

    [Serializable]
    public class wireSave
    {
        public int connectedFrom;
        public int outputId;
        public bool firstOutput;
        public List<Vector2D> positions = [];
    }

    [Serializable]
    public class Vector2D
    {
        public float x;
        public float y;
    }
}
