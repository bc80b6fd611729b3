using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>The wire tool's apply control: a press places a bend point or makes the link.</summary>
public sealed class WireToolApply : Behaviour, IPointerHandler
{
    public void OnClick() => WireDrawing.Of(Object.Scene!).Apply();

    public void OnMouseUp()
    {
    }
}
