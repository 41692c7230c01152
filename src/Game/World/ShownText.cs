using System.Collections.Concurrent;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// Puts a per-frame readout (clock face, distance) on a text without making garbage: the label is
/// written into a buffer on the stack, and the text gets a string only when the label differs from
/// what it shows. Labels made once are kept (up to a bound) and handed out again, so a clock that
/// runs through the same faces every mission and a distance that comes and goes over the same
/// metres stop allocating after their first pass.
/// </summary>
internal static class ShownText
{
    /// <summary>Room for any label of a counter or distance readout.</summary>
    public const int BufferLength = 64;

    private const int MostKept = 4096;

    // Test runs drive several runtimes on different threads at once, hence the concurrent table.
    private static readonly ConcurrentDictionary<string, string> Kept = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> KeptBySpan = Kept.GetAlternateLookup<ReadOnlySpan<char>>();
    private static int keptCount;

    public static void Show(Text text, ReadOnlySpan<char> label)
    {
        if (text.Value.AsSpan().SequenceEqual(label))
        {
            return;
        }

        if (!KeptBySpan.TryGetValue(label, out string? shown))
        {
            shown = new string(label);
            if (Volatile.Read(ref keptCount) < MostKept && Kept.TryAdd(shown, shown))
            {
                Interlocked.Increment(ref keptCount);
            }
        }

        text.Value = shown;
    }
}
