using System.Numerics;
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
}

/// <summary>A component's records around a step, with what the step compared of its values.</summary>
public readonly record struct ComponentChange(int Id, ComponentRecord? Before, ComponentRecord? After, bool WithState);
