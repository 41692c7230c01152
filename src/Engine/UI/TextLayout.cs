using System.Numerics;

namespace Ironhaul.Engine.UI;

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
    public static void Lay(string text, Rect rect, int size, float lineSpacing, TextAnchor alignment, bool wrap, Func<string, int, float> measure, List<(string Line, Vector2 Position)> lines)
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
        foreach (var line in broken)
        {
            float w = measure(line, size);
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + ((rect.Width - w) / 2f),
                _ => rect.XMax - w,
            };
            lines.Add((line, new Vector2(MathF.Round(x), MathF.Round(y))));
            y += step;
        }
    }

    /// <summary>The largest size from <paramref name="min"/> to <paramref name="max"/> at which the text fits the rectangle.</summary>
    public static int BestFitSize(string text, Rect rect, int min, int max, float lineSpacing, bool wrap, Func<string, int, float> measure)
    {
        min = Math.Max(min, 1);
        for (int size = Math.Max(max, min); size > min; size--)
        {
            var broken = Break(text, rect.Width, size, wrap, measure);
            float height = broken.Count == 0 ? 0f : ((broken.Count - 1) * size * LineHeight * lineSpacing) + size;
            if (height <= rect.Height && AllFit(broken, size, rect.Width, measure))
            {
                return size;
            }
        }

        return min;
    }

    private static bool AllFit(List<string> lines, int size, float width, Func<string, int, float> measure)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (measure(lines[i], size) > width)
            {
                return false;
            }
        }

        return true;
    }

    // Texts are laid out every drawn frame: the line list is reused, and a one-line text that fits is
    // taken whole, so a steady screen makes no garbage.
    [ThreadStatic]
    private static List<string>? scratch;

    private static List<string> Break(string text, float width, int size, bool wrap, Func<string, int, float> measure)
    {
        var result = scratch ??= new List<string>();
        result.Clear();
        if (text.Length == 0)
        {
            return result;
        }

        if (text.AsSpan().IndexOfAny('\r', '\n') < 0 && (!wrap || measure(text, size) <= width))
        {
            result.Add(text);
            return result;
        }

        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || measure(paragraph, size) <= width)
            {
                result.Add(paragraph);
                continue;
            }

            string current = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate, size) > width)
                {
                    result.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            result.Add(current);
        }

        return result;
    }
}
