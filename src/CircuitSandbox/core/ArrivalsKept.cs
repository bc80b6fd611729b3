namespace CircuitSandbox.Core;

/// <summary>What an input needs of several arrivals held for it until the next tick.</summary>
public enum ArrivalsKept : byte
{
    /// <summary>Only the last value: the input stores what arrives and counts nothing.</summary>
    Last,

    /// <summary>Each change: a repeat of the value just before it changes nothing (a trigger, a latch).</summary>
    Changes,

    /// <summary>Every arrival: each one acts (a charge).</summary>
    Every,
}
