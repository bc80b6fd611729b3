using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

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

        /// <summary>
        /// A float that must be a number within the field's limits: a file's NaN is read as 0 and an infinity as the
        /// limit on its side, each with a warning; the kind keeps what it reads within the limits.
        /// </summary>
        public float? Float(int index, string field, float lowest, float highest)
        {
            var read = Float(index, field);
            if (read is not float f || float.IsFinite(f))
            {
                return read;
            }
            var sound = float.IsNaN(f) ? 0f : f > 0 ? highest : lowest;
            warn(string.Create(CultureInfo.InvariantCulture, $"component {record.Id} ({record.Name}) has a saved {field} of {f}; it is loaded as {sound}"));
            return sound;
        }

        public bool? Bool(int index, string field) => record.Booleans is var values && (uint)index < (uint)values.Length ? values[index] : Missing<bool>(field);

        private T? Missing<T>(string field) where T : struct
        {
            warn($"component {record.Id} ({record.Name}) has no saved {field}; it keeps its default");
            return null;
        }
    }
}
