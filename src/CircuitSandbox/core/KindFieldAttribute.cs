using System.Runtime.CompilerServices;

namespace CircuitSandbox.Core;

/// <summary>
/// Marks a property that keeps one of a kind's fields in the power network's cells: reports and the inspector show
/// it as the field it stands for, in the order the kind declares them. The inspector shows it to the user under
/// <see cref="Shown"/>, with its <see cref="Unit"/>; reports and save files keep the member's own name.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class KindFieldAttribute(string? shown = null, [CallerLineNumber] int line = 0) : Attribute
{
    /// <summary>Where the property is declared, which orders it among the kind's other fields.</summary>
    public int Line { get; } = line;

    /// <summary>The name a user reads; none for a field the user never reads (see <see cref="Hidden"/>).</summary>
    public string? Shown { get; } = shown;

    /// <summary>What the value counts, written after it ("power", "ml", "ticks"); none for plain counts and yes/no.</summary>
    public string? Unit { get; init; }

    /// <summary>A field the user does not read: what the component's sockets or its kind's name already tell.</summary>
    public bool Hidden { get; init; }

    /// <summary>The one catalogue entry of the kind whose users read the field (a turret's signals, not a lamp's).</summary>
    public string? OnlyFor { get; init; }
}
