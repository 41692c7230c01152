using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game;

/// <summary>
/// The rule of a bike level: once the bike has crashed (a crash object threw the rider off) the mission
/// is lost. A crashed bike cannot be ridden again, so rather than leave the player waiting for the clock
/// this raises the failure flag; the gameplay manager shows the failure panel two seconds later, once
/// the rider lies on the lane.
/// </summary>
public sealed class BikeCrashFailure : Behaviour
{
    public BikeController? bike;
    public GamePlayManager? gpm;

    private bool reported;

    protected override void Update()
    {
        if (reported || bike is null || bike.IsDestroyed || !bike.Crashed)
        {
            return;
        }

        reported = true;
        Log.Info("bike crashed");
        if (!SceneRefs.Missing(gpm))
        {
            gpm.NoteFailure(FailureReason.BikeCrashed);
            if (!SceneRefs.Missing(gpm.crashSound))
            {
                gpm.crashSound.Play();
            }
        }

        GameConstants.isLevelFail = true;
    }
}
