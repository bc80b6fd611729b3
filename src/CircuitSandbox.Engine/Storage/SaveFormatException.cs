namespace CircuitSandbox.Engine;

/// <summary>The one way out for a save file that cannot be read as an object graph, whatever is wrong with it.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException()
    {
    }

    public SaveFormatException(string message)
        : base(message)
    {
    }

    public SaveFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
