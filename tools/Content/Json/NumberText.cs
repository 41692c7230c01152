/*
 * Spells, rounds and floor-divides doubles for N, which does this work itself when the numbers
 * involved are whole. The three methods share no state and do not call one another. Shortest
 * refuses NaN and infinities while Round hands them back, so a non-finite result fails only once
 * it is spelled out.
 */
using System.Globalization;
using System.Numerics;

namespace Ironhaul.Content.Json;

/// <summary>Number spelling and rounding of the content files: the shortest text that reads back to the same double.</summary>
public static class NumberText
{
    /// <summary>The shortest round-trip spelling, fixed-point between 1e-4 and 1e16, always with a point or an exponent.</summary>
    public static string Shortest(double d)
    {
        if (double.IsNaN(d) || double.IsInfinity(d))
        {
            throw new ArgumentException("a content file holds finite numbers only", nameof(d));
        }

        string r = d.ToString("R", CultureInfo.InvariantCulture);
        bool neg = r.StartsWith('-');
        if (neg)
        {
            r = r[1..];
        }

        int exp = 0;
        int e = r.IndexOfAny(['E', 'e']);
        if (e >= 0)
        {
            exp = int.Parse(r[(e + 1)..], CultureInfo.InvariantCulture);
            r = r[..e];
        }

        int dot = r.IndexOf('.');
        string all = dot >= 0 ? r.Remove(dot, 1) : r;
        int point = dot >= 0 ? dot : r.Length;
        int lead = 0;
        while (lead < all.Length && all[lead] == '0')
        {
            lead++;
        }

        string digits = all[lead..].TrimEnd('0');
        string sign = neg ? "-" : "";
        // Zero leaves no digits after trimming; its sign is kept, so negative zero reads "-0.0".
        if (digits.Length == 0)
        {
            return sign + "0.0";
        }

        // The value is now 0.digits times ten to the decpt: 0.00012 has point 1, lead 4 and digits
        // "12", so decpt is -3.
        int decpt = point - lead + exp;
        // 0.0001 has decpt -3 and stays fixed-point; 0.00001 has -4 and becomes "1e-05", and 1e16
        // has 17 and becomes "1e+16".
        if (decpt <= -4 || decpt > 16)
        {
            int x = decpt - 1;
            string mant = digits.Length > 1 ? digits[0] + "." + digits[1..] : digits;
            return sign + mant + "e" + (x < 0 ? "-" : "+") + Math.Abs(x).ToString("00", CultureInfo.InvariantCulture);
        }

        if (decpt <= 0)
        {
            return sign + "0." + new string('0', -decpt) + digits;
        }

        if (decpt >= digits.Length)
        {
            return sign + digits + new string('0', decpt - digits.Length) + ".0";
        }

        return sign + digits[..decpt] + "." + digits[decpt..];
    }

    /// <summary>Rounds to <paramref name="digits"/> decimals: half to even on the double's exact value, read back correctly rounded.</summary>
    public static double Round(double x, int digits)
    {
        if (x == 0 || double.IsNaN(x) || double.IsInfinity(x))
        {
            return x;
        }

        long bits = BitConverter.DoubleToInt64Bits(x);
        bool neg = bits < 0;
        int exp = (int)((bits >> 52) & 0x7FF);
        long man = bits & 0xFFFFFFFFFFFFFL;
        if (exp == 0)
        {
            // Subnormals share the lowest normal exponent and have no implicit leading bit.
            exp = 1;
        }
        else
        {
            man |= 1L << 52;
        }

        // Taking off the bias of 1023 and the 52 fraction bits makes the magnitude exactly man
        // times 2 to the exp.
        exp -= 1075;
        // A negative digits makes Pow throw.
        BigInteger num = man * BigInteger.Pow(10, digits);
        BigInteger den = BigInteger.One;
        if (exp > 0)
        {
            num <<= exp;
        }
        else
        {
            den <<= -exp;
        }

        BigInteger q = BigInteger.DivRem(num, den, out var rem);
        BigInteger twice = rem * 2;
        // 0.125 to two decimals is a true tie at 12.5 and stays 12, while 0.375 goes from 37.5 to
        // 38.
        if (twice > den || (twice == den && !q.IsEven))
        {
            q += 1;
        }

        return double.Parse((neg ? "-" : "") + q.ToString(CultureInfo.InvariantCulture) + "E-" + digits, CultureInfo.InvariantCulture);
    }

    /// <summary>Floor division of doubles, the remainder taking the divisor's sign.</summary>
    public static double FloorDiv(double vx, double wx)
    {
        double mod = vx % wx;
        double div = (vx - mod) / wx;
        if (mod != 0)
        {
            // The % operator follows the dividend's sign: -7 by 2 leaves -1 and div -3, which must
            // drop to -4.
            if ((wx < 0) != (mod < 0))
            {
                div -= 1.0;
            }
        }

        double floordiv;
        if (div != 0)
        {
            floordiv = Math.Floor(div);
            // The division may land just under a whole number, so this snaps to the nearest one.
            if (div - floordiv > 0.5)
            {
                floordiv += 1.0;
            }
        }
        else
        {
            floordiv = Math.CopySign(0.0, vx / wx);
        }

        return floordiv;
    }
}
