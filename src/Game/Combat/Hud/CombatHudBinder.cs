using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Binds the combat display to the helicopter the gameplay manager activated. A helicopter placed in a
/// mission has no player host to do this, so without it the display would show no hit points or
/// warnings. When that helicopter is destroyed the display lets go of it, as it does under a host, and
/// says so; with no player host to bring a new one the mission fails, since nothing is left to fly.
/// </summary>
public sealed class CombatHudBinder : Behaviour
{
    public GamePlayManager? gpm;
    public UIGameController? hud;

    private PlayerController? bound;

    /// <summary>The player controller the display is bound to now, if any.</summary>
    public PlayerController? Bound => bound;

    protected override void Update()
    {
        // A player host binds the display itself, and brings the next helicopter.
        if (SceneRefs.Missing(gpm) || SceneRefs.Missing(hud) || FindFirst<GameController>() != null)
        {
            return;
        }

        var vehicle = gpm.player;
        if (SceneRefs.Missing(vehicle) || !vehicle.ActiveInHierarchy || ReferenceEquals(vehicle, bound?.SceneObject))
        {
            return;
        }

        var controller = vehicle.GetComponent<PlayerController>();
        if (controller is null || ReferenceEquals(controller, bound))
        {
            return;
        }

        Unbind();
        bound = controller;
        controller.OnDestroyAction += Lost;
        hud.SetPlayer(controller);

        // The helicopter made its first weapon switch when it was switched on, before this binding, so
        // the display would show no weapon until the pilot switched: show the current one now.
        hud.OnChangeCurrentWeapon();
    }

    private void Lost(AdventureBehaviour player)
    {
        if (!ReferenceEquals(player, bound))
        {
            return;
        }

        Unbind();
        if (FindFirst<GameController>() != null || IsDestroyed)
        {
            return;
        }

        if (!SceneRefs.Missing(hud))
        {
            hud.ShowPlayerLost(last: true);
        }

        FindFirst<GamePlayManager>()?.NoteFailure(FailureReason.HelicopterLost);
        GameConstants.isLevelFail = true;
    }

    private void Unbind()
    {
        if (bound is null)
        {
            return;
        }

        var gone = bound;
        bound = null;
        gone.OnDestroyAction -= Lost;
        if (!SceneRefs.Missing(hud))
        {
            hud.DeletePlayer(gone);
        }
    }

    protected override void OnDestroy() => Unbind();
}
