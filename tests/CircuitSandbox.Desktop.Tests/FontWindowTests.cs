using CircuitSandbox.Persistence;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Names in other scripts drawn in the real window: glyphs from the font, not its "?" for a missing one.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontWindowTests(VirtualDisplay display)
{
    private static readonly DateTime Changed = new(2027, 1, 2, 10, 41, 0, DateTimeKind.Local);

    /// <summary>The main menu listing one save of this name, as the window draws it.</summary>
    private PngImage MenuWith(string saveName)
    {
        var data = Path.Combine(Path.GetTempPath(), "circuitsandbox-fonts-" + Guid.NewGuid().ToString("N"));
        var save = Path.Combine(data, "Saves", saveName);
        Directory.CreateDirectory(Path.GetDirectoryName(save)!);
        using (var file = File.Create(save))
        {
            SaveGraph.Write(file, new ProjectSave([], [], 50, 50, System.Numerics.Vector2.Zero, 7));
        }
        // The list shows when each save was changed; the same time keeps that line the same in every picture.
        File.SetLastWriteTime(save, Changed);
        var shot = Path.Combine(data, "menu.png");
        using (var app = ProgramUnderTest.Start(display, "--data-dir", data, "--screenshot-after", "4", "--screenshot", shot))
        {
            Assert.Equal(0, app.WaitForExit());
        }
        var image = PngImage.Load(shot);
        Directory.Delete(data, true);
        return image;
    }

    private static int Differing(PngImage a, PngImage b) =>
        Enumerable.Range(0, a.Height).Sum(y => Enumerable.Range(0, a.Width).Count(x => a[x, y] != b[x, y]));

    [WindowTheory]
    [InlineData("Cyrillic, from the main font", "ЖЖЖЖ", false)]
    [InlineData("Greek, from the main font", "ΩΩΩΩ", false)]
    [InlineData("CJK, from a fallback font of the system", "日日日日", true)]
    public void A_name_in_another_script_is_drawn_with_its_glyphs(string because, string name, bool needsFallback)
    {
        if (needsFallback && new SystemFonts("").For(name[0]) == null && Environment.GetEnvironmentVariable("CI") != "true")
        {
            // No font on this machine holds the script: nothing to draw it with (CI installs one).
            return;
        }
        // A character no font holds is drawn as "?", so a name drawn from missing glyphs looks exactly like this one.
        var missing = MenuWith("????");
        var again = MenuWith("????");
        var drawn = MenuWith(name);

        Assert.Equal(0, Differing(missing, again));
        Assert.True(Differing(missing, drawn) > 50, $"{because}: the name was drawn as question marks");
    }
}
