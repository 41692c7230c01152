using System.Runtime.CompilerServices;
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
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    public static cpManager? instance;

    /// <summary>The promoted games, set in the scene.</summary>
    public Links[] _links = Array.Empty<Links>();

    private static readonly ConditionalWeakTable<EngineRuntime, StrongBox<Uri?>> Servers = new();

    /// <summary>
    /// Points <paramref name="runtime"/>'s cross promotion at a web server: every entry address is asked
    /// of it by its path. An empty address turns the promotion off: nothing is fetched, the tiles stay
    /// hidden and no error lines are written. A runtime never pointed anywhere asks the addresses as
    /// the scene gives them, as does null. Returns false (the promotion off) for an address that is not http(s).
    /// </summary>
    public static bool UseServer(EngineRuntime runtime, string? server)
    {
        if (server is null)
        {
            Servers.Remove(runtime);
            return true;
        }

        Uri? root = null;
        bool ok = server.Length == 0
            || (Uri.TryCreate(server.EndsWith('/') ? server : server + "/", UriKind.Absolute, out root) && root.Scheme is "http" or "https");
        Servers.AddOrUpdate(runtime, new StrongBox<Uri?>(ok ? root : null));
        return ok;
    }

    /// <summary>The promotion of <paramref name="runtime"/> is turned off: no server is configured.</summary>
    internal static bool IsOff(EngineRuntime runtime) => Servers.TryGetValue(runtime, out var s) && s.Value is null;

    /// <summary>Where <paramref name="address"/> is asked: the same path on the configured server, or the address itself.</summary>
    internal static string AddressOn(EngineRuntime runtime, string address)
    {
        if (!Servers.TryGetValue(runtime, out var s) || s.Value is not { } root)
        {
            return address;
        }

        string path = Uri.TryCreate(address, UriKind.Absolute, out var full) && full.Scheme is "http" or "https" ? full.PathAndQuery : address;
        return new Uri(root, path.TrimStart('/')).ToString();
    }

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
        if (IsOff(Runtime))
        {
            return;
        }

        // Side by side, each walking the list one request at a time; an address a tile asked for
        // first is waited for, not asked again.
        StartRoutine(CpFetch.Walk(this, _links, CpPart.Status));
        StartRoutine(CpFetch.Walk(this, _links, CpPart.Picture));
        StartRoutine(CpFetch.Walk(this, _links, CpPart.Link));
    }

    /// <summary>Loads the scene of that name; bound to scene controls.</summary>
    public void loadScene(string name) => Scenes.LoadScene(name);
}
