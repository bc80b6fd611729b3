/*
 * Turns a ProjectSave into live scene objects through EditApplier, with one id-to-component map
 * shared by the passes that create, connect and wire them. The environment values and the camera
 * view are applied last.
 */
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Rebuilds a project graph held in memory into an empty workspace: components with their ids, then links, then wires.</summary>
public static class ProjectRestore
{
    public static void Apply(Scene scene, ProjectSave project)
    {
        var live = EditApplier.LiveComponents(scene);
        var records = new List<(ObjectBase, ComponentRecord)>();
        foreach (var saved in project.Objects)
        {
            var record = ComponentRecord.FromSave(saved);
            // An id already in the map is skipped: of two saved components with id 7, the second
            // is neither created nor connected.
            if (!live.ContainsKey(record.Id) && EditApplier.Create(scene, record) is ObjectBase ob)
            {
                live[ob.id] = ob;
                records.Add((ob, record));
            }
        }
        // Connecting waits for the full map, since a link may lead to a component later in the
        // list.
        foreach (var (ob, record) in records)
        {
            EditApplier.Connect(ob, record, live);
        }
        foreach (var w in project.Wires)
        {
            var points = w.positions.Select(static p => new Vector3(p.x, p.y, 0)).ToArray();
            EditApplier.SetWire(scene, live, new WireKey(w.connectedFrom, w.firstOutput, w.outputId), points);
        }
        Control.Sun = project.sun;
        Control.Wind = project.wind;
        // The value is already stored, so the slider moves without notifying its listeners.
        Control.instance?.sunSlider?.SetValueWithoutNotify(Control.Sun);
        Control.instance?.windSlider?.SetValueWithoutNotify(Control.Wind);
        if (scene.MainCamera is Camera cam && project.cameraPos != null)
        {
            cam.Object.Position = new Vector3(project.cameraPos.x, project.cameraPos.y, cam.Object.Position.Z);
            // A NaN, infinite, zero or negative scale keeps the present zoom; Math.Clamp alone
            // would pass NaN through.
            if (float.IsFinite(project.cameraScale) && project.cameraScale > 0)
            {
                cam.OrthographicSize = Math.Clamp(project.cameraScale, Control.MinZoom, Control.MaxZoom);
            }
        }
    }
}
