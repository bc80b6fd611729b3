using System.Numerics;
using CircuitSandbox.Core;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// Pictures drawn once per picture id and on-screen size into an atlas texture and then stamped as textured quads,
/// because the procedural art costs dozens of shapes per picture and a workspace shows hundreds of the same few.
/// </summary>
/// <remarks>
/// Each entry is drawn at twice its screen size in a scratch texture (render textures have no multisampling, so this
/// stands in for the window's anti-aliasing) with premultiplied alpha, which keeps soft edges and glows right, and then
/// filtered down once into the atlas at screen size. A frame then stamps entries texel for texel, which a software
/// renderer does far faster than filtering every pixel of every body each frame. When the atlas is full it is cleared
/// and refilled, which bounds its memory. The textures live as long as the window's graphics context, which frees
/// them on close.
/// </remarks>
internal sealed class PictureCache(Fonts fonts)
{
    private const int AtlasSide = 2048;
    private const int Supersample = 2;

    /// <summary>Largest entry side in screen pixels; bigger pictures are few on screen, so they are drawn directly.</summary>
    private const int MaxEntrySide = 512;

    /// <summary>An empty atlas pixel between entries, so no entry ever shows a neighbour's edge.</summary>
    private const int Gutter = 1;

    /// <summary>Room around a backdrop for its border, drawn outside the box.</summary>
    private const int BackdropMargin = 2;

    /// <summary>The key's picture for label backdrops, which no picture id can be.</summary>
    private const string Backdrop = "\0backdrop";


    private readonly Dictionary<Key, Entry> entries = [];
    private readonly List<PendingBackdrop> pendingBackdrops = [];
    private readonly HashSet<Key> pendingKeys = [];
    private RenderTexture2D atlas;
    private RenderTexture2D scratch;
    private bool loaded;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private int frame;
    private int clearedInFrame = -1;
    private CircuitSandbox.Engine.Theme? drawnIn;

    /// <summary>Starts a frame: the atlas is cleared at most once per frame, so a frame needing more than fits draws the rest directly.</summary>
    public void BeginFrame()
    {
        frame++;
        // The pictures take their colours from the theme, so another theme draws them all anew.
        var theme = CircuitSandbox.Engine.Theme.Current;
        if (theme != drawnIn)
        {
            drawnIn = theme;
            if (loaded)
            {
                Clear();
            }
        }
    }

    /// <summary>
    /// Draws <paramref name="picture"/> into <paramref name="rect"/> from the atlas, in premultiplied blending (the
    /// caller ends it with <see cref="Raylib.EndBlendMode"/>); false when the picture must be drawn directly instead.
    /// </summary>
    public bool TryDraw(string picture, Rectangle rect, Color tint)
    {
        if (picture == Pictures.Selection || rect.Width < 1f || rect.Height < 1f)
        {
            return false;
        }
        // Some pictures tint only a part of themselves or add a halo for a highlight, so they are kept per tint.
        var perTint = TintsPart(picture);
        var keyTint = perTint ? tint : Color.White;
        var key = new Key(picture, (int)MathF.Round(rect.Width * 4f), (int)MathF.Round(rect.Height * 4f), Pack(keyTint));
        if (!entries.TryGetValue(key, out var entry))
        {
            if (!TryAdd(picture, rect, keyTint, out entry))
            {
                return false;
            }
            entries[key] = entry;
        }
        var drawTint = perTint ? Color.White : tint;
        var premultiplied = new Color(drawTint.R * drawTint.A / 255, drawTint.G * drawTint.A / 255, drawTint.B * drawTint.A / 255, drawTint.A);
        var box = entry.Source;
        var dest = new Rectangle(MathF.Round(rect.X) - entry.Margin, MathF.Round(rect.Y) - entry.Margin, box.Width, box.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(atlas.Texture, Flipped(box, AtlasSide), dest, Vector2.Zero, 0f, premultiplied);
        return true;
    }

    /// <summary>
    /// Draws a label's backdrop from the atlas, in premultiplied blending like <see cref="TryDraw"/>; false when it must
    /// be drawn directly. Its rounded corners cost a software renderer a hundred small triangles, and a zoomed-out
    /// view shows hundreds of backdrops of a few sizes. A size not yet kept is drawn directly this frame and put into
    /// the atlas by <see cref="EndFrame"/>: a tick that changes many labels' texts brings dozens of new sizes at once,
    /// and each switch to the atlas and back in mid-frame makes a software renderer finish all it was given so far.
    /// </summary>
    public bool TryDrawBackdrop(Rectangle box, float roundness)
    {
        if (box.Width < 1f || box.Height < 1f)
        {
            return false;
        }
        // Drawn without smoothing, the box covers pixels by where it lies within its first one, so that is kept too.
        var x = MathF.Round(box.X * 4f) / 4f;
        var y = MathF.Round(box.Y * 4f) / 4f;
        var (baseX, baseY) = (MathF.Floor(x), MathF.Floor(y));
        var place = (uint)((int)((x - baseX) * 4f) << 2 | (int)((y - baseY) * 4f));
        var key = new Key(Backdrop, (int)MathF.Round(box.Width * 4f), (int)MathF.Round(box.Height * 4f), place, (int)MathF.Round(roundness * 1024f));
        if (!entries.TryGetValue(key, out var entry))
        {
            var local = new Rectangle(BackdropMargin + x - baseX, BackdropMargin + y - baseY, box.Width, box.Height);
            if (!TryReserve((int)MathF.Ceiling(local.X + local.Width + BackdropMargin), (int)MathF.Ceiling(local.Y + local.Height + BackdropMargin), out var into))
            {
                return false;
            }
            entries[key] = new Entry(into, BackdropMargin);
            pendingKeys.Add(key);
            pendingBackdrops.Add(new PendingBackdrop(into, local, roundness));
            return false;
        }
        if (pendingKeys.Contains(key))
        {
            return false;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(atlas.Texture, Flipped(entry.Source, AtlasSide), new Rectangle(baseX - entry.Margin, baseY - entry.Margin, entry.Source.Width, entry.Source.Height), Vector2.Zero, 0f, Color.White);
        return true;
    }

    private static bool TintsPart(string picture) => picture is Pictures.SocketIn or Pictures.SocketOut or Pictures.SocketInLiquid
        or Pictures.SocketOutLiquid or Pictures.WireTool;

    /// <summary>Room around the rectangle for what a picture draws beyond it: shadows, glows, highlight halos.</summary>
    private static int MarginFor(string picture, Rectangle rect) =>
        (int)MathF.Ceiling((Math.Min(rect.Width, rect.Height) * (ComponentArt.Family(picture) != null ? 0.08f : 0.3f)) + 3f);

    private bool TryAdd(string picture, Rectangle rect, Color tint, out Entry entry)
    {
        entry = default;
        var margin = MarginFor(picture, rect);
        if (!TryReserve((int)MathF.Ceiling(rect.Width + (2 * margin)), (int)MathF.Ceiling(rect.Height + (2 * margin)), out var into))
        {
            return false;
        }
        entry = new Entry(into, margin);
        Render(picture, new Rectangle(margin, margin, rect.Width, rect.Height), tint, into);
        return true;
    }

    /// <summary>Finds room for an entry of this size, clearing the atlas once this frame when it is full.</summary>
    private bool TryReserve(int w, int h, out Rectangle into)
    {
        into = default;
        if (w > MaxEntrySide || h > MaxEntrySide)
        {
            return false;
        }
        if (!loaded)
        {
            atlas = Raylib.LoadRenderTexture(AtlasSide, AtlasSide);
            Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Point);
            scratch = Raylib.LoadRenderTexture(MaxEntrySide * Supersample, MaxEntrySide * Supersample);
            Raylib.SetTextureFilter(scratch.Texture, TextureFilter.Bilinear);
            loaded = true;
            Clear();
        }
        if (!Place(w, h, out var x, out var y))
        {
            if (clearedInFrame == frame)
            {
                return false;
            }
            clearedInFrame = frame;
            Clear();
            if (!Place(w, h, out x, out y))
            {
                return false;
            }
        }
        into = new Rectangle(x, y, w, h);
        return true;
    }

    /// <summary>Finds room on the current shelf or opens a new one below it.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        if (shelfX + w > AtlasSide)
        {
            shelfY += shelfHeight + Gutter;
            shelfX = 0;
            shelfHeight = 0;
        }
        x = shelfX;
        y = shelfY;
        if (shelfY + h > AtlasSide)
        {
            return false;
        }
        shelfX += w + Gutter;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    private void Clear()
    {
        // Quads already queued from the old contents are flushed by the switch to the atlas, before it is wiped.
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        entries.Clear();
        pendingBackdrops.Clear();
        pendingKeys.Clear();
        shelfX = 0;
        shelfY = 0;
        shelfHeight = 0;
    }

    /// <summary>Draws the picture as the window would, scaled up, accumulating premultiplied colour and true coverage, then filters it into the atlas.</summary>
    private void Render(string picture, Rectangle local, Color tint, Rectangle into)
    {
        Raylib.BeginTextureMode(scratch);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        CoverageBlend.Begin();
        // Scaling the whole drawing, rather than the rectangle, keeps the art's pixel-sized details (shadow offsets, minimum line widths) as on screen.
        Rlgl.PushMatrix();
        Rlgl.Scalef(Supersample, Supersample, 1f);
        PictureArt.Draw(picture, local, tint, fonts.Regular);
        Rlgl.PopMatrix();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        // Bilinear filtering at exactly half size averages each 2x2 block of the large drawing into one atlas pixel.
        var large = new Rectangle(0, 0, into.Width * Supersample, into.Height * Supersample);
        Raylib.BeginTextureMode(atlas);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(scratch.Texture, Flipped(large, MaxEntrySide * Supersample), into, Vector2.Zero, 0f, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the backdrops first seen this frame into the atlas, in one switch to it.</summary>
    public void EndFrame()
    {
        if (pendingBackdrops.Count == 0)
        {
            return;
        }
        Raylib.BeginTextureMode(atlas);
        CoverageBlend.Begin();
        foreach (var b in pendingBackdrops)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(b.Into.X, b.Into.Y, 0f);
            LabelBackdropArt.Draw(b.Local, b.Roundness);
            Rlgl.PopMatrix();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        pendingBackdrops.Clear();
        pendingKeys.Clear();
    }

    /// <summary>Render textures are stored bottom-up, so a region is read flipped.</summary>
    private static Rectangle Flipped(Rectangle box, int side) => new(box.X, side - box.Y - box.Height, box.Width, -box.Height);

    private readonly record struct Key(string Picture, int Width, int Height, uint Tint, int Rounding = 0);

    private readonly record struct Entry(Rectangle Source, int Margin);

    private readonly record struct PendingBackdrop(Rectangle Into, Rectangle Local, float Roundness);

    private static uint Pack(Color c) => (uint)((c.R << 24) | (c.G << 16) | (c.B << 8) | c.A);
}
