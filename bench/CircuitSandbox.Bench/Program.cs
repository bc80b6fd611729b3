using BenchmarkDotNet.Running;

namespace CircuitSandbox.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0].StartsWith("reference-", StringComparison.Ordinal))
        {
            return ReferenceRoundTrip.Run(args);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
