using System.Globalization;
using Ironhaul.Engine;
using Ironhaul.Kits;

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
    private float nextTrail;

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

        if (Session.Trail)
        {
            Trail();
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
        nextTrail = 0f;
        if (Session.ByPlayer)
        {
            return; // the key script drives
        }

        var pilot = gpm.SceneObject.AddComponent<Autopilot>();
        pilot.gpm = gpm;
    }

    /// <summary>Where the vehicle is every fifth of a second (a player's reaction time), so a key script can be mended
    /// against the route without pictures and a player program can steer by it.</summary>
    private void Trail()
    {
        float t = Time.TimeSinceStart - Session.StartTime;
        if (t < nextTrail || manager is null || SceneRefs.Missing(manager.player))
        {
            return;
        }

        nextTrail = (MathF.Floor(t * 5f) + 1f) / 5f;
        var body = manager.player.GetComponentInChildren<Rigidbody>()?.SceneObject.Transform ?? manager.player.Transform;
        var p = body.Position;
        var f = body.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float kmh = manager.player.GetComponentInChildren<VehicleController>() is { } v ? v.SpeedKmh : 0f;
        string towards = "";
        if (GuideTarget.Of(manager) is { } target)
        {
            var d = target.Position - p;
            towards = string.Format(CultureInfo.InvariantCulture, ", {0} {1:0.0} m at {2:0}°", target.SceneObject.Name, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z)), MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "{7}: {0:0.0} s at {1:0.0} {2:0.0} {3:0.0}, heading {4:0}°, {5:0} km/h{6}", t, p.X, p.Y, p.Z, heading, kmh, towards, Session.Player));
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
