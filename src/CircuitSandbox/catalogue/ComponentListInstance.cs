using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>A palette entry; its scene object is named after its catalogue entry.</summary>
public class ComponentListInstance : Behaviour
{
    /// <summary>Bound to the entry's button: creates a component of the entry's kind.</summary>
    public void OnClicked()
    {
        Editing.Commit("Place", ComponentManager.Instance?.Create(Object.Name));
    }
}
