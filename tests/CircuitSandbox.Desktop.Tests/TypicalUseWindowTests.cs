using System.Numerics;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>The whole typical use in the real window, from a fresh start through saving, quitting and loading again.</summary>
[Collection(WindowCollection.Name)]
public sealed class TypicalUseWindowTests(VirtualDisplay display)
{
    private const string ProjectName = "My first circuit";
    private const float Charge = 90;

    [WindowFact]
    public void Build_a_lit_circuit_set_a_charge_save_quit_and_load_it_back_from_the_main_menu()
    {
        var plan = WiringPlan.Make();
        var (saveButton, nameConfirm) = SaveMenuPlaces();

        using var first = ProgramUnderTest.Start(display);
        var window = first.WaitForWindow(display);
        PngImage beforeQuit;
        var chargedToSaved = new System.Diagnostics.Stopwatch();
        var saves = Path.Combine(first.DataDirectory, "Saves");
        using (var hand = new Gestures(display, window))
        {
            var newProject = MenuPlaces(first.DataDirectory).NewProject;
            ScreenCapture.Until(display, window, s => Pixels.Count(s, newProject, 15, Pixels.Dark) > 0, "the main menu");
            hand.Tap(newProject);
            ScreenCapture.Until(display, window, s => Pixels.Count(s, plan.Restart, 20, Pixels.Dark) > 0 && Pixels.Count(s, plan.PlacedAt, 250, Pixels.Dark) < 5, "an empty workspace");

            plan.Run(display, first, hand);
            chargedToSaved.Start();
            plan.SetCharge(display, first, hand, Charge.ToString(System.Globalization.CultureInfo.CurrentCulture));

            hand.Tap(saveButton);
            ScreenCapture.Until(display, window, s => Pixels.Count(s, nameConfirm, 15, Pixels.Dark) > 0, "the save menu");
            hand.Type(ProjectName);
            hand.Tap(nameConfirm);
            Wait.Until(() => File.Exists(Path.Combine(saves, ProjectName)), "the save file; output:\n" + first.Output);
            chargedToSaved.Stop();
            beforeQuit = ScreenCapture.Until(display, window, s => !Pixels.Covered(s, nameConfirm, 15), "the save menu to close");

            hand.CloseWith("ctrl+q");
        }
        Assert.Equal(0, first.WaitForExit());
        WindowGone();

        // What was saved, read back with the program's own reader.
        var saved = SaveAndLoad.ReadFile(Path.Combine(saves, ProjectName));
        Assert.Equal([WiringPlan.BatteryName, WiringPlan.LampName], saved.Objects.Select(o => o.Name));
        var (battery, lamp) = (saved.Objects[0], saved.Objects[1]);
        Assert.Equal((lamp.Id, 0), (battery.outputConnections[0], battery.outputConnectionsTO[0]));
        Assert.Equal((battery.Id, 0), (lamp.inputConnections[0], lamp.inputConnectionsTO[0]));
        Assert.Equal((plan.World.Battery.X, plan.World.Battery.Y), (battery.Position.x, battery.Position.y), Near);
        Assert.Equal((plan.World.Lamp.X, plan.World.Lamp.Y), (lamp.Position.x, lamp.Position.y), Near);
        // The charge drains by what the lamp draws, a sixtieth of its use per tick, and a tick comes once a second: the
        // slower the machine, the more ticks between setting the charge and the save.
        var ticks = (float)Math.Ceiling(chargedToSaved.Elapsed.TotalSeconds) + 1;
        Assert.InRange(battery.floats[0], Charge - Math.Max(1, ticks / 60), Charge);
        var wire = Assert.Single(saved.Wires);
        Assert.Equal((battery.Id, 0, true), (wire.connectedFrom, wire.outputId, wire.firstOutput));
        Assert.Equal(3, wire.positions.Count);
        AssertNear(plan.World.Wire[1], wire.positions[1], 0.05f);

        // A second start on the same data: the main menu lists the save, and opening it shows the circuit again.
        using var second = ProgramUnderTest.Start(display, "--data-dir", first.DataDirectory);
        window = second.WaitForWindow(display);
        using (var hand = new Gestures(display, window))
        {
            var open = MenuPlaces(first.DataDirectory).OpenSave ?? throw new InvalidOperationException("the menu twin lists no save");
            ScreenCapture.Until(display, window, s => Pixels.Count(s, open, 15, Pixels.Dark) > 0, "the main menu with the save");
            hand.Tap(open);
            var loaded = ScreenCapture.Until(display, window, s => Pixels.Count(s, plan.Bulb, plan.Unit * 0.4f, Pixels.Warm) > 40, "the loaded lamp to light; output:\n" + second.Output);
            // Every segment of the wire is where it was drawn, and the battery's picture shows the same charge.
            Assert.True(plan.DrawnWire.Length >= 3, "the twin's wire has no bend");
            for (var k = 1; k < plan.DrawnWire.Length; k++)
            {
                Assert.True(Pixels.Count(loaded, Vector2.Lerp(plan.DrawnWire[k - 1], plan.DrawnWire[k], 0.5f), 4, Pixels.Dark) > 5, $"the wire's segment {k} is missing");
            }
            var body = Pixels.Square(loaded, plan.BatteryAt, plan.Unit * 0.3f).Count(p => loaded[p.X, p.Y] != beforeQuit[p.X, p.Y]);
            Assert.True(body == 0, $"{body} pixels of the battery's picture differ from before the save");

            hand.CloseWith("ctrl+q");
        }
        Assert.Equal(0, second.WaitForExit());
        WindowGone();
    }

    /// <summary>The X server can list a window for a moment after its program ended; the next window must not be mistaken for it.</summary>
    private void WindowGone() => Wait.Until(() => new XDo(display).FindWindow() == null, "the closed program's window to go");

    private static readonly IEqualityComparer<(float, float)> Near = EqualityComparer<(float, float)>.Create((a, b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f);

    private static void AssertNear(Vector3 expected, Vector2D actual, float within) =>
        Assert.True(MathF.Abs(expected.X - actual.x) < within && MathF.Abs(expected.Y - actual.y) < within, $"expected a point near ({expected.X}, {expected.Y}), found ({actual.x}, {actual.y})");

    /// <summary>Where the menu's "New project" button and the first save's open button lie, from a headless menu on the same data.</summary>
    private static (Vector2 NewProject, Vector2? OpenSave) MenuPlaces(string dataDirectory)
    {
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, dataDirectory);
        runtime.Input.ScreenWidth = VirtualDisplay.Width;
        runtime.Input.ScreenHeight = VirtualDisplay.Height;
        var menu = runtime.LoadSceneNow(MainMenuScene.Index);
        runtime.Frame();
        runtime.Frame();
        var root = menu.Roots.Single(r => r.Name == "MainMenu");
        var newProject = WorkspaceTwin.Centre(root.Children.Single(c => c.Name == "NewProject"));
        var saves = menu.Find<MenuManager>()!.SavesParent!.Children;
        var entry = saves.Count > 0 ? saves[0] : null;
        Vector2? open = entry == null ? null : WorkspaceTwin.Centre(entry.Children.Single(c => c.Name == "Load"));
        return (newProject, open);
    }

    /// <summary>The tool bar's save button and the save menu's confirm button.</summary>
    private static (Vector2 Save, Vector2 Confirm) SaveMenuPlaces()
    {
        var twin = new WorkspaceTwin();
        var save = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Save"), VirtualDisplay.Height);
        twin.Control.OpenSaveMenu();
        twin.Frame();
        var confirm = twin.Control.SaveMenu!.GetBehavioursInChildren<Button>().Single(b => b.Object.Name == "Confirm").Object;
        return (save, WorkspaceTwin.Centre(confirm));
    }
}
