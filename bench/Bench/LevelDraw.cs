using System.Diagnostics;
using System.Globalization;
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Bench;

/// <summary>
/// What drawing costs in the real levels: each level is autoplayed in a window for a fixed number of
/// frames (the camera following the vehicle, as a player sees it) and the drawing of each frame is timed,
/// in wall time and in CPU time of the main thread, which other programs on the machine hardly move.
/// Run: levels-draw [level ...] [--frames=N] (under xvfb-run).
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterLevelDraw() => Program.Add("levels-draw", LevelDraw.Run);
}

internal static class LevelDraw
{
    private const int WarmUpFrames = 120;

    public static int Run(string[] args)
    {
        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        int frames = 600;
        var levels = new List<int>();
        foreach (var a in args)
        {
            if (a.StartsWith("--frames=", StringComparison.Ordinal) && int.TryParse(a["--frames=".Length..], CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                frames = n;
            }
            else if (int.TryParse(a, CultureInfo.InvariantCulture, out int level) && level is >= 1 and <= 15)
            {
                levels.Add(level);
            }
            else
            {
                Console.Error.WriteLine($"levels-draw: unknown argument '{a}' (levels 1..15, --frames=N)");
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
        Console.WriteLine($"levels-draw: drawing of {frames} autoplayed frames per level after {WarmUpFrames}, 1280x720, medians per frame");
        foreach (int level in levels)
        {
            using var run = LevelRun.Open(level, assets, hostCapabilities: new HostCapabilities { Window = true });
            var wall = new List<double>();
            var cpu = new List<double>();
            double firstMs = 0;
            for (int f = 0; f < WarmUpFrames + frames && run.Running; f++)
            {
                host.PollInput(run.Runtime);
                run.Runtime.Frame(1f / 60f);
                double c0 = CpuClock.ThreadMs();
                long t0 = Stopwatch.GetTimestamp();
                host.Draw(run.Runtime, null);
                if (f == 0)
                {
                    // The first frame uploads the level's merged scenery.
                    firstMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }

                if (f >= WarmUpFrames)
                {
                    wall.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    cpu.Add(CpuClock.ThreadMs() - c0);
                }
            }

            if (wall.Count == 0)
            {
                Console.WriteLine($"  level {level,2}: ended before the warm-up was over");
                continue;
            }

            wall.Sort();
            cpu.Sort();
            Console.WriteLine($"  level {level,2}: draw {wall[wall.Count / 2],6:F2} ms wall ({1000.0 / wall[wall.Count / 2],4:F0} fps of drawing alone), {cpu[cpu.Count / 2],6:F2} ms main-thread CPU (p99 {cpu[cpu.Count * 99 / 100],6:F2}, most {cpu[^1],6:F2}), {host.DrawCalls} mesh draw calls; first frame {firstMs:F0} ms");
        }

        return 0;
    }
}
