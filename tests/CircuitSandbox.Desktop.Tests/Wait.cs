namespace CircuitSandbox.Desktop.Tests;

/// <summary>Waiting for a condition, with a timeout: a slow machine makes the tests slower, never red.</summary>
public static class Wait
{
    public static readonly TimeSpan Default = TimeSpan.FromSeconds(30);

    /// <summary>Polls <paramref name="condition"/> until it holds; throws a <see cref="TimeoutException"/> naming <paramref name="what"/> otherwise.</summary>
    public static void Until(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? Default);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"timed out after {(timeout ?? Default).TotalSeconds:0} s waiting for {what}");
            }
            Thread.Sleep(25);
        }
    }

    /// <summary>Polls a lookup until it yields a value.</summary>
    public static T For<T>(Func<T?> lookup, string what, TimeSpan? timeout = null) where T : class
    {
        T? value = null;
        Until(() => (value = lookup()) != null, what, timeout);
        return value!;
    }
}
