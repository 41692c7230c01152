/*
 * Turns a tree of content values into JSON text by recursion: Write starts the builder at level
 * zero, Append picks the spelling from the value's runtime type, and AppendString quotes both keys
 * and text. Objects come out in J's own key order, so the same tree gives the same text. No line
 * break follows the last character.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Ironhaul.Content.Json;

/// <summary>
/// Writes content values as the files spell them: <c>indent</c> spaces a level, <c>"key": value</c>, one
/// item a line, empty lists and objects as <c>[]</c> and <c>{}</c>, text outside printable ASCII escaped.
/// </summary>
public static class JsonText
{
    public static string Write(object? value, int indent)
    {
        var sb = new StringBuilder();
        Append(sb, value, indent, 0);
        return sb.ToString();
    }

    /// <summary>
    /// The caller has already written the indent for the value's first line; level is the depth of
    /// the line it starts on, used to place the closing bracket.
    /// </summary>
    private static void Append(StringBuilder sb, object? value, int indent, int level)
    {
        switch (value)
        {
            case null:
                sb.Append("null");
                break;
            case bool b:
                sb.Append(b ? "true" : "false");
                break;
            case string s:
                AppendString(sb, s);
                break;
            case int i:
                // The invariant culture keeps the machine's regional settings, such as a different
                // minus sign, out of the file.
                sb.Append(i.ToString(CultureInfo.InvariantCulture));
                break;
            case long l:
                sb.Append(l.ToString(CultureInfo.InvariantCulture));
                break;
            case double d:
                sb.Append(NumberText.Shortest(d));
                break;
            case N n:
                sb.Append(n.ToString());
                break;
            // J is enumerable too, as is string, so both cases must stay above IEnumerable; below
            // it, an object would be taken for a list of pairs.
            case J j:
                if (j.Count == 0)
                {
                    sb.Append("{}");
                    break;
                }

                sb.Append('{');
                bool first = true;
                foreach (var (k, v) in j)
                {
                    sb.Append(first ? "\n" : ",\n").Append(' ', indent * (level + 1));
                    first = false;
                    AppendString(sb, k);
                    sb.Append(": ");
                    Append(sb, v, indent, level + 1);
                }

                sb.Append('\n').Append(' ', indent * level).Append('}');
                break;
            case IEnumerable list:
                // The opening bracket waits for the first item, so a sequence that can't tell its
                // length is walked only once and an empty one still becomes a bare pair of
                // brackets.
                bool any = false;
                foreach (var item in list)
                {
                    sb.Append(any ? ",\n" : "[\n").Append(' ', indent * (level + 1));
                    any = true;
                    Append(sb, item, indent, level + 1);
                }

                if (any)
                {
                    sb.Append('\n').Append(' ', indent * level).Append(']');
                }
                else
                {
                    sb.Append("[]");
                }

                break;
            // An unlisted type, such as float or decimal, stops the write here rather than being
            // spelled by a guess.
            default:
                throw new ArgumentException($"a content file cannot hold a {value.GetType().Name}");
        }
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default:
                    if (c < ' ' || c > '~')
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        sb.Append('"');
    }
}
