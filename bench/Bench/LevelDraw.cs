using System.Diagnostics;
using System.Globalization;
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Bench;

/// <summary>
/// What drawing costs in the real levels: each level is autoplayed in a window (the camera following the
/// vehicle, as a player sees it), played once to warm the code and then again, measured from the end
/// of the countdown to the mission's end (or N frames): the drawing of each frame timed in wall time and
/// in CPU time of the main thread (which other programs on the machine hardly move), the worst whole
/// frame (simulation and drawing), and the bytes each frame allocates.
/// With --cold the first play is measured: the window's first drawing of each level's things, as a player meets it.
/// With --effects=off the world's effects (dust, smoke, fire, marks) are switched off, to cost them on the same build.
/// Run: levels-draw [level ...] [--frames=N] [--cold] [--effects=on|off] (under xvfb-run).
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterLevelDraw() => Program.Add("levels-draw", LevelDraw.Run);
}

internal static class LevelDraw
{
    private const double FrameLimitMs = 20;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        int frames = 20_000;
        bool cold = false;
        bool effects = true;
        var levels = new List<int>();
        foreach (var a in args)
        {
            if (a == "--cold")
            {
                cold = true;
            }
            else if (a is "--effects=on" or "--effects=off")
            {
                effects = a == "--effects=on";
            }
            else if (a.StartsWith("--frames=", StringComparison.Ordinal) && int.TryParse(a["--frames=".Length..], CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                frames = n;
            }
            else if (int.TryParse(a, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 15)
            {
                levels.Add(level);
            }
            else
            {
                Console.Error.WriteLine($"levels-draw: unknown argument '{a}' (levels 1..15, --frames=N, --cold, --effects=on|off)");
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
            Console.Error.WriteLine("levels-draw: no assets folder found");
            return 1;
        }

        var log = new EngineLog();
        using var host = DesktopHost.Open(new DesktopOptions { TargetFps = 0, AssetsDirectory = assets, Title = "Ironhaul level drawing bench", Audio = false }, log);
        Console.WriteLine($"levels-draw: 1280x720, {(cold ? "each level measured in its first play (what a player meets)" : "each level played once, then")} measured from the end of the countdown to the mission's end (the frame that ends it not included){(frames < 20_000 ? $" (at most {frames} frames)" : "")}; drawing medians per frame; worst whole frame (simulation + drawing) in wall time; target: no frame over {FrameLimitMs:F0} ms, 0.0 bytes/frame");
        int clean = 0, steady = 0;
        foreach (int level in levels)
        {
            if (!cold)
            {
                Play(level, assets, host, frames, effects); // the warm-up play draws as much as the measured one
            }

            int sceneryMaps = host.ShadowSceneryDraws;
            var r = Play(level, assets, host, frames, effects);
            sceneryMaps = host.ShadowSceneryDraws - sceneryMaps;
            if (r.Frames == 0)
            {
                Console.WriteLine($"  level {level,2}: ended before the countdown was over");
                continue;
            }

            clean += r.Bytes == 0 ? 1 : 0;
            steady += r.Over == 0 ? 1 : 0;
            r.Wall.Sort();
            r.Cpu.Sort();
            int n = r.Frames;
            Console.WriteLine($"  level {level,2}: {n,5} frames, draw {r.Wall[n / 2],5:F2} ms wall ({1000.0 / r.Wall[n / 2],4:F0} fps of drawing alone), {r.Cpu[n / 2],5:F2} ms main-thread CPU (p99 {r.Cpu[n * 99 / 100],5:F2}, most {r.Cpu[^1],5:F2}); worst frame {r.WorstWall,5:F1} ms wall at frame {r.WorstAt} ({r.Over} over {FrameLimitMs:F0} ms), {r.WorstCpu,5:F1} ms main-thread CPU at frame {r.WorstCpuAt}; {r.Bytes / (double)n,5:F1} bytes/frame ({r.Allocating} frames allocating); {host.DrawCalls} mesh draw calls; the scenery's shadow map drawn {sceneryMaps} times in the run; {r.Outcome}");
        }

        Console.WriteLine($"  {clean} of {levels.Count} levels allocate nothing after the countdown; {steady} of {levels.Count} have no frame over {FrameLimitMs:F0} ms");
        return 0;
    }

    /// <summary>Plays the level to its end in the window; from the end of the countdown on, up to <paramref name="frames"/> frames are measured.</summary>
    private static Result Play(int level, string assets, DesktopHost host, int frames, bool effects)
    {
        using var run = LevelRun.Open(level, assets, hostCapabilities: new HostCapabilities { Window = true });
        run.Runtime.Rendering.Quality = run.Runtime.Rendering.Quality with { Effects = effects };
        run.Window = host;
        run.StepThroughCountdown();
        // The lists are made full size first, so their growing is not counted as the frames' garbage.
        var r = new Result { Wall = new List<double>(frames), Cpu = new List<double>(frames) };
        while (!run.MissionEnded && r.Frames < frames)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            double w0 = CpuClock.ThreadMs();
            long t0 = Stopwatch.GetTimestamp();
            host.PollInput(run.Runtime);
            run.Runtime.Frame(1f / 60f);
            double c0 = CpuClock.ThreadMs();
            long d0 = Stopwatch.GetTimestamp();
            host.Draw(run.Runtime, null);
            double whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            r.Wall.Add(Stopwatch.GetElapsedTime(d0).TotalMilliseconds);
            double c1 = CpuClock.ThreadMs();
            r.Cpu.Add(c1 - c0);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (run.MissionEnded)
            {
                break; // the ending (saved progress, the panel) is not the level's drawing
            }

            r.Bytes += bytes;
            r.Allocating += bytes > 0 ? 1 : 0;
            r.Over += whole > FrameLimitMs ? 1 : 0;
            if (c1 - w0 > r.WorstCpu)
            {
                r.WorstCpu = c1 - w0;
                r.WorstCpuAt = r.Frames;
            }

            if (whole > r.WorstWall)
            {
                r.WorstWall = whole;
                r.WorstAt = r.Frames;
            }

            r.Frames++;
        }

        // The rest of the mission is played without drawing: the outcome is all that is left to read.
        run.Window = null;
        while (run.Running)
        {
            run.Step();
        }

        string end = run.Session.Outcome == Ironhaul.Game.AutoplayOutcome.Running ? "unfinished" : run.Session.Outcome.ToString().ToLowerInvariant();
        r.Outcome = $"{end} {run.Runtime.Time.TimeSinceStart:F0} s";
        return r;
    }

    private sealed class Result
    {
        public int Frames;
        public long Bytes;
        public int Allocating;
        public int Over;
        public double WorstWall;
        public int WorstAt;
        public double WorstCpu;
        public int WorstCpuAt;
        public string Outcome = "";
        public List<double> Wall = [];
        public List<double> Cpu = [];
    }
}
