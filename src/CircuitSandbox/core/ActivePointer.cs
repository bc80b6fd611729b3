using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>The position a drag follows.</summary>
public static class ActivePointer
{
    /// <summary>The pointer position, or the primary touch's while a finger is down, so drags work the same with a finger.</summary>
    public static Vector2 Position(InputState input) => input.Touches.Count > 0 ? input.Touches[0].Position : input.PointerPosition;
}
