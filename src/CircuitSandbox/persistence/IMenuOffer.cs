using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>An offer the main menu shows in a row of its own when the room that owns it has one (unsaved work to restore).</summary>
public interface IMenuOffer
{
    /// <summary>Adds the offer's panel to the menu's scene when there is something to offer; returns it, or null.</summary>
    SceneObject? Build(Scene scene);

    /// <summary>Lays the offer's panel out at the size its row gives it.</summary>
    void LayOut(SceneObject panel, Vector2 size);
}
