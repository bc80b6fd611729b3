using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// The outlines on the components whose power the last tick held back (a closed loop or a spent budget), kept until a
/// tick holds nothing. Each outline is a child of its component, so it follows a drag; one per scene.
/// </summary>
public sealed class HeldPowerMarks
{
    /// <summary>Name of an outline's scene object.</summary>
    public const string MarkName = "HeldPowerMark";

    /// <summary>Colour of the outline.</summary>
    public static Color MarkColor => Theme.Of(ColourRole.HeldPowerMark);

    private readonly Dictionary<ObjectBase, SceneObject> marks = [];

    /// <summary>The components marked now.</summary>
    public IReadOnlyCollection<ObjectBase> Marked => marks.Keys;

    /// <summary>Marks exactly these components.</summary>
    public void Show(IReadOnlyList<ObjectBase> components)
    {
        foreach (var (c, mark) in marks.ToList())
        {
            if (!components.Contains(c))
            {
                Remove(c, mark);
            }
        }
        foreach (var c in components)
        {
            if (!c.IsDestroyed && !marks.ContainsKey(c) && c.Object.Scene is Scene scene)
            {
                var size = c.Object.GetBehaviour<SpriteRenderer>()?.Size ?? Vector2.One;
                var mark = new SceneObject(MarkName);
                mark.AddBehaviour(new SpriteRenderer { Picture = Pictures.Selection, Tint = MarkColor, Size = size + new Vector2(0.3f, 0.3f), Layer = SortLayer.Overlay });
                scene.Add(mark, c.Object);
                marks[c] = mark;
            }
        }
    }

    public void Clear()
    {
        if (marks.Count == 0)
        {
            return;
        }
        foreach (var (c, mark) in marks.ToList())
        {
            Remove(c, mark);
        }
    }

    private void Remove(ObjectBase c, SceneObject mark)
    {
        marks.Remove(c);
        if (!c.IsDestroyed && mark.Scene is Scene scene)
        {
            scene.Destroy(mark);
        }
    }
}
