namespace CircuitSandbox.Core;

/// <summary>What a message to the user is: news of something done, a refusal of what was asked, or a warning about what was done differently.</summary>
public enum MessageKind
{
    Information,
    Refusal,
    Warning,
}
