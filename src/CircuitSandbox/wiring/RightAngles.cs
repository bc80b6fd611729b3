using System.Numerics;

namespace CircuitSandbox.Wiring;

/// <summary>
/// The right-angled path of a wire through its points: it leaves its first socket and reaches its last one level, on
/// the side of the body each socket sits on, so it never starts or ends across its own components, and it turns
/// halfway between two sockets as the examples' wires do. Points already in line are joined straight.
/// </summary>
public static class RightAngles
{
    /// <summary>How far a wire runs level out of a socket before it may turn back past the socket's body.</summary>
    public const float Stub = 0.6f;

    /// <summary>
    /// The path; <paramref name="startSide"/> and <paramref name="endSide"/> are +1 for a socket on the right of its
    /// body and -1 on the left, and <paramref name="clearance"/> how far below both ends a wire passes that must turn
    /// back at the same height.
    /// </summary>
    public static List<Vector3> Route(IReadOnlyList<Vector3> points, float startSide, float endSide, float clearance) =>
        Route(points, startSide, endSide, clearance, new List<Vector3>(points.Count + 4));

    /// <summary>The same path, written over <paramref name="into"/>: a wire following a drag keeps its list.</summary>
    public static List<Vector3> Route(IReadOnlyList<Vector3> points, float startSide, float endSide, float clearance, List<Vector3> into)
    {
        into.Clear();
        if (points.Count < 2)
        {
            into.AddRange(points);
            return into;
        }
        var path = raw ??= [];
        path.Clear();
        var a = points[0];
        var z = points[^1];
        path.Add(a);
        if (points.Count == 2)
        {
            Between(path, a, z, startSide, endSide, clearance);
        }
        else
        {
            // Through the user's bend points: level first out of the socket, then upright to each point.
            for (var k = 1; k < points.Count - 1; k++)
            {
                var p = path[^1];
                var q = points[k];
                path.Add(new Vector3(q.X, p.Y, 0));
                path.Add(q);
            }
            var last = path[^1];
            path.Add(new Vector3(last.X, z.Y, 0));
            path.Add(z);
        }
        Simplify(path, into);
        return into;
    }

    [ThreadStatic]
    private static List<Vector3>? raw;

    /// <summary>Whether every segment of a path is level or upright.</summary>
    public static bool IsRightAngled(IReadOnlyList<Vector3> points)
    {
        for (var k = 1; k < points.Count; k++)
        {
            if (!InLine(points[k - 1], points[k]))
            {
                return false;
            }
        }
        return true;
    }

    private static void Between(List<Vector3> path, Vector3 a, Vector3 z, float startSide, float endSide, float clearance)
    {
        if (MathF.Abs(a.Y - z.Y) < Epsilon)
        {
            var ahead = (z.X - a.X) * startSide > 0 && (a.X - z.X) * endSide > 0;
            if (!ahead)
            {
                // Facing away from each other at one height: out, below both bodies, and in.
                var low = MathF.Min(a.Y, z.Y) - clearance;
                Around(path, a, z, startSide, endSide, low);
            }
            path.Add(z);
            return;
        }
        var a1 = a.X + (startSide * Stub);
        var z1 = z.X + (endSide * Stub);
        if ((z1 - a1) * startSide >= 0 && (a1 - z1) * endSide >= 0)
        {
            var mid = (a.X + z.X) / 2;
            path.Add(new Vector3(mid, a.Y, 0));
            path.Add(new Vector3(mid, z.Y, 0));
        }
        else
        {
            // The target lies behind the socket: out, across halfway between the two heights (or below both when
            // they are too close for the bodies to leave room), and in from the target's side.
            var across = MathF.Abs(a.Y - z.Y) >= 2 * clearance ? (a.Y + z.Y) / 2 : MathF.Min(a.Y, z.Y) - clearance;
            Around(path, a, z, startSide, endSide, across);
        }
        path.Add(z);
    }

    private static void Around(List<Vector3> path, Vector3 a, Vector3 z, float startSide, float endSide, float across)
    {
        var a1 = a.X + (startSide * Stub);
        var z1 = z.X + (endSide * Stub);
        path.Add(new Vector3(a1, a.Y, 0));
        path.Add(new Vector3(a1, across, 0));
        path.Add(new Vector3(z1, across, 0));
        path.Add(new Vector3(z1, z.Y, 0));
    }

    /// <summary>Drops repeated points and points in the middle of a straight run.</summary>
    private static void Simplify(List<Vector3> path, List<Vector3> kept)
    {
        foreach (var p in path)
        {
            if (kept.Count > 0 && Vector3.DistanceSquared(kept[^1], p) < Epsilon * Epsilon)
            {
                continue;
            }
            if (kept.Count >= 2 && Collinear(kept[^2], kept[^1], p))
            {
                kept[^1] = p;
                continue;
            }
            kept.Add(p);
        }
    }

    private static bool Collinear(Vector3 a, Vector3 b, Vector3 c) =>
        (MathF.Abs(a.X - b.X) < Epsilon && MathF.Abs(b.X - c.X) < Epsilon) || (MathF.Abs(a.Y - b.Y) < Epsilon && MathF.Abs(b.Y - c.Y) < Epsilon);

    private static bool InLine(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < Epsilon || MathF.Abs(a.Y - b.Y) < Epsilon;

    private const float Epsilon = 0.001f;
}
