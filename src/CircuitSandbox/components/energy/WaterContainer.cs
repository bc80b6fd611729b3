using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Holds liquid and passes some on through output 0 when the component there can take it further.</summary>
public class WaterContainer : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Largest amount held, in millilitres.</summary>
    public int Capacity = 20000;

    /// <summary>Amount held, in millilitres.</summary>
    public int FluidAmount;

    /// <summary>Largest amount passed on per message or tick.</summary>
    public int fluidPassthroughRate = 12;

    /// <summary>Shows amount and capacity.</summary>
    public TextLabel? capacityDisplay;

    [DisplayCache]
    private long shownAmount = long.MinValue;
    [DisplayCache]
    private int shownCapacity;

    /// <summary>The container's panel: its amount, bounded afterwards by <see cref="UpdateInfo"/>.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<WaterContainer>(ContextMenuTypes.WaterContainer, "Water (millilitres)", "Water Barrel", "Small Water Catcher")
        .Integer(w => w.FluidAmount, (w, v) =>
        {
            w.FluidAmount = v;
            w.UpdateInfo();
        }, keptWithin: "the container's capacity");

    public override void AppendValues(objectSave record) => record.ints.Add(FluidAmount);

    public override void RestoreValues(KindValues.Reader saved)
    {
        FluidAmount = saved.Int(0, nameof(FluidAmount)) ?? FluidAmount;
        UpdateInfo();
    }

    /// <summary>The amount leads the ints: the tick moves liquid.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    public void Power(int[] args)
    {
        // Not clamped here: the tick clamps, so whatever is beyond the capacity is lost.
        FluidAmount = Saturating.Add(FluidAmount, args[0]);
        Tick();
    }

    public void Tick()
    {
        FluidAmount = EnergyMath.Limit(FluidAmount, 0, Capacity);
        if (FluidAmount == 0)
        {
            ob.Emit(0, 0);
        }
        else if (ob.outputs.Count > 0 && ob.outputs[0].connectedTo is input target)
        {
            if (CanGoOn(target))
            {
                var a = Math.Min(FluidAmount, fluidPassthroughRate);
                ob.Emit(0, a);
                FluidAmount -= a;
            }
            else
            {
                ob.Emit(0, 0);
            }
        }
        UpdateInfo();
    }

    /// <summary>Whether the component at the outlet can take liquid further.</summary>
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

    /// <summary>Clamps the amount and rewrites the label.</summary>
    public void UpdateInfo()
    {
        FluidAmount = EnergyMath.Limit(FluidAmount, 0, Capacity);
        if (capacityDisplay != null && (FluidAmount != shownAmount || Capacity != shownCapacity))
        {
            shownAmount = FluidAmount;
            shownCapacity = Capacity;
            capacityDisplay.Text = EnergyMath.Digits(FluidAmount) + "/" + EnergyMath.Digits(Capacity) + "ml";
        }
    }
}
