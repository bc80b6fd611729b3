using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>The rule lists and settings the workspace is configured with.</summary>
public static class WorkspaceConfiguration
{
    // The rule lists are read from the catalogue's rows, so an entry says once what the wiring rules make of it.
    public static readonly string[] RecursionRestricted = ComponentCatalogue.Named(EntryWiring.NoLoops);

    public static readonly string[] CannotBeConnectedToItself = ComponentCatalogue.Named(EntryWiring.NotToItself);

    public static readonly string[] RootCombinerAllowed = ComponentCatalogue.Named(EntryWiring.FeedsRootCombiner);

    /// <summary>Characters that may not appear in a save name; every control character is refused as well.</summary>
    public static readonly char[] InvalidChars = ['*', '?', ':', '"', '<', '>', '|'];

    public const int SunMin = 0;
    public const int SunMax = 100;
    public const int WindMin = 0;
    public const int WindMax = 300;

    /// <summary>Fills the workspace's rule lists.</summary>
    public static void Apply(Scene scene)
    {
        var lists = ConnectionLists.Of(scene);
        lists.RecursionRestricted.AddRange(RecursionRestricted);
        foreach (var name in CannotBeConnectedToItself)
        {
            lists.CannotBeConnectedToItself.Add(new SelfConnectionException { ComponentName = name, Inputs = [0], Outputs = [] });
        }
        lists.RootCombinerAllowed.AddRange(RootCombinerAllowed);
    }
}
