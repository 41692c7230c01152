using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>A launcher on a helicopter-like owner, with a projectile template and a fire driver.</summary>
internal sealed class LauncherFixture
{
    public LauncherFixture(bool active = true)
    {
        Owner = F.H.Create("Owner");
        Owner.Tag = "Player";
        Owner.AddComponent<BoxCollider>();
        Gun = F.H.Create("Gun", Owner.Transform);
        Gun.Transform.LocalPosition = new Vector3(0, 0, 2);
        Launcher = Gun.AddComponent<WeaponLauncher>();
        Launcher.OnActive = active;
        Round = F.Template("Round");
        Round.Tag = "Projectile";
        Launcher.Missile = Round;
    }

    public CombatFixture F { get; } = new();

    public SceneObject Owner { get; }

    public SceneObject Gun { get; }

    public WeaponLauncher Launcher { get; }

    public SceneObject Round { get; }

    public List<SceneObject> Rounds() => F.H.Scene.AllObjects().Where(o => o.Name == "Round(Clone)" && !o.IsDestroyed).ToList();

    /// <summary>Calls Shoot every physics step and notes the time of each volley.</summary>
    public List<float> HoldFire(float seconds)
    {
        var driver = F.H.Create("Trigger").AddComponent<FireDriver>();
        driver.Launcher = Launcher;
        F.H.Advance(seconds);
        driver.Enabled = false;
        return driver.Volleys;
    }
}

/// <summary>Holds the fire control down: one Shoot per physics step.</summary>
internal sealed class FireDriver : Behaviour
{
    public WeaponLauncher? Launcher;
    public List<float> Volleys = new();

    protected override void FixedUpdate()
    {
        float before = Launcher!.nextFireTime;
        Launcher.Shoot();
        if (Launcher.nextFireTime != before)
        {
            Volleys.Add(Time.TimeSinceStart);
        }
    }
}
