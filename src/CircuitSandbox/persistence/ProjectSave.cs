using System.Numerics;

namespace CircuitSandbox.Persistence;

/// <summary>The root of a save file: the components, the wires, the environment and the view.</summary>
public class ProjectSave
{
    // A file this program wrote keeps its table, and the records are made from it only when asked for: a load reads
    // each component where it lies, without the two kilobytes of records a component would make.
    private readonly SaveGraphDirect.Graph? file;
    private List<objectSave>? objects;
    private List<wireSave>? wires;

    public List<objectSave> Objects
    {
        get => objects ?? (file != null ? objects = file.Objects() : objects!);
        set => objects = value;
    }

    public List<wireSave> Wires
    {
        get => wires ?? (file != null ? wires = file.WireRecords() : wires!);
        set => wires = value;
    }

    public int sun;

    public int wind;

    public Vector2D cameraPos;

    /// <summary>The camera's orthographic half-height.</summary>
    public float cameraScale;

    public ProjectSave(List<objectSave> objects, List<wireSave> wires, int Sun, int Wind, Vector2 CamPos, float CamScale)
    {
        this.objects = objects;
        this.wires = wires;
        sun = Sun;
        wind = Wind;
        cameraPos = new Vector2D(CamPos.X, CamPos.Y);
        cameraScale = CamScale;
    }

    internal ProjectSave(SaveGraphDirect.Graph file, int Sun, int Wind, Vector2 CamPos, float CamScale)
    {
        this.file = file;
        sun = Sun;
        wind = Wind;
        cameraPos = new Vector2D(CamPos.X, CamPos.Y);
        cameraScale = CamScale;
    }

    /// <summary>The components as a load reads them: where they lie in the file unless the records were asked for.</summary>
    internal SavedComponent[] ComponentsToLoad() =>
        objects == null && file != null ? file.Components() : [.. (Objects ?? []).Select(static r => new SavedComponent(r))];

    /// <summary>The wires as a load reads them, in the same way.</summary>
    internal SavedWire[] WiresToLoad() =>
        wires == null && file != null ? file.Wires() : [.. (Wires ?? []).Select(static r => new SavedWire(r))];
}
