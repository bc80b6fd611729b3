using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>Builds the workspace screen (scene index 1): the controller and camera, the grid, and each subsystem's objects.</summary>
public static class WorkspaceScene
{
    public const int Index = WorkspaceMetrics.SceneIndex;

    /// <inheritdoc cref="WorkspaceMetrics.DefaultZoom"/>
    public const float DefaultZoom = WorkspaceMetrics.DefaultZoom;

    public static Control Build(Scene scene) => Build(scene, withInterface: true);

    /// <summary>
    /// Without the interface, the workspace as the command line runs it: the same controller, wiring, saves, edit
    /// history and catalogue, but no palette, tool bar or sliders, which no command shows and which cost a short run
    /// a good part of its start.
    /// </summary>
    public static Control Build(Scene scene, bool withInterface)
    {
        var controlObject = new SceneObject("Control") { LocalPosition = new Vector3(0, 0, -1) };
        var camera = controlObject.AddBehaviour(new Camera { OrthographicSize = DefaultZoom });
        WorkspaceConfiguration.Apply(scene);
        var control = new Control();
        controlObject.AddBehaviour(control);
        scene.Add(controlObject);
        scene.MainCamera = camera;
        // Tab and the arrows pick and move components while no widget has the keyboard.
        scene.Ui.WorldTakesKeys = true;

        var grid = new SceneObject("Grid") { LocalPosition = new Vector3(0, 0, 0.5f) };
        grid.AddBehaviour(new SpriteRenderer { Picture = Pictures.Grid, Layer = SortLayer.Background });
        scene.Add(grid);
        control.grid = grid;

        WiringLayout.Build(scene);
        if (withInterface)
        {
            PaletteLayout.Build(scene);
            WorkspaceUi.Build(scene, control);
        }
        else
        {
            PaletteLayout.BuildCatalogue(scene);
        }
        PersistenceLayout.Build(scene);
        EditingController.Build(scene, controlObject);
        FirstView.Of(scene).Fit = () => control.View.FitView();
        return control;
    }
}
