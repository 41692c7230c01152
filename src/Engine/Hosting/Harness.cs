namespace Ironhaul.Engine.Hosting;

/// <summary>
/// Runs a runtime headless with a fixed frame time for tests and tools: build a scene in code or load
/// one, step N frames, advance seconds, run until a condition holds, read the captured log.
/// </summary>
public sealed class Harness
{
    /// <param name="frameTime">Real seconds per frame.</param>
    /// <param name="seed">Seed of the game's random source.</param>
    /// <param name="preferencesPath">The preferences file; null keeps them in memory.</param>
    /// <param name="components">Component types that scene files may name besides the engine's own.</param>
    /// <param name="host">What the host offers the game; headless when not given.</param>
    /// <param name="http">The HTTP service game code uses; one that refuses every request when not given.</param>
    /// <param name="sceneFiles">Parsed scene and template files shared with other harnesses; none reads each file at its load.</param>
    public Harness(float frameTime = 1f / 60f, int seed = 1, string? preferencesPath = null, ComponentCatalog? components = null, HostCapabilities? host = null, IHttpService? http = null, SceneFileCache? sceneFiles = null)
    {
        FrameTime = frameTime;
        Log = new EngineLog { Capture = true };
        Runtime = new EngineRuntime(new EngineOptions { Log = Log, Seed = seed, PreferencesPath = preferencesPath, Components = components, Host = host, Http = http, SceneFiles = sceneFiles });
    }

    /// <summary>The runtime being driven, made with the options given to the constructor.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The runtime's log, capturing every line (<see cref="EngineLog.Capture"/> on).</summary>
    public EngineLog Log { get; }

    /// <summary>Real seconds per frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>The runtime's active scene.</summary>
    public Scene Scene => Runtime.ActiveScene;

    /// <summary>Makes an empty code-built scene active.</summary>
    public Scene NewScene(string name = "Test") => Runtime.Scenes.CreateScene(name);

    /// <summary>Creates an object in the active scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject Create(string name, Transform? parent = null, bool active = true) => Runtime.ActiveScene.CreateObject(name, parent, active);

    /// <summary>
    /// Registers a scene file (named after the file without ".scene.json" unless <paramref name="name"/>
    /// is given) and loads it now. False when the load failed; the error is in <see cref="Errors"/>.
    /// </summary>
    public bool LoadSceneFile(string path, string? name = null)
    {
        name ??= SceneNameOf(path);
        Runtime.Scenes.Register(name, new FileSceneSource(path));
        return Runtime.Scenes.LoadNow(name);
    }

    /// <summary>Registers a scene written in the scene file format as text and loads it now; false when the load failed.</summary>
    public bool LoadSceneText(string name, string json)
    {
        Runtime.Scenes.Register(name, new TextSceneSource(name + ".scene.json", json));
        return Runtime.Scenes.LoadNow(name);
    }

    /// <summary>Points the runtime at an assets folder: its build list, templates and asset paths.</summary>
    public bool UseAssets(string assetsDirectory) => SceneLibrary.RegisterBuildList(Runtime, assetsDirectory);

    /// <summary>Loads a registered scene now; false (with a logged error) when it failed.</summary>
    public bool LoadScene(string name) => Runtime.Scenes.LoadNow(name);

    /// <summary>Finds an object of the active scene by path ("Root/Child"); throws when absent, so tests fail loudly.</summary>
    public SceneObject Find(string path) =>
        Runtime.ActiveScene.Find(path) ?? throw new InvalidOperationException($"no object '{path}' in scene '{Runtime.ActiveScene.Name}'");

    private static string SceneNameOf(string path)
    {
        string file = System.IO.Path.GetFileName(path);
        const string suffix = ".scene.json";
        return file.EndsWith(suffix, StringComparison.Ordinal) ? file[..^suffix.Length] : System.IO.Path.GetFileNameWithoutExtension(file);
    }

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

    /// <summary>The captured error lines' texts, in order; empty when all went well.</summary>
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
