using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Lives across scene loads during --autoplay: when "GamePlay" has started its mission it puts an
/// autopilot on the scene and watches the gameplay manager for the mission's one ending.
/// </summary>
public sealed class AutoplayDirector : Behaviour
{
    private GamePlayManager? manager;

    public AutoplaySession Session { get; set; } = new();

    protected override void Update()
    {
        if (Session.Outcome != AutoplayOutcome.Running)
        {
            return;
        }

        if (manager is null || manager.IsDestroyed)
        {
            Attach();
            return;
        }

        if (manager.adCheck)
        {
            Session.End(GameConstants.isLevelComplete ? AutoplayOutcome.Complete : AutoplayOutcome.Failed, Runtime);
        }
    }

    private void Attach()
    {
        manager = null;
        if (Runtime.ActiveScene.Name != "GamePlay")
        {
            return;
        }

        var gpm = FindFirst<GamePlayManager>();
        if (gpm is null || SceneRefs.Missing(gpm.player))
        {
            return;
        }

        manager = gpm;
        Session.Level = GameConstants.activeLevel;
        Session.StartTime = Time.TimeSinceStart;
        var pilot = gpm.SceneObject.AddComponent<Autopilot>();
        pilot.gpm = gpm;
    }
}
