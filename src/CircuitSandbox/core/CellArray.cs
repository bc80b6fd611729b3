using System.Collections;

namespace CircuitSandbox.Core;

/// <summary>A run of a kind's cells seen as an array of numbers, such as the values stored for each input.</summary>
public readonly struct CellArray : IEnumerable<int>
{
    private readonly KindBehaviour owner;
    private readonly int first;

    internal CellArray(KindBehaviour owner, int first, int length)
    {
        this.owner = owner;
        this.first = first;
        Length = length;
    }

    public int Length { get; }

    public ref int this[int i]
    {
        get
        {
            if ((uint)i >= (uint)Length)
            {
                throw new ArgumentOutOfRangeException(nameof(i));
            }
            return ref owner.CellRef(first + i);
        }
    }

    /// <summary>A copy of the values.</summary>
    public int[] ToArray()
    {
        var copy = new int[Length];
        for (var i = 0; i < Length; i++)
        {
            copy[i] = this[i];
        }
        return copy;
    }

    public IEnumerator<int> GetEnumerator() => ((IEnumerable<int>)ToArray()).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
