/*
 * Tests the text field through simulated clicks, keys, typing and a clipboard held by the harness.
 * Build creates a fresh scene with one field and records the texts that its submit and cancel
 * callbacks receive. A test then clicks to give the field focus, since keys reach it only while it
 * is focused, and plays a short script through Run. The results are read from the field's text,
 * caret, selection anchor and scroll.
 */
using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

public class TextFieldTests
{
    // The field's text starts at x = 108; with the default measure each character is 9.9 pixels wide.
    private static readonly Vector2 FieldMin = new(100, 100);
    /// <summary>
    /// Taken from the same measuring function the UI uses by default, so click positions and
    /// expected scroll agree with its layout.
    /// </summary>
    private static readonly float CharWidth = UiSystem.DefaultMeasureText("x", 18);

    private InputField field = null!;
    private UiHarness ui = null!;
    private readonly List<string> submitted = [];
    private readonly List<string> cancelled = [];

    private void Build(string text, InputContent content = InputContent.Standard, int limit = 200)
    {
        ui = new UiHarness(scene =>
        {
            field = UiBuilder.Input(null, "Field", FieldMin, new Vector2(200, 30), content, pivot: UiBuilder.BottomLeft);
            field.Text = text;
            field.CharacterLimit = limit;
            field.OnSubmit = f => submitted.Add(f.Text);
            field.OnCancel = f => cancelled.Add(f.Text);
            scene.Add(field.Object);
        });
    }

    /// <summary>
    /// The index counts character widths from the start of the text, so 2.5 is the middle of the
    /// third character. It may run past the end of the text.
    /// </summary>
    private void ClickAtCharacter(float index) => ui.Click(new Vector2(FieldMin.X + WidgetGeometry.FieldPadding + (index * CharWidth), 115));

    /// <summary>Runs a script of steps: "t:abc" types, "k:Left" presses a key, "s:Left" with Shift, "c:V" with Control.</summary>
    private void Run(string script)
    {
        // Steps are split at spaces, so a script cannot type a space; text that needs one is
        // passed as the initial value.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var arg = step[2..];
            switch (step[0])
            {
                case 't':
                    ui.Type(arg);
                    break;
                // Covers "k", "s" and "c" alike: the letter only decides whether Control or Shift
                // is held, and "k" means neither.
                default:
                    ui.Keys(step[0] == 'c', step[0] == 's', Enum.Parse<Key>(arg));
                    break;
            }
        }
    }

    /// <summary>
    /// The numbers after the text are the caret and the selection anchor. With "abcd", caret 3 and
    /// anchor 1, Left collapses the selection to 1, and typing x gives "axbcd" with the caret at 2.
    /// </summary>
    [Theory]
    [InlineData("typing appends at the caret", "", 0, 0, "t:abc", "abc", 3)]
    [InlineData("typing inserts in the middle", "ac", 1, 1, "t:b", "abc", 2)]
    [InlineData("backspace deletes before the caret", "abc", 3, 3, "k:Backspace", "ab", 2)]
    [InlineData("backspace at the start does nothing", "abc", 0, 0, "k:Backspace", "abc", 0)]
    [InlineData("delete removes after the caret", "abc", 1, 1, "k:Delete", "ac", 1)]
    [InlineData("delete at the end does nothing", "abc", 3, 3, "k:Delete", "abc", 3)]
    [InlineData("arrows move and stop at the ends", "abc", 3, 3, "k:Right k:Left k:Left k:Right", "abc", 2)]
    [InlineData("home and end jump", "abc", 1, 1, "k:End t:x k:Home t:y", "yabcx", 1)]
    [InlineData("typing replaces a shift selection", "hello", 5, 5, "s:Left s:Left t:p", "help", 4)]
    [InlineData("backspace deletes a selection", "abc", 2, 2, "s:Home k:Backspace", "c", 0)]
    [InlineData("left collapses a selection to its start", "abcd", 3, 1, "k:Left t:x", "axbcd", 2)]
    [InlineData("right collapses a selection to its end", "abcd", 1, 3, "k:Right t:x", "abcxd", 4)]
    [InlineData("control a selects everything", "abc", 1, 1, "c:A t:z", "z", 1)]
    [InlineData("control backspace deletes a word", "one two", 7, 7, "c:Backspace", "one ", 4)]
    public void Editing(string _, string text, int caret, int anchor, string script, string expected, int expectedCaret)
    {
        Build(text);
        // The click gives focus but also places the caret, so the caret and anchor have to be set
        // after it.
        ClickAtCharacter(0);
        field.Caret = caret;
        field.SelectionAnchor = anchor;
        Run(script);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expectedCaret, field.Caret);
        // Every script here ends without a selection, so both ends must meet.
        Assert.Equal(field.Caret, field.SelectionAnchor);
    }

    /// <summary>
    /// With a limit of 4, "ab" has room for two more characters, so pasting "cdef" keeps "cd"
    /// instead of refusing the whole paste.
    /// </summary>
    [Theory]
    [InlineData("paste inserts the clipboard", "ab", 1, "XY", 200, "aXYb")]
    [InlineData("paste keeps to the character limit", "ab", 2, "cdef", 4, "abcd")]
    [InlineData("paste drops line breaks", "", 0, "a\nb\r", 200, "ab")]
    public void Pasting(string _, string text, int caret, string clipboard, int limit, string expected)
    {
        Build(text, limit: limit);
        ClickAtCharacter(0);
        field.Caret = field.SelectionAnchor = caret;
        ui.Clipboard = clipboard;
        Run("c:V");
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void CopyAndCutGoThroughTheClipboard()
    {
        Build("circuit");
        ClickAtCharacter(0);
        Run("s:Right s:Right s:Right c:C");
        Assert.Equal("cir", ui.Clipboard);
        Assert.Equal("circuit", field.Text);
        // Copying leaves the three characters selected, so the cut needs no new selection.
        Run("c:X");
        Assert.Equal("cuit", field.Text);
        Run("k:End c:V");
        Assert.Equal("cuitcir", field.Text);
    }

    [Fact]
    public void TypingStopsAtTheCharacterLimit()
    {
        Build("abc", limit: 4);
        ClickAtCharacter(3);
        // Only d fits; e, f and g are dropped one by one.
        Run("t:defg");
        Assert.Equal("abcd", field.Text);
    }

    [Theory]
    [InlineData("an integer field keeps a decimal as typed", InputContent.Integer, "t:5.0", "5.0")]
    [InlineData("an integer field keeps letters and signs as typed", InputContent.Integer, "t:12a3.4- k:Home t:+", "+12a3.4-")]
    [InlineData("an integer field keeps group separators", InputContent.Integer, "t:1,000", "1,000")]
    [InlineData("a decimal field keeps an exponent and stray letters", InputContent.Decimal, "t:1,234.5e-3x", "1,234.5e-3x")]
    [InlineData("standard takes anything", InputContent.Standard, "t:a-1.x", "a-1.x")]
    public void Typed_text_is_kept_as_typed_whatever_the_content(string _, InputContent content, string script, string expected)
    {
        // The culture is fixed so that the meaning of comma and point does not depend on the
        // machine, and restored in the finally block even if an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Build("", content);
            ClickAtCharacter(0);
            Run(script);
            Assert.Equal(expected, field.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_separator_of_another_culture_is_kept_for_the_reader_to_refuse()
    {
        var culture = CultureInfo.CurrentCulture;
        // French uses the comma as its decimal separator, so the point typed here is foreign to
        // the current culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
        try
        {
            Build("", InputContent.Decimal);
            ClickAtCharacter(0);
            Run("t:1.5 t:,2");
            // Dropping the point would silently turn 1.5 into 15.
            Assert.Equal("1.5,2", field.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void EnterSubmitsAndKeepsTheFieldEscapeCancelsAndLetsGo()
    {
        Build("abc");
        ClickAtCharacter(3);
        Assert.True(ui.Input.KeyboardCaptured);
        Run("k:Enter");
        Assert.Equal(["abc"], submitted);
        Assert.True(field.Focused);
        Run("k:Escape");
        Assert.Equal(["abc"], cancelled);
        Assert.False(field.Focused);
        Assert.False(ui.Input.KeyboardCaptured);
        // With the focus gone, neither the letter nor Enter may reach the field: the text and the
        // single submission stay as they were.
        Run("t:x k:Enter");
        Assert.Equal("abc", field.Text);
        Assert.Single(submitted);
    }

    [Fact]
    public void ClickPlacesTheCaretAtTheNearestCharacterAndAClickElsewhereLetsGo()
    {
        Build("abcdef");
        // The caret goes to the nearest gap between characters: 2.4 rounds to 2, 2.6 to 3, and 15
        // is cut to the text's length, 6.
        ClickAtCharacter(2.4f);
        Assert.Equal(2, field.Caret);
        ClickAtCharacter(2.6f);
        Assert.Equal(3, field.Caret);
        ClickAtCharacter(15);
        Assert.Equal(6, field.Caret);
        ui.Click(new Vector2(600, 500));
        Assert.False(field.Focused);
        Assert.False(ui.Input.KeyboardCaptured);
    }

    [Fact]
    public void DraggingOverTheTextSelectsIt()
    {
        Build("abcdef");
        // Press and release fall on the gaps before b and after d, so the selection runs from 1 to
        // 4 and holds "bcd".
        ui.Press(new Vector2(FieldMin.X + WidgetGeometry.FieldPadding + (1 * CharWidth), 115));
        ui.MoveTo(new Vector2(FieldMin.X + WidgetGeometry.FieldPadding + (4 * CharWidth), 115));
        ui.Release(new Vector2(FieldMin.X + WidgetGeometry.FieldPadding + (4 * CharWidth), 115));
        Assert.Equal("bcd", TextEditing.SelectedText(field));
    }

    [Fact]
    public void LongTextScrollsToKeepTheCaretInView()
    {
        Build(new string('w', 40));
        ClickAtCharacter(3);
        Run("k:End");
        var visible = WidgetGeometry.FieldTextWidth(new Vector2(200, 30));
        // The text scrolls by just the part that does not fit, its full width less the visible
        // width, which puts the caret at the right edge. Home brings the offset back to 0.
        Assert.Equal((40 * CharWidth) - visible, field.TextScroll, 3);
        Run("k:Home");
        Assert.Equal(0, field.TextScroll);
    }
}
