using System.Buffers;
using System.Numerics;
using System.Reflection;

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
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<EngineObject> destroyBatch = new();
    private readonly List<(EngineObject Target, float Due)> timedDestroys = new();
    private readonly List<Action> quitHandlers = new();
    private float fixedAccumulator;
    private bool listsDirty;

    /// <summary>Set by a bench to learn which calls of a frame allocate; null in the game.</summary>
    internal AllocationWatch? AllocationWatch { get; set; }

    /// <summary>Lists of objects lent to engine passes that may run inside one another (active-state changes, destruction).</summary>
    internal ListPool<SceneObject> ObjectLists { get; } = new();

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new EngineLog();
        Time = new GameTime();
        Random = new Random(options.Seed);
        Seed = options.Seed;
        Prefs = new Preferences(options.PreferencesPath, Log);
        Input = new Input();
        DelayedCalls = new DelayedCalls(this);
        Routines = new Routines(this);
        Messages = new Messages(this);
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry();
        Templates = new TemplateLibrary(this);
        KeepAliveScene = new Scene(this, "KeepAlive", -1) { IsLoaded = true };
        InitSubsystems();
    }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public Preferences Prefs { get; }

    public Input Input { get; }

    public DelayedCalls DelayedCalls { get; }

    public Routines Routines { get; }

    public Messages Messages { get; }

    public SceneManager Scenes { get; }

    /// <summary>Resolvers for {"asset": ...} values in scene files, and the assets folder.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>Templates read from assets/templates, kept outside every scene.</summary>
    public TemplateLibrary Templates { get; }

    /// <summary>The game's one random source, seeded from the command line.</summary>
    public Random Random { get; }

    public int Seed { get; }

    /// <summary>Objects moved here by <see cref="KeepAlive"/> survive scene loads.</summary>
    public Scene KeepAliveScene { get; }

    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>Set by <see cref="Quit"/>; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Stored for the game; the desktop ignores it.</summary>
    public string ScreenOrientation { get; set; } = "LandscapeLeft";

    /// <summary>True when no window is shown (the headless host).</summary>
    public bool IsHeadless { get; set; } = true;

    // ---- frame ---------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realSeconds"/> (capped at <see cref="GameTime.MaximumDeltaTime"/>).</summary>
    public void Frame(float realSeconds)
    {
        float unscaled = Math.Clamp(realSeconds, 0f, GameTime.MaximumDeltaTime);
        float scaled = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;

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
        float frameStart = Time.TimeSinceStart;
        int steps = 0;
        while (fixedAccumulator >= GameTime.FixedStep - 1e-6f)
        {
            fixedAccumulator -= GameTime.FixedStep;
            Time.InFixedStep = true;
            Time.DeltaTime = GameTime.FixedStep;
            Time.FixedTime = frameStart + (steps * GameTime.FixedStep);
            Time.TimeSinceStart = Time.FixedTime;
            RunHook(fixedUpdaters, HookSet.FixedUpdate);
            StepPhysics(GameTime.FixedStep);
            Time.InFixedStep = false;
            steps++;
            RunStarts();
        }

        if (fixedAccumulator < 0f)
        {
            fixedAccumulator = 0f;
        }

        Time.TimeSinceStart = frameStart + scaled;
        Time.FixedTime = frameStart + (steps * GameTime.FixedStep);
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

    /// <summary>The GUI pass: every active OnGUI behaviour, in order. The host calls it after drawing the UI.</summary>
    public void RunGuiPass() => RunHook(guiUpdaters, HookSet.OnGUI);

    /// <summary>Asks the host to stop after this frame; the host then runs the quitting notification once.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Runs the quitting notification once (host calls it on window close or after <see cref="Quit"/>).</summary>
    public void NotifyQuitting()
    {
        if (quitNotified)
        {
            return;
        }

        quitNotified = true;
        QuitRequested = true;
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

    // ---- lifecycle -----------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        Announce(c);
        if (c is Behaviour b && b.SceneObject.Scene.IsLoaded && b.SceneObject.ActiveInHierarchy)
        {
            Wake(b);
        }
    }

    /// <summary>Tells the subsystems and the frame loop about a component, without any lifecycle call.</summary>
    internal void Announce(Component c)
    {
        if (c.Announced)
        {
            return;
        }

        c.Announced = true;
        ComponentAdded(c);
        if (c is not Behaviour b)
        {
            return;
        }

        b.Hooks = HookTable.For(b.GetType());
        if ((b.Hooks & HookSet.FixedUpdate) != 0)
        {
            fixedUpdaters.Add(b);
        }

        if ((b.Hooks & HookSet.Update) != 0)
        {
            updaters.Add(b);
        }

        if ((b.Hooks & HookSet.LateUpdate) != 0)
        {
            lateUpdaters.Add(b);
        }

        if ((b.Hooks & HookSet.OnGUI) != 0)
        {
            guiUpdaters.Add(b);
        }
    }

    /// <summary>
    /// Creation calls for every behaviour of <paramref name="objects"/> on an active object, then their
    /// enabled calls (so every one exists before any is first enabled).
    /// </summary>
    internal void WakeAll(List<SceneObject> objects)
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b && !b.Awoken && !b.IsDestroyed)
                {
                    b.Awoken = true;
                    SafeCall(b, nameof(Behaviour.Awake), static x => x.Awake());
                }
            }
        }

        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b && !b.IsDestroyed)
                {
                    Wake(b);
                }
            }
        }
    }

    /// <summary>Awake (once), then OnEnable if enabled, then queue Start.</summary>
    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            SafeCall(b, nameof(Behaviour.Awake), static x => x.Awake());
        }

        if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled && !b.EnableCalled)
        {
            b.EnableCalled = true;
            SafeCall(b, nameof(Behaviour.OnEnable), static x => x.OnEnable());
            QueueStart(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            startQueue.Add(b);
        }
    }

    internal void OnBehaviourHierarchyChanged(Behaviour b, bool active)
    {
        if (!b.SceneObject.Scene.IsLoaded)
        {
            return;
        }

        if (active)
        {
            Wake(b);
        }
        else
        {
            Routines.StopAllOn(b.SceneObject);
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                SafeCall(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
            }
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var o = b.SceneObject;
        if (!o.Scene.IsLoaded || !o.ActiveInHierarchy)
        {
            return;
        }

        if (b.Enabled)
        {
            Wake(b);
        }
        else if (b.EnableCalled)
        {
            b.EnableCalled = false;
            SafeCall(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
        }
    }

    /// <summary>Runs the queued Start calls (the UI runs them before it delivers the frame's clicks).</summary>
    internal void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(startQueue);
            startQueue.Clear();
            foreach (var b in startBatch)
            {
                b.StartQueued = false;
                if (b.Started || b.IsDestroyed)
                {
                    continue;
                }

                if (!b.IsActiveAndEnabled)
                {
                    continue; // queued again when it is enabled
                }

                b.Started = true;
                SafeCall(b, nameof(Behaviour.Start), static x => x.Start());
            }
        }
    }

    private void RunHook(List<Behaviour> list, HookSet hook)
    {
        var watch = AllocationWatch;
        string name = hook switch
        {
            HookSet.FixedUpdate => nameof(Behaviour.FixedUpdate),
            HookSet.Update => nameof(Behaviour.Update),
            HookSet.LateUpdate => nameof(Behaviour.LateUpdate),
            _ => nameof(Behaviour.OnGUI),
        };
        int count = list.Count; // behaviours added during the pass start next frame
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !b.Started || !b.IsActiveAndEnabled)
            {
                continue;
            }

            watch?.Enter(b, name);
            try
            {
                switch (hook)
                {
                    case HookSet.FixedUpdate: b.FixedUpdate(); break;
                    case HookSet.Update: b.Update(); break;
                    case HookSet.LateUpdate: b.LateUpdate(); break;
                    case HookSet.OnGUI: b.OnGUI(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(b, name, e);
            }

            watch?.Exit();
        }
    }

    /// <summary>
    /// Calls <paramref name="call"/> on <paramref name="b"/>; an exception is logged with the behaviour and object
    /// names and the loop goes on. Takes a static call, not a delegate made per call: pooled objects switch
    /// their parts on and off with every shot.
    /// </summary>
    internal void SafeCall(Behaviour b, string what, Action<Behaviour> call)
    {
        AllocationWatch?.Enter(b, what);
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            ReportException(b, what, e);
        }

        AllocationWatch?.Exit();
    }

    /// <summary>Calls the behaviour's parameterless <paramref name="method"/>; an exception is logged with the behaviour and object names and the loop goes on.</summary>
    internal void SafeCall(Behaviour b, string what, MethodInfo method)
    {
        AllocationWatch?.Enter(b, what);
        try
        {
            method.Invoke(b, null);
        }
        catch (Exception e)
        {
            ReportException(b, what, e);
        }

        AllocationWatch?.Exit();
    }

    internal void ReportException(Behaviour b, string what, Exception e)
    {
        while (e is TargetInvocationException { InnerException: { } inner })
        {
            e = inner;
        }

        string obj = b.OwnerOrNull?.Name ?? "?";
        Log.Error($"{b.GetType().Name}.{what} on '{obj}': {e.GetType().Name}: {e.Message}");
    }

    // ---- scenes --------------------------------------------------------------------------------

    internal void ActivateScene(Scene scene)
    {
        scene.IsLoaded = true;
        var all = scene.AllObjects().ToList();
        foreach (var o in all)
        {
            foreach (var c in o.Components)
            {
                Announce(c);
            }
        }

        bool first = !firstSceneLoaded;
        firstSceneLoaded = true;
        if (first)
        {
            RunOnLoadHooks.Run(this, RunOnLoadTime.BeforeSceneLoad);
        }

        WakeAll(all);
        SceneActivated(scene);
        if (first)
        {
            RunOnLoadHooks.Run(this, RunOnLoadTime.AfterSceneLoad);
        }
    }

    private bool firstSceneLoaded;

    internal void UnloadScene(Scene scene)
    {
        DelayedCalls.DropScene(scene);
        Routines.DropScene(scene);
        foreach (var root in scene.Roots.ToArray())
        {
            DestroyNow(root);
        }

        SceneUnloaded(scene);
    }

    /// <summary>Throws away a scene that failed to load, without any calls.</summary>
    internal void DiscardScene(Scene scene)
    {
        foreach (var o in scene.AllObjects().ToList())
        {
            foreach (var c in o.Components)
            {
                if (c.Announced)
                {
                    ComponentRemoved(c);
                }

                c.IsDestroyed = true;
            }

            o.IsDestroyed = true;
        }

        listsDirty = true;
    }

    /// <summary>Moves a root object (and its children) to the keep-alive scene so it survives loads.</summary>
    public void KeepAlive(SceneObject o)
    {
        var root = o.Transform.Parent is null ? o : throw new InvalidOperationException($"'{o.Name}' must be a root object to survive scene loads");
        if (root.Scene == KeepAliveScene)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(KeepAliveScene);
        KeepAliveScene.AddRoot(root);
    }

    // ---- finders (active scene, then keep-alive objects; depth first in hierarchy order; no garbage) ----

    /// <summary>First active object with the tag, in hierarchy order; null when none.</summary>
    public SceneObject? FindWithTag(string tag) =>
        FindWithTag(ActiveScene.Roots, tag) ?? FindWithTag(KeepAliveScene.Roots, tag);

    private static SceneObject? FindWithTag(IReadOnlyList<SceneObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindWithTagBelow(roots[i], tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindWithTagBelow(SceneObject o, string tag)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindWithTagBelow(children[i].SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every active object with the tag, in hierarchy order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>Every active object with the tag, added to <paramref name="into"/> (reuse the list to avoid garbage).</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        CollectTagged(ActiveScene.Roots, tag, into);
        CollectTagged(KeepAliveScene.Roots, tag, into);
    }

    private static void CollectTagged(IReadOnlyList<SceneObject> roots, string tag, List<SceneObject> into)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            CollectTagged(roots[i], tag, into);
        }
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> into)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return;
        }

        if (o.Tag == tag)
        {
            into.Add(o);
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTagged(children[i].SceneObject, tag, into);
        }
    }

    /// <summary>
    /// An active object by name anywhere in the active scene (then the keep-alive objects), or by a path
    /// "Root/Child" from the roots; null when none.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var byPath = ActiveScene.Find(nameOrPath) ?? KeepAliveScene.Find(nameOrPath);
            return byPath is { ActiveInHierarchy: true } ? byPath : null;
        }

        return FindNamed(ActiveScene.Roots, nameOrPath) ?? FindNamed(KeepAliveScene.Roots, nameOrPath);
    }

    private static SceneObject? FindNamed(IReadOnlyList<SceneObject> roots, string name)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindNamedBelow(roots[i], name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindNamedBelow(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindNamedBelow(children[i].SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>First component of the type on an active object (any object with <paramref name="includeInactive"/>), in hierarchy order.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : class =>
        FindFirst<T>(ActiveScene.Roots, includeInactive) ?? FindFirst<T>(KeepAliveScene.Roots, includeInactive);

    private static T? FindFirst<T>(IReadOnlyList<SceneObject> roots, bool includeInactive)
        where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindFirstBelow<T>(roots[i], includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindFirstBelow<T>(SceneObject o, bool includeInactive)
        where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
        {
            return null;
        }

        var c = o.GetComponent<T>();
        if (c is not null)
        {
            return c;
        }

        var children = o.RawTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindFirstBelow<T>(children[i].SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on active objects (every object with <paramref name="includeInactive"/>), in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var o in ActiveScene.AllObjects().Concat(KeepAliveScene.AllObjects()))
        {
            if (includeInactive || o.ActiveInHierarchy)
            {
                o.GetComponents(list);
            }
        }

        return list;
    }

    // ---- templates -----------------------------------------------------------------------------

    /// <summary>
    /// Copies <paramref name="template"/> and its children into the active scene at a pose. The copy's
    /// root is named "<c>name</c>(Clone)"; children keep their names. References inside the template
    /// point at the matching copies; the copies get their creation, enabled and first-enabled calls.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        AllocationWatch?.Enter(template, nameof(Instantiate));
        try
        {
            return ObjectCloner.Clone(this, template, position, rotation, parent);
        }
        finally
        {
            AllocationWatch?.Exit();
        }
    }

    // ---- destruction ---------------------------------------------------------------------------

    /// <summary>Destroys at the end of the frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            timedDestroys.Add((target, Time.TimeSinceStart + delay));
        }
        else if (!destroyQueue.Contains(target))
        {
            destroyQueue.Add(target);
        }
    }

    private void RunTimedDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due <= Time.TimeSinceStart)
            {
                var t = timedDestroys[i].Target;
                timedDestroys.RemoveAt(i);
                Destroy(t);
            }
        }
    }

    private void FlushDestroyQueue()
    {
        // Destruction can queue more (OnDestroy destroying others); run until quiet.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.Clear();
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var t in destroyBatch)
            {
                DestroyNow(t);
            }
        }

        destroyBatch.Clear();
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run, children first go with their parent.</summary>
    public void DestroyNow(EngineObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case SceneObject o:
                DestroyObject(o);
                o.RawTransform.DetachFromParentForDestroy();
                o.Scene.RemoveRoot(o);
                break;
            case Component c:
                DestroyComponent(c);
                c.OwnerOrNull?.RemoveComponent(c);
                break;
        }

        listsDirty = true;
    }

    private void DestroyObject(SceneObject o)
    {
        Routines.StopAllOn(o);
        // Copies, as OnDestroy may add or remove parts; lent arrays, as rounds and effects die every few frames.
        var components = o.Components;
        int count = components.Count;
        var parts = ArrayPool<Component>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            parts[i] = components[i];
        }

        for (int i = 0; i < count; i++)
        {
            DestroyComponent(parts[i]);
        }

        ArrayPool<Component>.Shared.Return(parts, clearArray: true);
        var children = o.RawTransform.Children;
        count = children.Count;
        var below = ArrayPool<Transform>.Shared.Rent(count);
        for (int i = 0; i < count; i++)
        {
            below[i] = children[i];
        }

        for (int i = 0; i < count; i++)
        {
            DestroyObject(below[i].SceneObject);
        }

        ArrayPool<Transform>.Shared.Return(below, clearArray: true);
        o.IsDestroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnableCalled)
            {
                b.EnableCalled = false;
                SafeCall(b, nameof(Behaviour.OnDisable), static x => x.OnDisable());
            }

            if (b.Awoken)
            {
                SafeCall(b, nameof(Behaviour.OnDestroy), static x => x.OnDestroy());
            }

            DelayedCalls.Cancel(b, null);
            Routines.StopAll(b);
        }

        if (c.Announced)
        {
            ComponentRemoved(c);
        }

        c.IsDestroyed = true;
    }

    private void CompactLists()
    {
        if (!listsDirty)
        {
            return;
        }

        listsDirty = false;
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        lateUpdaters.RemoveAll(static b => b.IsDestroyed);
        guiUpdaters.RemoveAll(static b => b.IsDestroyed);
    }

    // ---- subsystem seams (implemented in the physics, render, audio files) ----------------------

    private readonly List<EngineSubsystem> subsystems = new();

    /// <summary>Adds a subsystem that hears component, scene and frame events (physics, rendering, audio, UI).</summary>
    internal void AddSubsystem(EngineSubsystem s) => subsystems.Add(s);

    private void InitSubsystems()
    {
        InitPhysics();
        InitRendering();
        InitAudio();
        InitUi();
    }

    partial void InitPhysics();

    partial void InitRendering();

    partial void InitAudio();

    partial void InitUi();

    private void StepPhysics(float dt)
    {
        foreach (var s in subsystems)
        {
            AllocationWatch?.Enter(s, nameof(EngineSubsystem.FixedStep));
            s.FixedStep(dt);
            AllocationWatch?.Exit();
        }
    }

    private void AfterFrameUpdates()
    {
        foreach (var s in subsystems)
        {
            AllocationWatch?.Enter(s, nameof(EngineSubsystem.AfterFrame));
            s.AfterFrame();
            AllocationWatch?.Exit();
        }
    }

    private void ComponentAdded(Component c)
    {
        foreach (var s in subsystems)
        {
            s.OnComponentAdded(c);
        }
    }

    private void ComponentRemoved(Component c)
    {
        foreach (var s in subsystems)
        {
            s.OnComponentRemoved(c);
        }
    }

    private void SceneActivated(Scene scene)
    {
        foreach (var s in subsystems)
        {
            s.OnSceneActivated(scene);
        }
    }

    private void SceneUnloaded(Scene scene)
    {
        foreach (var s in subsystems)
        {
            s.OnSceneUnloaded(scene);
        }
    }
}

/// <summary>An engine part that follows components and scenes (physics world, renderer, audio, UI).</summary>
internal abstract class EngineSubsystem
{
    /// <summary>At the start of each frame, after the host has written device input (UI pointer handling).</summary>
    public virtual void BeginFrame()
    {
    }

    public virtual void OnComponentAdded(Component c)
    {
    }

    public virtual void OnComponentRemoved(Component c)
    {
    }

    public virtual void OnSceneActivated(Scene scene)
    {
    }

    public virtual void OnSceneUnloaded(Scene scene)
    {
    }

    /// <summary>Once per physics step, after every FixedUpdate.</summary>
    public virtual void FixedStep(float dt)
    {
    }

    /// <summary>Once per frame after LateUpdate, before end-of-frame destruction.</summary>
    public virtual void AfterFrame()
    {
    }
}

/// <summary>Settings of a runtime.</summary>
public sealed class EngineOptions
{
    public EngineLog? Log { get; init; }

    /// <summary>Preferences file; null keeps preferences in memory (tests).</summary>
    public string? PreferencesPath { get; init; }

    public int Seed { get; init; } = 1;
}
