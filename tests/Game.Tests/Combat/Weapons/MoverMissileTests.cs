/*
 * Tests the guided missile: its target search, turning, speed, jitter, fuse and the rocket alarm
 * it raises on whatever it follows. Missile and Heli create bare objects, and most tests tick the
 * harness and compare the missile's Target with the alarm events collected in a list. Assigning
 * Target also registers with the target's alarm, so the order of assignments shows up in those
 * events. The launcher test takes the same route through WeaponLauncher.Shoot.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class MoverMissileTests
{
    /// <summary>
    /// Noise is zeroed so that speed and direction can be predicted. The damage flag matters to the
    /// fuse: a missile with a Damage component goes off half a second before its life ends.
    /// </summary>
    private static MoverMissile Missile(CombatFixture f, bool seeker = false, bool damage = false, Vector3? at = null)
    {
        var o = f.H.Create("Missile");
        o.Transform.Position = at ?? Vector3.Zero;
        o.AddComponent<SphereCollider>().IsTrigger = true;
        o.AddComponent<Rigidbody>();
        if (damage)
        {
            o.AddComponent<Game.Damage>();
        }

        var m = o.AddComponent<MoverMissile>();
        m.Seeker = seeker;
        m.TargetTag = new[] { "Player" };
        m.Noise = Vector3.Zero;
        return m;
    }

    private static (SceneObject Obj, List<bool> Rockets) Heli(CombatFixture f, Vector3 at)
    {
        var o = f.H.Create("Heli");
        o.Tag = "Player";
        o.Transform.Position = at;
        var rockets = new List<bool>();
        o.AddComponent<WeaponAlarm>().OnRocketAlarm += rockets.Add;
        return (o, rockets);
    }

    [Fact]
    public void A_seeker_takes_the_nearest_of_two_raising_both_alarms_and_lowers_only_its_targets()
    {
        var f = new CombatFixture();
        var m = Missile(f, seeker: true);
        // The far helicopter is created first, and both alarms are expected: the search registers
        // a candidate when it beats the best so far, not just the final choice. The far alarm is
        // therefore still on after the missile is destroyed.
        var (_, farRockets) = Heli(f, new Vector3(0, 0, 50));
        var (near, nearRockets) = Heli(f, new Vector3(0, 0, 30));
        f.H.Tick();
        Assert.Same(near, m.Target);
        Assert.True(m.locked);
        Assert.Equal(new[] { true }, farRockets.ToArray());
        Assert.Equal(new[] { true }, nearRockets.ToArray());

        f.H.Runtime.Destroy(m.SceneObject);
        f.H.Tick();
        Assert.Equal(new[] { true, false }, nearRockets.ToArray());
        Assert.Equal(new[] { true }, farRockets.ToArray());
    }

    /// <summary>
    /// Both limits are exclusive: 70 units is already too far, and the cosine must be above 0.5,
    /// which is 60 degrees off the nose.
    /// </summary>
    [Theory]
    [InlineData(69.9f, 0f, true)]
    [InlineData(70f, 0f, false)]
    [InlineData(40f, 0.5001f, true)]
    [InlineData(40f, 0.4999f, false)]
    public void The_search_takes_targets_inside_seventy_units_and_a_half_cosine(float distance, float cosine, bool found)
    {
        var f = new CombatFixture();
        var m = Missile(f, seeker: true);
        // A cosine of 0 in the data stands for "straight ahead" and becomes 1. For 0.5001 at 40
        // units the target sits near (34.6, 0, 20).
        float c = cosine == 0f ? 1f : cosine;
        float s = MathF.Sqrt(1f - (c * c));
        Heli(f, new Vector3(s, 0, c) * distance);
        // Without damping the missile does not turn, so the search sees the angle set up here.
        m.Damping = 0f;
        f.H.Tick();
        Assert.Equal(found, m.Target != null);
    }

    [Fact]
    public void A_target_that_leaves_the_view_is_dropped_and_a_seeker_searches_again()
    {
        var f = new CombatFixture();
        var m = Missile(f, seeker: true);
        m.Damping = 0f;
        var (heli, rockets) = Heli(f, new Vector3(0, 0, 40));
        f.H.Tick();
        Assert.Same(heli, m.Target);

        // Directly behind the missile the cosine is -1, so the target is dropped, its alarm
        // lowered, and the new search cannot take it back until it is in front again.
        heli.Transform.Position = new Vector3(0, 0, -40);
        f.H.Tick();
        Assert.Null(m.Target);
        Assert.False(m.locked);
        Assert.Equal(new[] { true, false }, rockets.ToArray());

        heli.Transform.Position = new Vector3(0, 0, 20);
        f.H.Tick();
        Assert.Same(heli, m.Target);
    }

    [Fact]
    public void A_launched_missile_turns_five_percent_of_the_way_each_frame_and_a_plain_one_keeps_flying_without_target()
    {
        var f = new CombatFixture();
        var m = Missile(f);
        var (heli, _) = Heli(f, new Vector3(30, 0, 30));
        m.Target = heli;
        f.H.Tick();
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(m.Transform.Forward, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        // The target starts 45 degrees off the nose, and five percent of that is 2.25 degrees.
        Assert.Equal(45f * 0.05f, angle, 1);

        heli.Transform.Position = new Vector3(0, 0, -30);
        f.H.Tick();
        Assert.Null(m.Target);
        f.H.Runtime.Destroy(heli);
        // This missile is no seeker, so losing the target must leave it without one, and the
        // destroyed helicopter must not disturb later frames.
        f.H.Tick(5);
        Assert.Null(m.Target);
    }

    [Fact]
    public void The_missile_creeps_at_speed_times_step_and_never_grows_past_a_top_speed_it_started_at()
    {
        var f = new CombatFixture();
        var m = Missile(f);
        f.H.Advance(0.5f);
        Assert.Equal(80f, m.Speed);
        // The velocity is Speed times the physics step, 80 * 0.02 = 1.6 units per second, not 80.
        Assert.Equal(1.6f, m.mRigidbody!.Velocity.Z, 3);

        var g = new CombatFixture();
        var slow = Missile(g);
        slow.Speed = 10f;
        g.H.Advance(1f);
        // Below top speed it gains about 1 per second, from 10 to roughly 11.
        Assert.InRange(slow.Speed, 10.95f, 11.05f);
    }

    [Fact]
    public void Jitter_stays_inside_its_bounds_and_does_not_build_up()
    {
        var f = new CombatFixture();
        var m = Missile(f);
        m.Noise = new Vector3(1, 2, 3);
        var seen = new List<Vector3>();
        for (int i = 0; i < 30; i++)
        {
            f.H.Tick();
            // Taking off the steady 1.6 forward leaves the jitter alone. If it were added to the
            // previous velocity, the rest would drift past the bounds; the extra 0.01 on Z allows
            // for rounding.
            seen.Add(m.mRigidbody!.Velocity - new Vector3(0, 0, 1.6f));
        }

        Assert.All(seen, v => Assert.True(MathF.Abs(v.X) <= 1f && MathF.Abs(v.Y) <= 2f && MathF.Abs(v.Z) <= 3.01f));
        Assert.True(seen.Distinct().Count() > 10);
    }

    [Fact]
    public void A_missile_with_a_damage_component_detonates_half_a_second_early_one_without_lives_its_full_time()
    {
        var f = new CombatFixture();
        var armed = Missile(f, damage: true);
        var armedObj = armed.SceneObject;
        var dud = Missile(f, at: new Vector3(0, 50, 0));
        var dudObj = dud.SceneObject;
        // The life is 5 s. The checks at 4.45 and 4.55 s enclose the armed missile's 4.5 s fuse,
        // and the one at 5.05 s comes after the other's full time.
        f.H.Advance(4.45f);
        Assert.False(armedObj.IsDestroyed);
        f.H.Advance(0.1f);
        Assert.True(armedObj.IsDestroyed);
        Assert.False(dudObj.IsDestroyed);
        f.H.Advance(0.5f);
        Assert.True(dudObj.IsDestroyed);
    }

    [Fact]
    public void A_launcher_hands_its_lock_to_the_missile_which_raises_the_rocket_alarm()
    {
        var l = new LauncherFixture();
        l.Round.AddComponent<MoverMissile>();
        var (heli, rockets) = Heli(l.F, new Vector3(0, 0, 60));
        l.Launcher.target = heli;
        l.F.H.Advance(0.2f);
        l.Launcher.Shoot();
        // No tick runs after Shoot, so the lock must be handed over and the alarm raised within
        // that call.
        Assert.Equal(new[] { true }, rockets.ToArray());
        Assert.Same(heli, l.Rounds().Single().GetComponent<MoverMissile>()!.Target);
    }

    [Fact]
    public void Writing_the_same_target_twice_registers_twice_and_a_new_one_leaves_the_old_alarm_on()
    {
        var f = new CombatFixture();
        var m = Missile(f);
        var (a, aRockets) = Heli(f, new Vector3(0, 0, 30));
        var (b, bRockets) = Heli(f, new Vector3(0, 0, 40));
        // Each write of a target adds an owner and raises "on". Moving from a to b does not cancel
        // a, which keeps its two entries, while writing null cancels the current target b.
        m.Target = a;
        m.Target = a;
        m.Target = b;
        m.Target = null;
        Assert.Equal(new[] { true, true }, aRockets.ToArray());
        Assert.Equal(new[] { true, false }, bRockets.ToArray());
        Assert.Equal(2, a.GetComponent<WeaponAlarm>()!.rocketOwners.Count);
    }
}
