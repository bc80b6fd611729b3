using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Observing;

/// <summary>What a picture shows: the whole circuit fitted into it, or the view as the window shows it.</summary>
public enum PictureArea
{
    WholeCircuit,
    View,
}

/// <summary>One picture to draw: its area, pixels per screen pixel, its background and the file it goes to.</summary>
public readonly record struct PictureRequest(PictureArea Area, float Scale, bool Transparent, string Path);

/// <summary>
/// The workspace's picture export: the choices of the export panel and the picture asked for, which the window
/// draws after its frame (drawing needs the window; the system only says what and where).
/// </summary>
public sealed class PictureExport
{
    /// <summary>The scales the panel offers, in its order.</summary>
    public static readonly IReadOnlyList<float> Scales = [1f, 2f, 4f];

    /// <summary>Room left around the circuit in a fitted picture, in world units.</summary>
    public const float Margin = 1f;

    /// <summary>How far a component's sockets and labels reach beyond its body, in world units.</summary>
    private const float ComponentReach = 1.2f;

    private Scene? scene;
    private int taken;

    public static PictureExport Of(Scene scene)
    {
        var export = scene.Service<PictureExport>();
        export.scene ??= scene;
        return export;
    }

    /// <summary>Pixels of the picture per pixel of the window at the current zoom.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>A transparent background instead of the workspace's plain one.</summary>
    public bool Transparent { get; set; }

    /// <summary>The picture asked for and not yet drawn.</summary>
    public PictureRequest? Pending { get; private set; }

    /// <summary>The folder pictures go to: "Pictures" in the data directory.</summary>
    public string Folder => Path.Combine(scene?.Runtime.DataDirectory ?? Path.GetTempPath(), "Pictures");

    public void CycleScale()
    {
        var i = 0;
        while (i < Scales.Count && Scales[i] != Scale)
        {
            i++;
        }
        Scale = Scales[(i + 1) % Scales.Count];
    }

    /// <summary>Asks for a picture with the current choices, into a new file of <see cref="Folder"/>.</summary>
    public PictureRequest Request(PictureArea area)
    {
        var request = new PictureRequest(area, Scale, Transparent, NextPath(DateTime.Now));
        Pending = request;
        return request;
    }

    /// <summary>Hands the pending picture to whoever draws it.</summary>
    public PictureRequest? Take()
    {
        var p = Pending;
        Pending = null;
        return p;
    }

    /// <summary>Tells the user where the picture went, or that it could not be written.</summary>
    public void Report(PictureRequest request, bool written)
    {
        WorkspaceMessages()?.Show(written ? "Picture saved: " + request.Path : "The picture could not be written to " + request.Path, written ? MessageKind.Information : MessageKind.Refusal);
    }

    private static IMessageLine? WorkspaceMessages() => ProgramValues.Current.Workspace is { } workspace ? WorkspaceParts.Of(workspace).Messages : null;

    private string NextPath(DateTime now)
    {
        while (true)
        {
            taken++;
            var path = Path.Combine(Folder, string.Create(CultureInfo.InvariantCulture, $"circuit-{now:yyyyMMdd-HHmmss-fff}-{taken}.png"));
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }

    /// <summary>The world box (min, max) around every component and wire, with <see cref="Margin"/>; none for an empty workspace.</summary>
    public static (Vector2 Min, Vector2 Max)? CircuitBounds(Scene scene)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var ob in scene.All<ObjectBase>())
        {
            var p = ob.Object.Position;
            var half = (ob.Object.GetBehaviour<SpriteRenderer>()?.Size ?? Vector2.One) / 2f;
            half = Vector2.Abs(half) + new Vector2(ComponentReach);
            min = Vector2.Min(min, new Vector2(p.X, p.Y) - half);
            max = Vector2.Max(max, new Vector2(p.X, p.Y) + half);
            any = true;
        }
        foreach (var line in scene.All<LineRenderer>())
        {
            if (line.Object.GetBehaviour<Wire>() == null || !line.Object.ActiveInHierarchy)
            {
                continue;
            }
            foreach (var p in line.Drawn)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return any ? (min - new Vector2(Margin), max + new Vector2(Margin)) : null;
    }
}
