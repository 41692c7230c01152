/*
 * Runs the turret, cannon round and rocket templates from the game's assets in a simulated scene
 * and checks the damage they deal or take. WithAssets must come first, because the templates are
 * fetched from the assets it loads. Heli adds a target whose health and radar alarms can be read
 * back. Each test then advances simulated time and looks at health, destruction, effects and the
 * harness's error list.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class TurretTemplateTests
{
    private static CombatFixture WithAssets()
    {
        var f = new CombatFixture();
        Assert.True(f.H.UseAssets(RepoPaths.Assets));
        f.Runtime.Physics.Gravity = new Vector3(0, -9.81f, 0);
        return f;
    }

    /// <summary>
    /// The body is kinematic, so gravity and hits don't move the target from where the test put it.
    /// The returned list grows by one entry per alarm event, and a true in it means the alarm was
    /// raised.
    /// </summary>
    private static (SceneObject Heli, PlayerDamageManager Hp, List<bool> Radar) Heli(CombatFixture f, Vector3 at)
    {
        var heli = f.Solid("Heli", at, "Player");
        heli.GetComponent<BoxCollider>()!.Size = new Vector3(2, 2, 5);
        heli.AddComponent<Rigidbody>().IsKinematic = true;
        var hp = heli.AddComponent<PlayerDamageManager>();
        var radar = new List<bool>();
        heli.AddComponent<WeaponAlarm>().OnRadarAlarm += radar.Add;
        return (heli, hp, radar);
    }

    [Fact]
    public void A_turret_from_its_template_raises_the_radar_and_shoots_the_helicopter_but_never_itself()
    {
        var f = WithAssets();
        var turret = f.Runtime.Instantiate(f.Runtime.Templates.Get("enemy_turret"), Vector3.Zero, Quaternion.Identity);
        var own = turret.GetComponent<DamageManager>()!;
        var (_, hp, radar) = Heli(f, new Vector3(20, 8, 40));
        f.H.Advance(4f);

        Assert.Contains(true, radar);
        Assert.True(hp.HP < 100, "the helicopter was never hit");
        Assert.Equal(100, own.HP);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Rounds_from_the_helicopter_destroy_the_turret_and_leave_its_wreck_fire()
    {
        var f = WithAssets();
        // The turret stands at the origin and the gun 30 units behind it on Z, so an unrotated gun
        // already points at it. Zero spread keeps the rounds on that line.
        var turret = f.Runtime.Instantiate(f.Runtime.Templates.Get("enemy_turret"), Vector3.Zero, Quaternion.Identity);
        var heli = f.Solid("Heli", new Vector3(0, 1.2f, -30), "Player");
        var gun = f.H.Create("Gun", heli.Transform).AddComponent<WeaponLauncher>();
        gun.Missile = f.Runtime.Templates.Get("bullet_cannon");
        gun.InfinityAmmo = true;
        gun.Spread = 0f;
        gun.IgnoreTag = new[] { "Player" };
        f.H.Tick();
        // Waits 0.25 s before each shot, so the turret has at most 40 shots, or 10 s, to fall. The
        // loop ends early once it is destroyed.
        for (int i = 0; i < 40 && !turret.IsDestroyed; i++)
        {
            f.H.Advance(0.25f);
            gun.Shoot();
        }

        f.H.Tick();
        Assert.True(turret.IsDestroyed);
        // The wreck goes up in fire, smoke and debris, played without a copy of the blast.
        var fx = f.Runtime.Rendering.Effects;
        Assert.Contains(fx.Particles(EffectLook.Debris).ToArray(), p => Vector3.Distance(p.Position, Vector3.Zero) < 15f);
        Assert.Contains(fx.Particles(EffectLook.Smoke).ToArray(), p => Vector3.Distance(p.Position, Vector3.Zero) < 8f && p.Lifetime > 2f);
        Assert.DoesNotContain(f.H.Scene.AllObjects(), o => o.Name == "explosion(Clone)");
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void A_rocket_from_its_template_homes_on_its_target_and_blasts_it()
    {
        var f = WithAssets();
        // The target lies about 14 degrees off the rocket's nose. Flying straight, the rocket
        // would pass 15 units to the side of a box only 2 wide, so a hit proves that it steers.
        var (heli, hp, _) = Heli(f, new Vector3(15, 0, 60));
        var rocket = f.Runtime.Instantiate(f.Runtime.Templates.Get("bullet_rocket"), Vector3.Zero, Quaternion.Identity);
        rocket.GetComponent<MoverMissile>()!.Target = heli;
        Assert.True(f.H.RunUntil(() => rocket.IsDestroyed, 5f));
        Assert.Equal(60, hp.HP);
        Assert.Empty(f.H.Errors);
    }
}
