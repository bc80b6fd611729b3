namespace CircuitSandbox.Desktop.Tests;

public sealed class FontCoverageTests
{
    private static byte[] U16(int v) => [(byte)(v >> 8), (byte)v];

    private static byte[] U32(long v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    /// <summary>A character map with one subtable at offset 12, for the platform and encoding given.</summary>
    private static byte[] Map(int platform, int encoding, byte[] subtable) =>
    [
        .. U16(0), .. U16(1),                                 // version 0, one encoding record
        .. U16(platform), .. U16(encoding), .. U32(12),       // the record, its subtable at 12
        .. subtable,
    ];

    /// <summary>Format 4: A-C by a delta, the Cyrillic letters А-Я (U+0410-042F) through the glyph array with U+0411 missing, and the closing segment.</summary>
    private static readonly byte[] Format4 =
    [
        .. U16(4), .. U16(0), .. U16(0),                      // format, length (unread), language
        .. U16(3 * 2), .. U16(0), .. U16(0), .. U16(0),       // segCountX2 = 3 segments, search hints (unread)
        .. U16('C'), .. U16(0x042F), .. U16(0xFFFF),          // endCode per segment
        .. U16(0),                                            // reserved pad
        .. U16('A'), .. U16(0x0410), .. U16(0xFFFF),          // startCode
        .. U16(-'A' + 1 & 0xFFFF), .. U16(0), .. U16(1),      // idDelta: A -> glyph 1
        .. U16(0), .. U16(4), .. U16(0),                      // idRangeOffset: the second segment reads the array 4 bytes on
        .. U16(10), .. U16(0), .. Enumerable.Range(0, 30).SelectMany(g => U16(11 + g)),   // glyphs of U+0410.. : U+0411 has none
    ];

    /// <summary>Format 12: two groups, A-Z and the CJK ideographs U+4E00-4E0F.</summary>
    private static readonly byte[] Format12 =
    [
        .. U16(12), .. U16(0), .. U32(0), .. U32(0),          // format, reserved, length and language (unread)
        .. U32(2),                                            // two groups
        .. U32('A'), .. U32('Z'), .. U32(1),
        .. U32(0x4E00), .. U32(0x4E0F), .. U32(100),
    ];

    [Theory]
    [InlineData("a letter of the first segment", 'B', true)]
    [InlineData("past the first segment", 'D', false)]
    [InlineData("a Cyrillic letter through the glyph array", 0x0410, true)]
    [InlineData("a letter whose array entry is glyph 0", 0x0411, false)]
    [InlineData("the last letter of the segment", 0x042F, true)]
    [InlineData("the closing segment's U+FFFF", 0xFFFF, false)]
    public void The_basic_map_holds_what_maps_to_a_glyph(string because, int codepoint, bool held)
    {
        _ = because;
        var coverage = FontCoverage.FromMap(Map(3, 1, Format4))!;

        Assert.Equal(held, coverage.Contains(codepoint));
    }

    [Theory]
    [InlineData('A', true)]
    [InlineData('a', false)]
    [InlineData(0x4E00, true)]
    [InlineData(0x4E0F, true)]
    [InlineData(0x4E10, false)]
    public void The_full_map_holds_its_groups(int codepoint, bool held)
    {
        var coverage = FontCoverage.FromMap(Map(3, 10, Format12))!;

        Assert.Equal(held, coverage.Contains(codepoint));
        Assert.Equal(26 + 16, coverage.Count);
    }

    [Fact]
    public void A_map_without_a_unicode_subtable_covers_nothing_and_a_short_one_is_refused()
    {
        // Macintosh Roman (platform 1) is no map of Unicode.
        Assert.Null(FontCoverage.FromMap(Map(1, 0, Format4)));
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCoverage.FromMap(Map(3, 10, Format12).AsSpan(0, 30)));
    }

    [Fact]
    public void A_file_that_is_no_single_font_covers_nothing()
    {
        var path = Path.Combine(Path.GetTempPath(), "circuitsandbox-font-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, [.. "ttcf"u8, .. new byte[60]]);

        Assert.Null(FontCoverage.Read(path));
        Assert.Null(FontCoverage.Read(path + ".missing"));
        File.Delete(path);
    }

    [Fact]
    public void DejaVu_Sans_holds_Latin_Greek_and_Cyrillic_but_no_CJK()
    {
        const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (!File.Exists(DejaVu) && Environment.GetEnvironmentVariable("CI") != "true")
        {
            return;
        }
        var coverage = FontCoverage.Read(DejaVu)!;

        Assert.All("AéΩЖ€→", c => Assert.True(coverage.Contains(c), c.ToString()));
        Assert.False(coverage.Contains(0x65E5));
        Assert.InRange(coverage.Count, 3000, 10000);
    }
}
