namespace CircuitSandbox.Core;

public sealed partial class PowerDelivery
{
    /// <summary>
    /// Every arrival is handed to its kind's rule, never run in the rule's <see cref="HopShape"/>: for the tests
    /// that check the forms give the rules' results.
    /// </summary>
    internal bool RulesOnly { get; set; }

    // Runs an arrival in the form the slot's rule declares, on cells read once, with what it sends pushed straight
    // onto the stack; false, with nothing done, for an arrival the form leaves to the rule. The writes are the rule's
    // own, in its order, and so are the sends; the display cells follow DisplayCells.
    private bool RunHop(PowerNetwork network, ref PowerNetwork.SlotInfo si, in HopShape hop, int r, int value)
    {
        // A free input 0 makes each of these rules send nothing it kept, which is left to the rule.
        if ((si.WiredInputs & 1) == 0 || RulesOnly)
        {
            return false;
        }
        var cells = network.CellArray;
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
                        network.Changed(r);
                    }
                    for (var k = 0; k < si.WireCount; k++)
                    {
                        SendOn(network, si.FirstWire, r, k, power);
                    }
                    return true;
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
                        network.Changed(r);
                    }
                    if (si.WireCount > 0)
                    {
                        SendOn(network, si.FirstWire, r, 0, Limit(amount, power));
                    }
                    if (si.WireCount > 1)
                    {
                        SendOn(network, si.FirstWire, r, 1, rest);
                    }
                    return true;
                }
            case HopForm.Use:
                {
                    if (hop.HandOver >= 0 && cells[f + hop.HandOver] != 0)
                    {
                        return false;
                    }
                    var amount = cells[f + hop.Amount];
                    var changed = DisplayCells.Picture(ref cells[f + hop.Picture], value >= amount);
                    var power = Math.Max(0, Saturating.Subtract(value, amount));
                    cells[f + hop.Kept] = power;
                    if (DisplayCells.ShowNumber(ref cells[f + hop.Label], ref cells[f + hop.Label + 1], power) || changed)
                    {
                        network.Changed(r);
                    }
                    if (si.WireCount > 0)
                    {
                        SendOn(network, si.FirstWire, r, 0, power);
                    }
                    return true;
                }
            default:
                return false;
        }
    }

    // The lower bound is tested first; power is never negative, so the range is never empty.
    private static int Limit(int v, int max) => v < 0 ? 0 : v > max ? max : v;

    // What Emit does for output k of a slot whose wires start at firstWire, with the step written here; the observer
    // and the targets that are not compiled components take Emit's own way.
    private void SendOn(PowerNetwork network, int firstWire, int r, int k, int p)
    {
        if (Observer != null)
        {
            network.Emit(r, k, p);
            return;
        }
        var w = firstWire + k;
        ref var wi = ref network.WireArray[w];
        var target = wi.Target;
        if (target == PowerNetwork.Free)
        {
            return;
        }
        wi.SentValue = p;
        wi.SentIn = network.Traffic!.Generation;
        var t = top;
        if (target >= 0 && (uint)t < (uint)stack.Length)
        {
            stack[t] = new Step { Slot = target, Wire = w, Value = p, Input = wi.Input, Refs = NoRefs };
            top = t + 1;
            return;
        }
        PostWireAny(w, target, p, wi.Input);
    }
}
