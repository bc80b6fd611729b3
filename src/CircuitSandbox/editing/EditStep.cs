using System.Numerics;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>One undoable step: the components, wires and environment values it changed, each before and after.</summary>
public sealed class EditStep
{
    public EditStep(string label) => Label = label;

    /// <summary>What the user did, for the tool bar's tooltip.</summary>
    public string Label { get; }

    /// <summary>Per changed component: its record before and after; null where it did not exist.</summary>
    public List<ComponentChange> Components { get; } = [];

    /// <summary>Per changed wire: its points before and after; null where it did not exist.</summary>
    public List<(WireKey Key, Vector3[]? Before, Vector3[]? After)> Wires { get; } = [];

    public (int Before, int After)? Sun;

    public (int Before, int After)? Wind;

    public bool IsEmpty => Components.Count == 0 && Wires.Count == 0 && Sun == null && Wind == null;

    // The components the step took out of the workspace, kept whole by id, so going back over it puts the very same
    // objects back instead of building them anew from their records; only the side last applied keeps any.
    private Dictionary<int, WithdrawnTree>? kept;

    /// <summary>Keeps a component the step took out, to be put back when the step is applied the other way.</summary>
    public void Keep(int id, WithdrawnTree tree) => (kept ??= [])[id] = tree;

    /// <summary>The kept tree of a component the step brings back, handed over once; none when it was not kept.</summary>
    public WithdrawnTree? TakeKept(int id)
    {
        if (kept == null || !kept.Remove(id, out var tree))
        {
            return null;
        }
        if (kept.Count == 0)
        {
            // The table of a big deletion would stay as large as it was.
            kept = null;
        }
        return tree;
    }

    /// <summary>How many components the step keeps, for checks.</summary>
    internal int KeptCount => kept?.Count ?? 0;
}

/// <summary>A component's records around a step, with what the step compared of its values.</summary>
public readonly record struct ComponentChange(int Id, ComponentRecord? Before, ComponentRecord? After, bool WithState);
