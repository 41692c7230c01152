namespace Ironhaul.Engine;

/// <summary>
/// Outside text (a server's bytes, a key read from a file, an address) quoted in a log line. The line
/// reaches the terminal, so it must stay one line that a terminal shows rather than acts on.
/// </summary>
public static class PrintableText
{
    /// <summary>What a cut text ends in, after the characters kept.</summary>
    public const string CutMark = "...";

    /// <summary>
    /// The text as one printable line: every control character (line breaks, tabs, escape, delete, the
    /// C1 codes, and the invisible format and separator characters such as U+202E that turn or hide
    /// text) becomes '?', and a text longer than <paramref name="maxLength"/> characters keeps
    /// its first <paramref name="maxLength"/> followed by <see cref="CutMark"/>, never cutting a
    /// character that takes two UTF-16 units in half. Null reads as empty.
    /// </summary>
    public static string OneLine(string? text, int maxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        bool cut = text.Length > maxLength;
        int keep = cut ? maxLength : text.Length;
        if (cut && keep > 0 && char.IsHighSurrogate(text[keep - 1]) && char.IsLowSurrogate(text[keep]))
        {
            keep--;
        }

        return string.Create(keep + (cut ? CutMark.Length : 0), (text, keep, cut), static (span, s) =>
        {
            for (int i = 0; i < s.keep; i++)
            {
                char c = s.text[i];
                span[i] = IsHidden(c) ? '?' : c;
            }

            if (s.cut)
            {
                CutMark.AsSpan().CopyTo(span[s.keep..]);
            }
        });
    }

    /// <summary>
    /// True for characters a reader cannot see for what they are: control codes, and the format and
    /// line or paragraph separator characters (a right-to-left override shows a line back to front,
    /// a zero-width space hides a difference between two names).
    /// </summary>
    public static bool IsHidden(char c) => char.IsControl(c) || char.GetUnicodeCategory(c) is
        System.Globalization.UnicodeCategory.Format
        or System.Globalization.UnicodeCategory.LineSeparator
        or System.Globalization.UnicodeCategory.ParagraphSeparator;
}
