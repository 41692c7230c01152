namespace Ironhaul.Engine;

/// <summary>
/// Runs a runtime headless with a fixed frame time for tests and tools: build a scene in code or load
/// one, step N frames, advance seconds, run until a condition holds, read the captured log.
/// </summary>
public sealed class Harness
{
    public Harness(float frameTime = 1f / 60f, int seed = 1, string? preferencesPath = null)
    {
        FrameTime = frameTime;
        Log = new EngineLog { Capture = true };
        Runtime = new EngineRuntime(new EngineOptions { Log = Log, Seed = seed, PreferencesPath = preferencesPath });
    }

    public EngineRuntime Runtime { get; }

    public EngineLog Log { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    public Scene Scene => Runtime.ActiveScene;

    /// <summary>Makes an empty code-built scene active.</summary>
    public Scene NewScene(string name = "Test") => Runtime.Scenes.CreateScene(name);

    public SceneObject Create(string name, Transform? parent = null, bool active = true) => Runtime.ActiveScene.CreateObject(name, parent, active);

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/>.</summary>
    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(FrameTime);
            Runtime.RunGuiPass();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Advance(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / FrameTime) - 1e-4f);
        Tick(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it never did within <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int frames = (int)(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Tick();
        }

        return condition();
    }

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
