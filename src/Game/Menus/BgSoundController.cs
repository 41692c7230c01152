using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Keeps one background-music object alive across every scene load. A scene opened again brings its
/// own copy, which removes itself at once so the music never restarts or doubles.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    [ThreadStatic] // one per main loop: runtimes run side by side in the tests
    private static BgSoundController? instance;

    /// <summary>The one live keeper; null before the first scene that holds one.</summary>
    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        // A keeper left from another runtime (tests start several) does not count.
        if (instance != null && instance != this && instance.Runtime == Runtime)
        {
            // Gone before its music can start.
            Runtime.DestroyNow(SceneObject);
            return;
        }

        instance = this;
        Runtime.KeepAlive(SceneObject);
        if (GetComponent<AudioSource>() is { } music)
        {
            music.Group = AudioGroup.Music;
        }
    }
}
