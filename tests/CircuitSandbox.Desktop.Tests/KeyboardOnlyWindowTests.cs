using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>A circuit built, wired, set and saved in the real window with the keyboard alone.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardOnlyWindowTests(VirtualDisplay display)
{
    private const string ProjectName = "Keys only";
    private const float Charge = 50;

    /// <summary>Where the keys put things, found by the same keys in a headless twin of the window's size.</summary>
    private sealed record KeysPlan(float Unit, Vector2 PlacedAt, Vector2 BatteryAt, Vector2 WireMiddle, Vector2 PanelApply, Vector2 Bulb, Vector2 SaveConfirm)
    {
        public static KeysPlan Make()
        {
            var twin = new WorkspaceTwin();
            var input = twin.Runtime.Input;
            void Keys(params Key[] keys)
            {
                foreach (var key in keys)
                {
                    input.KeysPressed.Add(key);
                    twin.Frame();
                }
            }
            void Chord(Key key, bool control = false, bool shift = false)
            {
                (input.Control, input.Shift) = (control, shift);
                Keys(key);
                (input.Control, input.Shift) = (false, false);
            }
            void Type(string text)
            {
                input.TypedText = text;
                twin.Frame();
            }
            ObjectBase PlaceBySearch(string name)
            {
                Chord(Key.F, control: true);
                Type(name);
                Keys(Key.Enter, Key.Escape);
                var placed = twin.Runtime.ActiveScene!.All<ObjectBase>()[^1];
                Assert.Equal(name, placed.Name);
                return placed;
            }

            var battery = PlaceBySearch(WiringPlan.BatteryName);
            var placedAt = twin.Screen(battery.Object.Position);
            Keys(Key.Tab);
            for (var i = 0; i < 4; i++)
            {
                Chord(Key.Left, shift: true);
            }
            var lamp = PlaceBySearch(WiringPlan.LampName);
            Chord(Key.Tab, shift: true);
            Assert.Same(lamp, twin.Control.Selecting.Selected.Single());
            input.Alt = true;
            Keys(Key.Left);
            input.Alt = false;
            Assert.Same(battery, twin.Control.Selecting.Selected.Single());
            Keys(Key.W, Key.Enter);
            Assert.Same(lamp.inputs[0], battery.outputs[0].connectedTo);
            var middle = twin.Screen((battery.outputs[0].Object.Position + lamp.inputs[0].Object.Position) / 2);
            Keys(Key.Enter);
            var panel = twin.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object;
            Assert.True(panel.ActiveSelf, "Enter opened no panel");
            var apply = WorkspaceTwin.Centre(panel.Children.First(c => c.Name == "Apply"));
            twin.Control.CloseContextMenu();
            twin.Control.OpenSaveMenu();
            twin.Frame();
            var confirm = twin.Control.SaveMenu!.GetBehavioursInChildren<Button>().Single(b => b.Object.Name == "Confirm").Object;
            return new KeysPlan(twin.Unit, placedAt, twin.Screen(battery.Object.Position), middle, apply, twin.Screen(lamp.Object.Position), WorkspaceTwin.Centre(confirm));
        }
    }

    [WindowFact]
    public void From_the_main_menu_to_a_saved_wired_circuit_with_keys_only()
    {
        var plan = KeysPlan.Make();
        using var app = ProgramUnderTest.Start(display);
        var window = app.WaitForWindow(display);
        var saves = Path.Combine(app.DataDirectory, "Saves");
        var body = plan.Unit * 0.4f;
        using (var hand = new Gestures(display, window))
        {
            PngImage Until(Func<PngImage, bool> condition, string what) => ScreenCapture.Until(display, window, condition, what + "; output:\n" + app.Output);

            var menu = Until(s => Pixels.Count(s, NewProjectCentre(app.DataDirectory), 15, Pixels.Dark) > 0, "the main menu");
            // The menu opens with the focus ring on New project, so Enter starts one.
            hand.Keys("Return");
            var empty = Until(s => Pixels.Changed(s, menu, plan.PlacedAt, body) > 10 && Pixels.Count(s, plan.PlacedAt, body, Pixels.Dark) < 5, "an empty workspace");

            hand.Keys("ctrl+f");
            hand.Type(WiringPlan.BatteryName);
            hand.Keys("Return");
            Until(s => Pixels.Changed(s, empty, plan.PlacedAt, body) > 10, "the battery to appear");
            // One step a frame where the order matters: Esc gives the search field's keyboard back, Tab then picks.
            hand.Keys("Escape");
            hand.Keys("Tab");
            hand.Keys("shift+Left", "shift+Left", "shift+Left", "shift+Left");
            Until(s => Pixels.Changed(s, empty, plan.BatteryAt, body) > 10 && Pixels.Changed(s, empty, plan.PlacedAt, body) == 0, "the battery to move aside");

            hand.Keys("ctrl+f");
            hand.Type(WiringPlan.LampName);
            hand.Keys("Return");
            Until(s => Pixels.Changed(s, empty, plan.PlacedAt, body) > 10, "the lamp to appear");
            // Shift+Tab goes back round to the lamp, the last in reading order; Alt+Left picks the battery beside it.
            hand.Keys("Escape");
            hand.Keys("shift+Tab");
            hand.Keys("alt+Left");
            var unlit = ScreenCapture.Window(display, window);
            var dark = Pixels.Count(unlit, plan.Bulb, body, Pixels.Warm);
            hand.Keys("w", "Return");
            Until(s => Pixels.Count(s, plan.Bulb, body, Pixels.Warm) > dark + 40 && Pixels.Count(s, plan.WireMiddle, 3, Pixels.Dark) > 3, "the wire to light the lamp");

            var closed = ScreenCapture.Window(display, window);
            hand.Keys("Return");
            var open = Until(s => Differs(s, closed, plan.PanelApply, 12), "the battery's panel");
            hand.Keys("ctrl+a");
            hand.Type(Charge.ToString(System.Globalization.CultureInfo.InvariantCulture));
            hand.Keys("Return");
            Until(s => Differs(s, open, plan.PanelApply, 12), "the battery's panel to close");

            hand.Keys("ctrl+s");
            Until(s => Pixels.Count(s, plan.SaveConfirm, 15, Pixels.Dark) > 0, "the save menu");
            hand.Type(ProjectName);
            hand.Keys("Return");
            Wait.Until(() => File.Exists(Path.Combine(saves, ProjectName)), "the save file; output:\n" + app.Output);
            hand.CloseWith("ctrl+q");
        }
        Assert.Equal(0, app.WaitForExit());

        var saved = SaveAndLoad.ReadFile(Path.Combine(saves, ProjectName));
        Assert.Equal([WiringPlan.BatteryName, WiringPlan.LampName], saved.Objects.Select(o => o.Name));
        var (battery, lamp) = (saved.Objects[0], saved.Objects[1]);
        Assert.Equal((lamp.Id, 0), (battery.outputConnections[0], battery.outputConnectionsTO[0]));
        Assert.Single(saved.Wires);
        // The lamp has drawn a little of the charge by the time of the save.
        Assert.InRange(battery.floats[0], Charge - 2, Charge);
    }

    /// <summary>Whether most of a square differs between two pictures.</summary>
    private static bool Differs(PngImage a, PngImage b, Vector2 at, float half) => Pixels.Changed(a, b, at, half) > 2 * half * half;

    private static Vector2 NewProjectCentre(string dataDirectory)
    {
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, dataDirectory);
        runtime.Input.ScreenWidth = VirtualDisplay.Width;
        runtime.Input.ScreenHeight = VirtualDisplay.Height;
        var menu = runtime.LoadSceneNow(MainMenuScene.Index);
        runtime.Frame();
        runtime.Frame();
        var root = menu.Roots.Single(r => r.Name == "MainMenu");
        return WorkspaceTwin.Centre(root.Children.Single(c => c.Name == "NewProject"));
    }
}
