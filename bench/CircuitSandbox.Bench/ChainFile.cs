using System.Globalization;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Bench;

/// <summary>
/// `chain-file N PATH [sample]`: writes a project of N components in the real pass-on chains, laid out in rows (or,
/// with `sample`, the sample circuits), for the whole-process figures of loading and simulating.
/// </summary>
public static class ChainFile
{
    public static int Run(string[] args)
    {
        var components = int.Parse(args[1], CultureInfo.InvariantCulture);
        var workspace = new BenchWorkspace();
        if (args.Length > 3 && args[3] == "sample")
        {
            Workspace.SampleCircuits.Build(workspace.Scene, components, wires: true);
            return Write(workspace, components, args[2]);
        }
        RealChainTickBenchmarks.Build(workspace, components);
        var names = Catalogue.ComponentCatalogue.Entries().ToDictionary(static e => e.Template, static e => e.Name);
        var row = 0;
        var column = 0;
        foreach (var c in workspace.Scene.All<Core.ObjectBase>())
        {
            c.Name = c.Object.Name = names[Template(c)];
            c.Object.Position = new System.Numerics.Vector3(column * 3f, row * 3f, 0);
            if (++column == 1_000)
            {
                (column, row) = (0, row + 1);
            }
        }
        return Write(workspace, components, args[2]);
    }

    private static int Write(BenchWorkspace workspace, int components, string path)
    {
        var written = SaveAndLoad.WriteFile(path, WorkspaceSnapshot.Take(workspace.Scene));
        Console.WriteLine(written.Succeeded ? $"{components} components written to {path}" : written.Error);
        return written.Succeeded ? 0 : 1;
    }

    private static Engine.Template Template(Core.ObjectBase c) => c.Kind switch
    {
        Components.Splitter => Catalogue.LogicTemplates.Splitter,
        Components.ElectricalBranch => Catalogue.LogicTemplates.ElectricalBranch,
        Components.Lamp => Catalogue.EnergyTemplates.Lamp,
        _ => Catalogue.EnergyTemplates.SolarPanel,
    };
}
