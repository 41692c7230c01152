using System.Globalization;
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Bench;

/// <summary>
/// Which calls make a running level's garbage: each level is played once to warm the code, then again
/// with the runtime's allocation watch on from the end of the countdown to the mission's end (the frame that
/// puts up the completion or failure panel not included), and every
/// frame that allocated is put down to the behaviour calls and engine parts that allocated in it
/// ("Autopilot.FixedUpdate on 'Truck'", "SetActive of 'Arrow'", "SceneRenderer.Draw"), each with the
/// call it ran inside.
/// Run: dotnet run --project bench/Bench -c Release -- alloc-sites [level ...] [--windowed] [--frames]
/// (--windowed draws in a window, under xvfb-run; --frames lists every allocating frame).
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterAllocationSites() => Program.Add("alloc-sites", AllocationSites.Run);
}

internal static class AllocationSites
{
    private const int MaxFrames = 20_000;

    public static int Run(string[] args)
    {
        var levels = new List<int>();
        bool windowed = false, everyFrame = false;
        foreach (var a in args)
        {
            if (a == "--windowed")
            {
                windowed = true;
            }
            else if (a == "--frames")
            {
                everyFrame = true;
            }
            else if (int.TryParse(a, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 15)
            {
                levels.Add(level);
            }
            else
            {
                Console.Error.WriteLine($"alloc-sites: unknown argument '{a}' (levels 1..15, --windowed, --frames)");
                return 2;
            }
        }

        if (levels.Count == 0)
        {
            levels.AddRange(Enumerable.Range(1, 15));
        }

        string? assets = AssetsLocator.Find();
        if (assets is null)
        {
            Console.Error.WriteLine("alloc-sites: no assets folder found");
            return 1;
        }

        DesktopHost? window = null;
        if (windowed)
        {
            if (!DisplayCheck.IsAvailable())
            {
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 2;
            }

            window = DesktopHost.Open(new DesktopOptions { TargetFps = 0, AssetsDirectory = assets, Title = "Ironhaul allocation sites", Audio = false }, new EngineLog());
        }

        try
        {
            foreach (int level in levels)
            {
                Play(level, assets, window, watch: null);
            }

            Console.WriteLine($"alloc-sites: {(windowed ? "drawn in a window" : "headless")}, each level played once to warm up, then watched from the end of the countdown to the mission's end (the frame that ends it not included)");
            int clean = 0;
            foreach (int level in levels)
            {
                clean += Report(level, assets, window, everyFrame) ? 1 : 0;
            }

            Console.WriteLine($"  {clean} of {levels.Count} levels allocated nothing after the countdown");
        }
        finally
        {
            window?.Dispose();
        }

        return 0;
    }

    /// <summary>Prints the level's allocating sites; true when it allocated nothing.</summary>
    private static bool Report(int level, string assets, DesktopHost? window, bool everyFrame)
    {
        var watch = new AllocationWatch();
        var sites = new Dictionary<(string Site, string Parent), (long Bytes, int Frames, int First)>();
        var frameLog = new List<string>();
        long total = 0;
        int allocating = 0;
        var (frames, countdown, outcome) = Play(level, assets, window, watch, (frame, w) =>
        {
            long bytes = 0;
            foreach (var r in w.Records)
            {
                bytes += r.Bytes;
                var key = (r.Site, r.Parent);
                var s = sites.GetValueOrDefault(key, (0, 0, frame));
                sites[key] = (s.Bytes + r.Bytes, s.Frames + 1, s.First);
            }

            if (bytes > 0)
            {
                total += bytes;
                allocating++;
                if (everyFrame)
                {
                    frameLog.Add($"    frame {frame}: {bytes} bytes: " + string.Join("; ", w.Records.ToArray().Select(r => $"{r.Site} {r.Bytes}")));
                }
            }
        });

        Console.WriteLine($"  level {level,2}: {frames} frames after a countdown of {countdown} ({outcome}): {total} bytes in {allocating} frames{(total > 0 ? ":" : "")}");
        foreach (var ((site, parent), s) in sites.OrderByDescending(kv => kv.Value.Bytes))
        {
            Console.WriteLine($"    {s.Bytes,8} B in {s.Frames,5} frames (first {s.First,5})  {site}{(parent.Length > 0 ? "   inside " + parent : "")}");
        }

        foreach (var line in frameLog)
        {
            Console.WriteLine(line);
        }

        return total == 0;
    }

    /// <summary>Plays the level to its end; with a watch, hands over each frame's records from the end of the countdown on.</summary>
    private static (int Frames, int Countdown, string Outcome) Play(int level, string assets, DesktopHost? window, AllocationWatch? watch, Action<int, AllocationWatch>? frameDone = null)
    {
        using var run = LevelRun.Open(level, assets, hostCapabilities: window is null ? null : new HostCapabilities { Window = true });
        run.Window = window;
        int countdown = run.StepThroughCountdown();
        run.Runtime.AllocationWatch = watch;
        int frames = 0;
        for (; frames < MaxFrames && !run.MissionEnded; frames++)
        {
            watch?.Clear();
            watch?.Enter(run, "frame");
            run.Step();
            watch?.Exit();
            if (run.MissionEnded)
            {
                break;
            }

            if (watch is not null)
            {
                frameDone?.Invoke(frames, watch);
            }
        }

        // The ending (saved progress, analytics, the panel) is not a running level's garbage.
        run.Runtime.AllocationWatch = null;
        while (run.Running)
        {
            run.Step();
        }

        string end = run.Session.Outcome == Ironhaul.Game.AutoplayOutcome.Running ? "unfinished" : run.Session.Outcome.ToString().ToLowerInvariant();
        return (frames, countdown, $"{end} {run.Runtime.Time.TimeSinceStart:F0} s");
    }
}
