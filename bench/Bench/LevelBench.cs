/*
 * Measures each level that has content and prints a table of frame times, garbage and load times.
 * Run takes the cold load from the first level this process opens, warms the code by playing
 * through the levels, and then either hands over to the windowed or by-type report or calls
 * Measure for each level. Measure replays a level until it has enough frames and condenses the
 * samples into a LevelResult. Start-up and after-menu loads are left to StartupTimes and
 * LoadProbe. The order matters: a level opened earlier would spoil the cold figure.
 */
using System.Diagnostics;
using System.Globalization;
using Ironhaul.App;
using Ironhaul.Engine.Raylib;
using Ironhaul.Game;

namespace Ironhaul.Bench;

/// <summary>
/// The real levels of "GamePlay", headless with the real assets and driven by the autopilot: the
/// simulation's cost per frame (the runtime's frame plus the GUI pass, no drawing, one thread) and
/// the bytes it allocates per frame once the level is running; the "GamePlay" load, cold and warm;
/// and process start to the first "MainMenu" frame, headless and (under a display) windowed.
/// Run: dotnet run --project bench/Bench -c Release -- levels [frames per level] [--by-type] [--detail] [--windowed] [--warm-up=SECONDS]
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterLevels() => Program.Add("levels", LevelBench.Run);
}

internal static class LevelBench
{
    private const int WarmUpFrames = 120;
    private const int MaxFramesPerRun = 20_000;
    private const int MaxRunsPerLevel = 12;
    private const int StartRuns = 5;

    /// <summary>
    /// Returns 0 after a report, 1 without an assets folder and 2 on an unknown argument; with the
    /// LoadProbe flag the result is that of RunChild.
    /// </summary>
    public static int Run(string[] args)
    {
        int target = 3000;
        bool byType = false, detail = false, drawn = false;
        double warmUpSeconds = 4;
        foreach (var a in args)
        {
            // Accepted here so that it is not rejected as unknown; it is acted on once the assets
            // are found.
            if (a == LoadProbe.Flag)
            {
                continue;
            }

            if (a == "--by-type")
            {
                byType = true;
            }
            else if (a == "--detail")
            {
                detail = true;
            }
            else if (a == "--windowed")
            {
                // Parsed with the invariant culture, so --warm-up=2.5 works under any locale. A
                // value that is no number falls through to the last branch and is refused.
                drawn = true;
            }
            else if (a.StartsWith("--warm-up=", StringComparison.Ordinal) && double.TryParse(a["--warm-up=".Length..], CultureInfo.InvariantCulture, out double seconds))
            {
                warmUpSeconds = seconds;
            }
            else if (!int.TryParse(a, out target) || target < 1)
            {
                Console.Error.WriteLine($"levels: unknown argument '{a}' (frames per level, --by-type, --detail, --windowed, --warm-up=SECONDS)");
                return 2;
            }
        }

        string? assets = AssetsLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("levels: no assets folder found");
            return 1;
        }

        // Has to come before any level is opened, so that the child starts its own loads in a
        // process that has loaded none yet.
        if (args.Contains(LoadProbe.Flag))
        {
            return LoadProbe.RunChild(assets);
        }

        // The first "GamePlay" of this process is the cold load; its mission is played through unmeasured to warm the code.
        List<int> levels;
        double coldLoad, coldFirstFrame;
        using (var first = LevelRun.Open(1, assets))
        {
            coldLoad = first.LoadMs;
            coldFirstFrame = first.FirstFrameMs;
            // Read before the mission is played, while the level roots are still as they were
            // loaded.
            levels = LevelsWithContent(first);
            for (int f = 0; f < MaxFramesPerRun && first.Running; f++)
            {
                first.Step();
            }
        }

        // Then every level is played through until the runtime has had time to optimise the per-frame code, as it has a few seconds into a real mission.
        var warming = Stopwatch.StartNew();
        // At least one full pass is made, and the clock is checked only between passes, so the
        // warm-up can last longer than asked; the header prints the real time.
        do
        {
            foreach (int level in levels)
            {
                using var run = LevelRun.Open(level, assets);
                for (int f = 0; f < MaxFramesPerRun && run.Running; f++)
                {
                    run.Step();
                }
            }
        }
        while (warming.Elapsed.TotalSeconds < warmUpSeconds);

        // Tested before --by-type, so it wins when both are given. Either one replaces the table
        // below.
        if (drawn)
        {
            WindowedLevel.Print(levels, assets);
            return 0;
        }

        if (byType)
        {
            foreach (int level in levels)
            {
                AllocationBreakdown.Print(level, assets);
            }

            return 0;
        }

        // ToList forces the levels to be measured now, before the start-up probes run, and keeps
        // the later loops over results from measuring again.
        var results = levels.Select(level => Measure(level, assets, target)).ToList();
        var afterMenu = LoadProbe.Measure(StartRuns);
        var headless = StartupTimes.Measure(windowed: false, StartRuns);
        (double? First, double? Median, string Note)? windowed = DisplayCheck.IsAvailable() ? StartupTimes.Measure(windowed: true, StartRuns) : null;

        Console.WriteLine($"levels: \"GamePlay\" headless, autopilot driving, after {warming.Elapsed.TotalSeconds:F1} s of warm-up play, {WarmUpFrames} warm-up frames per run, then every frame to the mission's end; at least {target} frames per level");
        Console.WriteLine("  level  runs  frames  median    p95       max       bytes/frame  frames allocating  gen0  load+first frame (warm)  missions");
        foreach (var r in results)
        {
            Console.WriteLine($"  {r.Level,5}  {r.Runs,4}  {r.Frames,6}  {Us(r.Median),8}  {Us(r.P95),8}  {Us(r.Max),8}  {r.BytesPerFrame,11:F1}  {r.AllocatingFrames,17}  {r.Gen0,4}  {r.WarmLoad,8:F1} + {r.WarmFirstFrame,5:F1} ms       {r.Outcomes}");
        }

        // Heaviest by median frame time, so a level with one long spike does not win through its
        // maximum.
        var heaviest = results.MaxBy(r => r.Median)!;
        Console.WriteLine($"  heaviest level {heaviest.Level}: median {Us(heaviest.Median)}, p95 {Us(heaviest.P95)} per frame (target well under 1 ms); garbage per running frame: {heaviest.BytesPerFrame:F1} bytes (target 0)");
        // The warm load range runs over the per-level medians, not over single loads; the
        // first-frame figure is the largest of those medians.
        Console.WriteLine($"  \"GamePlay\" load (scene file built and activated + first frame): cold as the process's first scene {coldLoad:F1} + {coldFirstFrame:F1} ms, warm {results.Select(r => r.WarmLoad).Min():F1}..{results.Select(r => r.WarmLoad).Max():F1} + {results.Select(r => r.WarmFirstFrame).Max():F1} ms (target < 150 ms)");
        Console.WriteLine(afterMenu is { } m
            ? $"  \"GamePlay\" load cold in a fresh process after the main menu, as a player meets it: {m.Load:F1} + {m.FirstFrame:F1} ms, of which {m.Jit:F0} ms compiling code (median of {StartRuns} processes)"
            : "  \"GamePlay\" load after the main menu: the bench could not start itself");
        Console.WriteLine($"  start to the first \"MainMenu\" frame, headless: {StartFigure(headless)} (target < 1.5 s)");
        Console.WriteLine(windowed is { } w
            ? $"  start to the first \"MainMenu\" frame, windowed: {StartFigure(w)} (target < 1.5 s)"
            : "  start to the first \"MainMenu\" frame, windowed: no display (run the bench under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        foreach (var r in results.Where(r => r.Problems.Count > 0))
        {
            Console.WriteLine($"  level {r.Level} logged {r.Problems.Count} warnings or errors, first: {r.Problems[0]}");
        }

        if (detail)
        {
            foreach (var r in results)
            {
                Console.WriteLine($"  level {r.Level}, frames that allocated (run, frame after warm-up, bytes): {string.Join(", ", r.AllocationLog.Take(60))}");
            }
        }

        return 0;
    }

    /// <summary>Levels whose root object under the level manager holds anything.</summary>
    private static List<int> LevelsWithContent(LevelRun run)
    {
        var manager = run.Runtime.FindFirst<LevelManager>(includeInactive: true) ?? throw new InvalidOperationException("\"GamePlay\" has no level manager");
        var levels = new List<int>();
        // Level numbers start at 1 and array indexes at 0, so entry 9 is level 10. The smaller of
        // the array length and LevelCount bounds the search, and an empty slot, a destroyed root
        // or one without children is skipped.
        for (int i = 0; i < manager.levels.Length && i < LevelCatalogue.LevelCount; i++)
        {
            if (manager.levels[i] is { IsDestroyed: false } root && root.Transform.ChildCount > 0)
            {
                levels.Add(i + 1);
            }
        }

        return levels;
    }

    /// <summary>
    /// Plays the level from fresh loads until target frames are collected or MaxRunsPerLevel is
    /// reached. A mission is not cut short at the target: with 1,100 measured frames per run and a
    /// target of 3,000, three runs give 3,300 frames.
    /// </summary>
    private static LevelResult Measure(int level, string assets, int target)
    {
        // Allocated once up front, so that storing a sample creates no garbage inside the measured
        // loop. Its 40,000 entries also cap the frames per level, whatever the target.
        var ticks = new long[MaxFramesPerRun * 2];
        var bytes = new long[ticks.Length];
        var result = new LevelResult { Level = level };
        var loads = new List<double>();
        var firstFrames = new List<double>();
        var outcomes = new List<string>();
        int frames = 0;
        while ((frames < target && result.Runs < MaxRunsPerLevel) || result.Runs == 0)
        {
            using var run = LevelRun.Open(level, assets);
            result.Runs++;
            loads.Add(run.LoadMs);
            firstFrames.Add(run.FirstFrameMs);
            for (int f = 0; f < WarmUpFrames && run.Running; f++)
            {
                run.Step();
            }

            // Clears the garbage of loading and warm-up first. The collection count is read
            // afterwards because the forced collection raises it as well.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int gen0 = GC.CollectionCount(0);
            int start = frames;
            while (run.Running && frames - start < MaxFramesPerRun && frames < ticks.Length)
            {
                // Byte readings enclose the time readings, and both results go into existing
                // arrays, so the bookkeeping adds nothing to the counts.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                run.Step();
                ticks[frames] = Stopwatch.GetTimestamp() - t0;
                bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - a0;
                frames++;
            }

            result.Gen0 += GC.CollectionCount(0) - gen0;
            // The log strings are built only after the run, since making them in the loop above
            // would allocate between frames and could trigger collections that Gen0 would count.
            for (int f = start; f < frames; f++)
            {
                if (bytes[f] > 0)
                {
                    result.AllocationLog.Add($"({result.Runs}, {f - start}, {bytes[f]})");
                }
            }

            // Running here means the frame limits ended the run before the mission had a result.
            string end = run.Session.Outcome == AutoplayOutcome.Running ? "unfinished" : run.Session.Outcome.ToString().ToLowerInvariant();
            outcomes.Add($"{end} {run.Runtime.Time.TimeSinceStart:F0} s");
            result.Problems.AddRange(run.Problems);
            if (frames >= ticks.Length)
            {
                break;
            }
        }

        // Only the first frames entries are filled; the zeros behind them would pull the
        // percentiles down. Ticks become milliseconds: 250,000 ticks at a frequency of
        // 1,000,000,000 are 0.25 ms.
        var ms = ticks.Take(frames).Select(t => t * 1000.0 / Stopwatch.Frequency).Order().ToArray();
        result.Frames = frames;
        // Indexes into the sorted times: 3,010 frames give entry 1505 for the median and 2859 for
        // p95.
        result.Median = ms[frames / 2];
        result.P95 = ms[Math.Min(frames - 1, (int)(frames * 0.95))];
        result.Max = ms[^1];
        result.BytesPerFrame = (double)bytes.Take(frames).Sum() / frames;
        result.AllocatingFrames = bytes.Take(frames).Count(b => b > 0);
        result.WarmLoad = loads.Order().ElementAt(loads.Count / 2);
        result.WarmFirstFrame = firstFrames.Order().ElementAt(firstFrames.Count / 2);
        // Equal endings are folded together, so two runs ending in "unfinished 335 s" print as "2x
        // unfinished 335 s".
        result.Outcomes = string.Join(", ", outcomes.GroupBy(o => o).Select(g => g.Count() > 1 ? $"{g.Count()}x {g.Key}" : g.Key));
        return result;
    }

    private static string Us(double ms) => $"{ms * 1000:F0} us";

    /// <summary>
    /// A missing median means that no start was timed, and the note then gives the reason.
    /// </summary>
    private static string StartFigure((double? First, double? Median, string Note) f) =>
        f.Median is { } m ? $"{m:F0} ms median of {StartRuns} starts (first start {f.First:F0} ms)" : "not measured: " + f.Note;

    /// <summary>
    /// Times are in milliseconds and turned into microseconds only by Us when printed. Problems
    /// gathers the messages of all runs of the level, so one that recurs in each run is counted
    /// each time.
    /// </summary>
    private sealed class LevelResult
    {
        public int Level;
        public int Runs;
        public int Frames;
        public double Median;
        public double P95;
        public double Max;
        public double BytesPerFrame;
        public int AllocatingFrames;
        public int Gen0;
        public double WarmLoad;
        public double WarmFirstFrame;
        public string Outcomes = "";
        public List<string> Problems = new();
        public List<string> AllocationLog = new();
    }
}
