namespace Ironhaul.Engine;

/// <summary>Builds a scene's objects. Yields progress 0..1 between batches so a load can spread over frames.</summary>
public interface ISceneSource
{
    /// <summary>Makes the scene's objects, yielding progress 0..1 after each batch; an exception fails the load and the current scene stays.</summary>
    IEnumerable<float> Build(Scene scene);
}

/// <summary>A scene source from a delegate (scenes made in code, tests).</summary>
public sealed class CodeSceneSource : ISceneSource
{
    private readonly Action<Scene> build;

    /// <summary>A source that builds the whole scene in one step with <paramref name="build"/>.</summary>
    public CodeSceneSource(Action<Scene> build) => this.build = build;

    /// <inheritdoc/>
    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}

/// <summary>A load that fails; its message names the file, the object and the field.</summary>
public sealed class SceneLoadException : Exception
{
    /// <summary>A failed load with the one line the log shows.</summary>
    public SceneLoadException(string message)
        : base(message)
    {
    }

    /// <summary>A failed load with the one line the log shows and the fault behind it.</summary>
    public SceneLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>An asynchronous scene load: progress runs to 0.9 while building, waits there until activation is allowed, then 1.</summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    /// <summary>The scene being loaded, as asked for.</summary>
    public string SceneName { get; }

    /// <summary>How far the load is, 0..1: up to 0.9 while building, 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or the load failed (see <see cref="Failed"/>).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>False holds the finished scene back at progress 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True when the load failed; the current scene stays.</summary>
    public bool Failed { get; internal set; }

    internal Scene? Scene;
    internal IEnumerator<float>? Builder;

    /// <inheritdoc/>
    public bool KeepWaiting(GameTime time) => !IsDone;
}

/// <summary>
/// The build list and scene loads. A load by name or index replaces the active scene at the end of
/// the frame; keep-alive objects survive. Unknown names log an error and the current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime runtime;
    private readonly List<string> buildList = new();
    private readonly Dictionary<string, ISceneSource> sources = new();
    private readonly List<SceneLoadOperation> asyncLoads = new();
    private string? pendingLoad;

    internal SceneManager(EngineRuntime runtime)
    {
        this.runtime = runtime;
        ActiveScene = new Scene(runtime, "Untitled", -1) { IsLoaded = true };
    }

    /// <summary>The scene being played; an empty "Untitled" scene before the first load.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Scene names in build order; a scene's place is its build index.</summary>
    public IReadOnlyList<string> BuildList => buildList;

    /// <summary>Appends a scene to the build list.</summary>
    public void Register(string name, ISceneSource source)
    {
        if (!sources.ContainsKey(name))
        {
            buildList.Add(name);
        }

        sources[name] = source;
    }

    /// <summary>The build index of a scene name, or -1 when it is not in the build list.</summary>
    public int BuildIndexOf(string name) => buildList.IndexOf(name);

    /// <summary>Loads the named scene at the end of this frame, replacing the active one (a later call in the same frame wins). An unknown name logs an error and the current scene stays.</summary>
    public void LoadScene(string name)
    {
        if (!sources.ContainsKey(name))
        {
            runtime.Log.Error($"cannot load scene '{name}': it is not in the build list");
            return;
        }

        pendingLoad = name;
    }

    /// <summary>Loads the scene at <paramref name="buildIndex"/> at the end of this frame; an index outside the build list logs an error.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            runtime.Log.Error($"cannot load scene with build index {buildIndex}: the build list has {buildList.Count} scenes");
            return;
        }

        pendingLoad = buildList[buildIndex];
    }

    /// <summary>Starts building the named scene one batch per frame end; it becomes active when built and <see cref="SceneLoadOperation.AllowSceneActivation"/> is set. An unknown name gives an operation that is already done and failed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!sources.TryGetValue(name, out var source))
        {
            runtime.Log.Error($"cannot load scene '{name}': it is not in the build list");
            op.Failed = true;
            op.IsDone = true;
            return op;
        }

        op.Scene = new Scene(runtime, name, buildList.IndexOf(name));
        op.Builder = source.Build(op.Scene).GetEnumerator();
        asyncLoads.Add(op);
        return op;
    }

    /// <summary>Creates a scene made in code and makes it active now (tests, tools).</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(runtime, name, -1);
        Activate(scene);
        return scene;
    }

    /// <summary>Builds and activates a scene now (the host's first scene, tests).</summary>
    public bool LoadNow(string name)
    {
        runtime.MakeCurrent();
        if (!sources.TryGetValue(name, out var source))
        {
            runtime.Log.Error($"cannot load scene '{name}': it is not in the build list");
            return false;
        }

        var scene = new Scene(runtime, name, buildList.IndexOf(name));
        try
        {
            foreach (var _ in source.Build(scene))
            {
            }
        }
        catch (Exception e)
        {
            runtime.Log.Error(LoadFailure(name, e));
            runtime.DiscardScene(scene);
            return false;
        }

        Activate(scene);
        return true;
    }

    /// <summary>End of frame: advance asynchronous loads one step and carry out a pending load.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < asyncLoads.Count; i++)
        {
            var op = asyncLoads[i];
            if (op.Builder is not null)
            {
                try
                {
                    if (op.Builder.MoveNext())
                    {
                        op.Progress = Math.Clamp(op.Builder.Current, 0f, 1f) * 0.9f;
                    }
                    else
                    {
                        op.Builder = null;
                        op.Progress = 0.9f;
                    }
                }
                catch (Exception e)
                {
                    runtime.Log.Error(LoadFailure(op.SceneName, e));
                    runtime.DiscardScene(op.Scene!);
                    op.Builder = null;
                    op.Failed = true;
                    op.IsDone = true;
                    asyncLoads.RemoveAt(i--);
                    continue;
                }
            }

            if (op.Builder is null && op.AllowSceneActivation)
            {
                asyncLoads.RemoveAt(i--);
                Activate(op.Scene!);
                op.Progress = 1f;
                op.IsDone = true;
                pendingLoad = null;
                return;
            }
        }

        if (pendingLoad is not null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            LoadNow(name);
        }
    }

    /// <summary>The one line logged for a failed load; the current scene stays.</summary>
    private static string LoadFailure(string scene, Exception e) =>
        e is SceneLoadException
            ? $"cannot load scene '{scene}': {e.Message}"
            : $"cannot load scene '{scene}': {e.GetType().Name}: {e.Message}";

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        ActiveScene = scene;
        runtime.ReplaceScene(old, scene);
    }
}
