using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What the pointer is over, as the workspace's pointer dispatch sees it, for the tools of the rooms below it.</summary>
public interface IPointerTargets
{
    /// <summary>The object a press at the world point goes to, or none.</summary>
    SceneObject? PressTarget(Vector2 world);

    /// <summary>What a pointer press or hover at the world point reaches: as <see cref="PressTarget"/>, but none where a wire is drawn over it.</summary>
    SceneObject? PointerTarget(Vector2 world);

    /// <summary>The world point under a screen position.</summary>
    Vector2 WorldPoint(Vector2 screen);

    /// <summary>True while the press being handed out came from the pointer path, so what it drags stays under the pointer.</summary>
    bool PressFromPointer { get; }

    /// <summary>Set: the pointer-driven input path; clear: the touch path.</summary>
    bool PointerPathOn { get; }

    /// <summary>World units per pixel of pointer travel for a drag.</summary>
    float DragScale(bool followPointer);

    /// <summary>Drops what the fingers down now pressed, when the workspace they pressed in is replaced.</summary>
    void ForgetTouches();
}
