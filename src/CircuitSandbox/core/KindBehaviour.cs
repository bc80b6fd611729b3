using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// The behaviour that implements what one kind of component does; it keeps its component's <see cref="ObjectBase"/>.
/// A kind also answers, in its own file, what the rest of the system needs to know about it: the values a save
/// keeps, what undo must capture, its share of a battery's discharge estimate and whether the schedule ticks it.
/// Its context-menu panel is the <see cref="MenuPlan"/> it declares.
/// </summary>
public abstract class KindBehaviour : Behaviour
{
    /// <summary>The component's own <see cref="ObjectBase"/>, taken when the behaviour is created.</summary>
    protected ObjectBase ob = null!;

    /// <summary>The component's <see cref="ObjectBase"/>, for code outside the kind.</summary>
    public ObjectBase Component => ob;

    protected override void Awake()
    {
        ob = Object.GetBehaviour<ObjectBase>()!;
        // A kind added to a component that is already in the network changes its handlers and perhaps its tick rule.
        ob?.Recompile();
    }

    /// <summary>Appends the kind values a save keeps, in the order the save format fixes for the kind.</summary>
    public virtual void AppendValues(SavedValues saved)
    {
    }

    /// <summary>Restores a freshly created component's kind values, in the order <see cref="AppendValues"/> wrote them.</summary>
    public virtual void RestoreValues(SavedValues.Reader saved)
    {
    }

    /// <summary>
    /// Brings a component that has lived a while to recorded values (undo and redo); unlike a load, it may have to
    /// go back from a state that its template does not start in.
    /// </summary>
    public virtual void ReapplyValues(SavedValues.Reader saved) => RestoreValues(saved);

    /// <summary>
    /// Counts liquid that is on its way to the component as already arrived in its saved values, and returns true; or
    /// returns false for a kind that keeps no liquid, which passes it on.
    /// </summary>
    public virtual bool TakeArrivedLiquid(SavedValues saved, int amount) => false;

    /// <summary>How many leading saved values of each list the tick itself changes (charge, count, switch position, ...).</summary>
    public virtual (int Ints, int Floats, int Booleans) StateSlots => default;

    /// <summary>Appends the settings the context menu edits that a save does not keep, so undo can bring them back.</summary>
    public virtual void AppendExtras(List<bool> extras)
    {
    }

    /// <summary>Sets the settings <see cref="AppendExtras"/> gave, from a saved of this kind.</summary>
    public virtual void RestoreExtras(ReadOnlySpan<bool> extras)
    {
    }

    /// <summary>The component's own part of a battery's discharge estimate.</summary>
    public virtual int DischargeShare => 1;

    /// <summary>False when the estimate does not look past the component's outputs.</summary>
    public virtual bool DischargeFollows => true;

    /// <summary>The first output the estimate follows; the outputs before it are stood for by the share.</summary>
    public virtual int DischargeFirstOutput => 0;

    /// <summary>True: the schedule ticks the component whatever its wiring; false: never; none: by its wiring.</summary>
    public virtual bool? ForcedUpdate => null;

    /// <summary>What a palette entry of the kind says the component does; <paramref name="entry"/> is its catalogue name.</summary>
    public virtual string? Tooltip(string entry) => null;

    // ---- Cells: a kind with a rule keeps its fields in the power network while its component is there. ----

    /// <summary>The kind's rule over its cells; none for a kind that keeps its state on itself.</summary>
    public virtual KindRule? Rule => null;

    private int[]? local;
    private PowerNetwork? network;
    private ObjectBase? cellsOwner;

    /// <summary>Writes the kind's cells into its labels and pictures; the network calls it once they changed.</summary>
    public virtual void ShowState()
    {
    }

    internal ref int CellRef(int k)
    {
        if (network != null)
        {
            return ref network.Cell(cellsOwner!.slot, k);
        }
        local ??= new int[Rule?.CellCount ?? 0];
        return ref local[k];
    }

    /// <summary>The network took the component: the cells move there.</summary>
    internal void Attach(PowerNetwork net, ObjectBase owner, Span<int> place)
    {
        if (local != null)
        {
            local.AsSpan(0, Math.Min(local.Length, place.Length)).CopyTo(place);
        }
        else
        {
            place.Clear();
        }
        network = net;
        cellsOwner = owner;
        local = null;
    }

    /// <summary>The component left the network: the kind takes its cells back, so its fields still read right.</summary>
    internal void Detach()
    {
        if (network == null)
        {
            return;
        }
        local = network.CellsOf(cellsOwner!.slot).ToArray();
        network = null;
        cellsOwner = null;
    }

    // ---- The kind's own reads and writes of its cells, by the fields its layout declares. ----

    protected int Get(IntCell cell) => CellRef(cell.At);

    protected bool Get(BoolCell cell) => CellRef(cell.At) != 0;

    protected float Get(FloatCell cell) => BitConverter.Int32BitsToSingle(CellRef(cell.At));

    protected long Get(LongCell cell) => ((long)CellRef(cell.At + 1) << 32) | (uint)CellRef(cell.At);

    /// <summary>The mode and number the kind's own label is to show.</summary>
    protected (int Mode, int Number) Get(ModeCells cells) => (CellRef(cells.At), CellRef(cells.At + 1));

    /// <summary>Sets a cell the kind's values are worked out from: a battery's estimate, say, is worked out again.</summary>
    protected void Set(IntCell cell, int value)
    {
        ref var c = ref CellRef(cell.At);
        if (c != value)
        {
            c = value;
            network?.ValuesChanged();
        }
    }

    /// <inheritdoc cref="Set(IntCell, int)"/>
    protected void Set(BoolCell cell, bool value) => Set(new IntCell(cell.At), value ? 1 : 0);

    /// <inheritdoc cref="Set(IntCell, int)"/>
    protected void Set(FloatCell cell, float value) => Set(new IntCell(cell.At), BitConverter.SingleToInt32Bits(value));

    /// <summary>Sets a cell that only records what the labels show: nothing worked out from the kind's values reads it.</summary>
    protected void SetShown(IntCell cell, int value) => CellRef(cell.At) = value;

    /// <inheritdoc cref="SetShown(IntCell, int)"/>
    protected void SetShown(BoolCell cell, bool value) => CellRef(cell.At) = value ? 1 : 0;

    /// <inheritdoc cref="SetShown(IntCell, int)"/>
    protected void SetShown(LongCell cell, long value)
    {
        CellRef(cell.At) = (int)value;
        CellRef(cell.At + 1) = (int)(value >> 32);
    }

    /// <inheritdoc cref="SetShown(IntCell, int)"/>
    protected void SetShown(ModeCells cells, int mode, int number)
    {
        CellRef(cells.At) = mode;
        CellRef(cells.At + 1) = number;
    }

    /// <summary>The cell itself, for a kind's own call that works on it in place.</summary>
    protected ref int Ref(IntCell cell) => ref CellRef(cell.At);

    /// <summary>The run's cells as an array, such as the values stored for each input.</summary>
    protected CellArray ArrayOf(IntRun run) => new(this, run.At, run.Length);

    /// <summary>All the kind's cells, for a kind whose own calls work over them as its rule does.</summary>
    protected Span<int> OwnCells => network != null ? network.CellsOf(cellsOwner!.slot) : local ??= new int[Rule?.CellCount ?? 0];

    /// <summary>
    /// Delivers <c>Power</c> through the kind's rule, as the network does for a compiled component. A component that
    /// is in no workspace (or has left it) has nowhere to send and nothing to show, so it does nothing.
    /// </summary>
    protected void PowerByRule(int[] args)
    {
        if (network is PowerNetwork net)
        {
            Rule!.Power(net, cellsOwner!.slot, args[0], args[1]);
            net.ShowWhenIdle();
        }
    }

    /// <summary>Runs <c>Tick</c> through the kind's rule; like <see cref="PowerByRule"/>, only in a workspace.</summary>
    protected void TickByRule()
    {
        if (network is PowerNetwork net)
        {
            Rule!.Tick(net, cellsOwner!.slot);
            net.ShowWhenIdle();
        }
    }
}
