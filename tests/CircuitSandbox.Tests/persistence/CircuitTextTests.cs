using System.Globalization;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

public class CircuitTextTests
{
    /// <summary>One component of every kind, each fed by a battery and ticked, so their values are not all the template's.</summary>
    private static TestWorkspace EveryKind()
    {
        var w = new TestWorkspace();
        var x = 0f;
        foreach (var entry in ComponentManager.components.ToList())
        {
            var ob = w.Create(entry.Name, x, 0);
            if (ob.inputs.Count > 0 && !ob.inputs[0].FluidConnection)
            {
                var battery = w.Create("Small Rechargable Battery", x, -3);
                w.Draw(battery.outputs[0], ob.inputs[0]);
            }
            x += 3.3f;
        }
        for (var t = 0; t < 3; t++)
        {
            w.Tick();
        }
        return w;
    }

    /// <summary>A record as text; of the links only the made ones, since the text keeps no free socket.</summary>
    private static string Values(objectSave o) => string.Create(CultureInfo.InvariantCulture,
        $"{o.Id} {o.Name} {o.Position.x:R},{o.Position.y:R} [{string.Join(",", o.ints)}] [{string.Join(",", o.floats.Select(static f => f.ToString("R", CultureInfo.InvariantCulture)))}] [{string.Join(",", o.booleans)}] out[{string.Join(",", o.outputConnections.Select((id, k) => (k, id, o.outputConnectionsTO[k])).Where(static l => l.id != -1))}]");

    [Fact]
    public void Every_kinds_values_links_and_wires_come_back_from_the_text_exactly()
    {
        using var w = EveryKind();
        var project = WorkspaceSnapshot.Take(w.Scene);

        var read = CircuitText.Read(CircuitText.Write(project, withEnvironment: true), out var error);

        Assert.Equal("", error);
        Assert.NotNull(read);
        Assert.Equal(project.Objects.Select(Values), read.Objects.Select(Values));
        Assert.Equal(
            project.Wires.Select(static x => (x.connectedFrom, x.firstOutput, x.outputId, string.Join(" ", x.positions.Select(static p => (p.x, p.y))))),
            read.Wires.Select(static x => (x.connectedFrom, x.firstOutput, x.outputId, string.Join(" ", x.positions.Select(static p => (p.x, p.y))))));
        Assert.Equal((project.sun, project.wind), (read.sun, read.wind));
    }

    [Fact]
    public void A_circuit_pasted_from_text_into_another_workspace_has_the_same_values_and_links_under_new_ids()
    {
        string text;
        List<objectSave> originals;
        using (var w = EveryKind())
        {
            var project = WorkspaceSnapshot.Take(w.Scene);
            originals = project.Objects;
            text = CircuitText.Write(project, withEnvironment: false);
        }
        using var other = new TestWorkspace();
        var editing = EditingController.Of(other.Scene)!;

        var made = editing.PasteText(text, new System.Numerics.Vector2(0, 0));

        Assert.Equal(originals.Count, made.Count);
        Assert.Equal(1, other.History().UndoCount);
        var pasted = WorkspaceSnapshot.Take(other.Scene).Objects;
        static string Kept(objectSave o) => string.Create(CultureInfo.InvariantCulture,
            $"{o.Name} [{string.Join(",", o.ints)}] [{string.Join(",", o.floats.Select(static f => f.ToString("R", CultureInfo.InvariantCulture)))}] [{string.Join(",", o.booleans)}] {o.outputConnections.Count(static c => c != -1)}");
        Assert.Equal(originals.Select(Kept).Order(), pasted.Select(Kept).Order());
    }

    [Fact]
    public void A_link_written_without_a_wire_is_drawn_straight_from_its_output_to_its_input()
    {
        using var w = new TestWorkspace();
        var read = CircuitText.Read("CircuitSandbox circuit 1\nc 1 -4 0 \"Small Rechargable Battery\"\nc 2 3 1 \"Lamp\"\nl 1 0 2 0", out _)!;

        w.Control.LoadProject(read);

        var battery = w.Scene.All<ObjectBase>().Single(static ob => ob.id == 1);
        var lamp = w.Scene.All<ObjectBase>().Single(static ob => ob.id == 2);
        var wire = WiringDriver.WireOn(battery.outputs[0])!;
        Assert.Same(lamp.inputs[0], battery.outputs[0].connectedTo);
        Assert.Equal(battery.outputs[0].Object.Position.X, wire.Points[0].X, 3);
        Assert.Equal(lamp.inputs[0].Object.Position.Y, wire.Points[^1].Y, 3);
    }

    [Theory]
    [InlineData("plain \"quoted\" back\\slash; semicolon # hash")]
    [InlineData("")]
    [InlineData("ünïcödé ✓")]
    public void A_name_survives_quotes_backslashes_and_separators(string name)
    {
        var project = new ProjectSave([new objectSave { Name = name, Id = 7, Position = new Vector2D(1.5f, -2.25f), ints = [3, -4], booleans = [true, false] }], [], 20, 150, default, 7);

        var read = CircuitText.Read(CircuitText.Write(project, withEnvironment: false), out var error)!;

        Assert.Equal("", error);
        Assert.Equal(name, read.Objects.Single().Name);
        Assert.Equal([3, -4], read.Objects[0].ints);
        Assert.Equal([true, false], read.Objects[0].booleans);
    }

    [Fact]
    public void A_text_whose_line_breaks_were_lost_or_that_sits_in_a_code_fence_still_reads()
    {
        const string oneLine = "CircuitSandbox circuit 1; c 1 0 0 \"Lamp\"; c 2 3 0 \"Lamp\"; l 1 0 2 0";

        var read = CircuitText.Read("```\n" + oneLine.Replace("; ", "\r\n", StringComparison.Ordinal) + "\n```\n", out var fenced)!;
        var flat = CircuitText.Read("  " + oneLine + "  ", out var error)!;

        Assert.Equal("", fenced + error);
        Assert.Equal([2], flat.Objects[0].outputConnections);
        Assert.Equal([1], read.Objects[1].inputConnections);
    }

    [Theory]
    [InlineData("hello there", "not a circuit")]
    [InlineData("CircuitSandbox circuit 2\nc 1 0 0 \"Lamp\"", "version 2")]
    [InlineData("CircuitSandbox circuit one", "no version")]
    [InlineData("CircuitSandbox circuit 1\nc x 0 0 \"Lamp\"", "line 2: \"x\" is not a whole number")]
    [InlineData("CircuitSandbox circuit 1\nc 1 NaN 0 \"Lamp\"", "is not a number")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 Lamp", "name in quotes")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp", "quote is not closed")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\" b=2", "is not 1 or 0")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\" q=2", "no value list")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\"\nc 1 3 0 \"Lamp\"", "share the id 1")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\"\nl 1 0 9 0", "does not hold")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\"\nc 2 0 0 \"Lamp\"\nl 1 0 2 0\nl 1 0 2 0", "linked twice")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\"\nl 1 0 1 -1", "socket number")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\"\nl 1 0 1 99999", "numbered that high")]
    [InlineData("CircuitSandbox circuit 1\nw 1 x 0", "is not o or i")]
    [InlineData("CircuitSandbox circuit 1\nw 1 o 0 1;2", "a point X,Y")]
    [InlineData("CircuitSandbox circuit 1\nz 1", "unknown record")]
    [InlineData("CircuitSandbox circuit 1\nsun 20 30", "one word too many")]
    public void A_text_that_is_no_circuit_is_refused_whole_with_one_line_that_says_why(string text, string reason)
    {
        var read = CircuitText.Read(text, out var error);

        Assert.Null(read);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Huge_texts_and_lists_are_refused_unread()
    {
        var tooLong = CircuitText.Read(CircuitText.Header + " 1\n" + new string(' ', CircuitText.MaxChars), out var longError);
        var manyValues = CircuitText.Read(CircuitText.Header + " 1\nc 1 0 0 \"Lamp\" i=" + string.Join(",", Enumerable.Repeat("1", CircuitPiece.MaxValues + 1)), out var valuesError);

        Assert.Null(tooLong);
        Assert.Contains("longer than", longError, StringComparison.Ordinal);
        Assert.Null(manyValues);
        Assert.Contains("values in one list", valuesError, StringComparison.Ordinal);
    }
}
