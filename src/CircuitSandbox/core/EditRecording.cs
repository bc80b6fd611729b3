using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What records an edit just made as one undo step.</summary>
public interface IEditRecorder
{
    /// <summary>Records the edit, which changed only the components given; with neither, the whole workspace is compared.</summary>
    void Commit(string label, ObjectBase? touched, ObjectBase? also);
}

/// <summary>
/// The workspace's edit recorder, which the controller registers as it wakes, so the edit points of the rooms below the
/// history (placing, wiring) can record their edits; a scene with none records nothing.
/// </summary>
public sealed class EditRecording
{
    public IEditRecorder? Recorder { get; set; }

    public static EditRecording Of(Scene scene) => scene.Service<EditRecording>();

    /// <summary>
    /// Records the edit just made in the running workspace, which changed only <paramref name="touched"/> and
    /// <paramref name="also"/> (deleted ones included) and the connections and wires between them and their peers.
    /// </summary>
    public static void Commit(string label, ObjectBase? touched, ObjectBase? also = null)
    {
        if (ProgramValues.Current.Workspace is Scene scene)
        {
            Of(scene).Recorder?.Commit(label, touched, also);
        }
    }
}
