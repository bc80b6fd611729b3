using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What the pointer is over, as the workspace's pointer dispatch sees it, for the tools of the rooms below it.</summary>
public interface IPointerTargets
{
    /// <summary>The object a press at the world point goes to, or none.</summary>
    SceneObject? PressTarget(Vector2 world);

    /// <summary>The world point under a screen position.</summary>
    Vector2 WorldPoint(Vector2 screen);
}
