using System.Numerics;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>Draws the world of a workspace into a PNG file off the screen: the whole circuit fitted, or the view, at a scale.</summary>
public static class PictureExporter
{
    /// <summary>Longest side of a picture, in pixels; a larger circuit is drawn at a smaller scale to fit.</summary>
    public const int MaxSide = 8192;

    /// <summary>The window's background, for pictures that are not transparent.</summary>
    public static Raylib_cs.Color Background => ThemeColours.Of(ColourRole.WindowBackground);

    /// <summary>Draws the picture and writes it; false when the file could not be written.</summary>
    public static bool Export(Scene scene, WorldRenderer world, PictureRequest request, float pixelsPerUnit)
    {
        var camera = scene.MainCamera;
        if (camera == null)
        {
            return false;
        }
        var input = scene.Runtime.Input;
        var (screenWidth, screenHeight) = (input.ScreenWidth, input.ScreenHeight);
        var position = camera.Object.Position;
        var size = camera.OrthographicSize;
        var scale = Math.Clamp(request.Scale, 0.1f, 16f);
        int width, height;
        var bounds = request.Area == PictureArea.WholeCircuit ? PictureExport.CircuitBounds(scene) : null;
        if (bounds is var (min, max))
        {
            var ppu = pixelsPerUnit * scale;
            var extent = max - min;
            ppu = MathF.Min(ppu, MaxSide / MathF.Max(extent.X, extent.Y));
            width = Math.Max(1, (int)MathF.Ceiling(extent.X * ppu));
            height = Math.Max(1, (int)MathF.Ceiling(extent.Y * ppu));
            var centre = (min + max) / 2f;
            camera.Object.Position = new Vector3(centre.X, centre.Y, position.Z);
            camera.OrthographicSize = height / (2f * ppu);
        }
        else
        {
            scale = MathF.Min(scale, MaxSide / (float)Math.Max(1, Math.Max(screenWidth, screenHeight)));
            width = Math.Max(1, (int)(screenWidth * scale));
            height = Math.Max(1, (int)(screenHeight * scale));
        }
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            // The camera converts through the input model's screen size, so for this drawing the picture is the screen.
            input.ScreenWidth = width;
            input.ScreenHeight = height;
            world.DrawsGrid = false;
            // The picture cache draws new sizes into its atlas in a texture mode of its own, which ends ours; the
            // first pass fills the cache at this scale, the second draws from it undisturbed.
            for (var pass = 0; pass < 2; pass++)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(request.Transparent ? new Raylib_cs.Color(0, 0, 0, 0) : Background);
                world.Draw(scene, width, height);
                Raylib.EndTextureMode();
            }
        }
        finally
        {
            world.DrawsGrid = true;
            input.ScreenWidth = screenWidth;
            input.ScreenHeight = screenHeight;
            camera.Object.Position = position;
            camera.OrthographicSize = size;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        try
        {
            return PngFile.Write(image, request.Path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels per world unit of the window's current view.</summary>
    public static float ViewPixelsPerUnit(Scene scene) => scene.MainCamera is Camera c ? 1f / c.UnitsPerPixel : 1f;
}
