using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

/// <summary>The theme table: complete in every theme, and the colours a user must tell apart stay apart for every eye.</summary>
public class ThemeTests
{
    /// <summary>
    /// Far enough apart (ΔE*ab) to be told apart at a glance, not only side by side: five times the least difference
    /// anyone notices (about 2.3). The light look's closest pairs (a wire's preview and its offered socket, the on and
    /// off power buttons, power taken and water, for the red-green blind) come to 13 to 16, and each of them also
    /// differs in shape or sign.
    /// </summary>
    private const float Apart = 12f;

    /// <summary>
    /// The pairs a user must tell apart: each is a state or a kind the window shows in colour (besides shape, sign or
    /// pattern), or a mark that must stand out from what it lies on.
    /// </summary>
    public static readonly TheoryData<ColourRole, ColourRole, string> MustDiffer = new()
    {
        { ColourRole.WireElectric, ColourRole.WireLiquid, "a power wire and a water pipe" },
        { ColourRole.WireElectric, ColourRole.WindowBackground, "a power wire on the desk" },
        { ColourRole.WireLiquid, ColourRole.WindowBackground, "a water pipe on the desk" },
        { ColourRole.WireSelected, ColourRole.WireElectric, "the selected wire among power wires" },
        { ColourRole.WireSelected, ColourRole.WireLiquid, "the selected wire among pipes" },
        { ColourRole.WirePreview, ColourRole.WireOffered, "a wire being drawn and the socket it is offered" },
        { ColourRole.HeldPowerMark, ColourRole.WireElectric, "held power on a wire" },
        { ColourRole.SocketElectric, ColourRole.SocketLiquid, "a power socket and a water socket" },
        { ColourRole.ValuePowered, ColourRole.ValueZero, "a wire that carried power and one that carried none" },
        { ColourRole.ValuePowered, ColourRole.ValueNothing, "a wire that carried power and one not yet run" },
        { ColourRole.ValueZero, ColourRole.ValueNothing, "a wire that carried nothing and one not yet run" },
        { ColourRole.ValueNegative, ColourRole.ValuePowered, "power taken and power given" },
        { ColourRole.ValueNegative, ColourRole.ValueLiquid, "power taken and water" },
        { ColourRole.ValueLiquid, ColourRole.ValuePowered, "water and power" },
        { ColourRole.ValuePowered, ColourRole.WindowBackground, "a power value on the desk" },
        { ColourRole.ValueLiquid, ColourRole.WindowBackground, "a water value on the desk" },
        { ColourRole.ButtonOn, ColourRole.ButtonOff, "a power button that turns on and one that turns off" },
        { ColourRole.PictureGlow, ColourRole.PictureUnlit, "a lit lamp and an unlit one" },
        { ColourRole.Accent, ColourRole.ToggleOff, "a switch on and off" },
        { ColourRole.Refused, ColourRole.Accent, "a refused field and a focused one" },
        { ColourRole.FocusRing, ColourRole.Accent, "the keyboard focus and a chosen button" },
        { ColourRole.PaletteInUse, ColourRole.PaletteMissing, "a palette count left and none left" },
        { ColourRole.TextError, ColourRole.Text, "a message of a fault and ordinary text" },
        { ColourRole.TextError, ColourRole.BarBackground, "a message of a fault on the tool bar" },
        { ColourRole.BadgeFace, ColourRole.EntryFace, "a palette badge on its entry" },
        { ColourRole.PartBadgeFace, ColourRole.PartBadgeDamaged, "a part that can be placed and a damaged one" },
        { ColourRole.InfoBadge, ColourRole.RefusedBadge, "a message's kind, Info or Refused (besides its word)" },
        { ColourRole.WarningBadge, ColourRole.RefusedBadge, "a message's kind, Warning or Refused (besides its word)" },
        { ColourRole.PictureAlarm, ColourRole.PictureAlarmOff, "a turret or a sender on and off" },
        { ColourRole.PictureSignal, ColourRole.PictureOff, "a sender's waves sent and not" },
        { ColourRole.PictureOnBit, ColourRole.PictureOffBit, "a memory cell's one and zero" },
        { ColourRole.PictureOn, ColourRole.PictureToggleOff, "a toggle on and off" },
        { ColourRole.PictureClosed, ColourRole.PictureInk, "a switch closed and open" },
        { ColourRole.PictureOpen, ColourRole.PictureValveHandle, "a valve open and shut" },
        { ColourRole.PictureLowCharge, ColourRole.PictureEmptyCell, "a battery nearly empty and its empty cells" },
    };

    /// <summary>
    /// Text and the ground it is read on, with the least contrast ratio (WCAG) in the light and dark themes; the high
    /// contrast theme needs 7 for all.
    /// </summary>
    public static readonly TheoryData<ColourRole, ColourRole, float> ReadOn = new()
    {
        { ColourRole.Text, ColourRole.PanelBackground, 4.5f },
        { ColourRole.Text, ColourRole.BarBackground, 4.5f },
        { ColourRole.TextMuted, ColourRole.PanelBackground, 4.5f },
        { ColourRole.TextMuted, ColourRole.EntryFace, 4.5f },
        { ColourRole.Text, ColourRole.DialogBackground, 4.5f },
        { ColourRole.Text, ColourRole.InspectorBackground, 4.5f },
        { ColourRole.Text, ColourRole.TooltipBackground, 4.5f },
        { ColourRole.Text, ColourRole.RecoveryBackground, 4.5f },
        { ColourRole.Text, ColourRole.NoticeBackground, 4.5f },
        { ColourRole.Text, ColourRole.RecorderBackground, 4.5f },
        { ColourRole.Text, ColourRole.RowFace, 4.5f },
        { ColourRole.Text, ColourRole.MessagePaper, 4.5f },
        { ColourRole.InfoBadgeText, ColourRole.InfoBadge, 4.5f },
        { ColourRole.WarningBadgeText, ColourRole.WarningBadge, 4.5f },
        { ColourRole.RefusedBadgeText, ColourRole.RefusedBadge, 4.5f },
        { ColourRole.Text, ColourRole.EntryAskingToDelete, 4.5f },
        { ColourRole.WidgetInk, ColourRole.DeleteButtonFace, 4.5f },
        { ColourRole.TextError, ColourRole.PanelBackground, 4.5f },
        { ColourRole.TextWarning, ColourRole.PanelBackground, 3f },
        { ColourRole.TextNotice, ColourRole.PanelBackground, 4.5f },
        { ColourRole.WorldWarning, ColourRole.LabelBackdrop, 3f },
        { ColourRole.WidgetInk, ColourRole.ButtonFace, 4.5f },
        { ColourRole.WidgetInk, ColourRole.FieldFace, 4.5f },
        { ColourRole.WidgetInk, ColourRole.StartButtonFace, 4.5f },
        { ColourRole.WidgetInk, ColourRole.EntryFace, 4.5f },
        { ColourRole.TooltipText, ColourRole.TooltipBox, 4.5f },
        { ColourRole.LabelText, ColourRole.LabelBackdrop, 4.5f },
        { ColourRole.SocketCaption, ColourRole.PicturePaper, 4.5f },
        { ColourRole.PlotText, ColourRole.PlotBackground, 4.5f },
        { ColourRole.HintText, ColourRole.HintBackground, 4.5f },
        { ColourRole.WireValueText, ColourRole.WireValueBackdrop, 4.5f },
        { ColourRole.HelpKey, ColourRole.DialogBackground, 4.5f },
        // A short number in bold white, read as large text is.
        { ColourRole.BadgeText, ColourRole.BadgeFace, 3f },
        { ColourRole.BadgeText, ColourRole.PartBadgeFace, 4.5f },
        { ColourRole.BadgeText, ColourRole.PartBadgeDamaged, 4.5f },
    };

    public static TheoryData<string> ThemeNames => [.. Themes.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void EveryRoleHasAColourInEveryTheme(string name)
    {
        var theme = Themes.Named(name)!;
        foreach (var role in Enum.GetValues<ColourRole>())
        {
            var c = theme[role];
            Assert.True(c.R is >= 0 and <= 1 && c.G is >= 0 and <= 1 && c.B is >= 0 and <= 1 && c.A is >= 0 and <= 1, $"{name} {role} = {c}");
        }
    }

    [Fact]
    public void ATableWithoutARoleIsRefused()
    {
        var table = Enum.GetValues<ColourRole>().Skip(1).ToDictionary(r => r, _ => Color.White);
        var e = Assert.Throws<ArgumentException>(() => new Theme("partial", "Partial", table));
        Assert.Contains(nameof(ColourRole.WindowBackground), e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(MustDiffer))]
    public void PairsStayApartForEveryEye(ColourRole first, ColourRole second, string what)
    {
        foreach (var theme in Themes.All)
        {
            var ground = theme[ColourRole.WindowBackground];
            var a = ColourVision.Over(theme[first], ground);
            var b = ColourVision.Over(theme[second], ground);
            Assert.True(ColourVision.Difference(a, b) >= Apart, $"{theme.Name}: {what} are {ColourVision.Difference(a, b):0.0} apart");
            foreach (var kind in Enum.GetValues<ColourBlindness>())
            {
                var d = ColourVision.Difference(ColourVision.Simulate(a, kind), ColourVision.Simulate(b, kind));
                Assert.True(d >= Apart, $"{theme.Name}, {kind}: {what} are {d:0.0} apart");
            }
        }
    }

    [Theory]
    [MemberData(nameof(ReadOn))]
    public void TextIsReadableOnItsGround(ColourRole text, ColourRole ground, float ordinary)
    {
        foreach (var theme in Themes.All)
        {
            var under = ColourVision.Over(theme[ground], theme[ColourRole.WindowBackground]);
            var ratio = ColourVision.Contrast(ColourVision.Over(theme[text], under), under);
            var least = theme == Themes.HighContrast ? 7f : ordinary;
            Assert.True(ratio >= least, $"{theme.Name}: {text} on {ground} has contrast {ratio:0.00}");
        }
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 100f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f)]
    public void DifferenceMeasuresLightnessAsCieLab(float r1, float g1, float b1, float r2, float g2, float b2, float expected) =>
        Assert.Equal(expected, ColourVision.Difference(new Color(r1, g1, b1), new Color(r2, g2, b2)), 0.5f);

    [Fact]
    public void RedAndGreenMeetForTheRedGreenBlindButNotForTheBlueBlind()
    {
        var red = new Color(0.8f, 0.25f, 0.2f);
        var green = new Color(0.45f, 0.55f, 0.2f);
        Assert.True(ColourVision.Difference(red, green) > 30);
        Assert.True(ColourVision.Difference(ColourVision.Simulate(red, ColourBlindness.Deuteranopia), ColourVision.Simulate(green, ColourBlindness.Deuteranopia)) < 12);
        Assert.True(ColourVision.Difference(ColourVision.Simulate(red, ColourBlindness.Tritanopia), ColourVision.Simulate(green, ColourBlindness.Tritanopia)) > 20);
    }

    [Fact]
    public void GreyLooksTheSameToEveryEye()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f);
        foreach (var kind in Enum.GetValues<ColourBlindness>())
        {
            Assert.True(ColourVision.Difference(grey, ColourVision.Simulate(grey, kind)) < 1.5f, kind.ToString());
        }
    }
}
