/*
 * Checks that Color reads and writes hex text and blends within its range. Channels are floats, so
 * the parsing test compares them as bytes through Color.ToByte.
 */
namespace Ironhaul.Engine.Tests.Rendering;

public class ColorTests
{
    /// <summary>
    /// The hash is optional, outer spaces are ignored, and six digits mean full alpha. Hex 80 reads
    /// as 128.
    /// </summary>
    [Theory]
    [InlineData("#FF8800", 255, 136, 0, 255)]
    [InlineData("ff880080", 255, 136, 0, 128)]
    [InlineData(" #000000 ", 0, 0, 0, 255)]
    public void Parse_reads_hex_colours(string text, int r, int g, int b, int a)
    {
        var c = Color.Parse(text);
        Assert.Equal((byte)r, Color.ToByte(c.R));
        Assert.Equal((byte)g, Color.ToByte(c.G));
        Assert.Equal((byte)b, Color.ToByte(c.B));
        Assert.Equal((byte)a, Color.ToByte(c.A));
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FF88")]
    [InlineData("#GG8800")]
    [InlineData("red")]
    public void Parse_rejects_what_is_not_a_hex_colour(string text)
    {
        Assert.False(Color.TryParse(text, out _));
        var e = Assert.Throws<FormatException>(() => Color.Parse(text));
        Assert.Contains(text, e.Message);
    }

    [Fact]
    public void Hex_round_trips_and_lerp_clamps()
    {
        Assert.Equal("#FF880080", Color.Parse("#FF880080").ToHex());
        // A factor of 2 is held to 1, so the result is exactly the end colour.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(0.5f, Color.Lerp(Color.Black, Color.White, 0.5f).G, 3);
    }
}
