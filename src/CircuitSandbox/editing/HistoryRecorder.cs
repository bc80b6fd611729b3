using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>
/// The edit history as the rooms below it tell it their edits (<see cref="EditRecording"/>) and the project files
/// (<see cref="ProjectHistory"/>).
/// </summary>
internal sealed class HistoryRecorder : IEditRecorder, IProjectHistory
{
    public void Commit(string label, ObjectBase? touched, ObjectBase? also) => EditHooks.Commit(label, touched, also);

    public void ProjectSaved() => EditHooks.ProjectSaved();

    public void ProjectLoaded(Dictionary<int, ComponentRecord> records, Dictionary<WireKey, Vector3[]> wires) => EditHooks.ProjectLoaded(records, wires);
}
