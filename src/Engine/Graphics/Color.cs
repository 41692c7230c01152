using System.Globalization;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// A colour with red, green, blue and alpha channels from 0 to 1. Scene files write colours as
/// "#RRGGBB" or "#RRGGBBAA" (see <see cref="Parse"/>).
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white, #FFFFFF: the neutral tint.</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>Opaque black, #000000.</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Pure red, #FF0000.</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>Pure green, #00FF00.</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>Pure blue, #0000FF.</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>A warm yellow, #FFEB04 (not pure yellow).</summary>
    public static Color Yellow => new(1f, 0.92f, 0.016f);

    /// <summary>Mid grey, 0.5 on each channel.</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 channel values.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (the leading # is optional).</summary>
    /// <exception cref="FormatException">The text is not a hex colour.</exception>
    public static Color Parse(string text)
    {
        if (!TryParse(text, out var c))
        {
            throw new FormatException($"'{text}' is not a colour: expected #RRGGBB or #RRGGBBAA");
        }

        return c;
    }

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" as <see cref="Parse"/> does; false (and transparent black) for anything else, null included.</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        ReadOnlySpan<char> s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
        {
            s = s[1..];
        }

        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Channel-wise blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1); t is clamped.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Channels multiplied (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Brightness scaled by <paramref name="k"/>; alpha is kept. Channels are not clamped.</summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A);

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex() =>
        $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    /// <summary>A channel as 0..255, clamped and rounded.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
