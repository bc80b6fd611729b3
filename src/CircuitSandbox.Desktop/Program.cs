/*
 * Parses the arguments once and hands them to one runner, whose result becomes the exit code; a
 * parse error prints to standard error and gives 2, help gives 0.
 */
namespace CircuitSandbox.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Error != null)
        {
            Console.Error.WriteLine(options.Error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        // Tested before the render option, so simulation wins when both are set.
        if (options.Simulate != null)
        {
            return HeadlessSimulation.Run(options);
        }
        if (options.Render != null)
        {
            return HeadlessRender.Run(options);
        }
        return new DesktopHost(options).Run();
    }
}
