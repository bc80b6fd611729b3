using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>
/// How the control inputs of the memory cell, random switch, counter and timer react: only while the power input
/// stores at least 1, and only to a non-zero value that differs from the one last stored for that input.
/// </summary>
public static class TriggerRule
{
    /// <summary>
    /// What an input of such a kind needs of arrivals held for it: a repeated control value triggers nothing, but a
    /// repeat on the power input may still find the component unpowered and clear its triggers.
    /// </summary>
    public static ArrivalsKept Kept(int input) => input == 0 ? ArrivalsKept.Every : ArrivalsKept.Changes;

    /// <summary>
    /// Applies <c>Power</c> [p, i] to <paramref name="inputPowers"/> and returns true when control input i is to
    /// run its operation. An index outside the values changes nothing.
    /// </summary>
    /// <param name="forgetUpTo">The last control input whose memory an unpowered component clears.</param>
    /// <param name="powerLessOne">Store the power input's value less 1 instead of unchanged.</param>
    public static bool Receive(Span<int> inputPowers, int p, int i, int forgetUpTo, bool powerLessOne)
    {
        if ((uint)i >= (uint)inputPowers.Length)
        {
            return false;
        }
        var triggers = false;
        if (inputPowers[0] < 1)
        {
            for (var k = 1; k <= forgetUpTo && k < inputPowers.Length; k++)
            {
                inputPowers[k] = 0;
            }
        }
        else
        {
            triggers = i >= 1 && p != 0 && p != inputPowers[i];
        }
        inputPowers[i] = i == 0 && powerLessOne ? Saturating.Subtract(p, 1) : p;
        return triggers;
    }

    /// <summary>Sets the stored value of every free input to 0, so a removed wire stops delivering.</summary>
    public static void ForgetFreeInputs(ObjectBase ob, int[] inputPowers)
    {
        for (var k = 0; k < inputPowers.Length; k++)
        {
            if (!ob.InputWired(k))
            {
                inputPowers[k] = 0;
            }
        }
    }

    /// <summary>The same over a kind's cells: the stored values of the slot's inputs.</summary>
    public static void ForgetFreeInputs(PowerNetwork net, int slot, Span<int> inputPowers)
    {
        for (var k = 0; k < inputPowers.Length; k++)
        {
            if (!net.InputWired(slot, k))
            {
                inputPowers[k] = 0;
            }
        }
    }
}
