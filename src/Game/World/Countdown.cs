/*
 * Runs the opening as a chain of delayed calls: Start schedules test1, test1 schedules test2, and
 * test2 schedules startGame, so the start sound comes 5.1 s (3 × 1.7) after Start. A step that
 * fails schedules nothing, which ends the chain there.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The "3, 2, 1" opening of a mission: one number every 1.7 s with a tick, then the start sound.</summary>
public sealed class Countdown : Behaviour
{
    public GamePlayManager? gpm;
    public AudioSource? tuntun;
    public AudioSource? startSound;
    public SceneObject? three;
    public SceneObject? two;
    public SceneObject? one;

    protected override void Awake() => SoundGroups.Interface(tuntun, startSound);

    protected override void Start()
    {
        // The tick comes first, so a missing gpm still lets one tick sound before the countdown
        // stops.
        if (!Tick() || SceneRefs.Missing(gpm) || !SceneRefs.TrySetActive(gpm.mainCam, false))
        {
            return;
        }

        gpm.toggleMiniMap(false);
        if (!SceneRefs.TrySetActive(gpm.mainCanvas, false))
        {
            return;
        }

        Invoke(nameof(test1), 1.7f);
    }

    public void test1()
    {
        // Short-circuiting keeps the order: if the tick fails, neither number is switched.
        if (Tick() && SceneRefs.TrySetActive(three, false) && SceneRefs.TrySetActive(two, true))
        {
            Invoke(nameof(test2), 1.7f);
        }
    }

    public void test2()
    {
        if (Tick() && SceneRefs.TrySetActive(two, false) && SceneRefs.TrySetActive(one, true))
        {
            Invoke(nameof(startGame), 1.7f);
        }
    }

    public void startGame()
    {
        // Returning here also skips hiding the last number, which then stays as it was.
        if (SceneRefs.Missing(startSound))
        {
            return;
        }

        startSound.Play();
        SceneRefs.TrySetActive(one, false);
    }

    private bool Tick()
    {
        if (SceneRefs.Missing(tuntun))
        {
            return false;
        }

        tuntun.Play();
        return true;
    }
}
