using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The fonts the window draws with: a system TrueType font when one is installed, raylib's own otherwise. The atlas
/// holds what text has asked for (<see cref="For"/>), from the main font or, for a script it lacks, from a fallback
/// font found among the system's fonts, and is made again when text brings a character it does not hold yet.
/// </summary>
public sealed class Fonts
{
    /// <summary>The glyphs' size in the atlas: labels are drawn far below it, and mipmaps keep small text from shimmering.</summary>
    private const int Size = 48;

    private const int Padding = 4;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    ];

    private readonly Dictionary<string, byte[]> files = [];
    private GlyphPlan? plan;
    private Texture2D premultiplied;
    private uint premultipliedOf;

    public Font Regular { get; private set; }

    public static Fonts Load()
    {
        var fonts = new Fonts { Regular = Raylib.GetFontDefault() };
        var path = Candidates.FirstOrDefault(File.Exists);
        if (path != null && FontCoverage.Read(path) is FontCoverage coverage)
        {
            fonts.plan = new GlyphPlan(new FontFace(path, coverage), new SystemFonts(path).For);
            // Latin-1, general punctuation (dashes, quotes, bullet, ellipsis) and the few symbols the program shows.
            fonts.plan.Preload(Enumerable.Range(32, 224).Concat(Enumerable.Range(0x2010, 0x18)).Concat([0x20AC, 0x221E, 0x2190, 0x2192, 0x2191, 0x2193, 0x2265, 0x2715, 0x2713, 0x25B6]));
            if (fonts.Build() is Font font)
            {
                fonts.Regular = font;
            }
            else
            {
                fonts.plan = null;
            }
        }
        return fonts;
    }

    /// <summary>The font to draw or measure this text with, its characters loaded first.</summary>
    public Font For(string text)
    {
        if (plan != null && plan.Add(text) && Build() is Font font)
        {
            // What was batched with the old atlas is drawn before it goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(Regular);
            Regular = font;
        }
        return Regular;
    }

    /// <summary>
    /// <see cref="For"/> with the atlas's colour multiplied by its coverage, for text drawn in premultiplied blending
    /// (with a premultiplied tint) among the world's cached pictures: it looks the same as in plain blending, and the
    /// world never switches blending, which makes a software renderer draw everything given so far.
    /// </summary>
    public Font PremultipliedFor(string text)
    {
        var font = For(text);
        if (premultipliedOf != font.Texture.Id)
        {
            if (premultiplied.Id != 0)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(premultiplied);
            }
            premultiplied = Premultiplied(font.Texture);
            premultipliedOf = font.Texture.Id;
        }
        font.Texture = premultiplied;
        return font;
    }

    public void Unload()
    {
        if (premultiplied.Id != 0)
        {
            Raylib.UnloadTexture(premultiplied);
            premultiplied = default;
        }
        if (plan != null)
        {
            Raylib.UnloadFont(Regular);
            plan = null;
        }
    }

    private static Texture2D Premultiplied(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        var made = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref made);
        Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
        return made;
    }

    /// <summary>The atlas of every planned glyph, read from each face's file; none when raylib could not make it.</summary>
    private unsafe Font? Build()
    {
        var parts = new List<(nint Glyphs, int Count)>();
        var total = 0;
        for (var f = 0; f < plan!.Faces.Count; f++)
        {
            var codepoints = plan.Loaded[f].ToArray();
            if (codepoints.Length == 0)
            {
                continue;
            }
            var path = plan.Faces[f].Path;
            if (!files.TryGetValue(path, out var data))
            {
                files[path] = data = File.ReadAllBytes(path);
            }
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = codepoints)
            {
                // raylib warns of every combining mark taller than the size asked for, which is what such marks are.
                Raylib.SetTraceLogLevel(TraceLogLevel.Error);
                glyphs = Raylib.LoadFontData(d, data.Length, Size, c, codepoints.Length, FontType.Default);
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            }
            if (glyphs == null)
            {
                continue;
            }
            parts.Add(((nint)glyphs, codepoints.Length));
            total += codepoints.Length;
        }
        if (total == 0)
        {
            return null;
        }
        // One atlas for all faces: raylib draws a text with one font, so the fallback's glyphs join the main font's.
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        var at = 0;
        foreach (var (glyphs, count) in parts)
        {
            Buffer.MemoryCopy((void*)glyphs, all + at, (total - at) * sizeof(GlyphInfo), count * sizeof(GlyphInfo));
            Raylib.MemFree((void*)glyphs);
            at += count;
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(all, &recs, total, Size, Padding, 0);
        var font = new Font { BaseSize = Size, GlyphCount = total, GlyphPadding = Padding, Glyphs = all, Recs = recs, Texture = Raylib.LoadTextureFromImage(atlas) };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
