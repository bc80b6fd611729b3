using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>Placing a component from its catalogue entry, the one way the palette, loading, undo and paste, the sample circuits and the demo do it.</summary>
public static class Placement
{
    /// <summary>
    /// Copies the entry's template into the scene as a new top-level object at a position and names it and its
    /// component after the entry. The component keeps the id it drew when it was created unless one is given.
    /// Returns none, leaving nothing behind, when the template's root carries no component.
    /// </summary>
    public static ObjectBase? Place(Scene scene, ElectricComponent entry, Vector3 at, int? id = null) => Place(scene, entry, null, at, id);

    /// <summary>The same, copying the entry's tree from a plan of its template when one is given (see <see cref="TemplatePlan"/>).</summary>
    public static ObjectBase? Place(Scene scene, ElectricComponent entry, TemplatePlan? plan, Vector3 at, int? id = null)
    {
        var root = plan != null ? scene.Add(plan.Copy()) : scene.Instantiate(entry.Template);
        if (root.GetBehaviour<ObjectBase>() is not ObjectBase ob)
        {
            scene.Destroy(root);
            return null;
        }
        root.Position = at;
        root.Name = entry.Name;
        ob.Name = entry.Name;
        if (id is int kept)
        {
            ob.id = kept;
        }
        return ob;
    }
}
