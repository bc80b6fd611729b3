using System.Numerics;
using System.Text;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The <c>export</c> and <c>import</c> commands: a project file as circuit text or as a part of the library, and a
/// part placed into a project file. Each file is read into a workspace without a window first, so what it holds is
/// checked and mended exactly as opening it in the window would.
/// </summary>
public static class HeadlessParts
{
    /// <summary>The gap, in world units, between a project's circuit and a part placed beside it.</summary>
    public const float Gap = 2f;

    public static int Export(CommandLine options) => Export(options, Console.OpenStandardOutput(), Console.Error);

    public static int Export(CommandLine options, Stream stdout, TextWriter stderr)
    {
        var path = options.Export!;
        void Line(string text) => stderr.WriteLine(MessageText.OneLine(text));
        try
        {
            if (Open(options, path, Line) is not Control control)
            {
                return HeadlessSimulation.Unreadable;
            }
            var scene = control.Object.Scene!;
            var failed = false;
            if (options.ExportText)
            {
                var text = CircuitText.Write(WorkspaceSnapshot.Take(scene), withEnvironment: true);
                stdout.Write(Encoding.UTF8.GetBytes(text));
                stdout.Flush();
            }
            if (options.ExportPart is string typed)
            {
                var name = PartsLibrary.NameFrom(typed);
                if (PartsLibrary.Save(name, CircuitPiece.Of(scene.All<ObjectBase>())) is string why)
                {
                    Line("CircuitSandbox: " + why);
                    failed = true;
                }
                else
                {
                    Line($"saved as the part {MessageText.Quote(name)} in {PartsLibrary.Folder}");
                }
            }
            return failed ? HeadlessSimulation.SaveFailed : 0;
        }
        catch (Exception e)
        {
            Line($"CircuitSandbox: exporting {path} failed: {e.GetType().Name}: {e.Message}");
            return HeadlessSimulation.Unreadable;
        }
    }

    public static int Import(CommandLine options) => Import(options, Console.Error);

    public static int Import(CommandLine options, TextWriter stderr)
    {
        var part = options.Import!;
        var into = options.Into!;
        void Line(string text) => stderr.WriteLine(MessageText.OneLine(text));
        try
        {
            if (Open(options, into, Line) is not Control control)
            {
                return HeadlessSimulation.Unreadable;
            }
            // A name in the library comes first; a path is read only when no part has that name.
            var error = $"there is no part named {MessageText.Quote(part)} in {PartsLibrary.Folder}, nor such a file";
            var piece = PartsLibrary.Exists(part) ? PartsLibrary.Load(part, out error)
                : File.Exists(part) ? PartsLibrary.ReadFile(part, out error)
                : null;
            if (piece == null || piece.IsEmpty)
            {
                Line($"CircuitSandbox: {part} cannot be placed: {(piece == null ? error : "it holds no component")}");
                return HeadlessSimulation.Unreadable;
            }
            var scene = control.Object.Scene!;
            var made = PiecePlacement.Place(scene, piece, Beside(scene.All<ObjectBase>(), piece));
            var project = WorkspaceSnapshot.Take(scene);
            var written = ProjectOrText.IsText(into) ? WriteText(into, project) : SaveAndLoad.WriteFile(into, project);
            if (!written.Succeeded)
            {
                Line("CircuitSandbox: " + written.Error);
                return HeadlessSimulation.SaveFailed;
            }
            Line($"placed {made.Count} components of {part} into {into}");
            return 0;
        }
        catch (Exception e)
        {
            Line($"CircuitSandbox: importing {part} into {into} failed: {e.GetType().Name}: {e.Message}");
            return HeadlessSimulation.Unreadable;
        }
    }

    /// <summary>The shift that puts the piece to the right of the components already there, middles level; none when there are none.</summary>
    public static Vector3 Beside(IReadOnlyList<ObjectBase> present, CircuitPiece piece)
    {
        var others = present.Where(static ob => !ob.IsDestroyed).ToList();
        if (others.Count == 0)
        {
            return Vector3.Zero;
        }
        var right = others.Max(static ob => ob.Object.Position.X);
        var middle = others.Average(static ob => ob.Object.Position.Y);
        var left = piece.Components.Min(static r => r.Position.X);
        return new Vector3(right + Gap - left, (float)middle - piece.Centre.Y, 0);
    }

    private static SaveResult WriteText(string path, ProjectSave project)
    {
        var full = Path.GetFullPath(path);
        var bytes = Encoding.UTF8.GetBytes(CircuitText.Write(project, withEnvironment: true));
        return SafeFile.TryWrite(Path.GetDirectoryName(full) ?? "", Path.GetFileName(full), SaveNames.NewTemporary(), file => file.Write(bytes), out var error)
            ? SaveResult.Done
            : SaveResult.Failed($"could not write {MessageText.Quote(path)}: {MessageText.OneLine(error.Message)}");
    }

    /// <summary>A workspace without a window holding the file's project, or none with the reason written.</summary>
    private static Control? Open(CommandLine options, string path, Action<string> line)
    {
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: options.DataDirectory, withInterface: false);
        runtime.Log.WarningWritten += w => line("warning: " + w);
        var graph = SimulationReport.ReadProject(path, out var error, runtime.Log.Warn);
        if (graph == null)
        {
            line($"CircuitSandbox: {path} cannot be read as a project: {error}");
            return null;
        }
        Control.saveFileName = "";
        runtime.LoadSceneNow(WorkspaceScene.Index);
        runtime.Frame();
        var control = Control.instance!;
        control.LoadProject(graph);
        return control;
    }
}
