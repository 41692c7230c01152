using System.Text;

namespace Ironhaul.Engine.Platform;

/// <summary>
/// The characters an address may hold on its way to the system's link opener. The opener on Linux
/// (xdg-open) is a shell script that hands the address to other programs, so nothing outside the
/// address alphabet, and none of the shell's quoting and substitution marks, reaches it as itself.
/// </summary>
public static class UriText
{
    /// <summary>
    /// <paramref name="address"/> with every character that is not a plain address character
    /// percent-encoded as its UTF-8 bytes: letters, digits, "-._~:/?#[]@!&amp;*+,;=" and existing "%XX"
    /// escapes stay; quotes, "$", "(", ")", backticks, "|", "\", "&lt;", "&gt;", braces, "^" and anything
    /// outside ASCII are encoded. "&amp;" and ";" stay because queries need them, and the address is
    /// handed on as one argument, never as part of a command line.
    /// </summary>
    public static string Encode(string address)
    {
        int first = 0;
        while (first < address.Length && Keeps(address, first))
        {
            first++;
        }

        if (first == address.Length)
        {
            return address;
        }

        var text = new StringBuilder(address.Length + 16).Append(address, 0, first);
        Span<byte> bytes = stackalloc byte[4];
        for (int i = first; i < address.Length; i++)
        {
            if (Keeps(address, i))
            {
                text.Append(address[i]);
                continue;
            }

            int units = char.IsHighSurrogate(address[i]) && i + 1 < address.Length && char.IsLowSurrogate(address[i + 1]) ? 2 : 1;
            int count = Encoding.UTF8.GetBytes(address.AsSpan(i, units), bytes);
            for (int b = 0; b < count; b++)
            {
                text.Append('%').Append(Hex[bytes[b] >> 4]).Append(Hex[bytes[b] & 0xF]);
            }

            i += units - 1;
        }

        return text.ToString();
    }

    private const string Hex = "0123456789ABCDEF";

    private static bool Keeps(string s, int i)
    {
        char c = s[i];
        if (char.IsAsciiLetterOrDigit(c))
        {
            return true;
        }

        if (c == '%')
        {
            return i + 2 < s.Length && char.IsAsciiHexDigit(s[i + 1]) && char.IsAsciiHexDigit(s[i + 2]);
        }

        return c is '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@' or '!' or '&' or '*' or '+' or ',' or ';' or '=';
    }
}
