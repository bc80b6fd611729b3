using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Builds the workspace screen (scene index 1): the controller and camera, the grid, and each subsystem's objects.</summary>
public static class WorkspaceScene
{
    public const int Index = 1;

    /// <summary>Orthographic size the view opens with.</summary>
    public const float DefaultZoom = 7f;

    public static Control Build(Scene scene)
    {
        var controlObject = new SceneObject("Control") { LocalPosition = new Vector3(0, 0, -1) };
        var camera = controlObject.AddBehaviour(new Camera { OrthographicSize = DefaultZoom });
        var control = new Control();
        WorkspaceConfiguration.Apply(control);
        controlObject.AddBehaviour(control);
        scene.Add(controlObject);
        scene.MainCamera = camera;

        var grid = new SceneObject("Grid") { LocalPosition = new Vector3(0, 0, 0.5f) };
        grid.AddBehaviour(new SpriteRenderer { Picture = Pictures.Grid, Layer = SortLayer.Background });
        scene.Add(grid);
        control.grid = grid;

        WiringLayout.Build(scene, control);
        PaletteLayout.Build(scene, control);
        WorkspaceUi.Build(scene, control);
        PersistenceLayout.Build(scene, control);
        return control;
    }
}
