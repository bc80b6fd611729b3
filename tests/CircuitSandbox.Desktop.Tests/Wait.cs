namespace CircuitSandbox.Desktop.Tests;

/// <summary>Waiting for a condition, with a timeout: a slow machine makes the tests slower, never red.</summary>
public static class Wait
{
    /// <summary>How long any one condition may take: far longer than any of them takes on a loaded machine.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Polls <paramref name="condition"/> until it holds; throws a <see cref="TimeoutException"/> naming <paramref name="what"/> otherwise.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"timed out after {Timeout.TotalSeconds:0} s waiting for {what}");
            }
            Thread.Sleep(25);
        }
    }

    /// <summary>Polls a lookup until it yields a value.</summary>
    public static T For<T>(Func<T?> lookup, string what) where T : class
    {
        T? value = null;
        Until(() => (value = lookup()) != null, what);
        return value!;
    }
}
