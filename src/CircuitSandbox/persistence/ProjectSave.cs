using System.Numerics;

namespace CircuitSandbox;

/// <summary>The root of a save file: the components, the wires, the environment and the view.</summary>
public class ProjectSave
{
    public List<objectSave> Objects;

    public List<wireSave> Wires;

    public int sun;

    public int wind;

    public Vector2D cameraPos;

    /// <summary>The camera's orthographic half-height.</summary>
    public float cameraScale;

    public ProjectSave(List<objectSave> objects, List<wireSave> wires, int Sun, int Wind, Vector2 CamPos, float CamScale)
    {
        Objects = objects;
        Wires = wires;
        sun = Sun;
        wind = Wind;
        cameraPos = new Vector2D(CamPos.X, CamPos.Y);
        cameraScale = CamScale;
    }
}
