using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Persistence;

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
        var objects = scene.All<ObjectBase>();
        var project = Of(wires, objects, ProgramValues.Current.Sun, ProgramValues.Current.Wind, new Vector2(view.X, view.Y), camera?.OrthographicSize ?? WorkspaceMetrics.DefaultZoom);
        CountLiquidInTransit(scene, objects, project.Objects);
        return project;
    }

    // Liquid held for the next tick has left its sender: the file counts it as arrived where it comes to rest (the
    // component it is held for, or the first one after it that keeps liquid), so a reload runs on with the same water.
    private static void CountLiquidInTransit(Scene scene, IReadOnlyList<ObjectBase> objects, List<objectSave> records)
    {
        Dictionary<ObjectBase, objectSave>? recordOf = null;
        foreach (var (receiver, amount) in PowerDelivery.Of(scene).LiquidInTransit())
        {
            if (recordOf == null)
            {
                recordOf = [];
                for (var i = 0; i < objects.Count && i < records.Count; i++)
                {
                    recordOf[objects[i]] = records[i];
                }
            }
            var seen = new HashSet<ObjectBase>();
            for (var c = receiver; c != null && seen.Add(c); c = NextOnLiquid(c))
            {
                if (recordOf.TryGetValue(c, out var record) && c.Kind?.TakeArrivedLiquid(KindValues.Of(record), amount) == true)
                {
                    break;
                }
            }
        }
    }

    private static ObjectBase? NextOnLiquid(ObjectBase c)
    {
        foreach (var o in c.outputs)
        {
            if (o.FluidConnection && o.connectedTo?.Owner is ObjectBase next)
            {
                return next;
            }
        }
        return null;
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
