namespace CircuitSandbox.Core;

/// <summary>
/// What a kind does with <c>Power</c> and <c>Tick</c>, written over its component's cells in the power network
/// instead of over its objects, so a tick of a large workspace reads a few array cells per component. One instance
/// per kind serves every component of it; the kind's own handlers run the same rule on their component's slot.
/// </summary>
public abstract class KindRule
{
    private readonly CellLayout? cells;

    /// <summary>A rule over the cells its kind's layout declares.</summary>
    protected KindRule(CellLayout cells) => this.cells = cells ?? throw new ArgumentNullException(nameof(cells));

    /// <summary>
    /// A rule over the cells its kind's layout declares, whose <see cref="Power"/> also has the form
    /// <paramref name="hop"/>: the delivery runs that form instead of calling the rule.
    /// </summary>
    protected KindRule(CellLayout cells, HopShape hop)
        : this(cells)
    {
        var count = cells.Count;
        // Each cell the form reads lies within the kind's cells; a cell the form needs is there.
        bool Within(int at, int width, bool needed) => at < 0 ? !needed : at + width <= count;
        var takeOff = hop.Form == HopForm.TakeOff;
        var use = hop.Form == HopForm.Use;
        if (!(Within(hop.Kept, 1, true) && Within(hop.Label, 2, true) && Within(hop.Amount, 1, takeOff || use)
            && Within(hop.SecondLabel, 2, takeOff) && Within(hop.Picture, 1, use) && Within(hop.HandOver, 1, false)))
        {
            throw new ArgumentOutOfRangeException(nameof(hop), "a cell of the hop's form outside the kind's cells");
        }
        Hop = hop;
    }

    /// <summary>A rule that keeps no cells of its own, or counts them itself.</summary>
    protected KindRule()
    {
    }

    /// <summary>The form of the rule's <see cref="Power"/> the delivery may run itself; none by default.</summary>
    internal readonly HopShape Hop;

    /// <summary>How many cells a component of the kind keeps: what its layout's fields take.</summary>
    public virtual int CellCount => cells?.Count ?? 0;

    /// <summary>The cells that copy what the kind's labels show (see <see cref="CellLayout.ShownCopies"/>).</summary>
    internal IReadOnlyList<int> ShownCopies => cells?.ShownCopies ?? [];

    /// <summary>The cells that ask the kind to write its pictures again (see <see cref="CellLayout.RedrawRequests"/>).</summary>
    internal IReadOnlyList<int> RedrawRequests => cells?.RedrawRequests ?? [];

    /// <summary><c>Power</c> [value, input] arrived at the slot's component.</summary>
    public abstract void Power(PowerNetwork net, int slot, int value, int input);

    /// <summary>The schedule sent <c>Tick</c> to the slot's component.</summary>
    public abstract void Tick(PowerNetwork net, int slot);

    /// <summary>
    /// Goes on with a <see cref="Tick"/> that waited, through <see cref="PowerNetwork.WaitForDelivery"/>, until what
    /// it had sent was delivered; <paramref name="step"/> is the point it asked to go on from.
    /// </summary>
    public virtual void Resume(PowerNetwork net, int slot, int step)
    {
    }

    /// <summary>
    /// True for a kind whose <c>Power</c> only stores what arrives (and may change its state) and never sends: an
    /// arrival while the component's own tick is sending is handed over at once, since nested calls would end there.
    /// </summary>
    public virtual bool StoresOnly => false;

    /// <summary>What the input needs of several arrivals held for it until the next tick; the rest are joined.</summary>
    public virtual ArrivalsKept Kept(int input) => ArrivalsKept.Last;

    /// <summary>
    /// True for a kind that decides whether liquid reaching it can go on (a splitter, switch or combiner asks its own
    /// outlets); liquid can always go on into any other kind, so a container upstream need not ask its object.
    /// </summary>
    public virtual bool GatesLiquid => false;
}
