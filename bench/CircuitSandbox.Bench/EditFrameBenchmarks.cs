using System.Numerics;
using BenchmarkDotNet.Attributes;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// Whole headless frames of a 20,000-component sample workspace while the user edits it: each benchmark is the edit
/// as the controller runs it plus the frames it takes, so its time per frame is what the window spends outside
/// drawing. A plain frame is the baseline; every edit frame should stay well under a 16 ms frame.
/// </summary>
[MemoryDiagnoser]
public class EditFrameBenchmarks
{
    private BenchWorkspace w = null!;
    private EditHistory history = null!;
    private List<ObjectBase> components = [];
    private output freeOutput = null!;
    private input freeInput = null!;
    private int step;

    [Params(20_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        w = new BenchWorkspace();
        components = SampleCircuits.Build(w.Scene, Components);
        history = EditHistory.Of(w.Scene);
        history.Reset(w.Scene);
        var from = components.First(c => c.outputs.Count > 0 && c.outputs[0].connectedTo == null && !c.outputs[0].FluidConnection);
        var to = components.Last(c => c.inputs.Count > 0 && c.inputs[0].connectedTo == null && !c.inputs[0].FluidConnection);
        freeOutput = from.outputs[0];
        freeInput = to.inputs[0];
        w.Runtime.Frame();
    }

    /// <summary>A frame where nothing happens.</summary>
    [Benchmark(Baseline = true)]
    public void PlainFrame() => Frame();

    /// <summary>One frame with the wire tool up and moving: the target test under the tool runs.</summary>
    [Benchmark]
    public void WireToolFrame()
    {
        if (!Control.UsingWireTool())
        {
            w.Control.BeginConnecting(freeOutput);
        }
        w.Control.wireTool!.Position = new Vector3(freeInput.Object.Position.X + (step++ % 7 * 0.01f), freeInput.Object.Position.Y, 0);
        Frame();
    }

    /// <summary>Applying a wire onto a free input, then undoing it: two frames.</summary>
    [Benchmark]
    public void ApplyWireAndUndo()
    {
        if (!Control.UsingWireTool())
        {
            w.Control.BeginConnecting(freeOutput);
        }
        w.Control.wireTool!.Position = freeInput.Object.Position;
        w.Control.WireTargetStep();
        Control.ApplyWirePos();
        Frame();
        history.Undo();
        Frame();
    }

    /// <summary>Placing a component from the palette, then undoing it: two frames.</summary>
    [Benchmark]
    public void PlaceAndUndo()
    {
        CancelWire();
        EditHooks.Commit("Place", ComponentManager.Instance!.Create("AND Gate"));
        Frame();
        history.Undo();
        Frame();
    }

    /// <summary>Deleting a wired component through its context menu, undoing and redoing it: three frames.</summary>
    [Benchmark]
    public void DeleteUndoRedo()
    {
        CancelWire();
        var at = (step++ % 50) + 100;
        var ob = components[at];
        w.Control.SelectedObject = ob;
        w.Control.DeleteObject();
        Frame();
        history.Undo();
        Frame();
        history.Redo();
        Frame();
        history.Undo();
        // Undo recreates the component, so the next round deletes the new one.
        components[at] = w.Scene.Service<ComponentIds>().Find(ob.id)!;
    }

    /// <summary>One frame of dragging a selected group of 1,000 components.</summary>
    [Benchmark]
    public void GroupDragFrame()
    {
        CancelWire();
        var control = w.Control;
        if (!control.SelectionModeActive)
        {
            control.SelectionModeActive = true;
            control.selectedObjects.AddRange(components.Take(1000));
            w.Runtime.Input.PointerPosition = new Vector2(600, 300);
            components[0].OnClick();
        }
        w.Runtime.Input.PointerPosition = new Vector2(600 + (step++ % 20), 300);
        Frame();
    }

    private void CancelWire()
    {
        if (Control.UsingWireTool())
        {
            w.Control.CancelConnection();
        }
        if (w.Control.SelectionModeActive)
        {
            components[0].OnMouseUp();
            w.Control.SelectionModeActive = false;
            w.Control.selectedObjects.Clear();
        }
    }

    private void Frame()
    {
        w.Clock.Advance(16);
        w.Runtime.Frame();
        w.Runtime.Input.EndFrame();
    }
}
