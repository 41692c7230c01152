/*
 * Checks the arithmetic that places UI shapes and text, without drawing anything. GeometryTests
 * passes one fixed box to FillGeometry and compares rectangles and outlines with values worked out
 * by hand. TextLayoutTests passes strings to TextLayout along with a simple measuring function, so
 * that widths can be counted in characters and no real font is needed.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

public class GeometryTests
{
    /// <summary>
    /// Spans x from 100 to 300 and y from 200 to 300, with its centre at (200, 250); y grows
    /// downwards.
    /// </summary>
    private static readonly Rect Box = new(100, 200, 200, 100);

    /// <summary>
    /// A quarter of the width is 50 and of the height 25. Filling from the far side starts at 300 -
    /// 50 = 250, and the texture part moves along with it, to u = 0.75.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100, 200, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 250, 200, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 100, 275, 200, 25, 0, 0.75f, 1, 0.25f)] // fills up from the bottom
    [InlineData(FillMethod.Vertical, 1, 100, 200, 200, 25, 0, 0, 1, 0.25f)]
    public void LinearFillShowsTheRightPart(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var (shown, uv) = FillGeometry.Linear(Box, method, origin, 0.25f);
        Assert.Equal(new Rect(x, y, w, h), shown);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    /// <summary>
    /// Each edge list holds x, y pairs after the centre point. A quarter fill sweeps 90 degrees, so
    /// from the middle of the bottom edge it ends at the middle of a side, passing one corner.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.25f, new[] { 200f, 300f, 100f, 300f, 100f, 250f })] // bottom, clockwise: sweeps through the bottom-left corner to the left edge
    [InlineData(0, false, 0.25f, new[] { 200f, 300f, 300f, 300f, 300f, 250f })] // counter-clockwise goes right
    [InlineData(2, true, 0.5f, new[] { 200f, 200f, 300f, 200f, 300f, 300f, 200f, 300f })] // top, half: the right half
    public void RadialFillOutlineFollowsTheEdgeThroughCorners(int origin, bool clockwise, float fill, float[] edge)
    {
        var outline = new List<Vector2>();
        FillGeometry.Radial(Box, origin, clockwise, fill, outline);
        Assert.Equal(new Vector2(200, 250), outline[0]);
        var points = outline.Skip(1).SelectMany(p => new[] { p.X, p.Y }).ToArray();
        Assert.Equal(edge.Length, points.Length);
        for (int i = 0; i < edge.Length; i++)
        {
            Assert.Equal(edge[i], points[i], 3);
        }
    }

    [Fact]
    public void EmptyRadialFillDrawsNothingAndFullCoversEveryCorner()
    {
        var outline = new List<Vector2>();
        FillGeometry.Radial(Box, 0, true, 0f, outline);
        Assert.Empty(outline);
        // The outline is empty before this call, so the count below belongs to the full fill
        // alone.
        FillGeometry.Radial(Box, 1, true, 1f, outline);
        Assert.Equal(7, outline.Count); // centre, start, four corners, end back at the start
        Assert.Equal(outline[1].X, outline[6].X, 3);
        Assert.Equal(outline[1].Y, outline[6].Y, 3);
    }

    [Fact]
    public void PreserveAspectFitsAndCentres()
    {
        // A square in a box 200 by 100 is limited by the height: 100 wide, moved in by (200 - 100)
        // / 2.
        Assert.Equal(new Rect(150, 200, 100, 100), FillGeometry.FitAspect(Box, 1f));
        // At 4 to 1 the width is the limit: 50 high, moved down by (100 - 50) / 2.
        Assert.Equal(new Rect(100, 225, 200, 50), FillGeometry.FitAspect(Box, 4f));
    }
}

/// <summary>
/// Lays text out with the measuring function below and checks where lines break, where they start
/// and which font size is chosen.
/// </summary>
public class TextLayoutTests
{
    // A fixed-width font: every character is half the size wide.
    private static float Measure(ReadOnlySpan<char> s, int size) => s.Length * size / 2f;

    /// <summary>
    /// A line is a start and a length in the source text, so its words are cut from the same string
    /// that was laid out.
    /// </summary>
    private static IEnumerable<string> Shown(string text, List<TextLine> lines) => lines.Select(l => text.Substring(l.Start, l.Length));

    /// <summary>
    /// Four characters at size 20 are 40 wide and the line counts as 20 high, which leaves 60 and
    /// 80 to spare; centring takes half of each.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 30, 40)]
    [InlineData(TextAnchor.LowerRight, 60, 80)]
    public void SingleLineFollowsItsAlignment(TextAnchor alignment, float x, float y)
    {
        var lines = new List<TextLine>();
        TextLayout.Lay("abcd", new Rect(0, 0, 100, 100), 20, 1f, alignment, true, Measure, lines);
        Assert.Equal(new[] { new TextLine(0, 4, new Vector2(x, y)) }, lines);
    }

    [Fact]
    public void WrapBreaksAtSpacesAndKeepsLongWordsWhole()
    {
        var lines = new List<TextLine>();
        TextLayout.Lay("drive to the transport truck\nnow", new Rect(0, 0, 100, 400), 10, 1f, TextAnchor.UpperLeft, true, Measure, lines);
        // 20 characters fit on a line.
        Assert.Equal(new[] { "drive to the", "transport truck", "now" }, Shown("drive to the transport truck\nnow", lines));
        Assert.Equal(new[] { 0f, 12f, 23f }, lines.Select(l => l.Position.Y)); // 11.5 per line, rounded
        // The long word is 85 wide in a box of 50 and still stays in one piece. The list is
        // reused, and each call replaces the lines of the last.
        TextLayout.Lay("a superlongwordhere b", new Rect(0, 0, 50, 400), 10, 1f, TextAnchor.UpperLeft, true, Measure, lines);
        Assert.Equal(new[] { "a", "superlongwordhere", "b" }, Shown("a superlongwordhere b", lines));
        TextLayout.Lay("drive to the transport truck", new Rect(0, 0, 100, 400), 10, 1f, TextAnchor.UpperLeft, false, Measure, lines);
        // Without wrapping the text stays on one line, although its 28 characters need 140 of the
        // 100 available.
        Assert.Single(lines);
    }

    /// <summary>
    /// A "\r\n" pair is dropped whole, but a lone "\r" stays in its line. An empty line is kept
    /// with length 0, and a double space survives inside a line while the space at a break is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("one\r\ntwo", "one|two")]
    [InlineData("line\r", "line\r")]
    [InlineData("a\n\nb", "a||b")]
    [InlineData("drive  to the transport", "drive  to the|transport")]
    [InlineData(" leading space wraps here", "leading space|wraps here")]
    public void LinesAreStretchesOfTheTextAsTheyWereSplit(string text, string expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Lay(text, new Rect(0, 0, 75, 400), 10, 1f, TextAnchor.UpperLeft, true, Measure, lines); // 15 characters a line
        Assert.Equal(expected.Split('|'), Shown(text, lines));
    }

    /// <summary>
    /// Size 14 needs 98 of the 100 available, and 15 would need 105.
    /// </summary>
    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        // "level complete" is 14 characters: 7 × size wide on one line.
        Assert.Equal(14, TextLayout.BestFitSize("level complete", new Rect(0, 0, 100, 40), 10, 40, 1f, false, Measure));
        // Even the smallest size is too big for this box, and then the minimum of 10 is returned.
        Assert.Equal(10, TextLayout.BestFitSize("level complete", new Rect(0, 0, 10, 10), 10, 40, 1f, true, Measure));
    }
}
