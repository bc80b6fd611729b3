using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Takes a fixed amount off its input for output 0 and passes the rest on output 1.</summary>
public class ElectricalBranch : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Shows <see cref="branchOut"/>.</summary>
    public TextLabel? branchTxt;

    /// <summary>Shows the power passed on output 1.</summary>
    public TextLabel? powerTxt;

    private static readonly KindRule Shared = new Rules();

    public ElectricalBranch() => branchOut = 2;

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    /// <summary>The amount taken off for output 0.</summary>
    [KindField("Taken off for output 1", Unit = "power")]
    public int branchOut
    {
        get => Get(Cells.BranchOut);
        set => Set(Cells.BranchOut, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Sends a set amount of power to its branch output and the rest on.";

    /// <summary>The branch's panel: the amount it takes off, at least 2.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<ElectricalBranch>(ContextMenuTypes.Branch, "Outputs to share power over", "Electrical Branch")
        .Integer(e => e.branchOut, (e, v) => e.branchOut = v, min: 2);

    public override void AppendValues(SavedValues saved) => saved.ints.Add(branchOut);

    public override void RestoreValues(SavedValues.Reader saved) => branchOut = saved.Int(0, nameof(branchOut)) ?? branchOut;

    /// <summary>What is taken off for output 0 stands for whatever output 0 feeds.</summary>
    public override int DischargeShare => branchOut;

    public override int DischargeFirstOutput => 1;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.Apply(branchTxt, this, Cells.BranchLabel);
        DisplayCells.Apply(powerTxt, this, Cells.PowerLabel);
    }

    private static int Rest(int power, int branchOut) => Limit(Saturating.Subtract(power, branchOut), power);

    // The lower bound is tested first; power is never negative, so the range is never empty.
    private static int Limit(int v, int max) => v < 0 ? 0 : v > max ? max : v;

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Power = Layout.Int();
        public static readonly IntCell BranchOut = Layout.Int();
        public static readonly LabelCells BranchLabel = Layout.Label();
        public static readonly LabelCells PowerLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout, HopShape.TakeOff(Cells.Power, Cells.PowerLabel, Cells.BranchOut, Cells.BranchLabel))
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var power = Math.Max(0, value);
            Cells.Power.In(net, slot) = power;
            DisplayCells.ShowNumber(net, slot, Cells.PowerLabel, Rest(power, Cells.BranchOut.In(net, slot)));
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var branchOut = Cells.BranchOut.In(net, slot);
            DisplayCells.Number(net, slot, Cells.BranchLabel, branchOut);
            ref var power = ref Cells.Power.In(net, slot);
            if (!net.InputWired(slot, 0))
            {
                DisplayCells.Show(net, slot, Cells.PowerLabel, false);
                power = 0;
            }
            net.Emit(slot, 0, Limit(branchOut, power));
            net.Emit(slot, 1, Rest(power, branchOut));
        }
    }
}
