using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Observing;

/// <summary>How a wire is drawn while the wires show their power: colour, width and the value written at its middle.</summary>
public readonly record struct WireLook(Color Color, float Width, string Text, Vector3 Middle, int? Value, bool Liquid);

/// <summary>
/// The view that shows on each wire the last value its connection carried in the last tick: the colour tells none,
/// zero and positive apart (liquid in blue) and the width grows with the value. Off by default, remembered between
/// runs. The world's drawing asks it per visible wire, so it costs nothing while off and nothing per tick.
/// </summary>
public sealed class WireValueView
{
    public static Color Nothing => Theme.Of(ColourRole.ValueNothing);
    public static Color Zero => Theme.Of(ColourRole.ValueZero);
    public static Color Negative => Theme.Of(ColourRole.ValueNegative);
    public static Color Powered => Theme.Of(ColourRole.ValuePowered);
    public static Color Liquid => Theme.Of(ColourRole.ValueLiquid);

    /// <summary>Most a wire widens, as a multiple of its plain width.</summary>
    public const float MaxWidening = 3.5f;

    private Scene? scene;
    private WireTraffic? traffic;

    public static WireValueView Of(Scene scene)
    {
        var view = scene.Service<WireValueView>();
        view.scene ??= scene;
        view.traffic ??= WireTraffic.Of(scene);
        return view;
    }

    /// <summary>Whether the wires show their power.</summary>
    public bool Shown
    {
        get => scene != null && ViewSettings.Of(scene.Runtime).WireValues;
        set
        {
            if (scene != null)
            {
                ViewSettings.Of(scene.Runtime).WireValues = value;
            }
        }
    }

    public void Toggle() => Shown = !Shown;

    /// <summary>The look of a finished wire's line; none for any other line (the wire being drawn, the tool's preview).</summary>
    public WireLook? Look(LineRenderer line)
    {
        var points = line.Drawn;
        var parent = line.Object.Parent;
        if (points.Count < 2 || parent == null || traffic == null || line.Object.GetBehaviour<Wire>() == null)
        {
            return null;
        }
        var from = parent.GetBehaviour<output>() ?? parent.GetBehaviour<input>()?.connectedTo;
        if (from?.connectedTo == null)
        {
            return null;
        }
        var value = traffic.SentBy(from);
        var liquid = from.FluidConnection;
        var color = value switch
        {
            null => Nothing,
            0 => Zero,
            < 0 => Negative,
            _ => liquid ? Liquid : Powered,
        };
        var text = value is int v ? v.ToString(CultureInfo.InvariantCulture) + (liquid ? " ml" : "") : "";
        return new WireLook(color, line.Width * Widening(value ?? 0), text, Middle(points), value, liquid);
    }

    /// <summary>How many times its plain width a wire carrying the value is drawn: 1 up to 1, then growing by the digits.</summary>
    public static float Widening(int value) => value <= 1 ? 1f : MathF.Min(MaxWidening, 1f + (0.8f * MathF.Log10(value)));

    /// <summary>The point halfway along the line.</summary>
    public static Vector3 Middle(IReadOnlyList<Vector3> points)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }
        var half = total / 2f;
        for (var i = 1; i < points.Count; i++)
        {
            var d = Vector3.Distance(points[i - 1], points[i]);
            if (d >= half && d > 0)
            {
                return Vector3.Lerp(points[i - 1], points[i], half / d);
            }
            half -= d;
        }
        return points[^1];
    }
}
