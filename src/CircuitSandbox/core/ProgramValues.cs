using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// The program-wide values: those behind the controller's statics, which the rooms below it read here too, and those
/// the rooms above keep here (the data directory). They outlive a workspace restart, which is exactly the runtime's lifetime, so each runtime
/// keeps its own set and workspaces of different runtimes never see each other's.
/// </summary>
public sealed class ProgramValues
{
    // Code that runs for no runtime (a tool, a test of a single piece) still has values to read and write.
    private static readonly ProgramValues Unhosted = new();

    public string SaveFileName = "";

    public int Sun = 20;

    public int Wind = 150;

    /// <summary>The running workspace's controller; the workspace room knows its type.</summary>
    public Behaviour? Controller;

    public bool IsDragging;

    public float SnapValue = 10.74f;

    public bool Snapping;

    public string DataDirectory = Path.Combine(Path.GetTempPath(), "CircuitSandbox");

    /// <summary>The scene of the running workspace, if there is one.</summary>
    public Scene? Workspace => Controller?.Object.Scene;

    /// <summary>The values of the current runtime, or the process-wide set when there is none.</summary>
    public static ProgramValues Current => Runtime.Current is { } runtime ? runtime.Service<ProgramValues>() : Unhosted;
}
