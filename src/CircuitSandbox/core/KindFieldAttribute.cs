using System.Runtime.CompilerServices;

namespace CircuitSandbox.Core;

/// <summary>
/// Marks a property that keeps one of a kind's fields in the power network's cells: reports and the inspector show
/// it as the field it stands for, in the order the kind declares them.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class KindFieldAttribute([CallerLineNumber] int line = 0) : Attribute
{
    /// <summary>Where the property is declared, which orders it among the kind's other fields.</summary>
    public int Line { get; } = line;
}
