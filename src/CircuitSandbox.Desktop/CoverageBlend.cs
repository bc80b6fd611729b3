using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The blending for drawing into a transparent texture that is later stamped premultiplied: colour accumulates
/// premultiplied and coverage as it should, so the texture blends over the world as if its contents were drawn there.
/// </summary>
internal static class CoverageBlend
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Starts the blending; <see cref="Raylib.EndBlendMode"/> ends it.</summary>
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
