namespace CircuitSandbox.Engine;

/// <summary>Uniform random whole numbers; injected so tests can fix them.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    int Next(int min, int max);
}

public sealed class SystemRandomSource : IRandomSource
{
    private readonly Random random;

    public SystemRandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public int Next(int min, int max) => random.Next(min, max);
}
