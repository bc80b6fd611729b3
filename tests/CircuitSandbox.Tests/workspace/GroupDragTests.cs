using System.Numerics;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

/// <summary>A drag of the selection moves every component still selected by the pressed one's offset from where it stood at the press.</summary>
public class GroupDragTests
{
    [Theory]
    [InlineData("the selection kept as pressed", "none")]
    [InlineData("a component taken out of the selection", "unselect")]
    [InlineData("a selected component deleted", "delete")]
    [InlineData("the selection reordered", "reorder")]
    public void Every_selected_component_keeps_its_place_in_the_group_however_the_selection_changes(string because, string change)
    {
        using var w = new TestWorkspace();
        var parts = Enumerable.Range(0, 5).Select(i => w.Create("AND Gate", i * 3, i % 2)).ToList();
        var starts = parts.ToDictionary(p => p, p => p.Object.Position);
        w.Control.SelectionModeActive = true;
        w.Control.selectedObjects.Clear();
        w.Control.selectedObjects.AddRange(parts);
        var pressed = parts[0];
        w.Runtime.Input.PointerPosition = new Vector2(600, 300);
        pressed.OnClick();
        w.Runtime.Input.PointerPosition = new Vector2(620, 290);
        w.Frame();

        switch (change)
        {
            case "unselect":
                w.Control.selectedObjects.Remove(parts[2]);
                break;
            case "delete":
                w.Scene.Destroy(parts[1].Object);
                break;
            case "reorder":
                w.Control.selectedObjects.Reverse();
                break;
        }
        w.Runtime.Input.PointerPosition = new Vector2(655, 270);
        w.Frame();

        var moved = pressed.Object.Position - starts[pressed];
        Assert.True(moved.Length() > 0.1f, because);
        foreach (ObjectBase c in w.Control.selectedObjects)
        {
            Assert.True(Vector3.Distance(starts[c] + moved, c.Object.Position) < 1e-4f, $"{because}: {c.Name} at {c.Object.Position}");
        }
        if (change == "unselect")
        {
            Assert.NotEqual(starts[parts[2]] + moved, parts[2].Object.Position);
        }
        pressed.OnMouseUp();
    }
}
