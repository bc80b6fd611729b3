namespace CircuitSandbox.Engine;

/// <summary>
/// How many screen pixels one layout unit of the widgets takes. Widgets are laid out for a screen of at least
/// <see cref="MinimumWidth"/> x <see cref="MinimumHeight"/> units; the scale grows with the window beyond
/// <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> and with the monitor's density, and never so far that
/// the smallest layout no longer fits.
/// </summary>
public static class UiScaling
{
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;
    public const float MinimumWidth = 800;
    public const float MinimumHeight = 560;

    /// <summary>The smallest and largest scale a user may choose.</summary>
    public const float Smallest = 0.75f;
    public const float Largest = 4f;

    /// <summary>Steps of the scale, so a resize does not make the widgets jitter by fractions of a pixel.</summary>
    public const float Step = 0.125f;

    /// <summary>The scale for a screen, or the user's choice kept within what the screen can hold.</summary>
    public static float Choose(int width, int height, float contentScale, float? chosen)
    {
        var density = float.IsFinite(contentScale) && contentScale > 0 ? contentScale : 1;
        var wanted = chosen is float c && float.IsFinite(c) ? Math.Clamp(c, Smallest, Largest) : Automatic(width, height, density);
        // The widgets need the minimum layout's room; a larger scale would cut them.
        var fits = MathF.Min(Math.Max(1, width) / MinimumWidth, Math.Max(1, height) / MinimumHeight);
        var scale = MathF.Min(wanted, fits);
        return MathF.Max(scale, 0.25f);
    }

    /// <summary>The density, grown with a window larger than the reference size (in the density's points).</summary>
    public static float Automatic(int width, int height, float density)
    {
        var growth = MathF.Min(width / (ReferenceWidth * density), height / (ReferenceHeight * density));
        var scale = density * MathF.Max(1, growth);
        return MathF.Floor(scale / Step) * Step;
    }
}
