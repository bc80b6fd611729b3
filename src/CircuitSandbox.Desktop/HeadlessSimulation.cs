namespace CircuitSandbox.Desktop;

/// <summary>The <c>simulate</c> command: load a project, run ticks without a window, print JSON.</summary>
public static class HeadlessSimulation
{
    public static int Run(CommandLine options)
    {
        Console.Error.WriteLine("CircuitSandbox: simulate is not available yet");
        return 2;
    }
}
