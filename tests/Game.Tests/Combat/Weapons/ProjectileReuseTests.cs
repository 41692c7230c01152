/*
 * Verifies that a launcher recycles its rounds, missiles and impact sparks, and that a recycled
 * copy behaves like a new one. Gun builds a launcher with known speed, lifetime and damage; the
 * tests fire it, collect the clones by name and use object identity to tell reuse from new copies.
 * Parked copies still exist in the scene, so Copies finds them and InPlay separates them from
 * those that are flying or showing. Wall hit points serve as the count of rounds that landed.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>Spent rounds, missiles and impact effects are switched off and fired again instead of being copied anew.</summary>
public sealed class ProjectileReuseTests
{
    /// <summary>A launcher 2 m ahead of its owner firing tracer rounds that leave a spark where they land.</summary>
    private static LauncherFixture Gun(out SceneObject spark)
    {
        // The numbers below set the timings used in the tests: a round lives 1 s, starts at 50 and
        // gains 20 per second up to 80. Gravity is off so that it flies straight, and ignoring
        // "Player" keeps it from hitting its owner.
        var l = new LauncherFixture();
        l.Round.AddComponent<SphereCollider>().IsTrigger = true;
        l.Round.AddComponent<Rigidbody>().UseGravity = false;
        var mover = l.Round.AddComponent<MoverBullet>();
        mover.Lifetime = 1;
        mover.Speed = 50f;
        mover.SpeedMax = 80f;
        mover.SpeedMult = 20f;
        var damage = l.Round.AddComponent<Game.Damage>();
        damage.Damage = 10;
        spark = l.F.Template("Spark");
        spark.AddComponent<ParticleSystem>().Looping = false;
        damage.Effect = spark;
        l.Launcher.IgnoreTag = new[] { "Player" };
        return l;
    }

    private static List<SceneObject> Copies(LauncherFixture l, string name) =>
        l.F.H.Scene.AllObjects().Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>Out where it can be seen and hit: not switched off, not parked far below the world.</summary>
    private static bool InPlay(SceneObject o) => o.ActiveInHierarchy && o.Transform.Position.Y > -1000f;

    [Fact]
    public void Rounds_and_sparks_are_reused_while_every_hit_still_hurts_and_every_spark_stays_three_seconds()
    {
        var l = Gun(out _);
        var wall = l.F.Target("Wall", new Vector3(0, 0, 30), 10_000);
        // Compares by reference, so the set's size is the number of distinct objects ever seen,
        // however often each was reused.
        var seen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var sparksSeen = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var driver = l.F.H.Create("Trigger").AddComponent<FireDriver>();
        driver.Launcher = l.Launcher;
        int maxSparksShowing = 0;
        for (float t = 0f; t < 8f; t += 0.1f)
        {
            l.F.H.Advance(0.1f);
            seen.UnionWith(Copies(l, "Round(Clone)"));
            var sparks = Copies(l, "Spark(Clone)");
            sparksSeen.UnionWith(sparks);
            maxSparksShowing = Math.Max(maxSparksShowing, sparks.Count(InPlay));
        }

        driver.Enabled = false;
        // Lets the rounds still in flight reach the wall before the damage is added up.
        l.F.H.Advance(1.5f);
        int volleys = driver.Volleys.Count;
        Assert.InRange(volleys, 25, 41);
        // Each volley is one round of 10 damage, so 30 volleys must leave exactly 9,700. A reused
        // round that failed to hurt, or hurt twice, would break the sum.
        Assert.Equal(10_000 - (10 * volleys), wall.HP);

        // A round takes about 0.6 s to the wall, so a handful of copies serve the whole burst.
        Assert.InRange(seen.Count, 2, 6);
        Assert.All(seen, r => Assert.False(InPlay(r)));

        // Sparks stay three seconds: as many show at once as volleys leave in three seconds, and only those are ever made.
        float perThreeSeconds = 3f * volleys / 8f;
        Assert.InRange(maxSparksShowing, perThreeSeconds - 1.5f, perThreeSeconds + 1.5f);
        Assert.InRange(sparksSeen.Count, maxSparksShowing, maxSparksShowing + 2);
        l.F.H.Advance(2f);
        Assert.All(Copies(l, "Spark(Clone)"), s => Assert.False(InPlay(s)));
        Assert.All(Copies(l, "Spark(Clone)"), s => Assert.Equal(0, s.GetComponent<ParticleSystem>()!.ParticleCount));
        Assert.Empty(l.F.H.Errors);
    }

    [Fact]
    public void Rounds_and_sparks_readied_at_the_start_wait_out_of_play_and_the_first_volleys_take_them()
    {
        var l = Gun(out _);
        // Three rounds are readied along with a spark for each. The burst further down must not
        // exceed three volleys, or new copies could be needed and the set comparisons would fail.
        l.Launcher.WarmRounds = 3;
        var wall = l.F.Target("Wall", new Vector3(0, 0, 30), 10_000);
        l.F.H.Tick(2);
        var rounds = Copies(l, "Round(Clone)");
        var sparks = Copies(l, "Spark(Clone)");
        Assert.Equal(3, rounds.Count);
        Assert.Equal(3, sparks.Count);
        Assert.All(rounds.Concat(sparks), o => Assert.False(InPlay(o)));
        Assert.All(sparks, s => Assert.Equal(0, s.GetComponent<ParticleSystem>()!.ParticleCount));

        // Waiting far longer than a round lives loses none of them, and none hurts anything.
        l.F.H.Advance(3f);
        // Sets compare which objects exist, not their order. The same three rounds must remain
        // after 3 s, although a fired round lives for 1 s.
        Assert.Equal(rounds.ToHashSet(), Copies(l, "Round(Clone)").ToHashSet());
        Assert.Equal(10_000, wall.HP);

        // A short burst: every hit hurts and leaves a spark, and only the readied copies are used.
        var volleys = l.HoldFire(0.5f);
        Assert.InRange(volleys.Count, 2, 3);
        // A round covers the 28 units to the wall in a little over half a second, so by now the
        // first has landed and its spark, which stays three seconds, must be showing with live
        // particles.
        l.F.H.Advance(0.4f);
        Assert.Contains(sparks, s => InPlay(s) && s.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        l.F.H.Advance(1.1f);
        Assert.Equal(10_000 - (10 * volleys.Count), wall.HP);
        Assert.Equal(rounds.ToHashSet(), Copies(l, "Round(Clone)").ToHashSet());
        Assert.Equal(sparks.ToHashSet(), Copies(l, "Spark(Clone)").ToHashSet());
        Assert.Empty(l.F.H.Errors);
    }

    [Fact]
    public void A_reused_round_starts_over_at_the_gun_with_its_first_speed_and_a_fresh_lifetime()
    {
        var l = Gun(out _);
        l.F.H.Advance(0.3f);
        l.Launcher.Shoot();
        l.F.H.Tick();
        var round = Assert.Single(Copies(l, "Round(Clone)"));
        var mover = round.GetComponent<MoverBullet>()!;
        // At 0.85 s the round is inside its 1 s life and has reached about 67, clearly above its
        // first speed. The further 0.2 s takes it past the end.
        l.F.H.Advance(0.85f);
        Assert.True(InPlay(round), "spent before its lifetime");
        Assert.True(mover.Speed > 60f);
        l.F.H.Advance(0.2f);
        Assert.False(InPlay(round), "still flying after its lifetime");

        l.F.H.Advance(0.5f);
        l.Launcher.Shoot();
        Assert.Same(round, Assert.Single(Copies(l, "Round(Clone)")));
        Assert.True(InPlay(round));
        // Speed and position are read straight after Shoot, before a tick, so the reset has to
        // happen as the round is fired.
        Assert.Equal(50f, mover.Speed);
        Assert.InRange(Vector3.Distance(round.Transform.Position, l.Gun.Transform.Position), 0f, 0.01f);
        l.F.H.Advance(0.1f);
        // The gun sits at z 2 and a round at 50 covers about 5 units in 0.1 s. The range of 3 to 8
        // units leaves room for step timing.
        Assert.InRange(round.Transform.Position.Z, 2f + 3f, 2f + 8f);
        l.F.H.Advance(0.8f);
        Assert.True(InPlay(round), "a reused round kept its old lifetime");
        l.F.H.Advance(0.2f);
        Assert.False(InPlay(round));
    }

    [Fact]
    public void A_reused_missile_lowers_the_old_targets_alarm_and_its_fuse_counts_from_the_new_shot()
    {
        var l = new LauncherFixture();
        l.Round.AddComponent<SphereCollider>().IsTrigger = true;
        l.Round.AddComponent<Rigidbody>().UseGravity = false;
        var template = l.Round.AddComponent<MoverMissile>();
        template.LifeTime = 2f;
        template.Noise = Vector3.Zero;
        l.Round.AddComponent<Game.Damage>();
        var heli = l.F.H.Create("Heli");
        heli.Tag = "Player";
        // Heli is far out of reach for a missile that creeps forward, so the fuse ends the flight
        // and not a hit. It is also beyond the 70-unit search range.
        heli.Transform.Position = new Vector3(0, 0, 150);
        var alarms = new List<bool>();
        heli.AddComponent<WeaponAlarm>().OnRocketAlarm += alarms.Add;
        l.Launcher.target = heli;

        l.F.H.Advance(0.3f);
        l.Launcher.Shoot();
        var missile = Assert.Single(Copies(l, "Round(Clone)"));
        // With a life of 2 s and a Damage component the fuse runs 1.5 s, which the checks at 1.4
        // and 1.6 s enclose.
        l.F.H.Advance(1.4f);
        Assert.True(InPlay(missile));
        l.F.H.Advance(0.2f);
        Assert.False(InPlay(missile), "no detonation half a second before the end of its life");
        Assert.Equal(new[] { true, false }, alarms.ToArray());

        // The second shot has no lock, so the reused missile must come back without its old
        // target. The alarm list must stay at one "on" and one "off".
        l.Launcher.target = null;
        l.F.H.Advance(1f);
        l.Launcher.Shoot();
        Assert.Same(missile, Assert.Single(Copies(l, "Round(Clone)")));
        Assert.Null(missile.GetComponent<MoverMissile>()!.Target);
        l.F.H.Advance(1.4f);
        Assert.True(InPlay(missile), "the fuse kept counting from the first shot");
        l.F.H.Advance(0.2f);
        Assert.False(InPlay(missile));
        Assert.Equal(new[] { true, false }, alarms.ToArray());
    }

    [Fact]
    public void A_destroyed_launcher_leaves_nothing_behind_on_its_old_schedule()
    {
        var l = Gun(out _);
        var wall = l.F.Target("Wall", new Vector3(0, 0, 12), 10_000);
        l.F.H.Advance(0.3f);
        l.Launcher.Shoot();
        l.F.H.Advance(0.5f);
        Assert.Equal(9_990, wall.HP);
        l.F.H.Advance(0.2f);
        l.Launcher.Shoot();
        l.F.H.Tick();

        // One spare round, one round in flight and one spark showing when the gun goes.
        l.F.H.Runtime.Destroy(l.Gun);
        // Destroying the gun must take effect without cutting short what is in play: the round in
        // flight and the spark showing both survive this tick.
        l.F.H.Tick();
        var left = Copies(l, "Round(Clone)");
        var flying = Assert.Single(left);
        Assert.True(InPlay(flying));
        var spark = Assert.Single(Copies(l, "Spark(Clone)"));
        l.F.H.Advance(0.5f);
        Assert.Equal(9_980, wall.HP);
        // With its launcher gone the round is destroyed after landing, not parked for another
        // shot, yet its hit still counts.
        Assert.True(flying.IsDestroyed);
        Assert.Equal(2, l.F.H.Scene.AllObjects().Count(o => o.Name == "Spark(Clone)" && !o.IsDestroyed));
        // The first spark appeared about 0.2 s after the first shot and is due to go at about 3.2
        // s; this brings the clock to 3.7 s. The second appeared at about 0.9 s, so the extra
        // second below outlasts it too.
        l.F.H.Advance(2.5f);
        Assert.True(spark.IsDestroyed);
        l.F.H.Advance(1f);
        Assert.Empty(Copies(l, "Spark(Clone)"));
        Assert.Empty(l.F.H.Errors);
    }
}
