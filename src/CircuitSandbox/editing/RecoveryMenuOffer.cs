using System.Numerics;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>The <see cref="RecoveryOffer"/> as the main menu shows it.</summary>
public sealed class RecoveryMenuOffer : IMenuOffer
{
    public static readonly RecoveryMenuOffer Instance = new();

    public SceneObject? Build(Scene scene) => RecoveryOffer.Build(scene);

    public void LayOut(SceneObject panel, Vector2 size) => RecoveryOffer.LayOut(panel, size);
}
