using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Selecting wires and components with the pointer, and the keys that act on the selection.</summary>
public class SelectionKeysTests
{
    private static void Press(TestWorkspace w, Key key)
    {
        w.Runtime.Input.KeysPressed.Add(key);
        w.Frame();
    }

    /// <summary>
    /// Shift is held through both the press and the release and let go afterwards, so a later plain
    /// click in the same test is not taken as a shift click.
    /// </summary>
    private static void Click(TestWorkspace w, Vector2 at, bool shift = false)
    {
        w.Runtime.Input.Shift = shift;
        w.Down(at);
        w.Up();
        w.Runtime.Input.Shift = false;
    }

    [Theory]
    [InlineData(CircuitSandbox.Engine.Key.Delete)]
    [InlineData(CircuitSandbox.Engine.Key.Backspace)]
    public void A_clicked_wire_is_highlighted_and_the_delete_keys_remove_its_connection_as_one_step(Key key)
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 0, 0);
        var b = w.Create("AND Gate", 8, 0);
        w.Draw(a.outputs[0], b.inputs[0]);
        w.History().Reset(w.Scene);
        // The wire object may hang on either end of the connection, so both are tried.
        var wire = WiringDriver.WireOn(b.inputs[0]) ?? WiringDriver.WireOn(a.outputs[0])!;
        var colour = wire.Color;
        var middle = (a.outputs[0].Object.Position + b.inputs[0].Object.Position) / 2;

        // Clicks 0.05 units above the wire's middle to show that the pointer need not hit the line
        // exactly; the second selection further down clicks the middle itself.
        Click(w, w.ScreenOf(middle + new Vector3(0, 0.05f, 0)));
        Assert.Same(wire, w.Control.SelectedWire);
        Assert.NotEqual(colour, wire.Color);
        // Clicking empty space elsewhere lets it go, drawn as before.
        Click(w, w.ScreenOf(new Vector3(4, 3, 0)));
        Assert.Null(w.Control.SelectedWire);
        Assert.Equal(colour, wire.Color);

        Click(w, w.ScreenOf(middle));
        Press(w, key);

        // Both ends must be cleared, not just the wire object removed, or one socket would still
        // count as taken. The two gates stay, and one undo links them again.
        Assert.Null(b.inputs[0].connectedTo);
        Assert.Null(a.outputs[0].connectedTo);
        Assert.Empty(w.Scene.All<Wire>());
        Assert.Equal(1, w.History().UndoCount);
        Assert.Equal(2, w.Scene.All<ObjectBase>().Count);
        w.History().Undo();
        Assert.True(WiringDriver.Linked(a.outputs[0], b.inputs[0]));
    }

    [Fact]
    public void Shift_click_adds_and_removes_components_and_delete_removes_the_selection_as_one_step()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 0, 0);
        var b = w.Create("AND Gate", 6, 0);
        var c = w.Create("AND Gate", 0, 6);
        w.Draw(a.outputs[0], c.inputs[0]);
        w.History().Reset(w.Scene);

        foreach (var ob in new[] { a, b, c })
        {
            Click(w, w.ScreenOf(ob.Object.Position), shift: true);
        }
        // This is the second shift click on c, which takes it out again, leaving a and b in the
        // order they were added.
        Click(w, w.ScreenOf(c.Object.Position), shift: true);
        Assert.Equal([a, b], w.Control.selectedObjects);
        Assert.False(w.Control.ContextMenuActive());
        Assert.Equal(w.Control.SelectionColor, b.Object.GetBehaviour<SpriteRenderer>()!.Tint);
        Assert.Equal(Color.White, c.Object.GetBehaviour<SpriteRenderer>()!.Tint);

        Press(w, CircuitSandbox.Engine.Key.Delete);

        Assert.Equal([c], w.Scene.All<ObjectBase>());
        // The wire came from a, which is gone, so the socket on the surviving c has to be freed
        // too.
        Assert.Null(c.inputs[0].connectedTo);
        Assert.Empty(w.Control.selectedObjects);
        Assert.Equal(1, w.History().UndoCount);
        w.History().Undo();
        // One undo brings back both deleted components; together with c that makes three.
        Assert.Equal(3, w.Scene.All<ObjectBase>().Count);
    }

    [Fact]
    public void Delete_while_a_panel_is_open_still_removes_that_component_alone()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 0, 0);
        var b = w.Create("AND Gate", 6, 0);
        // b is selected while the panel belongs to a, so the key has two possible targets. The
        // open panel wins and b survives.
        w.Control.selectedObjects.Add(b);
        w.Control.OpenContextMenu(a);
        Press(w, CircuitSandbox.Engine.Key.Delete);
        Assert.Equal([b], w.Scene.All<ObjectBase>());
    }

    [Fact]
    public void Ctrl_S_opens_the_save_menu_for_an_unnamed_project_and_saves_a_named_one_at_once()
    {
        using var w = new TestWorkspace();
        w.Create("AND Gate", 0, 0);
        w.Shortcut(CircuitSandbox.Engine.Key.S);
        Assert.True(w.Control.SaveMenu!.ActiveSelf);
        w.Control.CloseSaveMenu();

        Control.saveFileName = "named";
        w.Create("AND Gate", 4, 0);
        // The commit records the new gate in the history, which gives the project unsaved changes.
        // Without it the later check that saving clears them would prove nothing.
        w.History().Commit("Place");
        Assert.True(w.History().HasUnsavedChanges);
        w.Shortcut(CircuitSandbox.Engine.Key.S);
        Assert.True(File.Exists(SaveAndLoad.SavePath + "named"));
        Assert.False(w.History().HasUnsavedChanges);
        // A project with a name is written directly, so the menu closed above must not have opened
        // again.
        Assert.False(w.Control.SaveMenu.ActiveSelf);
    }
}
