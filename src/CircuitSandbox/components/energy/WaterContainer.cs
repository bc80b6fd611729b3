using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Holds liquid and passes some on through output 0 when the component there can take it further.</summary>
public class WaterContainer : KindBehaviour, IPowerHandler, ITickHandler, ILabelText
{
    private static readonly KindRule Shared = new Rules();

    public WaterContainer()
    {
        Capacity = 20000;
        fluidPassthroughRate = 12;
    }

    /// <summary>Largest amount held, in millilitres.</summary>
    [KindField("Capacity", Unit = "ml")]
    public int Capacity
    {
        get => Get(Cells.Capacity);
        set => Set(Cells.Capacity, value);
    }

    /// <summary>Amount held, in millilitres.</summary>
    [KindField("Water held", Unit = "ml")]
    public int FluidAmount
    {
        get => Get(Cells.Amount);
        set => Set(Cells.Amount, value);
    }

    /// <summary>Largest amount passed on per message or tick.</summary>
    [KindField("Largest flow passed on", Unit = "ml")]
    public int fluidPassthroughRate
    {
        get => Get(Cells.Rate);
        set => Set(Cells.Rate, value);
    }

    /// <summary>Shows amount and capacity.</summary>
    public TextLabel? capacityDisplay;

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Holds water and passes some on each second.";

    /// <summary>The container's panel: its amount, bounded afterwards by <see cref="UpdateInfo"/>.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<WaterContainer>(ContextMenuTypes.WaterContainer, "Water (millilitres)", "Water Barrel", "Small Water Catcher")
        .Integer(w => w.FluidAmount, (w, v) =>
        {
            w.FluidAmount = v;
            w.UpdateInfo();
        }, keptWithin: "the container's capacity");

    public override void AppendValues(SavedValues saved) => saved.ints.Add(FluidAmount);

    /// <summary>Liquid on its way here is written as arrived; the load keeps it within the capacity, as an arrival does.</summary>
    public override bool TakeArrivedLiquid(SavedValues saved, int amount)
    {
        if (saved.ints.Count > 0)
        {
            saved.ints[0] = Saturating.Add(saved.ints[0], amount);
        }
        return true;
    }

    public override void RestoreValues(SavedValues.Reader saved)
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
        ref var amount = ref Ref(Cells.Amount);
        var capacity = Get(Cells.Capacity);
        amount = EnergyMath.Limit(amount, 0, capacity);
        if (Get(Cells.Shown) && amount == Get(Cells.ShownAmount) && capacity == Get(Cells.ShownCapacity))
        {
            return;
        }
        PowerNetwork.ShowChanged(this);
    }

    public override void ShowState()
    {
        var amount = Get(Cells.Amount);
        var capacity = Get(Cells.Capacity);
        BodyState.Show(this, Pictures.FillStep(amount, capacity));
        if (capacityDisplay != null && (!Get(Cells.Shown) || amount != Get(Cells.ShownAmount) || capacity != Get(Cells.ShownCapacity)))
        {
            SetShown(Cells.Shown, true);
            SetShown(Cells.ShownAmount, amount);
            SetShown(Cells.ShownCapacity, capacity);
            capacityDisplay.SetText(this);
        }
    }

    /// <summary>The label's text, from the amount and capacity it last showed; made only when the label is read.</summary>
    public string TextOf(TextLabel label) => string.Create(CultureInfo.InvariantCulture, $"{Get(Cells.ShownAmount)}/{Get(Cells.ShownCapacity)}ml");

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
        // A component of several handlers, or none in the network, is asked through its objects.
        var gate = handler == null ? net.TargetSocket(net.FirstWire(slot))!.Object.GetBehaviourInParent<ILiquidGate>() : handler as ILiquidGate;
        return gate == null || gate.LetsLiquidOn;
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Capacity = Layout.Int();
        public static readonly IntCell Amount = Layout.Int();
        public static readonly IntCell Rate = Layout.Int();

        // The amount and capacity the label was last written from, and whether it was written at all.
        public static readonly IntCell ShownAmount = Layout.Int(shown: true);
        public static readonly IntCell ShownCapacity = Layout.Int(shown: true);
        public static readonly BoolCell Shown = Layout.Bool(shown: true);
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            // Not clamped here: the tick clamps, so whatever is beyond the capacity is lost.
            ref var amount = ref Cells.Amount.In(net, slot);
            amount = Saturating.Add(amount, value);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var capacity = Cells.Capacity.In(net, slot);
            var amount = EnergyMath.Limit(Cells.Amount.In(net, slot), 0, capacity);
            Cells.Amount.In(net, slot) = amount;
            if (amount == 0)
            {
                net.Emit(slot, 0, 0);
            }
            else if (net.OutputWired(slot, 0))
            {
                if (CanGoOn(net, slot))
                {
                    var a = Math.Min(amount, Cells.Rate.In(net, slot));
                    net.Emit(slot, 0, a);
                    // Read again: a delivery outside a tick runs at once and may bring liquid back here.
                    Cells.Amount.In(net, slot) -= a;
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
            ref var amount = ref Cells.Amount.In(net, slot);
            var capacity = Cells.Capacity.In(net, slot);
            amount = EnergyMath.Limit(amount, 0, capacity);
            if (!Cells.Shown.Get(net, slot) || amount != Cells.ShownAmount.In(net, slot) || capacity != Cells.ShownCapacity.In(net, slot))
            {
                net.Changed(slot);
            }
        }
    }
}
