using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public sealed class MessageTextTests
{
    [Theory]
    [InlineData("a plain name", "lamp", "\"lamp\"")]
    [InlineData("a line break", "a\nb", "\"a\\nb\"")]
    [InlineData("a control character", "a\u0007b", "\"a\\u0007b\"")]
    [InlineData("a line separator", "a\u2028b", "\"a\\u2028b\"")]
    [InlineData("a quote and a backslash", "a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("a right-to-left override", "report\u202Etxt.exe", "\"report\\u202etxt.exe\"")]
    [InlineData("a left-to-right embedding and its end", "\u202Aab\u202C", "\"\\u202aab\\u202c\"")]
    [InlineData("a right-to-left isolate and its end", "\u2067ab\u2069", "\"\\u2067ab\\u2069\"")]
    [InlineData("a first strong isolate", "\u2068ab", "\"\\u2068ab\"")]
    [InlineData("the left-to-right and right-to-left marks", "a\u200Eb\u200Fc", "\"a\\u200eb\\u200fc\"")]
    [InlineData("the Arabic letter mark", "a\u061Cb", "\"a\\u061cb\"")]
    [InlineData("Hebrew letters, which are text, not controls", "\u05E9\u05DC\u05D5\u05DD", "\"\u05E9\u05DC\u05D5\u05DD\"")]
    [InlineData("a surrogate pair, kept whole", "a\U0001F600b", "\"a\U0001F600b\"")]
    public void Quoting_escapes_what_could_split_or_reorder_a_message(string because, string text, string quoted)
    {
        _ = because;

        Assert.Equal(quoted, MessageText.Quote(text));
    }

    [Theory]
    [InlineData("report\u202Etxt.exe", "report\\u202etxt.exe")]
    [InlineData("one\ntwo", "one\\ntwo")]
    [InlineData("plain", "plain")]
    public void A_whole_message_escapes_them_too(string text, string line) =>
        Assert.Equal(line, MessageText.OneLine(text));

    [Fact]
    public void A_lone_surrogate_is_escaped()
    {
        // Built here: test data in an attribute cannot carry half a surrogate pair.
        var text = new string(['a', (char)0xD800, 'b']);

        Assert.Equal("\"a\\ud800b\"", MessageText.Quote(text));
    }

    [Fact]
    public void Long_text_is_shortened_with_its_length()
    {
        var quoted = MessageText.Quote(new string('x', 200));

        Assert.Equal("\"" + new string('x', MessageText.MaxQuoted) + "\u2026\" (200 characters)", quoted);
    }
}
