/*
 * Carries a colour as an immutable value compared by its components, plus shared constants.
 */
namespace CircuitSandbox.Engine;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Omitting A makes these opaque (A = 1), whereas default(Color) skips the constructor and has
    /// A = 0.
    /// </summary>
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
}
