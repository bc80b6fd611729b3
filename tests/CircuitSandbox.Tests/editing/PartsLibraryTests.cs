using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

public class PartsLibraryTests
{
    /// <summary>A battery wired to a timer of 7, the timer wired on to a lamp.</summary>
    private static (TestWorkspace W, ObjectBase[] Chain) Fixture()
    {
        var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", -4, 0);
        var timer = w.Create("Timer", 0, 0);
        var lamp = w.Create("Lamp", 4, 0);
        w.Draw(battery.outputs[0], timer.inputs[0]);
        w.Draw(timer.outputs[0], lamp.inputs[0]);
        w.ApplyValue(timer, "7");
        w.History().Reset(w.Scene);
        return (w, [battery, timer, lamp]);
    }

    private static EditingController Editing(TestWorkspace w) => EditingController.Of(w.Scene)!;

    private static int Links(IEnumerable<ObjectBase> made)
    {
        var set = made.ToHashSet();
        return set.Sum(ob => ob.outputs.Count(o => o.connectedTo?.Owner is ObjectBase peer && set.Contains(peer)));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, 1)]
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 0, 1, 2 }, 2)]
    [InlineData(new[] { 0, 2 }, 0)]
    public void A_part_placed_again_keeps_its_inner_wires_and_values_drops_the_outer_ones_and_is_one_step(int[] chosen, int innerLinks)
    {
        var (w, chain) = Fixture();
        using var _ = w;
        w.Control.selectedObjects.AddRange(chosen.Select(i => chain[i]));
        Assert.True(Editing(w).SaveSelectionAsPart("latch"));
        var before = w.Graph();
        var oldIds = w.Scene.All<ObjectBase>().Select(static ob => ob.id).ToHashSet();

        var made = Editing(w).PlacePart("latch", new Vector2(20, 10));

        Assert.Equal(chosen.Length, made.Count);
        Assert.Equal(chosen.Select(i => chain[i].Name).Order(), made.Select(static ob => ob.Name).Order());
        Assert.DoesNotContain(made, ob => oldIds.Contains(ob.id));
        Assert.Equal(innerLinks, Links(made));
        Assert.Equal(innerLinks, made.Sum(static ob => ob.outputs.Count(static o => o.connectedTo != null && WiringDriver.WireOn(o) != null)));
        if (made.FirstOrDefault(static ob => ob.Name == "Timer") is ObjectBase timer)
        {
            Assert.Equal(7, timer.Object.GetBehaviour<Timer>()!.Duration);
        }
        var centre = made.Aggregate(Vector3.Zero, static (s, ob) => s + ob.Object.Position) / made.Count;
        Assert.Equal(20, centre.X, 3);
        Assert.Equal(10, centre.Y, 3);
        Assert.Equal(1, w.History().UndoCount);

        w.Shortcut(Key.Z);
        Assert.Equal(before, w.Graph());
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void The_key_that_closes_the_part_name_panel_leaves_the_selection_alone(Key key, bool saved)
    {
        var (w, chain) = Fixture();
        using var _ = w;
        w.Control.selectedObjects.AddRange(chain[..2]);
        Editing(w).AskPartName();
        w.Frame();
        Editing(w).PartDialog.Typed = "charger";
        w.Runtime.Input.KeysPressed.Add(key);
        w.Frame();
        w.Frame();

        Assert.False(Editing(w).PartDialogShown);
        Assert.Equal(saved, PartsLibrary.List().Any(static e => e.Name == "charger"));
        Assert.False(w.Control.ContextMenuActive());
        Assert.Equal(2, w.Control.selectedObjects.Count);
    }

    [Fact]
    public void A_part_is_a_small_project_file_in_the_parts_folder_and_opens_as_one()
    {
        var (w, chain) = Fixture();
        using var _ = w;
        w.Control.selectedObjects.AddRange(chain[..2]);
        Editing(w).SaveSelectionAsPart("charger");

        var file = SaveAndLoad.ReadFile(Path.Combine(w.DataDirectory, "Parts", "charger"));

        Assert.Equal(["Small Rechargable Battery", "Timer"], file.Objects.Select(static o => o.Name));
        Assert.Single(file.Wires);
        Assert.Equal(["charger"], PartsLibrary.List().Select(static e => e.Name));
    }

    [Theory]
    [InlineData("garbage", "")]
    [InlineData("unknown kind", "no component kind is named \"Flux Capacitor\"")]
    [InlineData("shared ids", "two components share the id 1")]
    [InlineData("no place", "is not a number")]
    public void A_damaged_part_is_listed_with_its_reason_and_placing_it_changes_nothing(string damage, string reason)
    {
        var (w, _) = Fixture();
        using var __ = w;
        Directory.CreateDirectory(PartsLibrary.Folder);
        var path = PartsLibrary.Folder + "bad";
        if (damage == "garbage")
        {
            File.WriteAllBytes(path, [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 7]);
        }
        else
        {
            var a = new objectSave { Name = damage == "unknown kind" ? "Flux Capacitor" : "Lamp", Id = 1, Position = new Vector2D(damage == "no place" ? float.NaN : 0, 0) };
            var b = new objectSave { Name = "Lamp", Id = damage == "shared ids" ? 1 : 2, Position = new Vector2D(3, 0) };
            using var file = File.Create(path);
            SaveGraph.Write(file, new ProjectSave([a, b], [], 20, 150, Vector2.Zero, 7));
        }
        var before = w.Graph();

        var entry = PartsLibrary.List().Single();
        var made = Editing(w).PlacePart("bad", null);

        Assert.Null(entry.Piece);
        Assert.Contains(reason, entry.Damage, StringComparison.Ordinal);
        Assert.Empty(made);
        Assert.Equal(before, w.Graph());
        Assert.Equal(0, w.History().UndoCount);
        Assert.StartsWith("The part \"bad\" cannot be placed: ", w.Control.LastMessage, StringComparison.Ordinal);
    }

    [Fact]
    public void Renaming_refuses_a_taken_name_and_deleting_asks_first()
    {
        var (w, chain) = Fixture();
        using var _ = w;
        w.Control.selectedObjects.Add(chain[2]);
        Editing(w).SaveSelectionAsPart("one");
        Editing(w).SaveSelectionAsPart("two");

        Assert.False(Editing(w).RenamePart("one", "two"));
        Assert.Contains("already exists", w.Control.LastMessage, StringComparison.Ordinal);
        Assert.True(Editing(w).RenamePart("one", "three"));
        Editing(w).AskDeletePart("two");
        Assert.True(Editing(w).PartDialog.IsShown);
        Assert.Equal(["three", "two"], PartsLibrary.Names());
        Editing(w).PartDialog.Confirm();

        Assert.Equal(["three"], PartsLibrary.Names());
        Assert.False(Editing(w).PartDialog.IsShown);
    }

    [Fact]
    public void Saving_under_a_taken_name_replaces_the_part_only_when_saved_again()
    {
        var (w, chain) = Fixture();
        using var disposed = w;
        w.Control.selectedObjects.Add(chain[2]);
        Assert.True(Editing(w).SaveSelectionAsPart("mine"));
        w.Control.selectedObjects.Add(chain[1]);

        Assert.False(Editing(w).SaveSelectionAsPart("mine"));
        Assert.Contains("already exists", w.Control.LastMessage, StringComparison.Ordinal);
        Assert.Single(PartsLibrary.Load("mine", out _)!.Components);
        Assert.True(Editing(w).SaveSelectionAsPart("mine"));
        Assert.Equal(2, PartsLibrary.Load("mine", out _)!.Components.Count);
    }

    [Fact]
    public void Ctrl_shift_s_asks_for_the_parts_name_and_the_answer_saves_it()
    {
        var (w, chain) = Fixture();
        using var _ = w;
        w.Shortcut(Key.S, shift: true);
        Assert.Contains("Select the components", w.Control.LastMessage, StringComparison.Ordinal);
        Assert.False(Editing(w).PartDialog.IsShown);

        w.Control.selectedObjects.AddRange(chain);
        w.Shortcut(Key.S, shift: true);
        Editing(w).PartDialog.Typed = "pump: loop";
        Editing(w).PartDialog.Confirm();

        Assert.Equal(["pump_ loop"], PartsLibrary.Names());
        Assert.False(Editing(w).PartDialog.IsShown);
    }

    [Fact]
    public void Copy_puts_the_circuit_text_on_the_system_clipboard_and_text_from_elsewhere_is_pasted_or_refused_whole()
    {
        var (w, chain) = Fixture();
        using var _ = w;
        string? system = null;
        w.Runtime.Input.WriteClipboard = text => system = text;
        w.Runtime.Input.ReadClipboard = () => system;
        w.Control.selectedObjects.AddRange(chain[..2]);

        w.Shortcut(Key.C);
        Assert.StartsWith(CircuitText.Header + " 1\n", system, StringComparison.Ordinal);
        var own = Editing(w).Paste(null);
        Assert.Equal(ComponentClipboard.Offset, own[0].Object.Position - chain[0].Object.Position);

        var before = w.Graph();
        system = "a shopping list";
        Assert.Empty(Editing(w).Paste(null));
        Assert.Equal("The clipboard holds text that is not a circuit; nothing was pasted.", w.Control.LastMessage);
        system = CircuitText.Header + " 1\nc 1 0 0 \"Lamp\"\nc 2 3 0 \"Time Machine\"";
        Assert.Empty(Editing(w).Paste(null));
        Assert.Contains("no component kind is named \"Time Machine\"", w.Control.LastMessage, StringComparison.Ordinal);
        Assert.Equal(before, w.Graph());

        system = CircuitText.Header + " 1\nc 1 0 0 \"Lamp\"\nc 5 3 0 \"Lamp\"";
        Assert.Equal(2, Editing(w).Paste(new Vector2(30, 30)).Count);
    }
}
