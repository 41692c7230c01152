/*
 * Registers and runs the "scene-json" benchmark, which times two JSON readers over the bytes of
 * one scene file. Run loads the file once, outside the timing, then hands each reader to Measure
 * as a delegate that parses and walks the whole tree. The two Walk overloads must stay matched
 * step for step: their value counts are compared before the medians are printed, and a lookup
 * missing on one side would tilt the times. With "cold" as the first of two arguments, one reader
 * is timed once and Measure is skipped.
 */
using System.Diagnostics;
using System.Text.Json;
using Ironhaul.Engine;

namespace Ironhaul.Bench;

internal static partial class BenchList
{
    static partial void RegisterSceneJson() => Program.Add("scene-json", SceneJsonBench.Run);
}

/// <summary>
/// Reading "GamePlay" the way the scene reader does (parse, then every object asked for its keys and every
/// value visited once): our value tree over System.Text.Json's Utf8JsonReader against JsonDocument with the
/// same reader options. Medians of warm runs, and the bytes each run allocates.
/// </summary>
internal static class SceneJsonBench
{
    /// <summary>
    /// Looked up in every object whether present or not, so each object costs 15 lookups, misses
    /// included.
    /// </summary>
    private static readonly string[] Keys = { "name", "id", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides", "type", "enabled", "fields" };

    public static int Run(string[] args)
    {
        string? assets = Ironhaul.App.AssetsLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("scene-json: no assets folder found");
            return 1;
        }

        byte[] bytes = File.ReadAllBytes(Path.Combine(assets, "scenes", "GamePlay.scene.json"));
        var readerOptions = new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        var documentOptions = new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
        // Handled before either reader has run, since a warm-up would already have paid for
        // first-use work such as JIT compilation. Any second word but "ours" selects JsonDocument.
        if (args.Length == 2 && args[0] == "cold")
        {
            // The first read in a fresh process, as a player's first mission load is: pass "ours" or "document".
            var first = Stopwatch.StartNew();
            int values = args[1] == "ours" ? Walk(SceneJson.Parse(bytes, readerOptions)) : WalkDocument(bytes, documentOptions);
            Console.WriteLine($"scene-json cold {args[1]}: {first.Elapsed.TotalMilliseconds:F1} ms, {values} values");
            return 0;
        }

        int rounds = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 30;

        var (ours, oursBytes, oursSeen) = Measure(rounds, () => Walk(SceneJson.Parse(bytes, readerOptions)));
        var (doc, docBytes, docSeen) = Measure(rounds, () => WalkDocument(bytes, documentOptions));
        // Unequal counts mean the readers disagree on the content, so their times would not be
        // comparable.
        if (oursSeen != docSeen)
        {
            Console.Error.WriteLine($"scene-json: the two readers saw different files ({oursSeen} and {docSeen} values)");
            return 1;
        }

        Console.WriteLine($"scene-json: GamePlay.scene.json, {bytes.Length / 1024} KiB, {oursSeen} values, median of {rounds} warm runs");
        Console.WriteLine($"  value tree over Utf8JsonReader: {ours:F2} ms, {oursBytes / 1024} KiB allocated");
        Console.WriteLine($"  JsonDocument:                   {doc:F2} ms, {docBytes / 1024} KiB allocated");
        return 0;
    }

    private static int WalkDocument(byte[] bytes, JsonDocumentOptions options)
    {
        // The document rents pooled memory; disposing it here returns that memory within the timed
        // run.
        using var d = JsonDocument.Parse(bytes, options);
        return Walk(d.RootElement);
    }

    /// <summary>
    /// Needs at least one round, as the median is read from the list of times: with 30 rounds it is
    /// index 15, the sixteenth smallest. The byte figure is the last round's alone, not an average,
    /// and covers only the calling thread.
    /// </summary>
    private static (double Median, long Bytes, int Seen) Measure(int rounds, Func<int> run)
    {
        int seen = run(); // warm
        run();
        var times = new List<double>();
        long bytes = 0;
        for (int i = 0; i < rounds; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            seen = run();
            times.Add(clock.Elapsed.TotalMilliseconds);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        times.Sort();
        return (times[times.Count / 2], bytes, seen);
    }

    /// <summary>
    /// Counts this value and all below it: {"a":[1,2]} gives 4, for the object, the array and two
    /// numbers. Property names add nothing.
    /// </summary>
    private static int Walk(SceneJson e)
    {
        int seen = 1;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var key in Keys)
                {
                    e.TryGetProperty(key, out _);
                }

                foreach (var p in e.EnumerateObject())
                {
                    seen += Walk(p.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    seen += Walk(item);
                }

                break;
            case JsonValueKind.String:
                _ = e.GetString();
                break;
        }

        return seen;
    }

    private static int Walk(JsonElement e)
    {
        int seen = 1;
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var key in Keys)
                {
                    e.TryGetProperty(key, out _);
                }

                foreach (var p in e.EnumerateObject())
                {
                    // JsonProperty builds its name string only when asked, so reading it puts that
                    // cost into the measurement.
                    _ = p.Name;
                    seen += Walk(p.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    seen += Walk(item);
                }

                break;
            case JsonValueKind.String:
                _ = e.GetString();
                break;
        }

        return seen;
    }
}
