using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The workspace gathered into a project graph, the one way a save and the recovery copy take it.</summary>
public static class WorkspaceSnapshot
{
    /// <summary>
    /// Every component and every wire object in the workspace's enumeration order, the sun and wind, and the view.
    /// The wire being drawn is gathered like any other: its socket is still free, so a load drops it as it drops every
    /// wire on a free socket. Only undo leaves it out, since it puts wires back without asking their sockets.
    /// </summary>
    public static ProjectSave Take(Scene scene)
    {
        var wires = new List<SceneObject?>();
        foreach (var w in scene.All<Wire>())
        {
            wires.Add(w.Object);
        }
        var camera = scene.MainCamera;
        var view = camera?.Object.Position ?? Vector3.Zero;
        return Of(wires, scene.All<ObjectBase>(), Control.Sun, Control.Wind, new Vector2(view.X, view.Y), camera?.OrthographicSize ?? WorkspaceScene.DefaultZoom);
    }

    /// <summary>A project graph of these components and wires in their order; absent entries and non-wire objects are skipped.</summary>
    public static ProjectSave Of(IEnumerable<SceneObject?> wires, IEnumerable<ObjectBase?> objects, int sun, int wind, Vector2 cameraPos, float cameraScale)
    {
        var objectList = new List<objectSave>();
        foreach (var ob in objects)
        {
            if (ob != null)
            {
                objectList.Add(new objectSave(ob));
            }
        }
        var wireList = new List<wireSave>();
        foreach (var wire in wires)
        {
            if (wireSave.FromWire(wire) is { } record)
            {
                wireList.Add(record);
            }
        }
        return new ProjectSave(objectList, wireList, sun, wind, cameraPos, cameraScale);
    }
}
