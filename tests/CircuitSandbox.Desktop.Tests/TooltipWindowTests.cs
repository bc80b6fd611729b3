using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Resting the pointer shows a tooltip in the real window, also on a project opened from the main menu.</summary>
[Collection(WindowCollection.Name)]
public sealed class TooltipWindowTests(VirtualDisplay display)
{
    /// <summary>The tooltip's near-white panel; the workspace, its grid and the example's pictures are darker.</summary>
    private static bool Paper((byte R, byte G, byte B, byte A) p) => p.R >= 244 && p.G >= 244 && p.B >= 248;

    /// <summary>Where the example's button lies in the menu, and where a component and a socket of it and their tooltips' margins show once opened.</summary>
    private static (Vector2 Button, (Vector2 At, Vector2 Tip)[] Rests) Places(string dataDirectory)
    {
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, dataDirectory);
        runtime.Input.ScreenWidth = VirtualDisplay.Width;
        runtime.Input.ScreenHeight = VirtualDisplay.Height;
        var menu = runtime.LoadSceneNow(MainMenuScene.Index);
        runtime.Frame();
        runtime.Frame();
        var button = WorkspaceTwin.Centre(menu.All<Button>().Single(b => b.Object.Name == Examples.All[0].Title).Object);

        var twin = new WorkspaceTwin();
        twin.Control.LoadProject(Examples.All[0].Build());
        // As the menu opens an example: fitted into the free part of the screen.
        FirstView.Of(twin.Runtime.ActiveScene!).Fit?.Invoke();
        twin.Frame();
        var scene = twin.Runtime.ActiveScene!;
        var splitter = scene.All<ObjectBase>().Single(o => o.Name == "Splitter");
        var rests = new[] { splitter.Object.Position, splitter.inputs[0].Object.Position }.Select(world =>
        {
            var at = twin.Screen(world);
            twin.Runtime.Input.PointerPosition = at;
            for (var t = 0.0; t <= Inspector.HoverMilliseconds + 100; t += 50)
            {
                twin.Clock.Advance(50);
                twin.Frame();
            }
            var inspector = scene.Find<Inspector>()!;
            Assert.True(inspector.TooltipShown, "the twin shows no tooltip");
            // The tooltip's left margin, halfway down: where it stands does not hang on how wide its text is.
            var (min, size) = scene.Roots.Single(r => r.Name == "InspectTooltip").GetBehaviour<ScreenRect>()!.ScreenBounds();
            var tip = new Vector2(min.X + 4, min.Y + (size.Y / 2));
            twin.Runtime.Input.PointerPosition = Vector2.Zero;
            twin.Frame();
            return (at, tip);
        }).ToArray();
        return (button, rests);
    }

    [WindowFact]
    public void An_example_opened_from_the_main_menu_shows_tooltips_on_a_component_and_a_socket()
    {
        using var app = ProgramUnderTest.Start(display);
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var (button, rests) = Places(app.DataDirectory);
        ScreenCapture.Until(display, window, s => Pixels.Count(s, button, 10, Pixels.Dark) > 0, "the main menu");
        hand.Tap(button);
        ScreenCapture.Until(display, window, s => Pixels.Count(s, rests[0].At, 10, Pixels.Dark) > 5, "the example's splitter");

        foreach (var (at, tip) in rests)
        {
            hand.Point(at + new Vector2(0, 30));
            hand.Point(at);
            FrameShots.Until(app, hand, s => Pixels.Count(s, tip, 3, Paper) > 30, $"a tooltip at {tip} after resting on {at}");
        }
    }
}
