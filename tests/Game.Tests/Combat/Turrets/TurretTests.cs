/*
 * Covers how a turret's AILook finds, tracks, shoots at and lets go of targets, and how the
 * target's WeaponAlarm records who is watching it. Turret and Player build the two sides in a
 * fresh CombatFixture, and ticking the harness drives the behaviour. Results are read from the
 * turret's target and weapon index, from the alarm's owner list, from the ordered radar events and
 * from the number of shells in the scene.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class TurretTests
{
    /// <summary>
    /// Built inactive and switched on last, so that guns, controller and tags are in place when the
    /// turret wakes. The guns are added before the WeaponController, and zero weapons means no
    /// controller at all. Without tags the turret looks for "Player".
    /// </summary>
    private static AILook Turret(CombatFixture f, string name, Vector3 at, int weapons = 1, params string[] tags)
    {
        var o = f.H.Create(name, active: false);
        o.Transform.Position = at;
        for (int i = 0; i < weapons; i++)
        {
            var gun = f.H.Create("Gun" + i, o.Transform).AddComponent<WeaponLauncher>();
            gun.Missile = f.Template($"{name}Shell{i}");
            gun.InfinityAmmo = true;
        }

        if (weapons > 0)
        {
            o.AddComponent<WeaponController>();
        }

        var look = o.AddComponent<AILook>();
        look.TargetTag = tags.Length > 0 ? tags : new[] { "Player" };
        o.SetActive(true);
        return look;
    }

    private static (SceneObject Obj, WeaponAlarm Alarm, List<bool> Radar) Player(CombatFixture f, Vector3 at, string tag = "Player")
    {
        var o = f.Solid("Heli", at, tag);
        var alarm = o.AddComponent<WeaponAlarm>();
        var radar = new List<bool>();
        alarm.OnRadarAlarm += radar.Add;
        return (o, alarm, radar);
    }

    /// <summary>
    /// Relies on the shell names given in Turret: "Turret" matches copies of TurretShell0,
    /// TurretShell1 and so on. Turrets in one test need names that do not share this prefix.
    /// </summary>
    private static int Shells(CombatFixture f, string turret) => f.H.Scene.AllObjects().Count(o => o.Name.StartsWith(turret + "Shell", StringComparison.Ordinal));

    /// <summary>
    /// The limit is exclusive: 999 is taken, exactly 1000 is not. A rejected target must leave no
    /// trace, neither an owner in its alarm nor a radar event.
    /// </summary>
    [Theory]
    [InlineData(999f, true)]
    [InlineData(1000f, false)]
    public void A_turret_takes_a_target_only_inside_its_range(float distance, bool taken)
    {
        var f = new CombatFixture();
        var look = Turret(f, "Turret", Vector3.Zero);
        var (heli, alarm, radar) = Player(f, new Vector3(0, 0, distance));
        f.H.Tick();
        Assert.Equal(taken ? heli : null, look.target);
        Assert.Equal(taken ? 1 : 0, alarm.radarOwners.Count);
        Assert.Equal(taken ? new[] { true } : Array.Empty<bool>(), radar.ToArray());
    }

    [Fact]
    public void A_turret_turns_fires_only_inside_the_cone_and_drops_its_target_after_three_seconds()
    {
        var f = new CombatFixture();
        var look = Turret(f, "Turret", Vector3.Zero);
        var (heli, alarm, radar) = Player(f, new Vector3(100, 0, 0));
        f.H.Tick();
        Assert.Same(heli, look.target);
        // The target lies along +X while the turret still faces close to +Z, so the cosine is near
        // 0 and the gun must hold fire although the target is already taken.
        Assert.Equal(0, Shells(f, "Turret"));

        f.H.Advance(1.5f);
        Assert.True(Vector3.Dot(look.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(Shells(f, "Turret") > 0);

        // Together with the 1.5 s above this makes 3.1 s, just past the three seconds a target is
        // held.
        f.H.Advance(1.6f);
        // Dropped and taken again within two frames: off then on.
        f.H.Tick();
        Assert.Equal(new[] { true, false, true }, radar.ToArray());
        Assert.Single(alarm.radarOwners);
    }

    [Theory]
    [InlineData(0.8999f, 0)]
    [InlineData(0.9001f, 1)]
    public void The_turret_fires_only_on_a_target_inside_a_cosine_of_nine_tenths(float cosine, int shells)
    {
        var f = new CombatFixture();
        var look = Turret(f, "Turret", Vector3.Zero);
        var heli = f.Solid("Heli", new Vector3(0, 0, 100), "Player");
        // This tick runs at normal time so that the turret can take its target before the clock is
        // frozen.
        f.H.Tick();
        Assert.Same(heli, look.target);

        // Frozen time keeps the turret from turning, so the cone test sees exactly this angle.
        f.Runtime.Time.TimeScale = 0f;
        // A zero fire rate and a next fire time in the past remove the cooldown, which frozen time
        // would otherwise never let expire. The angle is then what decides whether a shell leaves.
        var gun = look.WeaponController!.Weapons[0]!;
        gun.FireRate = 0f;
        gun.nextFireTime = -10f;
        look.Transform.Rotation = Quaternion.Identity;
        float angle = MathF.Acos(cosine);
        // Places the target so that its direction has exactly the wanted cosine with +Z. For 0.9
        // the angle is about 25.8 degrees and the position about (43.6, 0, 90).
        heli.Transform.Position = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * 100f;
        // The turret may already have fired at the target straight ahead in the first tick, so the
        // difference is what counts.
        int before = Shells(f, "Turret");
        f.H.Tick();
        Assert.Equal(shells, Shells(f, "Turret") - before);
    }

    [Fact]
    public void Two_turrets_keep_the_radar_on_until_both_let_go_and_a_destroyed_turret_lets_go()
    {
        var f = new CombatFixture();
        var a = Turret(f, "A", new Vector3(-50, 0, 0));
        var b = Turret(f, "B", new Vector3(50, 0, 0));
        var (_, alarm, radar) = Player(f, new Vector3(0, 0, 0));
        f.H.Tick();
        Assert.Equal(2, alarm.radarOwners.Count);

        f.H.Runtime.Destroy(a.SceneObject);
        f.H.Tick();
        Assert.Single(alarm.radarOwners);
        // One owner is left, so the radar must not have gone off yet; the "off" event belongs to
        // the last owner's removal.
        Assert.DoesNotContain(false, radar);

        f.H.Runtime.Destroy(b.SceneObject);
        f.H.Tick();
        Assert.Empty(alarm.radarOwners);
        Assert.False(radar[^1]);
    }

    [Fact]
    public void The_last_tag_with_anything_in_range_wins_and_every_improvement_is_registered()
    {
        var f = new CombatFixture();
        var look = Turret(f, "Turret", Vector3.Zero, 1, "Player", "Enemy");
        var (_, heliAlarm, _) = Player(f, new Vector3(0, 0, 500));
        var (enemy, enemyAlarm, _) = Player(f, new Vector3(0, 0, 800), "Enemy");
        f.H.Tick();
        // Heli is nearer, 500 against 800, yet the enemy wins because its tag comes later in the
        // list. Heli was the best candidate while its own tag was searched, so its alarm keeps the
        // turret as an owner too.
        Assert.Same(enemy, look.target);
        Assert.Single(heliAlarm.radarOwners);
        Assert.Single(enemyAlarm.radarOwners);
    }

    [Fact]
    public void A_turret_picks_a_random_weapon_per_target_and_fires_it_by_index()
    {
        var f = new CombatFixture();
        var look = Turret(f, "Turret", Vector3.Zero, weapons: 3);
        Player(f, new Vector3(0, 0, 100));
        var seen = new HashSet<int>();
        for (int i = 0; i < 8; i++)
        {
            // Each step is longer than the three-second hold, so the target is dropped and taken
            // again and a new weapon index is drawn.
            f.H.Advance(3.1f);
            seen.Add(look.indexWeapon);
        }

        Assert.True(seen.Count > 1);
        Assert.All(seen, i => Assert.InRange(i, 0, 2));
        // Only the weapon the first switch activated stays active.
        Assert.Equal(new[] { true, false, false }, look.WeaponController!.Weapons.Select(w => w!.OnActive).ToArray());
    }

    [Fact]
    public void A_turret_without_weapons_still_turns_and_registers()
    {
        var f = new CombatFixture();
        var look = Turret(f, "Bare", Vector3.Zero, weapons: 0);
        var (_, alarm, _) = Player(f, new Vector3(100, 0, 0));
        f.H.Advance(1.5f);
        // The missing controller must stop neither the turning nor the radar registration, and
        // must raise no error.
        Assert.Null(look.WeaponController);
        Assert.Single(alarm.radarOwners);
        Assert.True(Vector3.Dot(look.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void Alarm_registers_keep_duplicates_raise_on_every_entry_and_go_off_only_when_empty()
    {
        var f = new CombatFixture();
        var (_, alarm, radar) = Player(f, Vector3.Zero);
        var rockets = new List<bool>();
        alarm.OnRocketAlarm += rockets.Add;
        var t = f.H.Create("T");
        var m = f.H.Create("M");

        // The owner count runs 1, 2, 1, 1, 0. Each start raises "on" even for a duplicate, a
        // cancel removes one entry, cancelling the unregistered m raises nothing, and the last
        // cancel raises "off".
        alarm.StartFollowPlayer(t);
        alarm.StartFollowPlayer(t);
        alarm.CancelFollowPlayer(t);
        alarm.CancelFollowPlayer(m);
        alarm.CancelFollowPlayer(t);
        Assert.Equal(new[] { true, true, false }, radar.ToArray());

        alarm.StartRocketFollowPlayer(m);
        alarm.CancelRocketFollowPlayer(m);
        Assert.Equal(new[] { true, false }, rockets.ToArray());
    }
}
