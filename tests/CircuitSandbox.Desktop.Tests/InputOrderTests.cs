using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Raw presses reach the frames in the order they came, each under the modifiers of its moment.</summary>
public sealed class InputOrderTests
{
    /// <summary>
    /// Plays a script of events and reads the frames it gives, one per line: "E" a key (Escape, F, Z), "C" / "S" a
    /// modifier down and "c" / "s" up, "v" / "^" the primary button down and up; a frame prints its buttons, then
    /// its keys, with "ctrl+" / "shift+" before them.
    /// </summary>
    private static string Frames(string script)
    {
        var order = new InputOrder();
        foreach (var e in script)
        {
            switch (e)
            {
                case 'C' or 'c':
                    order.Modifier(InputModifier.Control, e == 'C');
                    break;
                case 'S' or 's':
                    order.Modifier(InputModifier.Shift, e == 'S');
                    break;
                case 'v' or '^':
                    order.Button(1, e == 'v');
                    break;
                default:
                    order.Key(e switch { 'E' => Key.Escape, 'F' => Key.F, _ => Key.Z }, windowFocused: true);
                    break;
            }
        }
        var frames = new List<string>();
        while (order.Pending)
        {
            var f = order.Take(windowFocused: true);
            var mods = (f.Control ? "ctrl+" : "") + (f.Shift ? "shift+" : "");
            frames.Add(mods + string.Concat(f.Buttons.Select(b => b.Down ? "v" : "^")) + string.Join(",", f.Keys));
        }
        return string.Join(" | ", frames);
    }

    [Theory]
    [InlineData("Ev^", "Escape | v^")]
    [InlineData("v^E", "v^ | Escape")]
    [InlineData("v^v^", "v^ | v^")]
    [InlineData("CFc", "ctrl+F")]
    [InlineData("CZcZ", "ctrl+Z | Z")]
    [InlineData("ZCZc", "Z | ctrl+Z")]
    [InlineData("Sv^s", "shift+v^")]
    [InlineData("EE", "Escape,Escape")]
    public void Each_frame_takes_what_can_share_it_in_the_order_it_came(string script, string frames) =>
        Assert.Equal(frames, Frames(script));

    [Fact]
    public void A_chord_whose_modifier_came_a_frame_before_its_key_and_left_with_it_keeps_the_modifier()
    {
        var order = new InputOrder();
        order.Modifier(InputModifier.Control, down: true);
        var before = order.Take(windowFocused: true);
        order.Key(Key.F, windowFocused: true);
        order.Modifier(InputModifier.Control, down: false);

        var chord = order.Take(windowFocused: true);

        Assert.True(before.Control);
        Assert.Empty(before.Keys);
        Assert.Equal([Key.F], chord.Keys);
        Assert.True(chord.Control);
        Assert.False(order.Take(windowFocused: true).Control);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_key_read_while_the_window_seemed_unfocused_counts_only_when_the_frame_finds_it_focused(bool focusedAtFrame, int keys)
    {
        var order = new InputOrder();
        order.Key(Key.A, windowFocused: false);

        Assert.Equal(keys, order.Take(focusedAtFrame).Keys.Count);
        Assert.False(order.Pending);
    }
}
