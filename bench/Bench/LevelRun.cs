using System.Diagnostics;
using Ironhaul.App;
using Ironhaul.Engine;
using Ironhaul.Game;

namespace Ironhaul.Bench;

/// <summary>
/// One autoplayed mission in this process, set up the way the program's headless host does it: the
/// real build list and assets, a throwaway preferences file, the game's boot with --level N
/// --autoplay, "GamePlay" loaded now, then frames of 1/60 s with the headless GUI pass.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly string folder;
    private readonly HeadlessHost headless = new();

    private LevelRun(int level, string assets, HostCapabilities? hostCapabilities)
    {
        Level = level;
        folder = Path.Combine(Path.GetTempPath(), "ironhaul-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Log = new EngineLog();
        Log.AddSink(line =>
        {
            if (line.Level != LogLevel.Info)
            {
                Problems.Add(line.ToString());
            }
        });
        Runtime = new EngineRuntime(new EngineOptions { Components = GameBoot.Components(), Host = hostCapabilities, Log = Log, Seed = 1, PreferencesPath = Path.Combine(folder, "prefs.json") });
        BuildList.Register(Runtime, assets);
        GameBoot.Configure(Runtime, new GameLaunchOptions { Level = level, Autoplay = true, AssetsDirectory = assets });
        Session = GameBoot.AutoplayOf(Runtime)!;
    }

    public int Level { get; }

    public EngineRuntime Runtime { get; }

    public EngineLog Log { get; }

    public AutoplaySession Session { get; }

    /// <summary>Warnings and errors the run logged.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Milliseconds the scene file took to build and activate.</summary>
    public double LoadMs { get; private set; }

    /// <summary>Milliseconds of the first frame after the load (where the level's objects start).</summary>
    public double FirstFrameMs { get; private set; }

    public bool Running => Session.Outcome == AutoplayOutcome.Running && !Runtime.QuitRequested;

    /// <summary>The opening "3, 2, 1" has run out: none of its numbers shows (a scene without one counts as over).</summary>
    public bool CountdownOver
    {
        get
        {
            countdown ??= Runtime.FindFirst<Countdown>(includeInactive: true);
            return countdown is not { IsDestroyed: false } c
                || !((c.three?.ActiveSelf ?? false) || (c.two?.ActiveSelf ?? false) || (c.one?.ActiveSelf ?? false));
        }
    }

    private Countdown? countdown;

    /// <summary>The mission has ended (the completion or failure panel is up); the frames from this one on are its ending.</summary>
    public bool MissionEnded
    {
        get
        {
            manager ??= Runtime.FindFirst<GamePlayManager>(includeInactive: true);
            return !Running || manager is { IsDestroyed: false, adCheck: true };
        }
    }

    private GamePlayManager? manager;

    /// <summary>Steps until the countdown is over or the mission ends; the frames it took.</summary>
    public int StepThroughCountdown()
    {
        int frames = 0;
        while (Running && !CountdownOver && frames < 60 * 60)
        {
            Step();
            frames++;
        }

        return frames;
    }

    /// <summary>Boots the game and loads <paramref name="scene"/> for <paramref name="level"/>, timing the load and its first frame.</summary>
    /// <param name="hostCapabilities">What the run offers the game; headless when not given (a window for the drawing benches).</param>
    public static LevelRun Open(int level, string assets, string scene = "GamePlay", HostCapabilities? hostCapabilities = null)
    {
        var run = Boot(level, assets, hostCapabilities);
        run.Load(scene);
        return run;
    }

    /// <summary>Boots the game for <paramref name="level"/> without loading a scene.</summary>
    public static LevelRun Boot(int level, string assets, HostCapabilities? hostCapabilities = null) => new(level, assets, hostCapabilities);

    /// <summary>Loads <paramref name="scene"/> now and runs its first frame, timing both.</summary>
    public void Load(string scene)
    {
        var run = this;
        long t0 = Stopwatch.GetTimestamp();
        if (!run.Runtime.Scenes.LoadNow(scene))
        {
            throw new InvalidOperationException($"\"{scene}\" did not load: " + string.Join("; ", run.Problems));
        }

        run.LoadMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        run.Step();
        run.FirstFrameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Draws the frames in a window when set (open the run with a window among its host's capabilities); null runs them headless.</summary>
    public IHostBackend? Window { get; set; }

    /// <summary>One frame as a host runs it, at 1/60 s: input, the runtime's frame, drawing (headless: the GUI pass).</summary>
    public void Step()
    {
        IHostBackend host = Window ?? headless;
        host.PollInput(Runtime);
        Runtime.Frame(headless.FrameSeconds);
        host.Draw(Runtime, null);
    }

    public void Dispose()
    {
        Runtime.NotifyQuitting();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
