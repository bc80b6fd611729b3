namespace CircuitSandbox.Desktop.Tests;

public sealed class GlyphPlanTests
{
    // The main font: Latin-1 and Cyrillic; the system's one fallback: CJK ideographs.
    private static readonly FontFace Main = new("main.ttf", FontCoverage.Of((0x20, 0xFF), (0x400, 0x4FF)));
    private static readonly FontFace Cjk = new("cjk.ttf", FontCoverage.Of((0x4E00, 0x9FFF)));

    private int searches;

    private GlyphPlan Plan()
    {
        var plan = new GlyphPlan(Main, c =>
        {
            searches++;
            return Cjk.Coverage.Contains(c) ? Cjk : null;
        });
        plan.Preload(Enumerable.Range(0x20, 0xE0));
        return plan;
    }

    [Theory]
    [InlineData("plain ASCII, loaded at start", "Lamp 12", false, 0)]
    [InlineData("Latin-1, loaded at start", "Température", false, 0)]
    [InlineData("Cyrillic, which the main font holds", "Схема", true, 0)]
    [InlineData("CJK, through the fallback font", "日本", true, 1)]
    [InlineData("a script no font holds", "\u0905\u0906", false, 2)]
    public void Text_brings_the_glyphs_it_needs_from_the_font_that_holds_them(string because, string text, bool reload, int fallbackSearches)
    {
        var plan = Plan();

        Assert.True(reload == plan.Add(text), because);
        Assert.Equal(fallbackSearches, searches);
        Assert.False(plan.Add(text), "the same text a second time needs nothing new");
        Assert.Equal(fallbackSearches, searches);
    }

    [Fact]
    public void A_new_character_brings_its_block_so_typing_on_in_that_script_loads_nothing_more()
    {
        var plan = Plan();

        Assert.True(plan.Add("С"));

        Assert.False(plan.Add("хема освещения"));
        Assert.True(plan.IsLoaded(0x0400) && plan.IsLoaded(0x04FF));
        Assert.Equal(["main.ttf"], plan.Faces.Select(f => f.Path));
    }

    [Fact]
    public void A_fallback_font_is_added_once_and_serves_its_block()
    {
        var plan = Plan();

        Assert.True(plan.Add("日"));
        Assert.False(plan.Add("旦"));

        Assert.Equal(["main.ttf", "cjk.ttf"], plan.Faces.Select(f => f.Path));
        Assert.Contains(0x65E5, plan.Loaded[1]);
        Assert.Equal(256, plan.Loaded[1].Count);
        Assert.Equal(1, searches);
    }

    [Fact]
    public void A_character_outside_the_basic_plane_is_read_as_one()
    {
        var plan = new GlyphPlan(new FontFace("emoji.ttf", FontCoverage.Of((0x20, 0x7E), (0x1F600, 0x1F64F))), _ => null);
        plan.Preload(Enumerable.Range(0x20, 0x5F));

        Assert.True(plan.Add("\U0001F600"));

        Assert.True(plan.IsLoaded(0x1F600));
        Assert.False(plan.IsLoaded(0xD83D));
    }

    [Fact]
    public void The_atlas_stops_growing_at_its_limit()
    {
        var plan = Plan();

        for (var c = 0x4E00; c < 0x9FFF; c += 0x100)
        {
            plan.Add(char.ConvertFromUtf32(c));
        }

        Assert.Equal(GlyphPlan.MaxGlyphs, plan.Count);
    }
}
