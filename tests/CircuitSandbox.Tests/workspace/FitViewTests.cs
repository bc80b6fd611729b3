using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Home and an example's first view fit the circuit into what the tool bar, the run strip, the palette and the sliders leave free.</summary>
public class FitViewTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (800, 560), (1280, 720), (1920, 1080) })
        {
            for (var e = 0; e < Examples.All.Count; e++)
            {
                data.Add(w, h, e);
            }
        }
        return data;
    }

    /// <summary>The free part of the screen, in pixels (origin bottom-left).</summary>
    private static (Vector2 Min, Vector2 Max) Free(InputState input)
    {
        var top = input.ScreenHeight - WorkspaceUi.BarHeight(input.ScreenHeight) - ((RunBar.Height + WorkspaceMetrics.Gap) * input.UiScale);
        return (new Vector2(input.ScreenWidth / 4f, 0), new Vector2(input.ScreenWidth - WorkspaceUi.RightStrip(input.ScreenWidth), top));
    }

    private static void AssertInside(Scene scene, Control control, string what)
    {
        var (min, max) = PictureExport.CircuitBounds(scene)!.Value;
        var (freeMin, freeMax) = Free(scene.Runtime.Input);
        var low = control.Cam.WorldToScreen(new Vector3(min, 0));
        var high = control.Cam.WorldToScreen(new Vector3(max, 0));
        Assert.True(low.X >= freeMin.X && low.Y >= freeMin.Y && high.X <= freeMax.X && high.Y <= freeMax.Y, $"{what}: the circuit {low}..{high} leaves the free area {freeMin}..{freeMax}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_example_opens_fitted_and_Home_fits_it_again_into_the_free_area(int width, int height, int example)
    {
        using var w = new TestWorkspace();
        (w.Runtime.Input.ScreenWidth, w.Runtime.Input.ScreenHeight) = (width, height);
        w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        ExamplesMenu.Open(w.Runtime, Examples.All[example].Build());
        w.Frame();
        var scene = w.Runtime.ActiveScene!;
        var control = scene.Find<Control>()!;
        AssertInside(scene, control, $"{Examples.All[example].Title} at {width}x{height}, opened");

        control.Object.Position += new Vector3(40, 40, 0);
        w.Runtime.Input.KeysPressed.Add(Key.Home);
        w.Frame();
        AssertInside(scene, control, $"{Examples.All[example].Title} at {width}x{height}, after Home");
    }
}
