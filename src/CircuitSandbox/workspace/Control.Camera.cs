using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    public const float MinZoom = 3f;

    public const float MaxZoom = 20f;

    /// <summary>How much one press of a zoom button changes the orthographic size.</summary>
    public const float ZoomStep = 3f;

    /// <summary>The background grid.</summary>
    public SceneObject? grid;

    /// <summary>Shows the camera position, rounded, as "x,y".</summary>
    public ScreenText? coordinates;

    private (int X, int Y)? shownCoordinates;

    /// <summary>Keeps the grid under the camera on whole units and the position text up to date.</summary>
    internal void GridAndCoordinates()
    {
        var c = Object.Position;
        var rx = MathF.Round(c.X, MidpointRounding.ToEven);
        var ry = MathF.Round(c.Y, MidpointRounding.ToEven);
        if (grid != null)
        {
            grid.Position = new Vector3(rx, ry, 0.5f);
        }
        var shown = ((int)rx, (int)ry);
        if (coordinates != null && shownCoordinates != shown)
        {
            shownCoordinates = shown;
            coordinates.Text = shown.Item1.ToString(CultureInfo.InvariantCulture) + "," + shown.Item2.ToString(CultureInfo.InvariantCulture);
        }
    }

    internal void ScrollZoom(InputState input)
    {
        // The wheel over a widget belongs to the widget (a list scrolls), not to the view. The world point under the
        // pointer stays there, as desktop programs zoom.
        if (input.Scroll != 0 && !input.PointerOverUi)
        {
            ZoomAround(input.PointerPosition, Cam.OrthographicSize - input.Scroll);
        }
    }

    public void ZoomIn() => Cam.OrthographicSize = Math.Clamp(Cam.OrthographicSize - ZoomStep, MinZoom, MaxZoom);

    public void ZoomOut() => Cam.OrthographicSize = Math.Clamp(Cam.OrthographicSize + ZoomStep, MinZoom, MaxZoom);
}
