using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>What the edit history is told of the project files: a save leaves nothing unsaved, a load starts it again.</summary>
public interface IProjectHistory
{
    /// <summary>The workspace was written under its name, so nothing is unsaved now.</summary>
    void ProjectSaved();

    /// <summary>A project replaced the workspace; the history starts again from its records.</summary>
    void ProjectLoaded(Dictionary<int, ComponentRecord> records, Dictionary<WireKey, Vector3[]> wires);
}

/// <summary>The workspace's project history, which the controller registers as it wakes; a scene with none is told nothing.</summary>
public sealed class ProjectHistory
{
    public IProjectHistory? History { get; set; }

    public static ProjectHistory Of(Scene scene) => scene.Service<ProjectHistory>();
}
