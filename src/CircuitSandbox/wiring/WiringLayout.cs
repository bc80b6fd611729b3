using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>The wiring's part of the workspace: the "Wire" template, the wire tool, the cancel button and the clearing indicator.</summary>
public static class WiringLayout
{
    /// <summary>Index of the message label's container among the tool's children.</summary>
    public const int MessageChild = 3;

    /// <summary>Distance of the apply control and the drag handle from the tool's centre.</summary>
    public const float ControlOffset = 0.95f;

    public const float ControlSize = 0.75f;

    /// <summary>The template "Wire": a polyline that follows its sockets.</summary>
    public static SceneObject Wire()
    {
        var wire = new SceneObject("Wire");
        wire.AddBehaviours(new LineRenderer { Width = 0.1f, Layer = SortLayer.Wires }, new Wire());
        return wire;
    }

    /// <summary>Adds the tool, the cancel button and the clearing indicator to the workspace and hands them to their services.</summary>
    public static void Build(Scene scene)
    {
        var drawing = WireDrawing.Of(scene);
        drawing.Tool = scene.Add(WireToolObject());
        drawing.CancelButton = scene.Add(CancelButton(drawing));
        SocketClearing.Of(scene).Indicator = scene.Add(ClearingContext());
    }

    /// <summary>
    /// How to use the tool, above the cancel button and shown with it. Its own panel keeps presses on the hint from
    /// reaching the button.
    /// </summary>
    private static SceneObject WireHint()
    {
        var hint = new SceneObject("WireHint");
        hint.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 8), Size = new Vector2(470, 30) });
        hint.AddBehaviour(new Panel { Background = Theme.Of(ColourRole.HintBackground), Roundness = 0.5f });
        var text = new SceneObject("Text");
        text.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(460, 30) });
        text.AddBehaviour(new ScreenText
        {
            Text = WireDrag.ToolHint,
            FontSize = 14,
            Color = Theme.Of(ColourRole.HintText),
        });
        hint.AddChild(text);
        return hint;
    }

    /// <summary>
    /// The tool: its centre marker is where bend points go and targets are looked for; the apply control sits to its
    /// right and the handle to its left, both on the tool layer so the target query never sees them.
    /// </summary>
    public static SceneObject WireToolObject()
    {
        var tool = new SceneObject("WireTool") { ActiveSelf = false };
        tool.AddBehaviour(new SpriteRenderer { Picture = Pictures.WireTool, Size = new Vector2(0.45f, 0.45f), Layer = SortLayer.Overlay });
        tool.AddBehaviour(new WireTool());

        var preview = new SceneObject("Preview");
        preview.AddBehaviour(new LineRenderer { Width = 0.05f, Layer = SortLayer.Wires, Color = Theme.Of(ColourRole.WirePreview) });
        tool.AddChild(preview);

        var apply = ToolControl("Apply", Pictures.WireToolApply, ControlOffset);
        apply.AddBehaviour(new WireToolApply());
        tool.AddChild(apply);

        var handle = ToolControl("Handle", Pictures.MoveHandle, -ControlOffset);
        handle.AddBehaviour(new MoveHandle());
        tool.AddChild(handle);

        var message = new SceneObject("Message") { LocalPosition = new Vector3(0, 0.8f, 0), ActiveSelf = false };
        var text = new SceneObject("Text");
        text.AddBehaviour(new TextLabel { Color = Theme.Of(ColourRole.WorldWarning), Size = 0.32f, Backdrop = true });
        message.AddChild(text);
        tool.AddChild(message);
        return tool;
    }

    private static SceneObject ToolControl(string name, string picture, float x)
    {
        var control = new SceneObject(name, "OverlayButton") { LocalPosition = new Vector3(x, 0, 0) };
        control.AddBehaviour(new SpriteRenderer { Picture = picture, Size = new Vector2(ControlSize, ControlSize), Layer = SortLayer.Overlay });
        control.AddBehaviour(new BoxCollider { Size = new Vector2(ControlSize, ControlSize), Layer = Layers.Tool });
        return control;
    }

    /// <summary>Bottom centre, clear of the tool bar at the top of the screen.</summary>
    private static SceneObject CancelButton(WireDrawing drawing)
    {
        var button = new SceneObject("CancelButton") { ActiveSelf = false };
        button.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 24), Size = new Vector2(180, 44) });
        button.AddBehaviour(new Button { Caption = "Cancel wire", OnPressed = drawing.Cancel });
        button.AddChild(WireHint());
        return button;
    }

    private static SceneObject ClearingContext()
    {
        var context = new SceneObject("ClearingContext") { ActiveSelf = false };
        context.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 84), Size = new Vector2(300, 64) });
        context.AddBehaviour(new Panel());

        var caption = new SceneObject("Caption");
        caption.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Position = new Vector2(0, -6), Size = new Vector2(280, 24) });
        caption.AddBehaviour(new ScreenText { Text = "Hold to remove the wire", FontSize = 18 });
        context.AddChild(caption);

        var bar = new SceneObject("Bar");
        bar.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Position = new Vector2(0, 10), Size = new Vector2(260, 16) });
        bar.AddBehaviour(new ScreenImage { Color = Theme.Of(ColourRole.ProgressTrack) });
        context.AddChild(bar);

        var fill = new SceneObject("Fill");
        fill.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(260, 16) });
        fill.AddBehaviour(new ScreenImage { Color = Theme.Of(ColourRole.ProgressFill), FillAmount = 0f });
        bar.AddChild(fill);
        return context;
    }
}
