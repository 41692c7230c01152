/*
 * Draws one 128-pixel square picture in code and returns it as a PNG content file. Picture lists
 * flat-coloured shapes, tests sixteen points in each pixel against them, and averages the colours
 * it hits. Box, Circle and Rounded supply the inside tests as closures over their bounds, in pixel
 * units with y running down, edges included.
 */
using Ironhaul.Content.Build;

namespace Ironhaul.Content.Icons;

/// <summary>
/// The game's icon, assets/icons/ironhaul.png: a sand-coloured army truck on an olive badge. The window
/// uses it, and the Linux desktop entry names it. Shapes are filled at 4x4 samples per pixel.
/// </summary>
public static class GameIcon
{
    public const string Source = "tools/Content/Icons/GameIcon.cs";
    public const string File = "assets/icons/ironhaul.png";
    private const int Size = 128;
    private const int Samples = 4;

    private static readonly (int R, int G, int B) Olive = (75, 83, 32);
    private static readonly (int R, int G, int B) Rim = (40, 46, 18);
    private static readonly (int R, int G, int B) Sand = (214, 190, 128);
    private static readonly (int R, int G, int B) Dark = (30, 36, 22);

    public static ContentFile Picture()
    {
        // List order is paint order, back to front, because the sample loop searches from the end.
        // Each Sand hub must follow its Dark wheel, and the window its cab, or the larger shape
        // would hide it.
        var layers = new List<(Func<double, double, bool> Inside, (int R, int G, int B) Colour)>
        {
            (Rounded(4, 4, 124, 124, 22), Rim),
            (Rounded(10, 10, 118, 118, 17), Olive),
            (Box(18, 46, 80, 84), Sand),                // cargo box
            (Box(82, 58, 110, 84), Sand),               // cab
            (Box(88, 63, 104, 72), Dark),               // cab window
            (Box(18, 84, 110, 90), Dark),               // chassis
            (Circle(34, 94, 11), Dark), (Circle(34, 94, 5), Sand),
            (Circle(62, 94, 11), Dark), (Circle(62, 94, 5), Sand),
            (Circle(96, 94, 11), Dark), (Circle(96, 94, 5), Sand),
            (Box(26, 54, 72, 58), Dark), (Box(26, 64, 72, 68), Dark), // tarpaulin ribs
        };

        var rgba = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                double r = 0, g = 0, b = 0;
                int covered = 0;
                for (int s = 0; s < Samples * Samples; s++)
                {
                    // The remainder of s picks the column and the quotient the row: s = 6 gives
                    // column 2, row 1, so the point (px + 0.625, py + 0.375).
                    double x = px + (((s % Samples) + 0.5) / Samples), y = py + (((s / Samples) + 0.5) / Samples);
                    // The topmost shape wins and the break ends the search, so a sample adds one
                    // colour at most and covered cannot pass 16.
                    for (int i = layers.Count - 1; i >= 0; i--)
                    {
                        if (layers[i].Inside(x, y))
                        {
                            (r, g, b) = (r + layers[i].Colour.R, g + layers[i].Colour.G, b + layers[i].Colour.B);
                            covered++;
                            break;
                        }
                    }
                }

                int at = ((py * Size) + px) * 4;
                // Colour is averaged over the covered samples alone, so rim pixels keep their full
                // colour and only alpha fades: 4 hits of 16 give alpha 64. Pixels with no hit keep
                // the array's zeros, which also avoids dividing by zero.
                if (covered > 0)
                {
                    rgba[at] = (byte)Math.Round(r / covered);
                    rgba[at + 1] = (byte)Math.Round(g / covered);
                    rgba[at + 2] = (byte)Math.Round(b / covered);
                    rgba[at + 3] = (byte)Math.Round(255.0 * covered / (Samples * Samples));
                }
            }
        }

        return new ContentFile(File, Png.Encode(Size, Size, rgba, ContentFile.Notice(Source)));
    }

    private static Func<double, double, bool> Box(double x0, double y0, double x1, double y1) => (x, y) => x0 <= x && x <= x1 && y0 <= y && y <= y1;

    private static Func<double, double, bool> Circle(double cx, double cy, double radius) => (x, y) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= radius * radius;

    private static Func<double, double, bool> Rounded(double x0, double y0, double x1, double y1, double radius) => (x, y) =>
    {
        // How far the point lies outside the rectangle inset by radius, zero between the corner
        // zones, so only corners are cut. For the outer badge (5, 64) gives 21 and 0 and is
        // inside; (5, 5) gives 21 and 21, and 882 exceeds 484, so it is outside.
        double dx = Math.Max(Math.Max(x0 + radius - x, x - (x1 - radius)), 0), dy = Math.Max(Math.Max(y0 + radius - y, y - (y1 - radius)), 0);
        return x >= x0 && x <= x1 && y >= y0 && y <= y1 && (dx * dx) + (dy * dy) <= radius * radius;
    };
}
