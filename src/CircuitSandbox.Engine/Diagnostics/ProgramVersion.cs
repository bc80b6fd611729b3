using System.Reflection;

namespace CircuitSandbox.Engine;

/// <summary>The program's version, as the build stamped it on its assemblies (from the repository's tags).</summary>
public static class ProgramVersion
{
    /// <summary>The version with the commit it was built from shortened to seven characters, e.g. <c>0.1.0-alpha.0.5+1a2b3c4</c>.</summary>
    public static string Text { get; } = Shorten(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    /// <summary>The informational version with any build metadata after '+' cut to seven characters, enough to name a commit.</summary>
    public static string Shorten(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 || informational.Length - plus - 1 <= 7 ? informational : informational[..(plus + 8)];
    }
}
