using System.Collections;
using System.Runtime.CompilerServices;

namespace CircuitSandbox.Engine;

/// <summary>
/// The behaviours of an object as they were when it was asked: none, one held as it is, or an array of all of them.
/// A value, so walking it allocates nothing and an attachment during the walk leaves it as it was.
/// </summary>
public readonly struct BehaviourList : IReadOnlyList<Behaviour>
{
    private readonly object? held;

    internal BehaviourList(object? held) => this.held = held;

    /// <summary>The array an object with several behaviours keeps, or none for none or one.</summary>
    // Only ever an array of exactly this type is stored (never a covariant one), so the check is a type comparison.
    private Behaviour[]? Many => held != null && held.GetType() == typeof(Behaviour[]) ? Unsafe.As<Behaviour[]>(held) : null;

    public int Count => Many?.Length ?? (held == null ? 0 : 1);

    public Behaviour this[int index] => Many is Behaviour[] many ? many[index]
        : index == 0 && held != null ? Unsafe.As<Behaviour>(held)
        : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<Behaviour> IEnumerable<Behaviour>.GetEnumerator()
    {
        foreach (var b in this)
        {
            yield return b;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<Behaviour>)this).GetEnumerator();

    /// <summary>Walks the list without allocating.</summary>
    public struct Enumerator
    {
        private readonly Behaviour[]? many;
        private readonly Behaviour? single;
        private readonly int count;
        private int index;

        internal Enumerator(BehaviourList list)
        {
            many = list.Many;
            single = many == null ? Unsafe.As<Behaviour?>(list.held) : null;
            count = many?.Length ?? (single == null ? 0 : 1);
            index = -1;
        }

        public readonly Behaviour Current => many != null ? many[index] : single!;

        public bool MoveNext() => ++index < count;
    }
}
