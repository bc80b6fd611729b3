using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Rendering;

/// <summary>A label's number or source is made into text only when the text is read, once per change.</summary>
public class TextLabelTests
{
    private sealed class CountingSource(string text) : ILabelText
    {
        public int Made { get; private set; }

        public string TextOf(TextLabel label)
        {
            Made++;
            return text;
        }
    }

    [Fact]
    public void Numbers_and_sources_become_text_when_read_and_the_last_setting_wins()
    {
        var label = new TextLabel();
        label.SetNumber(42);
        Assert.Equal("42", label.Text);

        var source = new CountingSource("7/10ml");
        label.SetText(source);
        Assert.Equal(0, source.Made);
        Assert.Equal("7/10ml", label.Text);
        Assert.Equal("7/10ml", label.Text);
        Assert.Equal(1, source.Made);

        // The same number again after a source is a change of text, not a repeat.
        label.SetNumber(42);
        Assert.Equal("42", label.Text);
        label.SetText(source);
        label.Text = "set";
        Assert.Equal(("set", 1), (label.Text, source.Made));
        label.SetNumber(-3);
        Assert.Equal("-3", label.Text);
    }
}
