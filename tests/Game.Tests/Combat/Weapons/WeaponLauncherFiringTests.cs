/*
 * Checks the launcher's firing: its rhythm, ammo and reloads, the outlets, spread, casings and
 * what it hands to each round, and finally a bullet's own flight. A test either calls Shoot once,
 * after letting 0.2 s pass, or holds the trigger with HoldFire, which returns the times of the
 * volleys. The results are then found in the scene as clones of the templates. The fixture's round
 * has no mover unless a test adds one, so plain rounds stay where they were fired and can be
 * counted and located.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class WeaponLauncherFiringTests
{
    [Fact]
    public void A_held_trigger_fires_one_volley_every_two_fire_rate_periods()
    {
        var l = new LauncherFixture();
        l.Launcher.InfinityAmmo = true;
        var volleys = l.HoldFire(1.05f);

        // Guards the loop below, which would check nothing if fewer than two volleys were fired.
        Assert.True(volleys.Count >= 5);
        for (int i = 1; i < volleys.Count; i++)
        {
            // Shoot is only called on physics steps, so a volley can come up to 0.02 s after the
            // 0.2 s interval has passed, but not before it.
            Assert.InRange(volleys[i] - volleys[i - 1], 0.2f - 1e-3f, 0.22f + 1e-3f);
        }

        Assert.Equal(volleys.Count, l.Rounds().Count);
    }

    [Fact]
    public void The_last_round_starts_a_one_second_reload_that_refills_the_launcher()
    {
        var l = new LauncherFixture();
        l.Launcher.Ammo = 1;
        l.Launcher.ReloadTime = 1f;
        l.F.H.Advance(0.2f);
        l.Launcher.Shoot();
        Assert.Equal(0, l.Launcher.Ammo);
        Assert.Single(l.Rounds());

        l.F.H.Tick();
        Assert.True(l.Launcher.Reloading);
        var progress = new List<float>();
        // The cap of 200 ticks keeps a reload that never ends from hanging the test.
        while (l.Launcher.Reloading && progress.Count < 200)
        {
            l.F.H.Tick();
            progress.Add(l.Launcher.ReloadingProcess);
        }

        Assert.False(l.Launcher.Reloading);
        Assert.Equal(10, l.Launcher.Ammo);
        // One second takes about 60 ticks. The process value counts down from 1 to 0, and the last
        // entry was read after the reload had ended, so the one before it is used to check the end
        // of the countdown.
        Assert.InRange(progress.Count, 58, 62);
        Assert.True(progress[0] > 0.95f);
        Assert.True(progress[^2] < 0.05f);
        Assert.Equal(progress.OrderByDescending(p => p), progress);

        // Nothing fires while empty, and a reload never stops firing once rounds are back.
        l.F.H.Advance(0.3f);
        l.Launcher.Shoot();
        Assert.Equal(9, l.Launcher.Ammo);
    }

    [Fact]
    public void An_empty_launcher_fires_nothing()
    {
        // Inactive on purpose: an active launcher with no ammo would start reloading and have
        // rounds again after the wait.
        var l = new LauncherFixture(active: false);
        l.Launcher.Ammo = 0;
        l.F.H.Advance(0.2f);
        l.Launcher.Shoot();
        Assert.Empty(l.Rounds());
        l.F.H.Advance(2f);
        Assert.False(l.Launcher.Reloading);
        Assert.Equal(0, l.Launcher.Ammo);
    }

    [Fact]
    public void Unlimited_rounds_spend_one_round_per_volley_and_reload_without_ever_blocking()
    {
        var l = new LauncherFixture();
        l.Launcher.InfinityAmmo = true;
        // Five seconds is longer than the trigger is held, so a reload that has begun is still
        // running at the check. Two seconds at roughly 0.2 s a volley gives about ten volleys.
        l.Launcher.ReloadTime = 5f;
        var volleys = l.HoldFire(2f);
        Assert.True(l.Launcher.Reloading);
        Assert.InRange(volleys.Count, 9, 11);
    }

    [Fact]
    public void Volleys_take_the_outlets_in_turn_and_flashes_ride_on_the_next_outlet()
    {
        var l = new LauncherFixture();
        var outlets = Enumerable.Range(0, 3).Select(i =>
        {
            var o = l.F.H.Create("Outlet" + i, l.Gun.Transform);
            o.Transform.LocalPosition = new Vector3(i - 1, 0, 0);
            return o.Transform;
        }).ToArray();
        l.Launcher.MissileOuter = outlets;
        l.Launcher.Muzzle = l.F.Template("Flash");
        l.Launcher.InfinityAmmo = true;
        l.Launcher.Spread = 0f;
        l.HoldFire(0.85f);

        var rounds = l.Rounds();
        Assert.True(rounds.Count >= 4);
        // The fourth round proves the wrap back to the first outlet, since 3 % 3 is 0. Rounds are
        // matched to outlets by list position, so this relies on the scene listing clones in the
        // order they were made.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(outlets[i % 3].Position.X, rounds[i].Transform.Position.X, 3);
        }

        // A flash appears at the outlet it left from and hangs on the one after it.
        var flashes = l.F.H.Scene.AllObjects().Where(o => o.Name == "Flash(Clone)").ToList();
        Assert.Equal(rounds.Count, flashes.Count);
        foreach (var flash in flashes)
        {
            int holder = Array.IndexOf(outlets, flash.Transform.Parent);
            Assert.True(holder >= 0);
            // Adding 2 modulo 3 steps back one outlet. A flash held by outlet 1 must be at outlet
            // 0, and one held by outlet 0 must be at outlet 2.
            Assert.Equal(outlets[(holder + 2) % 3].Position.X, flash.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void A_volley_of_three_spreads_each_round_by_at_most_a_hundredth_per_axis()
    {
        var l = new LauncherFixture();
        l.Launcher.NumBullet = 3;
        l.F.H.Advance(0.2f);
        l.Launcher.Shoot();
        var rounds = l.Rounds();
        Assert.Equal(3, rounds.Count);
        foreach (var r in rounds)
        {
            var f = r.Transform.Forward;
            // Scaling the direction to Z = 1 turns X and Y into the sideways offset per unit
            // forward, which is what the spread limits. With both at 0.0102 the unit vector's Z is
            // still about 0.9999, inside the range checked below.
            var dir = f / f.Z;
            Assert.InRange(dir.X, -0.0102f, 0.0102f);
            Assert.InRange(dir.Y, -0.0102f, 0.0102f);
            Assert.InRange(f.Z, 0.9998f, 1f);
        }

        // Three different directions show that the spread is drawn anew for each round, not once
        // per volley.
        Assert.Equal(3, rounds.Select(r => r.Transform.Forward).Distinct().Count());
    }

    [Fact]
    public void Each_round_carries_the_launchers_owner_tags_and_target_and_a_pushed_round_keeps_the_owners_velocity()
    {
        var l = new LauncherFixture();
        var ownerBody = l.Owner.AddComponent<Rigidbody>();
        // The template must have its components before the shot, because the round is a clone of
        // it.
        l.Round.AddComponent<SphereCollider>().IsTrigger = true;
        l.Round.AddComponent<Rigidbody>();
        l.Round.AddComponent<Game.Damage>();
        var template = l.Round.AddComponent<MoverBullet>();
        template.Lifetime = 5;
        template.RigidbodyProjectile = true;
        l.Launcher.RigidbodyProjectile = true;
        l.Launcher.TargetTag = new[] { "Enemy" };
        l.Launcher.IgnoreTag = new[] { "Player" };
        l.Launcher.Spread = 0f;
        var enemy = l.F.Solid("Enemy", new Vector3(0, 0, 50), "Enemy");
        l.Launcher.target = enemy;
        l.F.H.Advance(0.2f);
        // Set right before the shot, so that no physics step can change the velocity the round is
        // to inherit.
        ownerBody.Velocity = new Vector3(5, 0, 0);
        l.Launcher.Shoot();

        var round = Assert.Single(l.Rounds());
        var damage = round.GetComponent<Game.Damage>()!;
        var mover = round.GetComponent<MoverBullet>()!;
        Assert.Same(l.Owner, damage.Owner);
        Assert.Same(l.Owner, mover.Owner);
        // The round holds the launcher's own arrays, not copies, so changing an element later
        // would also affect rounds in flight.
        Assert.Same(l.Launcher.TargetTag, damage.TargetTag);
        Assert.Same(l.Launcher.IgnoreTag, mover.IgnoreTag);
        Assert.Same(enemy, mover.Target);
        // The owner must be the helicopter and not a round, and a helicopter has no mover.
        Assert.Null(damage.Owner!.GetComponent<MoverBullet>());
        l.F.H.Tick(2);
        var v = round.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(5f, v.X, 1);
        Assert.True(v.Z > 100f);
    }

    [Fact]
    public void A_casing_is_thrown_out_of_its_ejection_point_and_removed_after_its_lifetime()
    {
        var l = new LauncherFixture();
        var port = l.F.H.Create("Port", l.Gun.Transform);
        port.Transform.LocalPosition = new Vector3(1, 0, 0);
        // A quarter turn about Y points the port's forward axis along +X, so a casing thrown along
        // it gains speed on X.
        port.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var casingTemplate = l.F.Template("Casing");
        casingTemplate.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.1f);
        casingTemplate.AddComponent<Rigidbody>().Mass = 0.1f;
        l.Launcher.Shell = casingTemplate;
        l.Launcher.ShellOuter = new[] { port.Transform };
        l.F.H.Advance(0.2f);
        l.Launcher.Shoot();
        var casing = Assert.Single(l.F.H.Scene.AllObjects(), o => o.Name == "Casing(Clone)");
        // Compared before any tick, while the casing is still exactly at the port.
        Assert.Equal(port.Transform.Position, casing.Transform.Position);
        l.F.H.Tick(3);
        Assert.True(casing.GetComponent<Rigidbody>()!.Velocity.X > 1f);
        l.F.H.Advance(4.1f);

        // Gone from the world: destroyed, or switched off in the launcher's pool for the next volley.
        Assert.True(casing.IsDestroyed || !casing.ActiveInHierarchy);
    }

    [Fact]
    public void A_bullet_flies_along_its_nose_speeds_up_to_its_top_speed_and_leaves_after_its_lifetime()
    {
        var f = new CombatFixture();
        var bullet = f.H.Create("Bullet");
        bullet.AddComponent<SphereCollider>().IsTrigger = true;
        var body = bullet.AddComponent<Rigidbody>();
        var mover = bullet.AddComponent<MoverBullet>();
        mover.Lifetime = 2;
        // The speed grows by 1 per second, so it is 10.5 after half a second and would reach the
        // limit of 11 after one. It may overshoot by a single step, which is why up to 11.03 is
        // accepted.
        mover.Speed = 10f;
        mover.SpeedMax = 11f;
        mover.SpeedMult = 1f;
        f.H.Advance(0.5f);
        Assert.Equal(10.5f, mover.Speed, 1);
        Assert.True(bullet.Transform.Position.Z > 4f);
        Assert.Equal(Vector3.UnitZ * mover.Speed, body.Velocity, new Vector3Comparer(0.05f));
        f.H.Advance(1f);
        Assert.InRange(mover.Speed, 11f, 11.03f);
        // Brings the total to 2.1 s, just past the 2 s lifetime.
        f.H.Advance(0.6f);
        Assert.True(bullet.IsDestroyed);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but may differ in their bits, and equal
        /// values must share a hash code, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
