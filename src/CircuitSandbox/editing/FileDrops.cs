using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>
/// Files dropped onto the workspace: a part (a file in the parts folder) is placed at the drop point as one step; any
/// other project file or circuit text opens in place of the workspace, asking first about unsaved changes.
/// </summary>
public sealed class FileDrops : Behaviour, IUpdatable
{
    public void Update()
    {
        var scene = Object.Scene!;
        var input = scene.Runtime.Input;
        if (input.DroppedFiles.Count == 0 || EditingController.Of(scene) is not EditingController editing || scene.MainCamera is not Camera camera)
        {
            return;
        }
        var path = input.DroppedFiles[0];
        var world = camera.ScreenToWorld(input.PointerPosition);
        Drop(editing, path, new Vector2(world.X, world.Y));
        if (input.DroppedFiles.Count > 1)
        {
            WorkspaceParts.Of(scene).Messages?.Show($"Only the first of the {input.DroppedFiles.Count} dropped files was opened.", MessageKind.Warning);
        }
    }

    /// <summary>Places or opens a dropped file; a file that cannot be read is reported and nothing changes.</summary>
    public static void Drop(EditingController editing, string path, Vector2 at)
    {
        var scene = editing.Object.Scene!;
        if (PartsLibrary.IsPartFile(path))
        {
            if (PartsLibrary.ReadFile(path, out var error) is CircuitPiece piece)
            {
                editing.Place(piece, at, "Place part");
            }
            else
            {
                WorkspaceParts.Of(scene).Messages?.Show($"{MessageText.Quote(path)} cannot be placed: {error}");
            }
            return;
        }
        editing.Guard(() =>
        {
            if (ProjectFiles.Of(scene).OpenPath(path) is string why)
            {
                WorkspaceParts.Of(scene).Messages?.Show(why);
            }
        });
    }
}
