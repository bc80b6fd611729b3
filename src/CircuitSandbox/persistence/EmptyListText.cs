using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>Shows a text in place of a list of saves while it holds no entry.</summary>
public sealed class EmptyListText : Behaviour, IUpdatable
{
    public SceneObject? Content;

    public SceneObject? Text;

    public void Update() => Text?.SetActive(Content == null || Content.Children.Count == 0);
}
