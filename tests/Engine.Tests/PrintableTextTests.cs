/*
 * Runs outside text through PrintableText.OneLine and compares the result with an exact string.
 * Control, direction-changing and invisible characters must each come back as one question mark,
 * accented letters must survive, and a negative limit must throw.
 */
namespace Ironhaul.Engine.Tests;

public class PrintableTextTests
{
    /// <summary>
    /// The limit counts text before the dots: "line\nbreak" at 6 keeps "line?b", where the replaced
    /// newline used one place, and then gains "...".
    /// </summary>
    [Theory]
    [InlineData(null, 10, "")]
    [InlineData("", 10, "")]
    [InlineData("HTTP 500 Internal", 40, "HTTP 500 Internal")]
    [InlineData("a\r\nb\tc", 10, "a??b?c")]
    [InlineData("\u001b]0;owned\u0007\u001b[2J", 20, "?]0;owned??[2J")]
    [InlineData("del\u007f nel\u0085 csi\u009b", 20, "del? nel? csi?")]
    [InlineData("invoice\u202Etxt.exe", 20, "invoice?txt.exe")] // a right-to-left override would show the line back to front
    [InlineData("ad\u200Bmin \u2028x\u2029 \uFEFF", 20, "ad?min ?x? ?")]
    [InlineData("naïve ünïcode", 20, "naïve ünïcode")]
    [InlineData("abc", 3, "abc")]
    [InlineData("abcdef", 3, "abc...")]
    [InlineData("line\nbreak", 6, "line?b...")]
    [InlineData("ab\U0001F600c", 3, "ab...")] // the pair is dropped whole, not cut in half
    [InlineData("\U0001F600c", 2, "\U0001F600...")]
    [InlineData("x", 0, "...")]
    public void OutsideTextBecomesOnePrintableLineCutAtItsLimit(string? text, int limit, string expected) =>
        Assert.Equal(expected, PrintableText.OneLine(text, limit));

    [Fact]
    public void ANegativeLimitIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PrintableText.OneLine("text", -1));
}
