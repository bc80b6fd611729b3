using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// The workspace as it stood after each of its recent ticks, so the run can be stepped back and forth and run on from
/// an earlier tick. A tick changes only the components' cells, what each wire sent, what is held for the next tick
/// and (by hand) the sun and the wind; the history keeps, per tick, the cells and wires that changed (as the bits
/// that flipped, so one record serves both directions) and a copy of the few other values.
/// </summary>
/// <remarks>
/// Indexes of cells and wires mean the same only while the wiring stands, so a change to the components or wires
/// starts the history afresh from the tick after it.
/// </remarks>
public sealed class TickHistory
{
    /// <summary>Ticks always kept, whatever the workspace's size: ten minutes at one tick a second.</summary>
    public const int MinimumTicks = 600;

    /// <summary>Memory beyond which ticks older than <see cref="MinimumTicks"/> are let go.</summary>
    public const long BudgetBytes = 200L * 1024 * 1024;

    /// <summary>Wall time kept when the budget allows more than <see cref="MinimumTicks"/> (a faster speed).</summary>
    public const double KeptMilliseconds = 10 * 60 * 1000;

    // Per change: the index (cells first, then wires) and the bits that flipped.
    private const int FrameOverhead = 64;

    private readonly List<int[]> frames = [];
    private readonly List<TickState> states = [];
    private PowerNetwork? network;
    private PowerDelivery? delivery;
    private WireTraffic? traffic;
    private int[] shadowCells = [];
    private int[] shadowWires = [];
    private int[] owners = [];
    private bool[] shownCopies = [];
    private int layout = -1;
    private int position;
    private long bytes;
    private int[] buffer = new int[256];
    private int buffered;

    private readonly record struct TickState(long Tick, double At, object? Held, int Sun, int Wind);

    /// <summary>The scene's history; it records every tick the run control runs.</summary>
    public static TickHistory Of(Scene scene)
    {
        var history = scene.Service<TickHistory>();
        if (history.network == null)
        {
            history.Join(scene);
            var run = RunControl.Of(scene);
            run.Ticked += () => history.Record(run.Ticks, scene.Runtime.Clock.WallMilliseconds);
        }
        return history;
    }

    /// <summary>A history of a scene driven by hand (<see cref="Record"/> after each tick), for the command line and checks.</summary>
    public static TickHistory Detached(Scene scene)
    {
        var history = new TickHistory();
        history.Join(scene);
        return history;
    }

    private void Join(Scene scene)
    {
        network = PowerNetwork.Of(scene);
        delivery = PowerDelivery.Of(scene);
        traffic = WireTraffic.Of(scene);
    }

    /// <summary>Ticks that can be shown, the newest included; 0 before the first tick is recorded.</summary>
    public int Count => states.Count;

    /// <summary>The oldest tick kept.</summary>
    public long OldestTick => states.Count == 0 ? 0 : states[0].Tick;

    /// <summary>The newest tick recorded.</summary>
    public long NewestTick => states.Count == 0 ? 0 : states[^1].Tick;

    /// <summary>The tick the workspace shows.</summary>
    public long ShownTick => states.Count == 0 ? 0 : states[position].Tick;

    /// <summary>The workspace shows an earlier tick than the newest.</summary>
    public bool Rewound => position < states.Count - 1;

    /// <summary>What the kept ticks take, roughly, beyond the two copies of the current state.</summary>
    public long Bytes => bytes;

    /// <summary>Raised when the workspace was put back to another tick.</summary>
    public event Action? Moved;

    /// <summary>Starts the history afresh: the ticks kept are let go and the next tick starts it again.</summary>
    public void Clear()
    {
        frames.Clear();
        states.Clear();
        layout = -1;
        position = 0;
        bytes = 0;
    }

    /// <summary>Takes the state after the tick just run; when the workspace was rewound, the ticks after it are dropped first.</summary>
    public void Record(long tick, double wallMilliseconds = 0)
    {
        var net = network!;
        var values = ProgramValues.Current;
        var state = new TickState(tick, wallMilliseconds, delivery!.CopyHeld(), values.Sun, values.Wind);
        if (layout != net.LayoutVersion || states.Count == 0)
        {
            Begin(state);
            return;
        }
        DropAfterShown();
        buffered = 0;
        DiffCells(net.UsedCells);
        DiffWires(net, traffic!.Generation);
        var frame = buffer.AsSpan(0, buffered).ToArray();
        frames.Add(frame);
        states.Add(state);
        position = states.Count - 1;
        bytes += Size(frame) + Size(state);
        Trim(wallMilliseconds);
    }

    /// <summary>Shows the tick <paramref name="tick"/> (clamped to the kept ones); false when the wiring changed since, so no tick kept can be shown.</summary>
    public bool Show(long tick)
    {
        if (states.Count == 0 || layout != network!.LayoutVersion)
        {
            return false;
        }
        var target = (int)Math.Clamp(tick - states[0].Tick, 0, states.Count - 1);
        if (target == position)
        {
            return true;
        }
        while (position > target)
        {
            position--;
            Apply(frames[position]);
        }
        while (position < target)
        {
            Apply(frames[position]);
            position++;
        }
        var s = states[position];
        delivery!.PutBackHeld(s.Held);
        ProgramValues.Current.Sun = s.Sun;
        ProgramValues.Current.Wind = s.Wind;
        network!.ShowPutBack();
        Moved?.Invoke();
        return true;
    }

    /// <summary>
    /// Puts the tick shown back as a whole, over whatever an edit changed since it was shown; false when the wiring
    /// changed since, so its cells no longer line up.
    /// </summary>
    public bool Reshow()
    {
        var net = network!;
        if (states.Count == 0 || layout != net.LayoutVersion)
        {
            return false;
        }
        var cells = net.UsedCells;
        for (var i = 0; i < shadowCells.Length; i++)
        {
            if (!shownCopies[i] && cells[i] != shadowCells[i])
            {
                cells[i] = shadowCells[i];
                net.CellsPutBack(owners[i]);
            }
        }
        var gen = traffic!.Generation;
        for (var w = 0; w < shadowWires.Length; w++)
        {
            net.PutBackSent(w, shadowWires[w], gen);
        }
        var s = states[position];
        delivery!.PutBackHeld(s.Held);
        ProgramValues.Current.Sun = s.Sun;
        ProgramValues.Current.Wind = s.Wind;
        net.ShowPutBack();
        Moved?.Invoke();
        return true;
    }

    /// <summary>One tick back; false at the oldest one kept.</summary>
    public bool StepBack() => states.Count > 0 && position > 0 && Show(ShownTick - 1);

    /// <summary>One tick forward, through the ticks already run; false at the newest.</summary>
    public bool StepForward() => Rewound && Show(ShownTick + 1);

    /// <summary>Lets go of the ticks after the one shown, so running on from it makes a new history.</summary>
    public void DropAfterShown()
    {
        while (states.Count - 1 > position)
        {
            bytes -= Size(frames[^1]) + Size(states[^1]);
            frames.RemoveAt(frames.Count - 1);
            states.RemoveAt(states.Count - 1);
        }
    }

    private void Begin(TickState state)
    {
        Clear();
        var net = network!;
        layout = net.LayoutVersion;
        shadowCells = net.UsedCells.ToArray();
        var gen = traffic!.Generation;
        shadowWires = new int[net.WireSlots];
        for (var w = 0; w < shadowWires.Length; w++)
        {
            shadowWires[w] = net.SentIn(w, gen);
        }
        (owners, shownCopies) = net.CellOwners();
        states.Add(state);
        bytes = Size(state);
        position = 0;
    }

    private void DiffCells(Span<int> now)
    {
        var shadow = shadowCells.AsSpan();
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var lanes = Vector<int>.Count;
            for (; i <= now.Length - lanes; i += lanes)
            {
                if (new Vector<int>(now[i..]) != new Vector<int>(shadow[i..]))
                {
                    DiffScalar(now, shadow, i, i + lanes);
                }
            }
        }
        DiffScalar(now, shadow, i, now.Length);
    }

    private void DiffScalar(Span<int> now, Span<int> shadow, int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var x = now[i] ^ shadow[i];
            if (x != 0)
            {
                Put(i, x);
                shadow[i] = now[i];
            }
        }
    }

    private void DiffWires(PowerNetwork net, int generation)
    {
        var offset = shadowCells.Length;
        var shadow = shadowWires;
        for (var w = 0; w < shadow.Length; w++)
        {
            var sent = net.SentIn(w, generation);
            var x = sent ^ shadow[w];
            if (x != 0)
            {
                Put(offset + w, x);
                shadow[w] = sent;
            }
        }
    }

    private void Put(int index, int flipped)
    {
        if (buffered + 2 > buffer.Length)
        {
            Array.Resize(ref buffer, buffer.Length * 2);
        }
        buffer[buffered++] = index;
        buffer[buffered++] = flipped;
    }

    // The same record takes the state one tick forward or one tick back.
    private void Apply(int[] frame)
    {
        var net = network!;
        var cells = net.UsedCells;
        var cellCount = shadowCells.Length;
        var gen = traffic!.Generation;
        for (var k = 0; k < frame.Length; k += 2)
        {
            var i = frame[k];
            if (i < cellCount)
            {
                shadowCells[i] ^= frame[k + 1];
                if (!shownCopies[i])
                {
                    cells[i] = shadowCells[i];
                    net.CellsPutBack(owners[i]);
                }
            }
            else
            {
                var w = i - cellCount;
                shadowWires[w] ^= frame[k + 1];
                net.PutBackSent(w, shadowWires[w], gen);
            }
        }
    }

    private void Trim(double now)
    {
        while (frames.Count > MinimumTicks && (bytes > BudgetBytes || now - states[0].At > KeptMilliseconds))
        {
            bytes -= Size(frames[0]) + Size(states[0]);
            frames.RemoveAt(0);
            states.RemoveAt(0);
            position--;
        }
    }

    private static long Size(int[] frame) => FrameOverhead + (frame.Length * sizeof(int));

    private static long Size(TickState state) => state.Held is Array held ? FrameOverhead + (held.Length * 80L) : 0;
}
