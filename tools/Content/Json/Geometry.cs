/*
 * Lets layout code do its trigonometry in N: each function unwraps V, computes in double and
 * converts back. Sin and Cos take radians, and Atan2 returns them.
 */
namespace Ironhaul.Content.Json;

/// <summary>
/// The trigonometry the layouts use, on content numbers. <see cref="Hypot"/> sums the squares without
/// rounding on the way (the layouts' lengths come out to the last bit as they always have).
/// </summary>
public static class Geometry
{
    public static readonly N Pi = Math.PI;

    public static N Sin(N x) => Math.Sin(x.V);

    public static N Cos(N x) => Math.Cos(x.V);

    public static N Sqrt(N x) => Math.Sqrt(x.V);

    public static N Atan2(N y, N x) => Math.Atan2(y.V, x.V);

    public static N Degrees(N x) => x.V * (180.0 / Math.PI);

    public static N Radians(N x) => x.V * (Math.PI / 180.0);

    public static N Hypot(N a, N b)
    {
        double x = Math.Abs(a.V), y = Math.Abs(b.V);
        double max = Math.Max(x, y);
        if (double.IsInfinity(max))
        {
            return max;
        }

        // Zero leaves early, since it has no exponent to scale by and h would be a zero divisor
        // below.
        if (max == 0.0)
        {
            return 0.0;
        }

        // A power of two scales the sides without disturbing their digits and keeps large squares
        // from overflowing: 3 and 4 become 0.375 and 0.5.
        int maxE = Math.ILogB(max) + 1;
        double scale = Math.ScaleB(1.0, -maxE);
        // Starting at 1 keeps the running sum larger than each square added, so err recovers
        // exactly what the addition lost; the 1 is taken off again later.
        double csum = 1.0, frac1 = 0.0, frac2 = 0.0;
        foreach (double v in (ReadOnlySpan<double>)[x, y])
        {
            double s = v * scale;
            double hi = s * s;
            double lo = Math.FusedMultiplyAdd(s, s, -hi);
            double sum = csum + hi;
            double z = sum - csum;
            double err = hi - z;
            csum = sum;
            frac1 += lo;
            frac2 += err;
        }

        double h = Math.Sqrt(csum - 1.0 + (frac1 + frac2));
        {
            // Subtracts h squared from the same sums, leaving the root's error for one Newton
            // step.
            double hi = -h * h;
            double lo = Math.FusedMultiplyAdd(-h, h, -hi);
            double sum = csum + hi;
            double z = sum - csum;
            double err = hi - z;
            csum = sum;
            frac1 += lo;
            frac2 += err;
        }

        double r = csum - 1.0 + (frac1 + frac2);
        h += r / (2.0 * h);
        return h / scale;
    }
}
