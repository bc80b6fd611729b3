namespace CircuitSandbox.Persistence;

/// <summary>
/// Marks a kind's field that only remembers what its label last showed, so the label is rebuilt only on a change; it
/// is not part of the kind's data, and the headless report leaves it out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DisplayCacheAttribute : Attribute
{
}
