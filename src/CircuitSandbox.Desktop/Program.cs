using System.Runtime;

namespace CircuitSandbox.Desktop;

public static class Program
{
    /// <summary>Exit code of a command line that cannot be run (also of an unreadable project file).</summary>
    public const int WrongCommandLine = 2;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            return WrongCommandLine;
        }
        if (options.Help)
        {
            Console.Write(options.HelpText);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(Engine.ProgramVersion.Text);
            return 0;
        }
        if (options.Simulate != null || options.Test != null || options.Export != null || options.Import != null || options.Render != null)
        {
            // A command runs once and exits: no frame waits on the collector, so a collection that stops the program
            // costs less than one that runs beside it and copies what the program keeps allocating meanwhile.
            GCSettings.LatencyMode = GCLatencyMode.Batch;
        }
        if (options.Simulate != null)
        {
            return HeadlessSimulation.Run(options);
        }
        if (options.Test != null)
        {
            return HeadlessTest.Run(options);
        }
        if (options.Export != null)
        {
            return HeadlessParts.Export(options);
        }
        if (options.Import != null)
        {
            return HeadlessParts.Import(options);
        }
        if (options.Render != null)
        {
            return HeadlessRender.Run(options);
        }
        return new DesktopHost(options).Run();
    }
}
