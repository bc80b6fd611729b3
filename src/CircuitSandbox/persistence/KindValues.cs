using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The per-kind values a save stores, adapted to the kinds' own <see cref="SavedValues"/>: each kind writes and reads
/// its own (<see cref="KindBehaviour.AppendValues"/>), so its values start at index 0 of each list.
/// </summary>
public static class KindValues
{
    public static void Append(SceneObject component, objectSave record) => component.GetBehaviour<KindBehaviour>()?.AppendValues(Of(record));

    /// <summary>The record's own three lists, so what a kind appends lands in the record.</summary>
    public static SavedValues Of(objectSave record) => new(record.ints, record.floats, record.booleans);

    /// <summary>
    /// Restores a freshly created component's kind values from its record. A value the record lacks leaves the
    /// template's default and is reported through <paramref name="warn"/>.
    /// </summary>
    public static void Restore(SceneObject component, objectSave record, Action<string> warn) =>
        Restore(component, new SavedComponent(record), warn);

    /// <summary>The same from a record as a load reads it, in memory or where it lies in the file.</summary>
    internal static void Restore(SceneObject component, SavedComponent record, Action<string> warn) =>
        component.GetBehaviour<KindBehaviour>()?.RestoreValues(ReaderOf(record, warn));

    /// <summary>Brings a component that has lived a while to a record's values; nothing is reported.</summary>
    public static void Reapply(SceneObject component, objectSave record) =>
        component.GetBehaviour<KindBehaviour>()?.ReapplyValues(ReaderOf(new SavedComponent(record), static _ => { }));

    private static SavedValues.Reader ReaderOf(SavedComponent record, Action<string> warn) =>
        new(record.Id, record.Name, record.Ints, record.Floats, record.Booleans, warn);
}
