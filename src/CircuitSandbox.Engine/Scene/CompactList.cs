using System.Collections;
using System.Runtime.CompilerServices;

namespace CircuitSandbox.Engine;

/// <summary>
/// A scene object's children or behaviours. A load keeps every object of every component, so the object holds the
/// least that lists them: nothing, the one item itself, an array of exactly the items, or (for many children) a list.
/// A value, so walking it allocates nothing. The object puts a new array in place of an old one rather than changing
/// its length, so a walk over what was asked sees the items as they were then (or reordered); a list is read as it is.
/// </summary>
// Paid for by the bench's `component-memory` (ComponentMemory.cs): what a component keeps, against plain lists.
public readonly struct CompactList<T> : IReadOnlyList<T> where T : class
{
    private readonly object? held;

    /// <summary>Made only by the owner, which holds nothing but a T, a T[] or a List&lt;T&gt; there.</summary>
    internal CompactList(object? held) => this.held = held;

    // The owner stores arrays and lists of exactly these types (never covariant ones), so a type comparison decides.
    internal T[]? Array => held != null && held.GetType() == typeof(T[]) ? Unsafe.As<T[]>(held) : null;

    internal List<T>? List => held != null && held.GetType() == typeof(List<T>) ? Unsafe.As<List<T>>(held) : null;

    public int Count => Array?.Length ?? List?.Count ?? (held == null ? 0 : 1);

    public T this[int index] => Array is T[] array ? array[index]
        : List is List<T> list ? list[index]
        : index == 0 && held != null ? Unsafe.As<T>(held)
        : throw new ArgumentOutOfRangeException(nameof(index));

    public int IndexOf(T item) => Array is T[] array ? System.Array.IndexOf(array, item)
        : List is List<T> list ? list.IndexOf(item)
        : held != null && ReferenceEquals(held, item) ? 0 : -1;

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator()
    {
        foreach (var item in this)
        {
            yield return item;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    /// <summary>Walks the items without allocating.</summary>
    public struct Enumerator
    {
        private readonly T[]? array;
        private readonly List<T>? list;
        private readonly T? single;
        private int index;

        internal Enumerator(CompactList<T> items)
        {
            array = items.Array;
            list = array == null ? items.List : null;
            single = array == null && list == null ? Unsafe.As<T?>(items.held) : null;
            index = -1;
        }

        public readonly T Current => array != null ? array[index] : list != null ? list[index] : single!;

        public bool MoveNext() => ++index < (array?.Length ?? list?.Count ?? (single == null ? 0 : 1));
    }
}
