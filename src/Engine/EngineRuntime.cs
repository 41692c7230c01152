namespace Ironhaul.Engine;

/// <summary>
/// The headless engine: owns the scenes, the behaviours, time, delayed calls, routines, messages,
/// preferences and the log, and runs one frame at a time. Hosts (desktop window or headless) call
/// <see cref="Frame"/> with the frame's real duration and then draw.
/// <para>
/// Frame order: input, pending Start calls, UI clicks → physics steps (each: FixedUpdate, world step, contact
/// notifications) → pending Start calls → Update → due delayed calls → routines → LateUpdate →
/// end-of-frame destruction and scene change. Drawing and the GUI pass follow, run by the host.
/// </para>
/// </summary>
public sealed partial class EngineRuntime
{
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> guiUpdaters = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Behaviour> startBatch = new();
    // Room from the start: the first round or checkpoint destroyed mid-mission must not grow them.
    private readonly List<EngineObject> destroyQueue = new(32);
    private readonly List<EngineObject> destroyBatch = new(32);
    private readonly List<(EngineObject Target, float Due)> timedDestroys = new(32);
    private readonly List<Action> quitHandlers = new();
    [ThreadStatic]
    private static EngineRuntime? current;
    private float fixedAccumulator;

    /// <summary>Set by a bench to learn which calls of a frame allocate; null in the game.</summary>
    public AllocationWatch? AllocationWatch { get; set; }

    /// <summary>Lists of objects lent to engine passes that may run inside one another (active-state changes, destruction).</summary>
    internal ListPool<SceneObject> ObjectLists { get; } = new();

    internal static LentArrays<Component> ComponentArrays => LentArrays<Component>.OfThisThread;

    internal static LentArrays<Transform> TransformArrays => LentArrays<Transform>.OfThisThread;
    private long fixedStepsRun;
    private bool listsDirty;

    /// <summary>Makes a runtime with the given options (defaults: headless, preferences in memory, seed 1) and makes it <see cref="Current"/> on this thread.</summary>
    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new EngineLog();
        Time = new GameTime();
        Random = new Random(options.Seed);
        Seed = options.Seed;
        Host = options.Host ?? HostCapabilities.Headless;
        http = options.Http;
        linkLauncher = options.LinkLauncher;
        Prefs = new Preferences(options.PreferencesPath, Log);
        Input = new Input();
        DelayedCalls = new DelayedCalls(this);
        Routines = new Routines(this);
        Messages = new Messages(this);
        Scenes = new SceneManager(this);
        Components = new ComponentCatalog().Include(EngineComponents.AddTo);
        if (options.Components is { } components)
        {
            Components.Include(components);
        }

        Assets = new AssetRegistry();
        SceneFiles = options.SceneFiles;
        Templates = new TemplateLibrary(this);
        KeepAliveScene = new Scene(this, "KeepAlive", -1) { IsLoaded = true };
        InitSubsystems();
        InitSettings(options);
        current = this;
    }

    partial void InitSettings(EngineOptions options);

    /// <summary>
    /// The runtime whose main loop runs on this thread: the last one made here, or that ran a frame or
    /// loaded a scene here. For the game's static facades, which only the main loop calls.
    /// </summary>
    public static EngineRuntime? Current => current;

    internal void MakeCurrent() => current = this;

    /// <summary>The runtime's log.</summary>
    public EngineLog Log { get; }

    /// <summary>The game's clock (see <see cref="GameTime"/>); advanced by <see cref="Frame"/>.</summary>
    public GameTime Time { get; }

    /// <summary>The player's preferences, read once at start and saved when changed.</summary>
    public Preferences Prefs { get; }

    /// <summary>Keys, mouse and gamepad as the host last reported them, with the player's bindings.</summary>
    public Input Input { get; }

    /// <summary>Calls scheduled by <see cref="Behaviour.Invoke"/>, run after Update each frame.</summary>
    public DelayedCalls DelayedCalls { get; }

    /// <summary>Routines started by behaviours, stepped after the delayed calls each frame.</summary>
    public Routines Routines { get; }

    /// <summary>Sends named calls to behaviours (<see cref="SceneObject.SendMessage(string, object?, bool)"/>).</summary>
    public Messages Messages { get; }

    /// <summary>Loads and unloads scenes; see <see cref="SceneManager"/>.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The component types scene files may name: the engine's and those the host gave.</summary>
    public ComponentCatalog Components { get; }

    /// <summary>Resolvers for {"asset": ...} values in scene files, and the assets folder.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>Templates read from assets/templates, kept outside every scene.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>The game's one random source, seeded from the command line.</summary>
    public Random Random { get; }

    /// <summary>The seed <see cref="Random"/> was made with.</summary>
    public int Seed { get; }

    /// <summary>Objects moved here by <see cref="KeepAlive"/> survive scene loads.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>The scene the game is playing; finders look here first.</summary>
    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>Set by <see cref="Quit"/>; the host stops after the current frame.</summary>
    public bool QuitRequested
    {
        get => quitRequested;
        private set => quitRequested = value;
    }

    // A signal handler asks from its own thread.
    private volatile bool quitRequested;

    /// <summary>Stored for the game; the desktop ignores it.</summary>
    public string ScreenOrientation { get; set; } = "LandscapeLeft";

    /// <summary>What the host offers the game, as given when the runtime was made.</summary>
    public HostCapabilities Host { get; }

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (capped at <see cref="GameTime.MaximumDeltaTime"/>).</summary>
    public void Frame(float realSeconds)
    {
        current = this;
        float unscaled = Math.Clamp(realSeconds, 0f, GameTime.MaximumDeltaTime);
        float scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.AddUnscaled(unscaled);

        var watch = AllocationWatch;
        watch?.Enter(this, nameof(Frame));
        foreach (var s in subsystems)
        {
            watch?.Enter(s, nameof(EngineSubsystem.BeginFrame));
            s.BeginFrame();
            watch?.Exit();
        }

        RunStarts();

        fixedAccumulator += scaled;
        double frameStart = Time.SinceStart;
        while (fixedAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            fixedAccumulator -= GameTime.FixedStep;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedStep;

            // The step clock counts whole steps, not the frame's start plus steps: at 60 fps a frame-based
            // clock jumps by a frame every sixth step, and timers read in FixedUpdate stutter with it.
            Time.FixedTime = FixedClock();
            Time.TimeSinceStart = Time.FixedTime;
            RunHook(fixedUpdaters, HookSet.FixedUpdate);
            StepPhysics(GameTime.FixedStep);
            Time.InFixedStep = false;
            fixedStepsRun++;
            RunStarts();
        }

        if (fixedAccumulator < 0f)
        {
            fixedAccumulator = 0f;
        }

        Time.SinceStart = frameStart + scaled;
        Time.FixedTime = FixedClock();
        Time.DeltaTime = scaled;
        Time.StepAlpha = Math.Clamp(fixedAccumulator / GameTime.FixedStep, 0f, 1f);

        RunStarts();
        RunHook(updaters, HookSet.Update);
        watch?.Enter(DelayedCalls, nameof(DelayedCalls.RunDue));
        DelayedCalls.RunDue();
        watch?.Exit();
        RunTimedDestroys();
        watch?.Enter(Routines, nameof(Routines.RunDue));
        Routines.RunDue();
        watch?.Exit();
        RunHook(lateUpdaters, HookSet.LateUpdate);
        AfterFrameUpdates();
        watch?.Enter(this, "destroy queue");
        FlushDestroyQueue();
        watch?.Exit();
        watch?.Enter(Scenes, nameof(Scenes.EndOfFrame));
        Scenes.EndOfFrame();
        watch?.Exit();
        CompactLists();
        watch?.Exit();
    }

    /// <summary>Start of the next physics step in scaled seconds: exactly one step length per step run.</summary>
    private float FixedClock() => (float)(fixedStepsRun * (double)GameTime.FixedStep);

    /// <summary>The GUI pass: every active OnGUI behaviour, in order. The host calls it after drawing the UI.</summary>
    public void RunGuiPass()
    {
        current = this;
        RunHook(guiUpdaters, HookSet.OnGUI);
    }

    /// <summary>Asks the host to stop after this frame; the host then runs the quitting notification once. Safe from any thread.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Takes back a quit asked for in this frame (a soak run's monkey plays on from the first scene).</summary>
    public void CancelQuit() => QuitRequested = false;

    /// <summary>Runs the quitting notification once (host calls it on window close or after <see cref="Quit"/>).</summary>
    public void NotifyQuitting()
    {
        if (quitNotified)
        {
            return;
        }

        quitNotified = true;
        QuitRequested = true;
        current = this;
        foreach (var scene in new[] { ActiveScene, KeepAliveScene })
        {
            foreach (var o in scene.AllObjects().ToList())
            {
                foreach (var c in o.Components.ToArray())
                {
                    if (c is Behaviour b && b.Awoken && !b.IsDestroyed)
                    {
                        SafeCall(b, nameof(Behaviour.OnApplicationQuit), static x => x.OnApplicationQuit());
                    }
                }
            }
        }

        foreach (var h in quitHandlers)
        {
            try
            {
                h();
            }
            catch (Exception e)
            {
                Log.Error($"quitting handler failed: {e.Message}");
            }
        }
    }

    private bool quitNotified;

    /// <summary>Adds a handler to the quitting notification (flush analytics, save logs).</summary>
    public void OnQuitting(Action handler) => quitHandlers.Add(handler);
}
