using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The background grid.</summary>
    public SceneObject? grid;
}
