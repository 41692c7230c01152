using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Holds the cross-promotion entries for the whole run: the first manager created keeps itself across
/// scene loads and fetches every entry's status, picture and link once a run; later copies remove
/// themselves before they fetch anything.
/// </summary>
public sealed class cpManager : Behaviour
{
    /// <summary>The live manager; empty until the first one is created.</summary>
    public static cpManager? instance;

    /// <summary>The promoted games, set in the scene.</summary>
    public Links[] _links = Array.Empty<Links>();

    /// <summary>The live manager of <paramref name="runtime"/>, or null (a manager left by another runtime does not count).</summary>
    public static cpManager? For(EngineRuntime runtime) =>
        instance != null && instance.Runtime == runtime ? instance : null;

    protected override void Awake()
    {
        if (For(Runtime) is { } live && live != this)
        {
            // Gone at once, so its fetch routines never start.
            Runtime.DestroyNow(SceneObject);
            return;
        }

        instance = this;
        if (Transform.Parent is not null)
        {
            Log.Error($"cpManager on '{Name}': must be a root object to survive scene loads");
            return;
        }

        Runtime.KeepAlive(SceneObject);
    }

    protected override void Start()
    {
        // Side by side, each walking the list one request at a time; an address a tile asked for
        // first is waited for, not asked again.
        StartRoutine(CpFetch.Walk(this, _links, CpPart.Status));
        StartRoutine(CpFetch.Walk(this, _links, CpPart.Picture));
        StartRoutine(CpFetch.Walk(this, _links, CpPart.Link));
    }

    /// <summary>Loads the scene of that name; bound to scene controls.</summary>
    public void loadScene(string name) => Scenes.LoadScene(name);
}
