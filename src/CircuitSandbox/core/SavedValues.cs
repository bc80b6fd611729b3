using System.Globalization;

namespace CircuitSandbox.Core;

/// <summary>
/// A kind's saved values, the three lists a kind appends to (<see cref="KindBehaviour.AppendValues"/>); its values
/// start at index 0 of each list. A save lends its own lists, so what a kind appends lands in the record.
/// </summary>
public sealed class SavedValues(List<int> ints, List<float> floats, List<bool> booleans)
{
    /// <summary>Three empty lists of the kind's own.</summary>
    public SavedValues()
        : this([], [], [])
    {
    }

    public readonly List<int> ints = ints;

    public readonly List<float> floats = floats;

    public readonly List<bool> booleans = booleans;

    /// <summary>Empties the three lists, for a caller that reuses them.</summary>
    public void Clear()
    {
        ints.Clear();
        floats.Clear();
        booleans.Clear();
    }

    /// <summary>
    /// A component's saved values by index, with the id and name a warning names it by; a missing one is reported
    /// through the callback by the field's name and read as none.
    /// </summary>
    public readonly ref struct Reader(int id, string? name, ReadOnlySpan<int> ints, ReadOnlySpan<float> floats, ReadOnlySpan<bool> booleans, Action<string> warn)
    {
        private readonly ReadOnlySpan<int> ints = ints;
        private readonly ReadOnlySpan<float> floats = floats;
        private readonly ReadOnlySpan<bool> booleans = booleans;

        public int? Int(int index, string field) => (uint)index < (uint)ints.Length ? ints[index] : Missing<int>(field);

        public float? Float(int index, string field) => (uint)index < (uint)floats.Length ? floats[index] : Missing<float>(field);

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
            warn(string.Create(CultureInfo.InvariantCulture, $"component {id} ({name}) has a saved {field} of {f}; it is loaded as {sound}"));
            return sound;
        }

        public bool? Bool(int index, string field) => (uint)index < (uint)booleans.Length ? booleans[index] : Missing<bool>(field);

        private T? Missing<T>(string field) where T : struct
        {
            warn($"component {id} ({name}) has no saved {field}; it keeps its default");
            return null;
        }
    }
}
