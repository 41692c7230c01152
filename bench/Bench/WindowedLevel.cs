using System.Diagnostics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Bench;

/// <summary>
/// A level drawn in a window (run under xvfb-run): the same autoplayed mission, with the bytes each
/// part of a frame allocates (device input, the runtime's frame, drawing with the GUI pass) and the
/// frame rate, so garbage made by the drawing side shows apart from the simulation's.
/// </summary>
internal static class WindowedLevel
{
    public static void Print(IReadOnlyList<int> levels, string assets)
    {
        if (!DisplayCheck.IsAvailable())
        {
            Console.WriteLine("  windowed: no display (run the bench under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }

        var log = new EngineLog();
        using var host = DesktopHost.Open(new DesktopOptions { TargetFps = 0, AssetsDirectory = assets, Title = "Ironhaul level bench" }, log);
        foreach (int level in levels)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                // The first pass warms the drawing code; the second is measured.
                using var run = LevelRun.Open(level, assets, hostCapabilities: new HostCapabilities { Window = true });
                run.Window = host;
                run.StepThroughCountdown();
                long input = 0, frame = 0, draw = 0, frames = 0, allocating = 0;
                var times = new List<double>();
                while (run.Running && frames < 20_000)
                {
                    long a0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    host.PollInput(run.Runtime);
                    long a1 = GC.GetAllocatedBytesForCurrentThread();
                    run.Runtime.Frame(1f / 60f);
                    long a2 = GC.GetAllocatedBytesForCurrentThread();
                    host.Draw(run.Runtime, null);
                    long a3 = GC.GetAllocatedBytesForCurrentThread();
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    input += a1 - a0;
                    frame += a2 - a1;
                    draw += a3 - a2;
                    allocating += a3 > a0 ? 1 : 0;
                    frames++;
                }

                if (pass == 1 && frames > 0)
                {
                    long n = frames;
                    times.Sort();
                    Console.WriteLine($"  windowed level {level}: {n} frames after the countdown, {1000.0 / times[times.Count / 2]:F0} fps median ({times[times.Count / 2]:F2} ms), {host.DrawCalls} mesh draw calls; bytes per frame: input {input / (double)n:F1}, runtime frame {frame / (double)n:F1}, drawing + GUI pass {draw / (double)n:F1}; {allocating} frames allocating");
                }
            }
        }
    }
}
