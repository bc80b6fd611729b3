namespace CircuitSandbox.Persistence;

/// <summary>How a save went: either written completely, or not at all with the reason shown to the user.</summary>
public readonly record struct SaveResult(bool Succeeded, string? Error)
{
    public static SaveResult Done => new(true, null);

    public static SaveResult Failed(string error) => new(false, error);
}
