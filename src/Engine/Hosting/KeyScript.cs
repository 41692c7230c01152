using System.Globalization;
using System.Numerics;

namespace Ironhaul.Engine.Hosting;

/// <summary>
/// A player's timed key holds and clicks, replayed through the input model the devices feed, so a
/// level can be learnt and replayed exactly (headless and faster than real time) before it is played
/// by hand. One press a line: <c>SECONDS KEY HOLD</c> (<c>3.5 W 1.2</c>: W held 1.2 s from 3.5 s after
/// the first frame) or <c>SECONDS click X Y</c> (a click held 0.1 s at that screen pixel); <c>#</c>
/// starts a comment. Keys take the game's names (UpArrow, Space, Escape) or the X window ones (Up,
/// space, Return), so the same file can be played by a desktop key sender.
/// </summary>
public sealed class KeyScript
{
    /// <summary>How long a click is held, about as long as a hand holds one.</summary>
    public const double ClickHold = 0.1;

    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = Key.UpArrow,
        ["Down"] = Key.DownArrow,
        ["Left"] = Key.LeftArrow,
        ["Right"] = Key.RightArrow,
        ["Return"] = Key.Enter,
        ["Esc"] = Key.Escape,
        ["Shift_L"] = Key.LeftShift,
        ["Shift"] = Key.LeftShift,
        ["Control_L"] = Key.LeftControl,
        ["Ctrl"] = Key.LeftControl,
    };

    private readonly Press[] presses;
    private const byte Waiting = 0, Held = 1, Done = 2;
    private readonly byte[] state;
    private readonly int[] holders = new int[Enum.GetValues<Key>().Length];
    private double clock;

    /// <summary>One press: a key (or the pointer when <see cref="Key"/> is None) held from <see cref="At"/> for <see cref="Hold"/> seconds.</summary>
    public readonly record struct Press(double At, Key Key, Vector2 Point, double Hold)
    {
        /// <summary>Seconds into the script at which the key is let go.</summary>
        public double Until => At + Hold;
    }

    private KeyScript(Press[] presses)
    {
        this.presses = presses;
        state = new byte[presses.Length];
    }

    /// <summary>The presses in the order they start.</summary>
    public IReadOnlyList<Press> Presses => presses;

    /// <summary>Seconds after which every press has been let go.</summary>
    public double Length => presses.Length == 0 ? 0 : presses.Max(p => p.Until);

    /// <summary>Seconds played so far.</summary>
    public double Played => clock;

    /// <summary>Reads a script; a line that does not fit throws <see cref="FormatException"/> naming the line and why.</summary>
    public static KeyScript Parse(string text)
    {
        var list = new List<Press>();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            list.Add(ParseLine(words, n + 1));
        }

        // A stable sort keeps the written order of presses that start together.
        return new KeyScript(list.OrderBy(p => p.At).ToArray());
    }

    private static Press ParseLine(string[] words, int line)
    {
        bool click = words.Length > 1 && words[1].Equals("click", StringComparison.OrdinalIgnoreCase);
        if (words.Length != (click ? 4 : 3))
        {
            throw new FormatException($"line {line}: expected 'SECONDS KEY HOLD' or 'SECONDS click X Y', not '{string.Join(' ', words)}'");
        }

        double at = Number(words[0], line, "the start");
        if (click)
        {
            var point = new Vector2((float)Number(words[2], line, "X"), (float)Number(words[3], line, "Y"));
            return new Press(at, Key.None, point, ClickHold);
        }

        if (!TryKey(words[1], out var key))
        {
            throw new FormatException($"line {line}: no key called '{words[1]}'");
        }

        double hold = Number(words[2], line, "the hold");
        return new Press(at, key, default, hold);
    }

    private static double Number(string word, int line, string what)
    {
        if (!double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0)
        {
            throw new FormatException($"line {line}: {what} must be seconds (a number of at least 0), not '{word}'");
        }

        return v;
    }

    private static bool TryKey(string word, out Key key)
    {
        if (Aliases.TryGetValue(word, out key))
        {
            return true;
        }

        if (word.Length == 1 && char.IsAsciiDigit(word[0]))
        {
            key = Key.Digit0 + (word[0] - '0');
            return true;
        }

        return Enum.TryParse(word, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(word[0]);
    }

    /// <summary>Feeds one frame's presses and releases; call after the devices were read and before the frame runs.</summary>
    public void Act(Input input, float dt)
    {
        clock += Math.Max(dt, 0f);
        for (int i = 0; i < presses.Length && presses[i].At <= clock; i++)
        {
            if (state[i] == Waiting)
            {
                state[i] = Held;
                var p = presses[i];
                if (p.Key == Key.None)
                {
                    input.PressPointer(p.Point);
                }
                else if (holders[(int)p.Key]++ == 0)
                {
                    input.PressKey(p.Key);
                }
            }
        }

        for (int i = 0; i < presses.Length; i++)
        {
            if (state[i] == Held && clock >= presses[i].Until)
            {
                state[i] = Done;
                var p = presses[i];
                if (p.Key == Key.None)
                {
                    input.ReleasePointer();
                }
                else if (--holders[(int)p.Key] == 0)
                {
                    // Two holds of one key that overlap let it go when the later one ends.
                    input.ReleaseKey(p.Key);
                }
            }
        }
    }
}
