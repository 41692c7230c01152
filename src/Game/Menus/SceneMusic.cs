using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// A scene's own music in place of the menus' kept music: while this object lives, the music the
/// keeper holds is stopped and the source on this object plays; when the scene goes, the kept music
/// starts again. The mixer fades music in and out over a second, so the change is a cross-fade.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    private AudioSource? own;
    private AudioSource? kept;

    protected override void Start()
    {
        own = GetComponent<AudioSource>();
        if (own is null)
        {
            return;
        }

        own.Group = AudioGroup.Music;
        own.Loop = true;
        kept = BgSoundController.Instance is { IsDestroyed: false } keeper && keeper.Runtime == Runtime ? keeper.GetComponent<AudioSource>() : null;
        if (kept != null && kept.IsPlaying)
        {
            kept.Stop();
        }

        if (!own.IsPlaying)
        {
            own.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (kept != null && !kept.IsDestroyed && kept.IsActiveAndEnabled && !kept.IsPlaying)
        {
            kept.Play();
        }
    }
}
