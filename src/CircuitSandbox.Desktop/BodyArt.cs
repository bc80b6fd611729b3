using System.Collections.Frozen;
using System.Reflection;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// A component body the window draws: its picture id, the family colour of its card and its illustration. Each art
/// file lists the bodies it draws in a static table of its own; the window finds a body by its picture id in them.
/// </summary>
internal readonly record struct BodyArt(string Picture, Color Family, Action<Canvas, Color> Illustrate)
{
    private static readonly FrozenDictionary<string, BodyArt> ByPicture = Collect();

    /// <summary>The body drawn for the picture id, or none when the id is not a component body.</summary>
    public static BodyArt? Of(string picture) => ByPicture.TryGetValue(picture, out var art) ? art : null;

    // Every static table of bodies in the program, so a new body is drawn once its art file lists it.
    private static FrozenDictionary<string, BodyArt> Collect()
    {
        var all = new Dictionary<string, BodyArt>(StringComparer.Ordinal);
        const BindingFlags tables = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in typeof(BodyArt).Assembly.GetTypes().SelectMany(t => t.GetFields(tables)).Where(f => f.FieldType == typeof(BodyArt[])))
        {
            foreach (var art in (BodyArt[])field.GetValue(null)!)
            {
                if (!all.TryAdd(art.Picture, art))
                {
                    throw new InvalidOperationException($"the picture {art.Picture} is drawn twice ({field.DeclaringType?.Name})");
                }
            }
        }
        return all.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
