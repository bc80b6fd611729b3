using System.Numerics;
using CircuitSandbox.Core;
using Raylib_cs;
using static CircuitSandbox.Desktop.ComponentArt;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>Illustrations of the routing kinds: one arrow into three, two into one, and a side branch.</summary>
internal static class Arrows
{
    internal static readonly BodyArt[] Bodies =
    [
        new(Pictures.Splitter, ColourRole.FamilyRouting, Split),
        new(Pictures.FluidSplitter, ColourRole.FamilyLiquid, Split),
        new(Pictures.RootCombiner, ColourRole.FamilyRouting, Combine),
        new(Pictures.FluidCombiner, ColourRole.FamilyLiquid, Combine),
        new(Pictures.Branch, ColourRole.FamilyRouting, Branch),
    ];

    public static void Split(Canvas c, Color family)
    {
        var ink = Shade(family, 0.65f);
        c.Line(0.08f, ink, V(0.05f, 0.5f), V(0.4f, 0.5f));
        // The middle value equals the trunk's height, so that branch runs straight while 0.18 and
        // 0.82 bend away evenly.
        foreach (var y in (ReadOnlySpan<float>)[0.18f, 0.5f, 0.82f])
        {
            c.Line(0.07f, ink, V(0.4f, 0.5f), V(0.62f, y), V(0.8f, y));
            Head(c, ink, V(0.8f, y));
        }
        c.Circle(0.4f, 0.5f, 0.07f, ink);
    }

    public static void Combine(Canvas c, Color family)
    {
        var ink = Shade(family, 0.65f);
        foreach (var y in (ReadOnlySpan<float>)[0.25f, 0.75f])
        {
            c.Line(0.07f, ink, V(0.05f, y), V(0.3f, y), V(0.55f, 0.5f));
        }
        c.Line(0.08f, ink, V(0.55f, 0.5f), V(0.8f, 0.5f));
        Head(c, ink, V(0.8f, 0.5f));
        c.Circle(0.55f, 0.5f, 0.07f, ink);
    }

    public static void Branch(Canvas c, Color family)
    {
        var ink = Shade(family, 0.65f);
        c.Line(0.08f, ink, V(0.05f, 0.62f), V(0.8f, 0.62f));
        Head(c, ink, V(0.8f, 0.62f));
        c.Line(0.07f, ink, V(0.35f, 0.62f), V(0.6f, 0.28f), V(0.8f, 0.28f));
        Head(c, ink, V(0.8f, 0.28f));
        c.Circle(0.35f, 0.62f, 0.07f, ink);
    }

    /// <summary>
    /// The base is centred on the given point, so a shaft must end there: from x 0.8 the tip
    /// reaches 0.96.
    /// </summary>
    private static void Head(Canvas c, Color ink, Vector2 at) =>
        c.Fill(ink, at + V(0.16f, 0f), at + V(0f, -0.09f), at + V(0f, 0.09f));
}
