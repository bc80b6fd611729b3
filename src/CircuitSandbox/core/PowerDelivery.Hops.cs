using System.Runtime.CompilerServices;

namespace CircuitSandbox.Core;

public sealed partial class PowerDelivery
{
    /// <summary>
    /// Every arrival is handed to its kind's rule, never run in the rule's <see cref="HopShape"/>: for the tests
    /// that check the forms give the rules' results.
    /// </summary>
    internal bool RulesOnly { get; set; }

    // The traffic record's tick, read once for a run of hops.
    private int generation;

    // True when arrivals may run in their rules' forms: what the observer watches it sees through the rules' own sends.
    private bool FormsOn => !RulesOnly && Observer == null;

    // True when the arrival at the slot can run in its rule's form: input 0 is wired (a free one makes each of these
    // rules send nothing it kept, which is left to the rule) and no hand-over cell is set.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TakesForm(ref PowerNetwork.SlotInfo si, KindRule rule, int[] cells) =>
        rule.Hop.Form != HopForm.None && (si.WiredInputs & 1) != 0
        && (rule.Hop.HandOver < 0 || cells[si.FirstCell + rule.Hop.HandOver] == 0);

    // Runs a guarded slot's arrival in its rule's form; false, with nothing done, when the rule must take it.
    private bool RunHop(PowerNetwork network, ref PowerNetwork.SlotInfo si, KindRule rule, int r, int value)
    {
        var cells = network.CellArray;
        if (!FormsOn || !TakesForm(ref si, rule, cells))
        {
            return false;
        }
        generation = network.Traffic!.Generation;
        var wires = network.WireArray;
        var t = top;
        var w = Hop(ref si, rule.Hop, r, value, cells, wires, ref t, out var p);
        top = w < 0 ? t : SendOn(wires, w, p, t);
        return true;
    }

    // The message on top (popped, to slot r, whose rule is given) and every one after it that lands on top and can
    // run in its form, off every loop, within the budget: each hop's sends are pushed with the top in a local, and the
    // last one pushed, the first to be delivered, is taken straight on. Returns at the first message that is
    // anything else.
    private void RunForms(PowerNetwork network, int r, KindRule rule, int value)
    {
        var cells = network.CellArray;
        var wires = network.WireArray;
        var slots = network.SlotArray;
        generation = network.Traffic!.Generation;
        var t = top;
        var left = remaining;
        while (true)
        {
            var at = t;
            var w = Hop(ref slots[r], rule.Hop, r, value, cells, wires, ref t, out var p);
            if (w >= 0)
            {
                // The last send, when it is the hop's only one and its target runs in its form too, is taken on
                // without a step on the stack: the next hop then waits on no store and load of it.
                ref var wi = ref wires[w];
                var target = wi.Target;
                if (t == at && target >= 0 && left > 0)
                {
                    ref var ti = ref slots[target];
                    if (ti.Rule is KindRule targetRule && !ti.Guarded && !ti.OnPath && TakesForm(ref ti, targetRule, cells))
                    {
                        wi.SentValue = p;
                        wi.SentIn = generation;
                        left--;
                        value = p;
                        r = target;
                        rule = targetRule;
                        continue;
                    }
                }
                t = SendOn(wires, w, p, t);
            }
            if (t - at > 1)
            {
                Array.Reverse(stack, at, t - at);
            }
            if (t == 0 || left <= 0)
            {
                break;
            }
            ref var next = ref stack[t - 1];
            var n = next.Slot;
            if (next.Refs != NoRefs || n < 0)
            {
                break;
            }
            ref var ni = ref slots[n];
            if (ni.Rule is not KindRule nextRule || ni.Guarded || ni.OnPath || !TakesForm(ref ni, nextRule, cells))
            {
                break;
            }
            left--;
            value = next.Value;
            r = n;
            rule = nextRule;
            t--;
        }
        remaining = left;
        top = t;
    }

    // One arrival in the rule's form, on the cells and wires given, with the stack's top in t. The writes are the
    // rule's own, in its order, and so are the sends but the last, which is left to the caller: its wire is returned
    // (-1 for none) and its value set in last.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Hop(ref PowerNetwork.SlotInfo si, in HopShape hop, int r, int value, int[] cells, PowerNetwork.WireInfo[] wires,
        ref int t, out int last)
    {
        var f = si.FirstCell;
        switch (hop.Form)
        {
            case HopForm.Share:
                {
                    var power = Math.Max(0, Saturating.Subtract(value, 1));
                    var wired = si.WiredOutputs;
                    power = wired <= 1 ? power : power / wired;
                    cells[f + hop.Kept] = power;
                    if (DisplayCells.ShowNumber(ref cells[f + hop.Label], ref cells[f + hop.Label + 1], power))
                    {
                        Net.Changed(r);
                    }
                    last = power;
                    var count = si.WireCount;
                    for (var k = 0; k < count - 1; k++)
                    {
                        t = SendOn(wires, si.FirstWire + k, power, t);
                    }
                    return count > 0 ? si.FirstWire + count - 1 : -1;
                }
            case HopForm.TakeOff:
                {
                    var power = Math.Max(0, value);
                    cells[f + hop.Kept] = power;
                    var amount = cells[f + hop.Amount];
                    var rest = Limit(Saturating.Subtract(power, amount), power);
                    var changed = DisplayCells.ShowNumber(ref cells[f + hop.Label], ref cells[f + hop.Label + 1], rest);
                    if (DisplayCells.Number(ref cells[f + hop.SecondLabel], ref cells[f + hop.SecondLabel + 1], amount) || changed)
                    {
                        Net.Changed(r);
                    }
                    var taken = Limit(amount, power);
                    if (si.WireCount > 1)
                    {
                        t = SendOn(wires, si.FirstWire, taken, t);
                        last = rest;
                        return si.FirstWire + 1;
                    }
                    last = taken;
                    return si.WireCount > 0 ? si.FirstWire : -1;
                }
            default:
                {
                    var amount = cells[f + hop.Amount];
                    var changed = DisplayCells.Picture(ref cells[f + hop.Picture], value >= amount);
                    var power = Math.Max(0, Saturating.Subtract(value, amount));
                    cells[f + hop.Kept] = power;
                    if (DisplayCells.ShowNumber(ref cells[f + hop.Label], ref cells[f + hop.Label + 1], power) || changed)
                    {
                        Net.Changed(r);
                    }
                    last = power;
                    return si.WireCount > 0 ? si.FirstWire : -1;
                }
        }
    }

    // The lower bound is tested first; power is never negative, so the range is never empty.
    private static int Limit(int v, int max) => v < 0 ? 0 : v > max ? max : v;

    // What Emit does on wire w, unobserved, with the stack's top in t; a target that is not a compiled component, or
    // a full stack, takes Emit's own way. Returns the new top.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int SendOn(PowerNetwork.WireInfo[] wires, int w, int p, int t)
    {
        ref var wi = ref wires[w];
        var target = wi.Target;
        if (target == PowerNetwork.Free)
        {
            return t;
        }
        wi.SentValue = p;
        wi.SentIn = generation;
        var s = stack;
        if (target >= 0 && (uint)t < (uint)s.Length)
        {
            s[t] = new Step { Slot = target, Wire = w, Value = p, Input = wi.Input, Refs = NoRefs };
            return t + 1;
        }
        top = t;
        PostWireAny(w, target, p, wi.Input);
        return top;
    }
}
