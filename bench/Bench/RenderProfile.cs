using System.Diagnostics;
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Bench;

/// <summary>
/// Where the render bench's engine frame goes, in CPU time rather than wall time, so a busy machine
/// hardly moves the figures: the main thread (engine frame, the GL driver's vertex work and triangle
/// setup) and the driver's other threads (filling pixels). A diagnostic for tuning the renderer.
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterRenderProfile() => Program.Add("render-profile", RenderProfile.Run);
}

internal static class RenderProfile
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 300;
    public static int Run(string[] args)
    {
        if (!DisplayCheck.IsAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var log = new EngineLog();
        using var host = DesktopHost.Open(new DesktopOptions { TargetFps = 0, Title = "Ironhaul render profile", Audio = false }, log);
        var shadows = RenderBench.ShadowsFrom(args);
        Console.WriteLine($"engine frames of the render bench's yard, shadows {shadows.ToString().ToLowerInvariant()}, mean ms per frame over {MeasuredFrames} frames after {WarmUpFrames} warm-up");
        // "--parts" also draws the yard with one part left out at a time: the difference is that part's cost.
        bool parts = args.Contains("--parts");
        (string Name, RenderBench.YardParts Parts)[] variants = parts
            ? [("whole yard", RenderBench.YardParts.All), ("no GUI", RenderBench.YardParts.All & ~RenderBench.YardParts.Hud), ("no moving", RenderBench.YardParts.All & ~RenderBench.YardParts.MovingProps), ("no static", RenderBench.YardParts.All & ~RenderBench.YardParts.StaticProps), ("no ground", RenderBench.YardParts.All & ~RenderBench.YardParts.Ground), ("nothing", RenderBench.YardParts.None)]
            : [("whole yard", RenderBench.YardParts.All)];
        // Variants take turns over a few rounds so a busy machine slows them alike; medians are shown.
        int rounds = parts ? 3 : 1;
        foreach (var (view, eye, target) in RenderBench.Views)
        {
            var results = new List<(double Wall, double Main, double Others)>[variants.Length];
            int[] calls = new int[variants.Length];
            for (int round = 0; round < rounds; round++)
            {
                for (int v = 0; v < variants.Length; v++)
                {
                    var included = variants[v].Parts;
                    var runtime = new EngineRuntime(new EngineOptions { Log = log });
                    runtime.Scenes.Register("Bench", new CodeSceneSource(s => RenderBench.BuildYard(s, eye, target, included)));
                    runtime.Scenes.LoadNow("Bench");
                    runtime.Rendering.Quality = runtime.Rendering.Quality with { Shadows = shadows };
                    var timed = new CpuTimedBackend(host);
                    HostLoop.Run(runtime, timed, new HostRunOptions { MaxFrames = WarmUpFrames + MeasuredFrames });
                    (results[v] ??= new()).Add((timed.Wall / MeasuredFrames, timed.Main / MeasuredFrames, timed.Others / MeasuredFrames));
                    calls[v] = host.DrawCalls;
                }
            }

            for (int v = 0; v < variants.Length; v++)
            {
                double wall = RenderBench.Median(results[v].Select(r => r.Wall)), main = RenderBench.Median(results[v].Select(r => r.Main)), others = RenderBench.Median(results[v].Select(r => r.Others));
                Console.WriteLine($"  {view,-10} {variants[v].Name,-10}: wall {wall,6:F2}  main thread {main,6:F2}  driver's other threads {others,6:F2}  ({calls[v]} mesh draw calls)");
            }
        }

        return 0;
    }

    /// <summary>Adds up each drawn frame's wall time and CPU time after the warm-up.</summary>
    private sealed class CpuTimedBackend : IHostBackend
    {
        private readonly IHostBackend inner;
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private int frames;
        private double lastWall, lastMain, lastProcess;

        public CpuTimedBackend(IHostBackend inner) => this.inner = inner;

        public double Wall { get; private set; }

        public double Main { get; private set; }

        public double Others { get; private set; }

        public bool CloseRequested => inner.CloseRequested;

        public float NextFrameSeconds() => 1f / 60f;

        public void PollInput(EngineRuntime runtime) => inner.PollInput(runtime);

        public void Draw(EngineRuntime runtime, string? capturePath)
        {
            (lastWall, lastMain, lastProcess) = (clock.Elapsed.TotalMilliseconds, CpuClock.ThreadMs(), CpuClock.ProcessMs());
            inner.Draw(runtime, capturePath);
            double wall = clock.Elapsed.TotalMilliseconds, main = CpuClock.ThreadMs(), process = CpuClock.ProcessMs();
            if (frames++ >= WarmUpFrames)
            {
                Wall += wall - lastWall;
                Main += main - lastMain;
                Others += (process - lastProcess) - (main - lastMain);
            }

        }
    }
}
