/*
 * Times the game's levels under the autopilot and prints one report. The order of Run matters: the
 * first level opened gives the cold load figure, then all levels are played to warm the code, and
 * only then does Measure collect frames. Measure repeats a level until it has enough frames, keeps
 * the mission's ending apart from the running frames, and boils the samples down to a LevelResult.
 * Figures that need a fresh process come from LoadProbe and StartupTimes. Two switches replace the
 * report with a drawn run or a breakdown by behaviour type.
 */
using System.Diagnostics;
using System.Globalization;
using Ironhaul.App;
using Ironhaul.Engine.Raylib;
using Ironhaul.Game;

namespace Ironhaul.Bench;

/// <summary>
/// The real levels of "GamePlay", headless with the real assets and driven by the autopilot: the
/// simulation's cost per frame (the runtime's frame plus the GUI pass, no drawing, one thread, in the
/// thread's CPU time, which other programs on the machine hardly move) and the bytes it allocates per
/// frame from the end of the countdown to the mission's end; the "GamePlay" load, cold and warm;
/// and process start to the first "MainMenu" frame, headless and (under a display) windowed.
/// Run: dotnet run --project bench/Bench -c Release -- levels [frames per level] [--by-type] [--detail] [--windowed] [--warm-up=SECONDS]
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterLevels() => Program.Add("levels", LevelBench.Run);
}

internal static class LevelBench
{
    /// <summary>
    /// Limits a mission that does not end; Measure also sizes its sample arrays from it.
    /// </summary>
    private const int MaxFramesPerRun = 20_000;
    /// <summary>
    /// Keeps a level with very short missions from being replayed without limit to reach the frame
    /// target.
    /// </summary>
    private const int MaxRunsPerLevel = 12;
    private const int StartRuns = 5;

    public static int Run(string[] args)
    {
        int target = 3000;
        bool byType = false, detail = false, drawn = false;
        double warmUpSeconds = 4;
        foreach (var a in args)
        {
            // Accepted here without effect; it is acted on below, once the assets folder is known.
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
                drawn = true;
            }
            else if (a.StartsWith("--warm-up=", StringComparison.Ordinal) && double.TryParse(a["--warm-up=".Length..], CultureInfo.InvariantCulture, out double seconds))
            {
                // Zero still gives one warm-up pass, since the loop below tests the time after
                // playing. Text that is not a number falls through to the error message.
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

        // Must stay ahead of the first LevelRun.Open: the child process is there to time a load in
        // a fresh process, and a level opened before it would already have compiled the code.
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
            // Read while this run is open, because the list comes from the level manager in its
            // scene.
            levels = LevelsWithContent(first);
            for (int f = 0; f < MaxFramesPerRun && first.Running; f++)
            {
                first.Step();
            }
        }

        // Then every level is played through until the runtime has had time to optimise the per-frame code, as it has a few seconds into a real mission.
        var warming = Stopwatch.StartNew();
        // The time is checked only after a full pass, so every level gets the same number of
        // warm-up plays and the phase can overrun the seconds asked for. The time really taken is
        // the one printed.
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
        double warmedSeconds = warming.Elapsed.TotalSeconds;

        // These modes print their own output and leave before the timing report. With both
        // switches given, the window wins.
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

        // ToList makes the measuring happen here, before the child processes start, instead of
        // lazily while the table is being printed.
        var results = levels.Select(level => Measure(level, assets, target)).ToList();
        // Null when the bench cannot start itself; the report then says so in place of the
        // figures.
        var afterMenu = LoadProbe.Measure(StartRuns);
        var headless = StartupTimes.Measure(windowed: false, StartRuns);
        (double? First, double? Median, string Note)? windowed = DisplayCheck.IsAvailable() ? StartupTimes.Measure(windowed: true, StartRuns) : null;

        Console.WriteLine($"levels: \"GamePlay\" headless, autopilot driving, after {warmedSeconds:F1} s of warm-up play; each run measured from the end of the countdown to the mission's end (the frames of the ending, from the one that puts up the completion panel, shown apart under 'ending': most bytes and CPU time of a run's ending); at least {target} frames per level; frame times are the thread's CPU time");
        Console.WriteLine("  level  runs  frames  median    p95       max       max wall  over 1 ms  bytes/frame  frames allocating  gen0  ending        load+first frame (warm)  missions");
        foreach (var r in results)
        {
            Console.WriteLine($"  {r.Level,5}  {r.Runs,4}  {r.Frames,6}  {Us(r.Median),8}  {Us(r.P95),8}  {Us(r.Max),8}  {Us(r.MaxWall),8}  {r.OverBudget,9}  {r.BytesPerFrame,11:F1}  {r.AllocatingFrames,17}  {r.Gen0,4}  {r.EndBytes,6} B {r.EndMs,4:F1} ms  {r.WarmLoad,8:F1} + {r.WarmFirstFrame,5:F1} ms       {r.Outcomes}");
        }

        // Two separate searches: the level with the slowest typical frame need not be the one with
        // the single worst frame.
        var heaviest = results.MaxBy(r => r.Median)!;
        var worst = results.MaxBy(r => r.Max)!;
        Console.WriteLine($"  heaviest level {heaviest.Level}: median {Us(heaviest.Median)}, p95 {Us(heaviest.P95)} per frame (target well under 1 ms); worst frame {Us(worst.Max)} on level {worst.Level} (target: none over 1 ms); garbage: {results.Max(r => r.BytesPerFrame):F1} bytes per frame at most, {results.Count(r => r.AllocatingFrames == 0)} of {results.Count} levels allocate nothing (target 0.0 on every level)");
        Console.WriteLine($"  \"GamePlay\" load (scene file built and activated + first frame): cold as the process's first scene {coldLoad:F1} + {coldFirstFrame:F1} ms, warm {results.Select(r => r.WarmLoad).Min():F1}..{results.Select(r => r.WarmLoad).Max():F1} + {results.Select(r => r.WarmFirstFrame).Max():F1} ms (target < 150 ms)");
        Console.WriteLine(afterMenu is { } m
            ? $"  \"GamePlay\" load cold in a fresh process after the main menu, as a player meets it: {m.Load:F1} + {m.FirstFrame:F1} ms, of which {m.Jit:F0} ms compiling code (median of {StartRuns} processes)"
            : "  \"GamePlay\" load after the main menu: the bench could not start itself");
        Console.WriteLine($"  start to the first \"MainMenu\" frame, headless: {StartFigure(headless)} (target < 1.5 s)");
        Console.WriteLine(windowed is { } w
            ? $"  start to the first \"MainMenu\" frame, windowed: {StartFigure(w)} (target < 1.5 s)"
            : "  start to the first \"MainMenu\" frame, windowed: no display (run the bench under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        // Prints the number of problems but only the first text, so that a repeated warning does
        // not flood the report.
        foreach (var r in results.Where(r => r.Problems.Count > 0))
        {
            Console.WriteLine($"  level {r.Level} logged {r.Problems.Count} warnings or errors, first: {r.Problems[0]}");
        }

        if (detail)
        {
            foreach (var r in results)
            {
                Console.WriteLine($"  level {r.Level}, frames that allocated (run, frame after the countdown, bytes): {string.Join(", ", r.AllocationLog.Take(60))}");
            }
        }

        return 0;
    }

    /// <summary>Levels whose root object under the level manager holds anything.</summary>
    private static List<int> LevelsWithContent(LevelRun run)
    {
        var manager = run.Runtime.FindFirst<LevelManager>(includeInactive: true) ?? throw new InvalidOperationException("\"GamePlay\" has no level manager");
        var levels = new List<int>();
        // Stops at the shorter of the scene's array and the catalogue. Index 0 is level 1, hence
        // the i + 1 below.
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
    /// Plays one level as often as needed and pools the frames of all its runs. With a target of
    /// 3000 and 1800 measured frames per mission it plays twice and reports on 3600.
    /// </summary>
    private static LevelResult Measure(int level, string assets, int target)
    {
        // Room for two runs of the longest length, made before the measuring so that storing a
        // sample allocates nothing. The index carries on from run to run.
        var cpu = new double[MaxFramesPerRun * 2];
        var wall = new double[cpu.Length];
        var bytes = new long[cpu.Length];
        var result = new LevelResult { Level = level };
        var loads = new List<double>();
        var firstFrames = new List<double>();
        var outcomes = new List<string>();
        var endBytes = new List<long>();
        var endMs = new List<double>();
        int frames = 0;
        while ((frames < target && result.Runs < MaxRunsPerLevel) || result.Runs == 0)
        {
            using var run = LevelRun.Open(level, assets);
            result.Runs++;
            loads.Add(run.LoadMs);
            firstFrames.Add(run.FirstFrameMs);
            run.StepThroughCountdown();
            // Clears away the garbage of the load and countdown first, so that it does not bring
            // on a collection that would be counted against the running frames.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int gen0 = GC.CollectionCount(0);
            int start = frames;
            bool ended = false;
            // Three limits: the mission's end, the length of this run, and the space left in the
            // arrays, so the index below is always in range.
            while (!run.MissionEnded && frames - start < MaxFramesPerRun && frames < cpu.Length)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                // CpuClock gives 0 outside Linux, so the CPU columns read 0 there while the wall
                // time still works.
                double c0 = CpuClock.ThreadMs();
                long t0 = Stopwatch.GetTimestamp();
                run.Step();
                wall[frames] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                cpu[frames] = CpuClock.ThreadMs() - c0;
                bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - a0;
                // The ending frame is already written at this index, but leaving without the
                // increment keeps it out of the level's figures. It is used just below, and the
                // next run overwrites the slot.
                if (run.MissionEnded)
                {
                    ended = true;
                    break;
                }

                frames++;
            }

            // The frame that ends the mission (saved progress, analytics, the panel) and the frames after it, apart.
            long e0 = GC.GetAllocatedBytesForCurrentThread() - (ended ? bytes[frames] : 0);
            // Moves the starting point back to before the ending frame, which has already run.
            // With the clock at 5000 ms and an ending frame of 2 ms it starts from 4998, so a
            // reading of 5004 after the next frames gives 6 ms. A run cut short by a limit has no
            // such frame and starts from now.
            double ec = CpuClock.ThreadMs() - (ended ? cpu[frames] : 0);
            for (int f = 0; f < 10 && run.Running; f++)
            {
                run.Step();
            }

            endBytes.Add(GC.GetAllocatedBytesForCurrentThread() - e0);
            endMs.Add(CpuClock.ThreadMs() - ec);

            // Read after the ending frames, so collections during the ending are counted as well,
            // unlike their bytes and times.
            result.Gen0 += GC.CollectionCount(0) - gen0;
            // The log text is built after the counters have been read, so its strings are not
            // charged to the level. The frame number is relative to the run's own first measured
            // frame.
            for (int f = start; f < frames; f++)
            {
                if (bytes[f] > 0)
                {
                    result.AllocationLog.Add($"({result.Runs}, {f - start}, {bytes[f]})");
                }
            }

            string end = run.Session.Outcome == AutoplayOutcome.Running ? "unfinished" : run.Session.Outcome.ToString().ToLowerInvariant();
            outcomes.Add($"{end} {run.Runtime.Time.TimeSinceStart:F0} s");
            result.Problems.AddRange(run.Problems);
            // With the arrays full another run could not store a frame, so the level is closed
            // with what it has.
            if (frames >= cpu.Length)
            {
                break;
            }
        }

        // Sorts a copy of the filled part; the arrays keep their frame order.
        var ms = cpu.Take(frames).Order().ToArray();
        result.Frames = frames;
        result.Median = ms[frames / 2];
        // For 3600 frames this is index 3420. The Min holds the index to the last frame.
        result.P95 = ms[Math.Min(frames - 1, (int)(frames * 0.95))];
        result.Max = ms[^1];
        result.OverBudget = ms.Count(t => t > 1.0);
        // Wall time also includes moments when the thread was not running, so it can lie well
        // above the CPU maximum.
        result.MaxWall = wall.Take(frames).Max();
        // The cast comes before the division, so that fewer bytes than frames do not round down to
        // 0.
        result.BytesPerFrame = (double)bytes.Take(frames).Sum() / frames;
        result.AllocatingFrames = bytes.Take(frames).Count(b => b > 0);
        // The worst ending of the runs; bytes and time are taken separately and may come from
        // different runs.
        result.EndBytes = endBytes.Max();
        result.EndMs = endMs.Max();
        // The middle value of the runs; with an even number, the higher of the two middle ones.
        result.WarmLoad = loads.Order().ElementAt(loads.Count / 2);
        result.WarmFirstFrame = firstFrames.Order().ElementAt(firstFrames.Count / 2);
        // Folds equal texts together, so two runs that both say "unfinished 333 s" show as "2x
        // unfinished 333 s". Times are already rounded to whole seconds, which lets close runs
        // match.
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
    /// One row of the report, with times in milliseconds until Us turns them into microseconds.
    /// Runs, Gen0 and the two lists grow with each run; the other figures are set once, after the
    /// last run.
    /// </summary>
    private sealed class LevelResult
    {
        public int Level;
        public int Runs;
        public int Frames;
        public double Median;
        public double P95;
        public double Max;
        public double MaxWall;
        public int OverBudget;
        public long EndBytes;
        public double EndMs;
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
