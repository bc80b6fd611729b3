namespace CircuitSandbox.Desktop;

/// <summary>A font file and the characters it holds.</summary>
public sealed record FontFace(string Path, FontCoverage Coverage);

/// <summary>
/// Which characters the font atlas holds, and from which font file each: the main font for all it has, a fallback
/// font found on the system for a script it lacks. Text asks for its characters as it is drawn or measured; a
/// character not yet loaded brings its whole block of 256 with it, so text typed in a new script reloads the atlas
/// once, not at every key.
/// </summary>
public sealed class GlyphPlan
{
    /// <summary>The most glyphs the atlas takes (at 48 pixels, a 4096-pixel square); later characters draw as "?".</summary>
    public const int MaxGlyphs = 3000;

    private readonly List<FontFace> faces;
    private readonly List<List<int>> loaded;
    private readonly Func<int, FontFace?> fallbackFor;

    // One bit per character: loaded, or asked for when no font file held it.
    private readonly ulong[] decided = new ulong[0x110000 / 64];

    public GlyphPlan(FontFace main, Func<int, FontFace?> fallbackFor)
    {
        faces = [main];
        loaded = [[]];
        this.fallbackFor = fallbackFor;
    }

    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>Per face, the characters to load from it, in the order they were first wanted.</summary>
    public IReadOnlyList<IReadOnlyList<int>> Loaded => loaded;

    public int Count { get; private set; }

    /// <summary>Loads exactly these characters, where a known face holds them (the atlas a start needs).</summary>
    public void Preload(IEnumerable<int> codepoints)
    {
        foreach (var c in codepoints)
        {
            if (!IsDecided(c) && FaceOf(c) is int face)
            {
                Take(c, face);
            }
        }
    }

    /// <summary>Asks for every character of the text; true when the atlas must be made again to hold the new ones.</summary>
    public bool Add(string text)
    {
        var changed = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // The common case: ASCII, which every start loads.
            if (ch < 0x80)
            {
                continue;
            }
            int c = ch;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                c = char.ConvertToUtf32(ch, text[++i]);
            }
            if (!IsDecided(c) && !IsControl(c))
            {
                changed |= Decide(c);
            }
        }
        return changed;
    }

    public bool IsLoaded(int codepoint) => loaded.Any(l => l.Contains(codepoint));

    private bool Decide(int c)
    {
        var face = FaceOf(c);
        if (face == null && fallbackFor(c) is FontFace found)
        {
            faces.Add(found);
            loaded.Add([]);
            face = faces.Count - 1;
        }
        if (face == null || Count >= MaxGlyphs)
        {
            Mark(c);
            return false;
        }
        Take(c, face.Value);
        var block = c & ~0xFF;
        for (var b = block; b < block + 0x100 && Count < MaxGlyphs; b++)
        {
            if (!IsDecided(b) && !IsControl(b) && FaceOf(b) is int f)
            {
                Take(b, f);
            }
        }
        return true;
    }

    private int? FaceOf(int c)
    {
        for (var f = 0; f < faces.Count; f++)
        {
            if (faces[f].Coverage.Contains(c))
            {
                return f;
            }
        }
        return null;
    }

    private void Take(int c, int face)
    {
        loaded[face].Add(c);
        Count++;
        Mark(c);
    }

    private static bool IsControl(int c) => c <= 0xFFFF && char.IsControl((char)c);

    private bool IsDecided(int c) => (uint)c < 0x110000 ? (decided[c >> 6] & (1UL << (c & 63))) != 0 : true;

    private void Mark(int c) => decided[c >> 6] |= 1UL << (c & 63);
}
