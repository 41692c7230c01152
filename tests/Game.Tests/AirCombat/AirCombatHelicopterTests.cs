/*
 * Runs the attack helicopter in the arena that ArenaFixture loads, a fresh one for each test, so
 * damage and lost lives do not carry over. A test acts on a component directly, with ApplyDamage,
 * LaunchWeapon or a set velocity, then steps the harness with Tick, Advance or RunUntil and reads
 * the outcome from scene objects, effects and the display. Objects compared across a respawn are
 * kept in locals, because the fixture looks the player up anew at each access.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.AirCombat;

/// <summary>The player's attack helicopter under its host, an enemy helicopter's missiles and the fuel depots.</summary>
public sealed class AirCombatHelicopterTests
{
    [Fact]
    public void The_host_makes_an_armed_attack_helicopter_and_binds_display_camera_and_radar()
    {
        var f = new ArenaFixture();
        var player = f.Player;
        var weapons = player.GetComponent<WeaponController>()!;
        // The order counts as well as the set: the gun test below takes slot 0 and casts it to
        // WeaponLauncher.
        Assert.Equal(
            [WeaponType.WeaponMinigun, WeaponType.WeaponMiniRocket, WeaponType.WeaponRocket, WeaponType.WeaponBomb],
            weapons.Weapons.Select(w => w!.WeaponType));
        Assert.Same(weapons, player.GetComponent<HelicopterPlayerController>()!.WeaponController);
        Assert.Same(player.Transform, f.H.Runtime.FindFirst<FollowTargetCamera>()!.Target);
        Assert.True(f.Hud.PlayerUI!.ActiveSelf);
        Assert.Equal("250", f.Hud.HpValueText!.Value);
        Assert.Equal("LIVES 3", f.Hud.LivesView!.Value);
        // Hit points and lives are already right after the fixture's own tick; the round count is
        // read one tick later and only its "number/number" form is checked, so the ammunition load
        // can change freely.
        f.H.Tick();
        Assert.Matches("^[0-9]+/[0-9]+$", f.Hud.BulletCount!.Value);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_gun_flashes_throws_casings_and_spins_its_barrel()
    {
        var f = new ArenaFixture();
        var weapons = f.Player.GetComponent<WeaponController>()!;
        var gun = (WeaponLauncher)weapons.Weapons[0]!;
        var barrel = gun.TorqueObject!.Transform;
        f.H.Advance(0.5f);
        // LocalRotation is relative to the parent, so the helicopter's own turning cannot pass for
        // barrel spin.
        var before = barrel.LocalRotation;
        weapons.LaunchWeapon();
        f.H.Tick(3);

        Assert.NotEqual(before, barrel.LocalRotation);

        // The flash shows at the gun and the casing comes out there (from its pool, made ready when it started).
        var at = f.Player.Transform.Position;
        Assert.Contains(f.H.Runtime.Rendering.Effects.Particles(EffectLook.Glow).ToArray(), p => Vector3.Distance(p.Position, at) < 6f);
        // ActiveInHierarchy leaves out casings still waiting unused in the pool, which carry the
        // same clone name.
        Assert.Contains(f.H.Runtime.ActiveScene.AllObjects(), o => o.Name == "shell_casing(Clone)" && o.ActiveInHierarchy && Vector3.Distance(o.Transform.Position, at) < 6f);
    }

    [Fact]
    public void A_destroyed_helicopter_explodes_the_display_says_so_and_a_new_one_comes_three_seconds_later()
    {
        var f = new ArenaFixture();
        var first = f.Player;
        // The position is taken before the damage, since the debris has to be looked for where the
        // helicopter was and not where its successor appears.
        var wreck = first.Transform.Position;
        // 1000 is far above the 250 hit points, so one call is enough to destroy it. It takes one
        // of the fixture's three lives, leaving 2.
        first.GetComponent<PlayerDamageManager>()!.ApplyDamage(1000);
        f.H.Tick();

        Assert.True(first.IsDestroyed);
        Assert.Contains(f.H.Runtime.Rendering.Effects.Particles(EffectLook.Debris).ToArray(), p => Vector3.Distance(p.Position, wreck) < 15f);
        Assert.True(f.Hud.PlayerLostView!.ActiveSelf);
        Assert.StartsWith("HELICOPTER DESTROYED", f.Hud.PlayerLostText!.Value, StringComparison.Ordinal);
        Assert.Equal("LIVES 2", f.Hud.LivesView!.Value);

        // Together with the tick above, 2.8 s stays just short of the three second delay, and the
        // further 0.3 s passes it. Changing the respawn delay means changing both steps.
        f.H.Advance(2.8f);
        Assert.True(f.Host.playerController == null || f.Host.playerController.IsDestroyed);
        f.H.Advance(0.3f);
        // Read again from the host: this is the replacement, while the local above still refers to
        // the wreck.
        var second = f.Player;
        Assert.False(second.IsDestroyed);
        Assert.False(f.Hud.PlayerLostView.ActiveSelf);
        Assert.Equal("250", f.Hud.HpValueText!.Value);
        // Start stands at (0, 1.5, 0); half a metre is left for movement since the respawn.
        Assert.InRange(Vector3.Distance(second.Transform.Position, new Vector3(0, 1.5f, 0)), 0f, 0.5f);
    }

    [Fact]
    public void A_crash_into_the_ground_costs_the_attack_helicopter_hit_points()
    {
        var f = new ArenaFixture();
        var hp = f.Player.GetComponent<PlayerDamageManager>()!;
        var body = f.Player.GetComponent<Rigidbody>()!;
        // The ground's top face is at height 0, so the helicopter has 12 m to fall and starts at
        // 15 m/s downwards, which brings it down well inside the 3 s limit.
        f.Player.Transform.Position = new Vector3(0, 12f, 0);
        body.Velocity = new Vector3(0, -15f, 0);
        Assert.True(f.H.RunUntil(() => hp.HP < 250, 3f), "the crash cost nothing");
        // RunUntil stops at the first loss, so this is the price of a single impact: 250 - 40 =
        // 210.
        Assert.Equal(210, hp.HP);
    }

    [Fact]
    public void An_enemy_helicopter_closes_in_locks_on_and_its_homing_missile_lights_the_rocket_warning()
    {
        // The text begins with a comma because the fixture puts it straight after the last object
        // of its own list.
        var f = new ArenaFixture(extra: """
            , { "template": "enemy_heli", "name": "Enemy1", "position": [0, 40, 300], "rotation": [0, 180, 0] }
            """);
        var player = f.Player;
        var enemy = f.H.Find("Enemy1").GetComponent<EnemyHelicopter>()!;
        bool warned = false;
        // The |= latches the alarm: warned stays true even if the alarm has gone off again by the
        // time it is checked. The handler must be added before the run or an early warning would
        // be missed.
        player.GetComponent<WeaponAlarm>()!.OnRocketAlarm += on => warned |= on;
        float startGap = Vector3.Distance(enemy.Transform.Position, player.Transform.Position);

        Assert.True(f.H.RunUntil(() => f.Hud.RocketAlarm!.ActiveSelf, 30f), "no missile came");
        Assert.True(warned);
        Assert.Same(player, enemy.target);
        // The gap starts at about 302 m (300 along, 38.5 up), so the enemy must have come within
        // about 252 m by the time the missile warning lights.
        Assert.True(Vector3.Distance(enemy.Transform.Position, player.Transform.Position) < startGap - 50f);
        Assert.Contains(f.H.Runtime.FindAll<MoverMissile>(), m => ReferenceEquals(m.Target, player));

        // It circles the player once close, above it.
        Assert.True(f.H.RunUntil(() => enemy.Circling, 20f));
        Assert.True(enemy.Transform.Position.Y > player.Transform.Position.Y + 5f);
    }

    [Fact]
    public void A_depot_that_goes_up_sets_off_its_neighbour_but_not_one_far_away()
    {
        // Depot2 stands 15 m from Depot1, and Depot3 stands 100 m from it, so only the first pair
        // is close enough for the chain.
        var f = new ArenaFixture(extra: """
            , { "template": "fuel_depot", "name": "Depot1", "position": [60, 0, 100] }
            , { "template": "fuel_depot", "name": "Depot2", "position": [75, 0, 100] }
            , { "template": "fuel_depot", "name": "Depot3", "position": [60, 0, 200] }
            """);
        var first = f.H.Find("Depot1");
        var second = f.H.Find("Depot2");
        var far = f.H.Find("Depot3");
        first.GetComponent<DamageManager>()!.ApplyDamage(40);
        f.H.Tick();
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed); // not by the first blast: by its burning fragment, a moment later

        Assert.True(f.H.RunUntil(() => second.IsDestroyed, 3f), "the neighbour stood");
        // The extra three seconds give the second depot's explosion time to spread too, before the
        // far one is checked.
        f.H.Advance(3f);
        Assert.False(far.IsDestroyed);
        Assert.Empty(f.H.Errors);
    }
}
