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
    private readonly HeadlessHost host = new();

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

    /// <summary>One frame as the headless host runs it: input stand-ins, the runtime's frame, the GUI pass.</summary>
    public void Step()
    {
        host.PollInput(Runtime);
        Runtime.Frame(host.FrameSeconds);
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
