using CircuitSandbox.Core;

namespace CircuitSandbox.Editing;

/// <summary>The edit history as the rooms below it record their edits (<see cref="EditRecording"/>).</summary>
internal sealed class HistoryRecorder : IEditRecorder
{
    public void Commit(string label, ObjectBase? touched, ObjectBase? also) => EditHooks.Commit(label, touched, also);
}
