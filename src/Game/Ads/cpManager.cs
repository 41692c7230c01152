using System.Collections;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Holds the cross-promotion entries for the whole run: the first manager created keeps itself across
/// scene loads and fetches every entry's status, picture and link once; later copies remove themselves
/// before they fetch anything.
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
        StartRoutine(statusRoutine());
        StartRoutine(pictureRoutine());
        StartRoutine(CpFetch.LinkRoutine(this, _links));
    }

    /// <summary>Loads the scene of that name; bound to scene controls.</summary>
    public void loadScene(string name) => Scenes.LoadScene(name);

    private IEnumerator statusRoutine()
    {
        for (int i = 0; i < _links.Length; i++)
        {
            var entry = _links[i];
            if (entry is null)
            {
                continue;
            }

            var request = Runtime.Http.GetText(entry.statusUrl);
            yield return request;
            if (CpFetch.Answered(this, request, "status", entry))
            {
                entry.shouldShow = CpFetch.Store(this, request);
            }
        }
    }

    private IEnumerator pictureRoutine()
    {
        for (int i = 0; i < _links.Length; i++)
        {
            if (_links[i] is { } entry)
            {
                yield return CpFetch.PictureRoutine(this, entry);
            }
        }
    }
}
