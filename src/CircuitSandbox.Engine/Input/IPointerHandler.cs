namespace CircuitSandbox.Engine;

/// <summary>Receiver of presses: <c>OnClick</c> when a press begins on the object, <c>OnMouseUp</c> when it ends.</summary>
public interface IPointerHandler
{
    void OnClick();

    void OnMouseUp();
}

/// <summary>Delivers the two pointer messages by name to every behaviour of an object.</summary>
public static class PointerMessages
{
    public static void SendClick(SceneObject target) => target.Send<IPointerHandler>(static h => h.OnClick());

    public static void SendMouseUp(SceneObject target) => target.Send<IPointerHandler>(static h => h.OnMouseUp());
}
