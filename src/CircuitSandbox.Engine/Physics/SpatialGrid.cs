namespace CircuitSandbox.Engine;

/// <summary>An axis-aligned world rectangle.</summary>
public readonly record struct WorldBox(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly WorldBox Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    public static WorldBox Around(float x, float y, float halfWidth, float halfHeight) => new(x - halfWidth, y - halfHeight, x + halfWidth, y + halfHeight);

    public WorldBox Union(WorldBox o) => new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));

    public WorldBox Offset(float x, float y) => IsEmpty ? this : new(MinX + x, MinY + y, MaxX + x, MaxY + y);

    public WorldBox Grow(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);

    public bool Overlaps(WorldBox o) => MaxX >= o.MinX && MinX <= o.MaxX && MaxY >= o.MinY && MinY <= o.MaxY;

    public bool Contains(float x, float y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;
}

/// <summary>
/// Where an item stands in a grid: which grid (its number; 0 for none), the cells its box reaches, and its place in the
/// grid's list of items. Plain numbers only, so a behaviour holding one is copied field by field as it is.
/// </summary>
internal struct GridPlace
{
    public int Grid;
    public (int X0, int Y0, int X1, int Y1) Range;
    public int At;
}

/// <summary>Something a grid places: it carries its own place, so moving many items looks nothing up.</summary>
internal interface IGridItem
{
    ref GridPlace GridPlace { get; }

    /// <summary>The grid took the item out (or found it not placed): a place kept outside the item may go.</summary>
    void LeftGrid()
    {
    }
}

/// <summary>
/// A uniform grid of square cells over the world, each listing the items whose box reaches into it, so a point or a
/// view asks only the cells it covers. Items larger than a few hundred cells are kept aside and always reported.
/// </summary>
internal sealed class SpatialGrid<T> where T : class, IGridItem
{
    /// <summary>Side of a cell in world units: a component is about two units wide, so it lies in one to four cells.</summary>
    public const float CellSize = 4f;

    private const int MaxCells = 256;

    private static int grids;

    // Names this grid in the places of its items.
    private readonly int number = Interlocked.Increment(ref grids);

    private readonly Dictionary<long, List<T>> cells = new(CellKeys.Instance);
    // The placed items, each at the index its place records; a removed one leaves a hole, so a removal touches no
    // other item, and the holes are closed up once they outnumber the items.
    private readonly List<T?> placed = [];
    private int live;
    private readonly HashSet<T> oversized = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<T> seen = new(ReferenceEqualityComparer.Instance);

    // Removed items still listed in their cells: taken out of the cells together before the grid is next used, so a
    // removal of most of the grid clears the cells in one sweep rather than searching each cell for each item.
    private readonly List<(T Item, (int X0, int Y0, int X1, int Y1) Range)> leaving = [];

    public int Count => live + oversized.Count;

    /// <summary>Places an item by its box, or takes it out when the box is empty.</summary>
    public void Set(T item, WorldBox box)
    {
        Unlist();
        if (box.IsEmpty || float.IsNaN(box.MinX) || float.IsNaN(box.MinY) || float.IsNaN(box.MaxX) || float.IsNaN(box.MaxY))
        {
            Remove(item);
            return;
        }
        var range = Range(box);
        if (((long)range.X1 - range.X0 + 1) * ((long)range.Y1 - range.Y0 + 1) > MaxCells)
        {
            Remove(item);
            oversized.Add(item);
            return;
        }
        ref var place = ref item.GridPlace;
        if (place.Grid == number)
        {
            if (place.Range == range)
            {
                return;
            }
            Unplace(item, place.Range);
        }
        else
        {
            if (oversized.Count > 0)
            {
                oversized.Remove(item);
            }
            place.Grid = number;
            place.At = placed.Count;
            placed.Add(item);
            live++;
        }
        place.Range = range;
        List(item, range);
    }

    private void List(T item, (int X0, int Y0, int X1, int Y1) range)
    {
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var y = range.Y0; y <= range.Y1; y++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var list))
                {
                    list = [];
                    cells[key] = list;
                }
                list.Add(item);
            }
        }
    }

    public void Remove(T item)
    {
        if (Count == 0)
        {
            return;
        }
        ref var place = ref item.GridPlace;
        if (place.Grid == number)
        {
            leaving.Add((item, place.Range));
            placed[place.At] = null;
            live--;
            place.Grid = 0;
        }
        item.LeftGrid();
        oversized.Remove(item);
    }

    /// <summary>Takes the removed items out of their cells: one by one when few left, else by listing the rest anew.</summary>
    public void Unlist()
    {
        if (leaving.Count == 0)
        {
            return;
        }
        if (leaving.Count < live)
        {
            foreach (var (item, range) in leaving)
            {
                Unplace(item, range);
            }
        }
        else
        {
            // Emptied cells keep their lists, as in Unplace.
            foreach (var list in cells.Values)
            {
                list.Clear();
            }
            foreach (var item in placed)
            {
                if (item != null)
                {
                    List(item, item.GridPlace.Range);
                }
            }
        }
        leaving.Clear();
        if (placed.Count - live > live)
        {
            CloseHoles();
        }
        if (leaving.Capacity > 1024)
        {
            // A big removal's list would stay as large as it was.
            leaving.Capacity = 0;
        }
    }

    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < placed.Count; i++)
        {
            if (placed[i] is { } item)
            {
                item.GridPlace.At = kept;
                placed[kept++] = item;
            }
        }
        placed.RemoveRange(kept, placed.Count - kept);
        if (placed.Capacity > 1024 && placed.Capacity > 4 * kept)
        {
            placed.Capacity = kept;
        }
    }

    /// <summary>Every item whose cells meet the box, each once, in no particular order; a superset of those whose own box does.</summary>
    public void Query(WorldBox box, List<T> into)
    {
        Unlist();
        var r = Range(box);
        if (((long)r.X1 - r.X0 + 1) * ((long)r.Y1 - r.Y0 + 1) > cells.Count)
        {
            // A box wider than the occupied cells: walking the occupied cells is cheaper than walking the box.
            foreach (var (key, list) in cells)
            {
                var (x, y) = ((int)(key >> 32), (int)key);
                if (x >= r.X0 && x <= r.X1 && y >= r.Y0 && y <= r.Y1)
                {
                    AddUnseen(list, into);
                }
            }
        }
        else
        {
            for (var x = r.X0; x <= r.X1; x++)
            {
                for (var y = r.Y0; y <= r.Y1; y++)
                {
                    if (cells.TryGetValue(Key(x, y), out var list))
                    {
                        AddUnseen(list, into);
                    }
                }
            }
        }
        foreach (var item in oversized)
        {
            if (seen.Add(item))
            {
                into.Add(item);
            }
        }
        seen.Clear();
    }

    private void AddUnseen(List<T> list, List<T> into)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (seen.Add(list[i]))
            {
                into.Add(list[i]);
            }
        }
    }

    private void Unplace(T item, (int X0, int Y0, int X1, int Y1) range)
    {
        for (var x = range.X0; x <= range.X1; x++)
        {
            for (var y = range.Y0; y <= range.Y1; y++)
            {
                var key = Key(x, y);
                if (cells.TryGetValue(key, out var list))
                {
                    // Swapping with the last keeps the removal constant; the order inside a cell carries no meaning. An
                    // emptied cell keeps its list, so things moving back and forth allocate nothing.
                    var at = list.IndexOf(item);
                    if (at >= 0)
                    {
                        list[at] = list[^1];
                        list.RemoveAt(list.Count - 1);
                    }
                }
            }
        }
    }

    private static (int X0, int Y0, int X1, int Y1) Range(WorldBox box) =>
        (Cell(box.MinX), Cell(box.MinY), Cell(box.MaxX), Cell(box.MaxY));

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), int.MinValue / 2, int.MaxValue / 2);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}

/// <summary>
/// Hashes a cell's key by mixing its two halves: a long's own hash folds them together (column xor row), so the cells of
/// a region share a few dozen hashes and every lookup walks a long chain.
/// </summary>
internal sealed class CellKeys : IEqualityComparer<long>
{
    public static readonly CellKeys Instance = new();

    public bool Equals(long x, long y) => x == y;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
