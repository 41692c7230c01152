using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>Width of a stretch of text at a pixel size.</summary>
public delegate float MeasureText(ReadOnlySpan<char> text, int size);

/// <summary>One laid-out line: the stretch of the text it shows and its top-left corner (pixels).</summary>
public readonly record struct TextLine(int Start, int Length, Vector2 Position);

/// <summary>
/// Breaks a text into lines for its rectangle and places them by its alignment, given a way to measure
/// a line's width at a pixel size. The painter draws the lines; tests measure with a fixed-width font.
/// </summary>
public static class TextLayout
{
    /// <summary>Distance between baselines as a multiple of the font size (before the text's own line spacing).</summary>
    public const float LineHeight = 1.15f;

    /// <summary>
    /// Fills <paramref name="lines"/> with each line and its top-left corner (pixels). Lines break at "\n"
    /// and, when <paramref name="wrap"/>, at spaces before the width is exceeded (a word longer than the
    /// width stays whole).
    /// </summary>
    public static void Lay(string text, Rect rect, int size, float lineSpacing, TextAnchor alignment, bool wrap, MeasureText measure, List<TextLine> lines)
    {
        lines.Clear();
        var broken = Break(text, rect.Width, size, wrap, measure);
        float step = size * LineHeight * lineSpacing;
        float blockHeight = broken.Count == 0 ? 0f : ((broken.Count - 1) * step) + size;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) / 2f),
            _ => rect.YMax - blockHeight,
        };
        for (int i = 0; i < broken.Count; i++)
        {
            var (start, length) = broken[i];
            float w = measure(text.AsSpan(start, length), size);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) / 2f),
                _ => rect.XMax - w,
            };
            lines.Add(new TextLine(start, length, new Vector2(MathF.Round(x), MathF.Round(y))));
            y += step;
        }
    }

    /// <summary>The largest size from <paramref name="min"/> to <paramref name="max"/> at which the text fits the rectangle.</summary>
    public static int BestFitSize(string text, Rect rect, int min, int max, float lineSpacing, bool wrap, MeasureText measure)
    {
        min = Math.Max(min, 1);
        for (int size = Math.Max(max, min); size > min; size--)
        {
            var broken = Break(text, rect.Width, size, wrap, measure);
            float height = broken.Count == 0 ? 0f : ((broken.Count - 1) * size * LineHeight * lineSpacing) + size;
            if (height <= rect.Height && AllFit(text, broken, size, rect.Width, measure))
            {
                return size;
            }
        }

        return min;
    }

    private static bool AllFit(string text, List<(int Start, int Length)> lines, int size, float width, MeasureText measure)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (measure(text.AsSpan(lines[i].Start, lines[i].Length), size) > width)
            {
                return false;
            }
        }

        return true;
    }

    // Texts are laid out every drawn frame, and a typed story changes its text a letter at a time: lines
    // are stretches of the text in a reused list, never strings of their own, so laying out makes no garbage.
    [ThreadStatic]
    private static List<(int Start, int Length)>? scratch;

    private static List<(int Start, int Length)> Break(string text, float width, int size, bool wrap, MeasureText measure)
    {
        var result = scratch ??= new List<(int, int)>(16);
        result.Clear();
        if (text.Length == 0)
        {
            return result;
        }

        for (int start = 0; ;)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            int paragraphEnd = newline > start && text[newline - 1] == '\r' ? newline - 1 : end; // "\r\n" ends a line as "\n" does
            BreakParagraph(text, start, paragraphEnd, width, size, wrap, measure, result);
            if (newline < 0)
            {
                return result;
            }

            start = newline + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float width, int size, bool wrap, MeasureText measure, List<(int Start, int Length)> result)
    {
        if (!wrap || measure(text.AsSpan(start, end - start), size) <= width)
        {
            result.Add((start, end - start));
            return;
        }

        // The line so far is text[lineStart..lineEnd]; words are separated by single spaces, so a line
        // with the next word added is again one stretch of the text.
        int lineStart = start, lineEnd = start;
        for (int wordStart = start; ;)
        {
            int space = text.IndexOf(' ', wordStart, end - wordStart);
            int wordEnd = space < 0 ? end : space;
            if (lineEnd == lineStart)
            {
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else if (measure(text.AsSpan(lineStart, wordEnd - lineStart), size) > width)
            {
                result.Add((lineStart, lineEnd - lineStart));
                lineStart = wordStart;
                lineEnd = wordEnd;
            }
            else
            {
                lineEnd = wordEnd;
            }

            if (space < 0)
            {
                break;
            }

            wordStart = space + 1;
        }

        result.Add((lineStart, lineEnd - lineStart));
    }
}
