using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Reflection;
using CircuitSandbox.Core;
using Raylib_cs;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>
/// A component body the window draws: its picture id, the family role of its card's colour and its illustration. Each art
/// file lists the bodies it draws in a static table of its own; the window finds a body by its picture id in them.
/// </summary>
internal readonly record struct BodyArt(string Picture, ColourRole FamilyRole, Action<Canvas, Color> Illustrate, Action<Canvas, Color, int>? Stated = null)
{
    /// <summary>The family colour in the current theme.</summary>
    public Color Family => ThemeColours.Of(FamilyRole);

    private static readonly FrozenDictionary<string, BodyArt> ByPicture = Collect();

    // Ids with a state ("switch#1"), split once each: the pictures are looked up every frame.
    private static readonly ConcurrentDictionary<string, (BodyArt? Art, int State)> WithState = new(StringComparer.Ordinal);

    /// <summary>The body drawn for the picture id (its state aside), or none when the id is not a component body.</summary>
    public static BodyArt? Of(string picture) => ByPicture.TryGetValue(picture, out var art) ? art : Split(picture).Art;

    /// <summary>Draws the illustration: in the id's state when it has one and the body shows states.</summary>
    public static void Draw(string picture, Canvas c)
    {
        if (ByPicture.TryGetValue(picture, out var plain))
        {
            plain.Illustrate(c, plain.Family);
            return;
        }
        var (art, state) = Split(picture);
        if (art is BodyArt a)
        {
            if (a.Stated is { } stated)
            {
                stated(c, a.Family, state);
            }
            else
            {
                a.Illustrate(c, a.Family);
            }
        }
    }

    private static (BodyArt? Art, int State) Split(string picture) => WithState.GetOrAdd(picture, static p =>
    {
        var (body, state) = Pictures.Split(p);
        return state is int s && ByPicture.TryGetValue(body, out var art) ? (art, s) : (null, 0);
    });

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
