using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>The fonts the window draws with: a system TrueType font when one is installed, raylib's own otherwise.</summary>
public sealed class Fonts
{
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

    private bool owned;

    public Font Regular { get; private set; }

    public static Fonts Load()
    {
        var fonts = new Fonts { Regular = Raylib.GetFontDefault() };
        var path = Candidates.FirstOrDefault(File.Exists);
        if (path != null)
        {
            // Latin-1, general punctuation (dashes, quotes, bullet, ellipsis) and the few symbols the program shows.
            var codepoints = Enumerable.Range(32, 224).Concat(Enumerable.Range(0x2010, 0x18)).Concat([0x20AC, 0x221E, 0x2190, 0x2192, 0x2191, 0x2193, 0x2265, 0x2715, 0x2713, 0x25B6]).ToArray();
            var font = Raylib.LoadFontEx(path, 48, codepoints, codepoints.Length);
            if (font.Texture.Id != 0)
            {
                // Labels are drawn far below the loaded size; mipmaps keep small text from shimmering.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                fonts.Regular = font;
                fonts.owned = true;
            }
        }
        return fonts;
    }

    public void Unload()
    {
        if (owned)
        {
            Raylib.UnloadFont(Regular);
        }
    }
}
