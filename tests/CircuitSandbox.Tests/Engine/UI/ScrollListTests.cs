/*
 * Tests a scrolling list of buttons with the wheel, drags and clicks, reading back its scroll
 * offset, the entries' screen bounds and the names of pressed entries. Build creates the list and
 * fills its content with numbered buttons, and the list itself stacks them. With y growing
 * upwards, entry 0 sits at the top and a larger offset moves the entries up.
 */
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

public class ScrollListTests
{
    // The list covers x 100..300, y 100..300; ten entries of 50 in a content of 500 scroll by at most 300.
    private static readonly Vector2 Inside = new(200, 200);

    private ScrollList list = null!;
    private readonly List<string> pressed = [];

    private UiHarness Build(int entries = 10, float contentHeight = 500) => new(scene =>
    {
        list = UiBuilder.List(null, "List", new Vector2(100, 100), new Vector2(200, 200), entryHeight: 50, pivot: UiBuilder.BottomLeft);
        // Without padding, entry i starts exactly 50 * i below the top, which the expected
        // positions rely on.
        list.EntryPadding = 0;
        list.Content!.GetBehaviour<ScreenRect>()!.Size = new Vector2(200, contentHeight);
        for (var i = 0; i < entries; i++)
        {
            var name = "Entry" + i;
            // Position and size are placeholders, since the list lays out its entries.
            UiBuilder.Button(list.Content, name, Vector2.Zero, Vector2.One, () => pressed.Add(name));
        }
        scene.Add(list.Object);
    });

    private static float EntryTop(ScrollList list, int index)
    {
        var (min, size) = list.Content!.Children[index].GetBehaviour<ScreenRect>()!.ScreenBounds();
        return min.Y + size.Y;
    }

    /// <summary>
    /// One wheel step moves 50. Two steps of -4 ask for 400 and stop at 500 - 200 = 300. After -10
    /// the offset is also 300, so one step up gives 250: the overshoot is not remembered.
    /// </summary>
    [Theory]
    [InlineData("wheel down scrolls down", new[] { -1f }, 50f)]
    [InlineData("wheel up at the top stays", new[] { 1f }, 0f)]
    [InlineData("scrolling stops at the content's end", new[] { -4f, -4f }, 300f)]
    [InlineData("back up from the end", new[] { -10f, 1f }, 250f)]
    public void WheelScrollsWithinTheContent(string _, float[] wheel, float expected)
    {
        var ui = Build();
        foreach (var w in wheel)
        {
            ui.Scroll(Inside, w);
        }
        Assert.Equal(expected, list.ScrollOffset);
    }

    [Fact]
    public void WheelOutsideTheListDoesNothing()
    {
        var ui = Build();
        ui.Scroll(new Vector2(500, 200), -1);
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void ContentShorterThanTheListDoesNotScroll()
    {
        var ui = Build(entries: 3, contentHeight: 150);
        ui.Scroll(Inside, -3);
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void ActiveEntriesStackFromTheTopAndFollowTheScroll()
    {
        var ui = Build();
        // A hidden entry leaves no gap: entry 2 moves up into the second place, with its top at
        // 300 - 50 = 250.
        list.Content!.Children[1].SetActive(false);
        ui.Frame();
        Assert.Equal(300, EntryTop(list, 0));
        Assert.Equal(250, EntryTop(list, 2));
        Assert.Equal(200, EntryTop(list, 3));
        ui.Scroll(Inside, -1);
        Assert.Equal(300, EntryTop(list, 2));
    }

    [Fact]
    public void EntriesArePressedOnlyWhereTheListShowsThem()
    {
        var ui = Build();
        ui.Click(new Vector2(200, 290));
        // Entry 5 lies below the list (y 0..50 after stacking), where the list does not show it.
        ui.Click(new Vector2(200, 40));
        Assert.Equal(["Entry0"], pressed);
    }

    [Fact]
    public void DraggingInsideScrollsInsteadOfPressing()
    {
        var ui = Build();
        // The offset follows the distance from the press: 260 - 180 = 80. Moving on to 900 would
        // give 720 and stops at 300.
        ui.Press(new Vector2(200, 180));
        ui.MoveTo(new Vector2(200, 200));
        ui.MoveTo(new Vector2(200, 260));
        Assert.Equal(80, list.ScrollOffset);
        ui.MoveTo(new Vector2(200, 900));
        Assert.Equal(300, list.ScrollOffset);
        ui.Release(new Vector2(200, 900));
        Assert.Empty(pressed);
    }

    [Fact]
    public void ASmallWobbleStillPressesTheEntry()
    {
        var ui = Build();
        ui.Press(new Vector2(200, 180));
        // A move of 2 by 3 pixels is too small to become a drag, so the release still clicks entry
        // 2, which covers y 150..200.
        ui.MoveTo(new Vector2(202, 183));
        ui.Release(new Vector2(202, 183));
        Assert.Equal(["Entry2"], pressed);
        Assert.Equal(0, list.ScrollOffset);
    }
}
