using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>The controller's described names for drawing, clearing and selecting wires.</summary>
public partial class Control
{
    // The wire tool: wiring/WireDrawing.cs, wiring/WireDrag.cs, wiring/ConnectionRules.cs.

    /// <inheritdoc cref="WireDrawing.StartOutput"/>
    public output? OinUse { get => Wiring.StartOutput; set => Wiring.StartOutput = value; }

    /// <inheritdoc cref="WireDrawing.StartInput"/>
    public input? IinUse { get => Wiring.StartInput; set => Wiring.StartInput = value; }

    /// <inheritdoc cref="WireDrawing.OfferedInput"/>
    public input? aboveInput { get => Wiring.OfferedInput; set => Wiring.OfferedInput = value; }

    /// <inheritdoc cref="WireDrawing.OfferedOutput"/>
    public output? aboveOutput { get => Wiring.OfferedOutput; set => Wiring.OfferedOutput = value; }

    /// <inheritdoc cref="WireDrawing.Line"/>
    public LineRenderer? WireInUse { get => Wiring.Line; set => Wiring.Line = value; }

    /// <inheritdoc cref="WireDrawing.Tool"/>
    public SceneObject? wireTool { get => Wiring.Tool; set => Wiring.Tool = value; }

    /// <inheritdoc cref="WireDrawing.CancelButton"/>
    public SceneObject? CancelButton { get => Wiring.CancelButton; set => Wiring.CancelButton = value; }

    /// <inheritdoc cref="WireDrawing.MessageLabel"/>
    public TextLabel? MessageLabel => Wiring.MessageLabel;

    /// <inheritdoc cref="WireDrag.RubberBand"/>
    public bool RubberBand => WireDrag.RubberBand;

    /// <summary>True while a connection is being drawn.</summary>
    public static bool UsingWireTool() => instance is Control c && c.Wiring.Active;

    /// <inheritdoc cref="WireDrawing.LastPoint"/>
    public static Vector3 GetWireStartPos() => instance?.Wiring.LastPoint ?? Vector3.Zero;

    /// <inheritdoc cref="WireDrawing.Apply"/>
    public static void ApplyWirePos() => instance?.Wiring.Apply();

    public Color getColorForWireScheme(bool isLiquid) => WireDrawing.SchemeColor(isLiquid);

    public Color getColorForSocket(bool isLiquid) => WireDrawing.OfferedColor(isLiquid);

    public Color getColorForWire(bool isLiquid) => WireDrawing.WireColor(isLiquid);

    /// <inheritdoc cref="WireDrawing.Begin(output)"/>
    public void BeginConnecting(output o) => Wiring.Begin(o);

    /// <inheritdoc cref="WireDrawing.Begin(input)"/>
    public void BeginConnecting(input i) => Wiring.Begin(i);

    /// <inheritdoc cref="WireDrawing.OfferTarget"/>
    public void WireTargetStep() => Wiring.OfferTarget();

    /// <inheritdoc cref="WireDrawing.ShowError"/>
    public void ConnectionErrorMessage(string err) => Wiring.ShowError(err);

    /// <inheritdoc cref="WireDrawing.End"/>
    public void EndConnection() => Wiring.End();

    /// <inheritdoc cref="WireDrawing.Cancel"/>
    public void CancelConnection() => Wiring.Cancel();

    /// <inheritdoc cref="ConnectionRules.IsExcepted"/>
    public bool IsExcepted(string compName, bool output, int socketId) => Rules.IsExcepted(compName, output, socketId);

    // Holding a connected socket: wiring/SocketClearing.cs.

    /// <inheritdoc cref="SocketClearing.HeldInput"/>
    public input? clearingInput { get => Clearing.HeldInput; set => Clearing.HeldInput = value; }

    /// <inheritdoc cref="SocketClearing.HeldOutput"/>
    public output? clearingOutput { get => Clearing.HeldOutput; set => Clearing.HeldOutput = value; }

    /// <inheritdoc cref="SocketClearing.Indicator"/>
    public SceneObject? ClearingContext { get => Clearing.Indicator; set => Clearing.Indicator = value; }

    /// <inheritdoc cref="SocketClearing.Fill"/>
    public ScreenImage? ClearingFill => Clearing.Fill;

    public void BeginClearing(output s) => Clearing.Begin(s);

    public void BeginClearing(input s) => Clearing.Begin(s);

    /// <inheritdoc cref="SocketClearing.Stop"/>
    public void StopClearing() => Clearing.Stop();

    /// <inheritdoc cref="SocketClearing.ProgressStep"/>
    public void ClearingProgressStep() => Clearing.ProgressStep();

    // The selected wire: wiring/WireSelection.cs.

    /// <inheritdoc cref="WireSelection.SelectedWire"/>
    public LineRenderer? SelectedWire => WireSelection.SelectedWire;

    /// <inheritdoc cref="WireSelection.Select"/>
    public void SelectWire(LineRenderer? line) => WireSelection.Select(line);
}
