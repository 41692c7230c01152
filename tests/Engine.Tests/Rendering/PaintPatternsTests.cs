/*
 * Checks that each generated paint picture can repeat side by side, by comparing the average
 * brightness step over the wrap with the largest average step between neighbouring columns or rows
 * inside.
 */
namespace Ironhaul.Engine.Tests.Rendering;

public class PaintPatternsTests
{
    public static TheoryData<string> Made => [PaintPatterns.Camouflage, PaintPatterns.RoofTiles, PaintPatterns.Corrugated, PaintPatterns.Windows, PaintPatterns.ShipCamouflage];

    [Theory]
    [MemberData(nameof(Made))]
    public void Every_made_picture_tiles_without_a_seam(string name)
    {
        var pixels = PaintPatterns.Pixels(name)!;
        const int n = PaintPatterns.Size;
        // Reads the second of four bytes per pixel. The remainder wraps coordinates, so At(n, y)
        // is At(0, y) and Across(n - 1) measures the seam, while insideAcross covers only columns
        // 0 to n - 2.
        int At(int x, int y) => pixels[((((y % n) * n) + (x % n)) * 4) + 1];

        // The step from the last column to the first (and row) is no harder than the hardest step inside the picture.
        double Across(int x) => Enumerable.Range(0, n).Average(y => Math.Abs(At(x, y) - At(x + 1, y)));
        double Down(int y) => Enumerable.Range(0, n).Average(x => Math.Abs(At(x, y) - At(x, y + 1)));
        double insideAcross = Enumerable.Range(0, n - 1).Max(Across), insideDown = Enumerable.Range(0, n - 1).Max(Down);

        Assert.True(Across(n - 1) <= insideAcross, $"{name}: the left and right edges step by {Across(n - 1):F1}, at most {insideAcross:F1} inside");
        Assert.True(Down(n - 1) <= insideDown, $"{name}: the top and bottom edges step by {Down(n - 1):F1}, at most {insideDown:F1} inside");
        Assert.Equal(n * n * 4, pixels.Length);
    }
}
