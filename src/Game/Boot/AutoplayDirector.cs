using System.Globalization;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Lives across scene loads during --autoplay: when "GamePlay" has started its mission it puts an
/// autopilot on the scene and watches the gameplay manager for the mission's one ending. In "AirCombat"
/// it puts the air combat pilot on and ends the run once the first waves are cleared or the run is over.
/// </summary>
public sealed class AutoplayDirector : Behaviour
{
    /// <summary>Waves the air combat pilot clears for the run to count as complete.</summary>
    public const int AirCombatWaves = 3;

    private GamePlayManager? manager;
    private AirCombatManager? airCombat;

    public AutoplaySession Session { get; set; } = new();

    protected override void Update()
    {
        if (Session.Outcome != AutoplayOutcome.Running)
        {
            return;
        }

        if (Runtime.ActiveScene.Name == "AirCombat")
        {
            WatchAirCombat();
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

    private void WatchAirCombat()
    {
        if (airCombat is null || airCombat.IsDestroyed)
        {
            airCombat = FindFirst<AirCombatManager>();
            if (airCombat is null)
            {
                return;
            }

            Session.Mode = AutoplaySession.AirCombat;
            Session.StartTime = Time.TimeSinceStart;
            airCombat.OnWaveCleared += WaveCleared;
            airCombat.SceneObject.AddComponent<AirCombatAutopilot>().manager = airCombat;
        }

        if (airCombat.wavesCleared >= AirCombatWaves)
        {
            Session.End(AutoplayOutcome.Complete, Runtime);
        }
        else if (airCombat.runOver)
        {
            Session.End(AutoplayOutcome.Failed, Runtime);
        }
    }

    private void WaveCleared(int wave)
    {
        if (Session.Outcome == AutoplayOutcome.Running)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "autoplay: air combat wave {0} cleared after {1:0.0} s", wave, Time.TimeSinceStart - Session.StartTime));
        }
    }
}
