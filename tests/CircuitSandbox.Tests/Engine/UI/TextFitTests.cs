using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

/// <summary>A text with line breaks of its own is fitted line by line: its height is all its lines, not one.</summary>
public class TextFitTests
{
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    [Theory]
    // Room for three lines at 10: drawn at 10 on three lines.
    [InlineData(100, 35, 10, 3, true)]
    // Room for three lines only at a smaller size: shrunk until they fit.
    [InlineData(100, 20, 10, 3, true)]
    // No room even at the smallest size: the lines stay, at the smallest size, and it says it overflows.
    [InlineData(100, 5, 10, 3, false)]
    public void Line_breaks_count_in_the_height(float width, float height, float size, int lines, bool fits)
    {
        var fitted = TextFit.Fit("first\nsecond\nthird", new Vector2(width, height), size, 4, wrap: false, elide: false, Measure);
        Assert.Equal((lines, fits), (fitted.Lines.Count, fitted.Fits));
        Assert.Equal(["first", "second", "third"], fitted.Lines);
        if (fits)
        {
            Assert.True(fitted.Height <= height + 0.5f);
        }
    }

    [Fact]
    public void A_long_line_among_several_wraps_where_wrapping_is_allowed()
    {
        var fitted = TextFit.Fit("title\nsome words that wrap", new Vector2(50, 100), 10, 10, wrap: true, elide: false, Measure);
        Assert.True(fitted.Fits);
        Assert.Equal(["title", "some words", "that wrap"], fitted.Lines);
    }

    [Theory]
    [InlineData("tiny", false)]
    [InlineData("two\nlines", false)]
    [InlineData("a caption asked small that has to wrap", true)]
    public void Text_asked_smaller_than_the_minimum_is_drawn_at_the_minimum(string text, bool wrap)
    {
        var fitted = TextFit.Fit(text, new Vector2(200, 100), 8, TextFit.MinimumPixels, wrap, elide: false, Measure);

        Assert.Equal(TextFit.MinimumPixels, fitted.FontSize);
    }

    [Theory]
    // Readable at this zoom: drawn at its own size, on a box or not.
    [InlineData(14, true, 14)]
    [InlineData(11, false, 11)]
    // A label on its own box grows to the minimum.
    [InlineData(8, true, 11)]
    [InlineData(7, true, 11)]
    // A caption written on a body cannot grow over it: left out.
    [InlineData(10, false, 0)]
    // Zoomed far out, left out on a box too.
    [InlineData(6, true, 0)]
    public void World_text_is_drawn_at_least_at_the_minimum_or_not_at_all(float natural, bool ownBox, float drawn) =>
        Assert.Equal(drawn, TextFit.WorldPixels(natural, ownBox));
}
