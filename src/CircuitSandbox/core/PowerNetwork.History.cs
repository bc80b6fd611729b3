namespace CircuitSandbox.Core;

public sealed partial class PowerNetwork
{
    /// <summary>Changes whenever slots, cells or wires move or are rewired; cell and wire indexes keep their meaning until then.</summary>
    internal int LayoutVersion => wiringVersion;

    /// <summary>Every cell in use, holes included: what a tick changes of the components' state.</summary>
    internal Span<int> UsedCells => cells.AsSpan(0, cellsUsed);

    /// <summary>Wires in use.</summary>
    internal int WireSlots => wires;

    /// <summary>What a wire shows of a tick it sent nothing in.</summary>
    internal const int SentNothing = int.MinValue;

    /// <summary>What wire w sent in the tick of <paramref name="generation"/>, or <see cref="SentNothing"/>.</summary>
    internal int SentIn(int w, int generation) => wire[w].SentIn == generation ? wire[w].SentValue : SentNothing;

    /// <summary>Puts back what wire w sent in the tick of <paramref name="generation"/>.</summary>
    internal void PutBackSent(int w, int sent, int generation)
    {
        if (sent == SentNothing)
        {
            wire[w].SentIn = 0;
        }
        else
        {
            wire[w].SentValue = sent;
            wire[w].SentIn = generation;
        }
    }

    /// <summary>
    /// The slot whose kind owns each cell in use, or -1 for a cell no slot owns any longer, and which cells copy
    /// what a label shows (see <see cref="CellLayout.ShownCopies"/>), which a put-back leaves alone.
    /// </summary>
    internal (int[] Owners, bool[] ShownCopies) CellOwners()
    {
        var owners = new int[cellsUsed];
        var copies = new bool[cellsUsed];
        Array.Fill(owners, -1);
        for (var s = 0; s < slots; s++)
        {
            if (components[s] != null)
            {
                owners.AsSpan(info[s].FirstCell, cellCount[s]).Fill(s);
                foreach (var k in kind[s]?.Rule?.ShownCopies ?? [])
                {
                    if (k < cellCount[s])
                    {
                        copies[info[s].FirstCell + k] = true;
                    }
                }
            }
        }
        return (owners, copies);
    }

    /// <summary>The slot's cells were put back from outside the rules: its labels and pictures are written again.</summary>
    internal void CellsPutBack(int slot)
    {
        if ((uint)slot < (uint)slots && components[slot] != null)
        {
            foreach (var k in kind[slot]?.Rule?.RedrawRequests ?? [])
            {
                if (k < cellCount[slot])
                {
                    cells[info[slot].FirstCell + k] = 1;
                }
            }
            Changed(slot);
        }
    }

    /// <summary>Writes the labels and pictures of the slots whose cells were put back.</summary>
    internal void ShowPutBack()
    {
        ValuesChanged();
        Show();
    }
}
