using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Holds liquid and passes some on through output 0 when the component there can take it further.</summary>
public class WaterContainer : KindBehaviour, IPowerHandler, ITickHandler, ILabelText
{
    private const int CapacityCell = 0;
    private const int AmountCell = 1;
    private const int RateCell = 2;

    // The amount and capacity the label was last written from, and whether it was written at all.
    private const int ShownAmountCell = 3;
    private const int ShownCapacityCell = 4;
    private const int ShownCell = 5;

    private static readonly KindRule Shared = new Rules();

    public WaterContainer()
    {
        Capacity = 20000;
        fluidPassthroughRate = 12;
    }

    /// <summary>Largest amount held, in millilitres.</summary>
    [KindField]
    public int Capacity
    {
        get => IntCell(CapacityCell);
        set => SetCell(CapacityCell, value);
    }

    /// <summary>Amount held, in millilitres.</summary>
    [KindField]
    public int FluidAmount
    {
        get => IntCell(AmountCell);
        set => SetCell(AmountCell, value);
    }

    /// <summary>Largest amount passed on per message or tick.</summary>
    [KindField]
    public int fluidPassthroughRate
    {
        get => IntCell(RateCell);
        set => SetCell(RateCell, value);
    }

    /// <summary>Shows amount and capacity.</summary>
    public TextLabel? capacityDisplay;

    public override KindRule Rule => Shared;

    /// <summary>The container's panel: its amount, bounded afterwards by <see cref="UpdateInfo"/>.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<WaterContainer>(ContextMenuTypes.WaterContainer, "Water (millilitres)", "Water Barrel", "Small Water Catcher")
        .Integer(w => w.FluidAmount, (w, v) =>
        {
            w.FluidAmount = v;
            w.UpdateInfo();
        }, keptWithin: "the container's capacity");

    public override void AppendValues(objectSave record) => record.ints.Add(FluidAmount);

    /// <summary>Liquid on its way here is written as arrived; the load keeps it within the capacity, as an arrival does.</summary>
    public override bool TakeArrivedLiquid(objectSave record, int amount)
    {
        if (record.ints.Count > 0)
        {
            record.ints[0] = Saturating.Add(record.ints[0], amount);
        }
        return true;
    }

    public override void RestoreValues(KindValues.Reader saved)
    {
        FluidAmount = saved.Int(0, nameof(FluidAmount)) ?? FluidAmount;
        UpdateInfo();
    }

    /// <summary>The amount leads the ints: the tick moves liquid.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    /// <summary>Clamps the amount and rewrites the label.</summary>
    public void UpdateInfo()
    {
        ref var amount = ref CellRef(AmountCell);
        var capacity = IntCell(CapacityCell);
        amount = EnergyMath.Limit(amount, 0, capacity);
        if (IntCell(ShownCell) != 0 && amount == IntCell(ShownAmountCell) && capacity == IntCell(ShownCapacityCell))
        {
            return;
        }
        PowerNetwork.ShowChanged(this);
    }

    public override void ShowState()
    {
        var amount = IntCell(AmountCell);
        var capacity = IntCell(CapacityCell);
        if (capacityDisplay != null && (IntCell(ShownCell) == 0 || amount != IntCell(ShownAmountCell) || capacity != IntCell(ShownCapacityCell)))
        {
            SetShownCell(ShownCell, true);
            SetShownCell(ShownAmountCell, amount);
            SetShownCell(ShownCapacityCell, capacity);
            capacityDisplay.SetText(this);
        }
    }

    /// <summary>The label's text, from the amount and capacity it last showed; made only when the label is read.</summary>
    public string TextOf(TextLabel label) => string.Create(CultureInfo.InvariantCulture, $"{IntCell(ShownAmountCell)}/{IntCell(ShownCapacityCell)}ml");

    /// <summary>Whether the component at the outlet can take liquid further.</summary>
    private static bool CanGoOn(PowerNetwork net, int slot)
    {
        // The outlet's component is found by its slot; only one with a single handler is known to be all it is.
        var t = net.Fed(slot, 0);
        if (t >= 0 && net.Rule(t) is KindRule rule && !rule.GatesLiquid)
        {
            // Its rule says so without its objects being looked at.
            return true;
        }
        var handler = t >= 0 ? net.PowerHandler(t) : null;
        return handler switch
        {
            null => CanGoOn(net.TargetSocket(net.FirstWire(slot))!),
            Splitter splitter => splitter.hasConnectedOutputs(),
            Switch sw => sw.Toggled && sw.hasOutputConnection(),
            RootCombiner combiner => combiner.hasConnectedOutputs(),
            _ => true,
        };
    }

    /// <summary>Whether the component at the outlet can take liquid further, asked of its objects.</summary>
    private static bool CanGoOn(input target)
    {
        var o = target.Object;
        var splitter = o.GetBehaviourInParent<Splitter>();
        var sw = o.GetBehaviourInParent<Switch>();
        var combiner = o.GetBehaviourInParent<RootCombiner>();
        if (splitter == null && sw == null && combiner == null)
        {
            return true;
        }
        if (splitter != null)
        {
            return splitter.hasConnectedOutputs();
        }
        if (sw != null && sw.Toggled && sw.hasOutputConnection())
        {
            return true;
        }
        return (sw == null || sw.Toggled) && combiner != null && combiner.hasConnectedOutputs();
    }

    private sealed class Rules : KindRule
    {
        public override int CellCount => 6;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            // Not clamped here: the tick clamps, so whatever is beyond the capacity is lost.
            ref var amount = ref net.Cell(slot, AmountCell);
            amount = Saturating.Add(amount, value);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var capacity = net.Cell(slot, CapacityCell);
            var amount = EnergyMath.Limit(net.Cell(slot, AmountCell), 0, capacity);
            net.Cell(slot, AmountCell) = amount;
            if (amount == 0)
            {
                net.Emit(slot, 0, 0);
            }
            else if (net.OutputWired(slot, 0))
            {
                if (CanGoOn(net, slot))
                {
                    var a = Math.Min(amount, net.Cell(slot, RateCell));
                    net.Emit(slot, 0, a);
                    // Read again: a delivery outside a tick runs at once and may bring liquid back here.
                    net.Cell(slot, AmountCell) -= a;
                }
                else
                {
                    net.Emit(slot, 0, 0);
                }
            }
            Show(net, slot);
        }

        // UpdateInfo over the cells: clamps, and has the label written once the delivery is done when it would change.
        private static void Show(PowerNetwork net, int slot)
        {
            ref var amount = ref net.Cell(slot, AmountCell);
            var capacity = net.Cell(slot, CapacityCell);
            amount = EnergyMath.Limit(amount, 0, capacity);
            if (net.Cell(slot, ShownCell) == 0 || amount != net.Cell(slot, ShownAmountCell) || capacity != net.Cell(slot, ShownCapacityCell))
            {
                net.Changed(slot);
            }
        }
    }
}
