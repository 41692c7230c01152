using Ironhaul.Content.Build;
using Ironhaul.Content.Json;
using Ironhaul.Engine;

namespace Ironhaul.Content.Tests;

/// <summary>Numbers are spelt and rounded the way the content files always had them, and a field a component lacks is refused.</summary>
public sealed class NumberTextTests
{
    [Theory]
    [InlineData(1.0, "1.0")]
    [InlineData(-0.0, "-0.0")]
    [InlineData(0.1 + 0.2, "0.30000000000000004")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1e-05")]
    [InlineData(1234567890123456.0, "1234567890123456.0")]
    [InlineData(1e16, "1e+16")]
    [InlineData(-2.5e-7, "-2.5e-07")]
    [InlineData(1800000.0, "1800000.0")]
    public void FractionsKeepTheirPoint(double value, string text) => Assert.Equal(text, NumberText.Shortest(value));

    [Theory]
    [InlineData(0.0625, 3, 0.062)] // an exact tie goes to the even digit
    [InlineData(0.1875, 3, 0.188)]
    [InlineData(2.675, 2, 2.67)] // 2.675 is a hair under in binary
    [InlineData(-0.0004, 3, -0.0)]
    [InlineData(7.0005, 3, 7.0)]
    public void RoundingIsHalfToEvenOnTheExactValue(double value, int digits, double rounded)
    {
        double r = NumberText.Round(value, digits);
        Assert.Equal(BitConverter.DoubleToInt64Bits(rounded), BitConverter.DoubleToInt64Bits(r));
    }

    [Fact]
    public void WholeNumbersStayWholeThroughSumsButNotDivision()
    {
        N a = 3, b = 2;
        Assert.Equal("5", (a + b).ToString());
        Assert.Equal("1.5", (a / b).ToString());
        Assert.Equal("4.5", (a * 1.5).ToString());
        Assert.Equal("-2", N.FloorDiv(-3, 2).ToString());
    }

    [Fact]
    public void AFieldTheComponentLacksIsAContentError()
    {
        var e = Assert.Throws<ContentError>(() => S.Comp<MeshRenderer>(("Colour", "#FFFFFF")));
        Assert.Equal("MeshRenderer has no scene field 'Colour'", e.Message);
        Assert.NotNull(S.Comp<MeshRenderer>(("Color", "#FFFFFF")));
    }
}
