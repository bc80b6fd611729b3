using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>A palette entry; its scene object is named after its catalogue entry.</summary>
public class ComponentListInstance : Behaviour
{
    /// <summary>Creates a component of the entry's kind in the middle of the view; two taps put two at the same place.</summary>
    public void OnClicked()
    {
        EditRecording.Commit("Place", ComponentManager.Instance?.Create(Object.Name));
    }

    /// <summary>
    /// Bound to the entry's button. On the pointer path the new component is moved aside just enough not to cover one
    /// already in the middle of the view (a desktop user cannot tell two stacked ones apart); a touch keeps the tap.
    /// </summary>
    public void OnPressed()
    {
        var scene = Object.Scene!;
        if (WorkspaceParts.Of(scene).Pointer is { PointerPathOn: true } && scene.Runtime.Input.Touches.Count == 0)
        {
            PaletteDrop.PlaceFromClick(Object.Name);
        }
        else
        {
            OnClicked();
        }
    }
}
