using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// A headless workspace of the window's size that a window test walks through first: the same layout code and the
/// same operations tell where each press must land on the screen, and where the components end up.
/// </summary>
public sealed class WorkspaceTwin
{
    /// <summary>A twin of the window's workspace; with <paramref name="dataDirectory"/> it reads the same data directory (the parts library).</summary>
    public WorkspaceTwin(string? dataDirectory = null)
    {
        Runtime = CircuitSandboxApp.CreateRuntime(Clock, null, dataDirectory ?? Path.Combine(Path.GetTempPath(), "circuitsandbox-twin-" + Guid.NewGuid().ToString("N")));
        Runtime.IsEditor = true;
        Runtime.Input.ScreenWidth = VirtualDisplay.Width;
        Runtime.Input.ScreenHeight = VirtualDisplay.Height;
        Runtime.LoadSceneNow(WorkspaceScene.Index);
        Frame();
        Frame();
    }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; } = new();

    public Control Control => Control.instance!;

    /// <summary>Screen pixels per world unit at the current zoom.</summary>
    public float Unit => VirtualDisplay.Height / (2 * Control.Cam.OrthographicSize);

    public void Frame()
    {
        Runtime.Frame();
        Runtime.Input.EndFrame();
    }

    public Vector2 Screen(Vector3 world) => Control.Cam.WorldToScreen(world);

    public static Vector2 Centre(SceneObject widget)
    {
        var (min, size) = widget.GetBehaviour<ScreenRect>()!.ScreenBounds();
        return min + (size / 2);
    }

    /// <summary>Presses a screen button and returns where it lies.</summary>
    public Vector2 Press(SceneObject widget)
    {
        var at = Centre(widget);
        widget.GetBehaviour<Button>()!.Press();
        Frame();
        return at;
    }

    public SceneObject PaletteEntry(string name) => ComponentManager.Instance!.ViewportParent!.Children.First(c => c.ActiveSelf && c.Name == name);

    public SceneObject CategoryTab(string caption) => Runtime.ActiveScene!.Roots.First(r => r.Name == "SidePanel").Children.First(c => c.Name == "Category " + caption);

    /// <summary>Places a component from its palette entry; returns the entry's place and the component.</summary>
    public (Vector2 Entry, ObjectBase Placed) Place(string name)
    {
        var entry = PaletteEntry(name);
        var list = entry.Parent!.Parent!.GetBehaviour<ScreenRect>()!.ScreenBounds();
        var at = Press(entry);
        Assert.True(at.Y > list.Min.Y && at.Y < list.Min.Y + list.Size.Y, $"the palette entry {name} lies outside the visible list");
        var placed = Runtime.ActiveScene!.All<ObjectBase>()[^1];
        Assert.Equal(name, placed.Name);
        return (at, placed);
    }

    /// <summary>Drags a component's body by a pointer offset through the pointer path, as the window does.</summary>
    public void DragBody(ObjectBase ob, Vector2 from, Vector2 to)
    {
        PointerDrag(from, to);
        Assert.False(Control.IsDragging, $"the drag of {ob.Name} did not end");
    }

    /// <summary>A press at one point, a move and a release at another, a frame each, through the pointer path.</summary>
    public void PointerDrag(Vector2 from, Vector2 to)
    {
        var input = Runtime.Input;
        input.PointerPosition = from;
        input.PrimaryDown = true;
        input.PrimaryHeld = true;
        Frame();
        input.PointerPosition = to;
        Frame();
        // Held longer than a tap, so the release opens no panel.
        Clock.Advance(ObjectBase.TapMilliseconds + 100);
        input.PrimaryHeld = false;
        input.PrimaryUp = true;
        Frame();
    }

    public SceneObject Tool => Control.wireTool!;

    public Vector2 ToolCentre => Screen(Tool.Position);

    public Vector2 HandleCentre => Screen(Tool.Children[2].Position);

    public Vector2 ApplyCentre => Screen(Tool.Children[1].Position);

    /// <summary>
    /// Drags the wire tool's handle so the tool's centre lands on a world point; returns the pointer's start and end.
    /// Under the pointer the handle moves the tool one to one.
    /// </summary>
    public (Vector2 From, Vector2 To) DragToolTo(Vector3 world)
    {
        var from = HandleCentre;
        var travel = new Vector2(world.X - Tool.Position.X, world.Y - Tool.Position.Y) / Control.Cam.UnitsPerPixel;
        var to = new Vector2(MathF.Round(from.X + travel.X), MathF.Round(from.Y + travel.Y));
        PointerDrag(from, to);
        return (from, to);
    }
}
