using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// The per-kind values a save stores. Each kind writes and reads its own (<see cref="KindBehaviour.AppendValues"/>),
/// so its values start at index 0 of each list.
/// </summary>
public static class KindValues
{
    public static void Append(SceneObject component, objectSave record) => component.GetBehaviour<KindBehaviour>()?.AppendValues(record);

    /// <summary>
    /// Restores a freshly created component's kind values from its record. A value the record lacks leaves the
    /// template's default and is reported through <paramref name="warn"/>.
    /// </summary>
    public static void Restore(SceneObject component, objectSave record, Action<string> warn) =>
        Restore(component, new SavedComponent(record), warn);

    /// <summary>The same from a record as a load reads it, in memory or where it lies in the file.</summary>
    internal static void Restore(SceneObject component, SavedComponent record, Action<string> warn) =>
        component.GetBehaviour<KindBehaviour>()?.RestoreValues(new Reader(record, warn));

    /// <summary>Brings a component that has lived a while to a record's values; nothing is reported.</summary>
    public static void Reapply(SceneObject component, objectSave record) =>
        component.GetBehaviour<KindBehaviour>()?.ReapplyValues(new Reader(new SavedComponent(record), static _ => { }));

    /// <summary>A record's kind values by index; a missing one is reported by the field's name and read as none.</summary>
    public readonly struct Reader
    {
        private readonly SavedComponent record;
        private readonly Action<string> warn;

        internal Reader(SavedComponent record, Action<string> warn) => (this.record, this.warn) = (record, warn);

        public int? Int(int index, string field) => record.Ints is var values && (uint)index < (uint)values.Length ? values[index] : Missing<int>(field);

        public float? Float(int index, string field) => record.Floats is var values && (uint)index < (uint)values.Length ? values[index] : Missing<float>(field);

        public bool? Bool(int index, string field) => record.Booleans is var values && (uint)index < (uint)values.Length ? values[index] : Missing<bool>(field);

        private T? Missing<T>(string field) where T : struct
        {
            warn($"component {record.Id} ({record.Name}) has no saved {field}; it keeps its default");
            return null;
        }
    }
}
