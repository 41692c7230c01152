/*
 * Checks how hit points fall, how the loss is reported and what death sets off, for crates and for
 * the player's helicopter. Every test builds its own CombatFixture, whose world has no gravity,
 * and hits the object by a direct call, by a message or by real physics contact. Most tests tick
 * once first so that components start, and tick again after a kill because destruction shows only
 * at the end of a frame.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class DamageManagerTests
{
    /// <summary>
    /// Worked cases: 30 - 20 leaves 10, reported as 10/30; 30 - 500 stops at 0; a hit of -20 on a
    /// full 100 stays at 100 yet still reports 1.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 10, 1f / 3f, false)]
    [InlineData(30, 30, 0, 0f, true)]
    [InlineData(30, 500, 0, 0f, true)]
    [InlineData(100, -20, 100, 1f, false)]
    public void A_hit_removes_hit_points_within_the_full_range_and_reports_the_fraction(int hp, int damage, int left, float fraction, bool dies)
    {
        var f = new CombatFixture();
        var dm = f.Target("Crate", Vector3.Zero, hp);
        var crate = dm.SceneObject;
        var reports = CombatFixture.Reports(dm);
        f.H.Tick();

        // The hit goes by method name, so renaming ApplyDamage or changing its parameter type
        // would break this route while direct calls still compiled.
        crate.SendMessage("ApplyDamage", damage);
        Assert.Equal(left, dm.HP);
        Assert.Equal(fraction, Assert.Single(reports), 4);
        f.H.Tick();
        Assert.Equal(dies, crate.IsDestroyed);
    }

    [Fact]
    public void Two_hits_kill_leave_one_death_effect_and_every_late_hit_still_reports_and_says_dead()
    {
        var f = new CombatFixture();
        var dm = f.Target("Crate", new Vector3(4, 0, 0), 30);
        var crate = dm.SceneObject;
        var listener = crate.AddComponent<DeathListener>();
        var wreck = f.Template("Wreck");
        dm.Effect = wreck;
        var reports = CombatFixture.Reports(dm);
        f.H.Tick();

        // From 30 the hits leave 10, then 0, then 0 again. The third lands before the frame ends,
        // while the dead object still exists, so there are three reports but two death messages.
        dm.ApplyDamage(20);
        dm.ApplyDamage(20);
        dm.ApplyDamage(20);
        Assert.Equal(new[] { 1f / 3f, 0f, 0f }, reports.ToArray());
        Assert.Equal(2, listener.Deaths);
        // The effect is cleared once it has been spawned, which is why the second death message
        // leaves no second wreck.
        Assert.Null(dm.Effect);
        f.H.Tick();
        Assert.True(crate.IsDestroyed);
        var copies = f.H.Scene.AllObjects().Where(o => o.Name == "Wreck(Clone)").ToList();
        var copy = Assert.Single(copies);
        Assert.Equal(new Vector3(4, 0, 0), copy.Transform.Position);
        f.H.Advance(5f);
        Assert.False(copy.IsDestroyed);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_full_hit_points_are_taken_once_so_healing_never_goes_above_them()
    {
        var f = new CombatFixture();
        var dm = f.Target("Crate", Vector3.Zero, 50);
        f.H.Tick();
        dm.ApplyDamage(30);
        // 50 - 30 leaves 20, and healing by 100 would give 120, which is held to the full 50.
        dm.ApplyDamage(-100);
        Assert.Equal(50, dm.HP);
        Assert.Equal(50, dm._fullHP);
        Assert.Equal(1f, dm.GetHPPercentValue());
    }

    [Fact]
    public void A_hit_before_the_first_frame_counts_against_the_designers_hit_points()
    {
        var f = new CombatFixture();
        var dm = f.Target("Crate", Vector3.Zero, 100);
        var reports = CombatFixture.Reports(dm);
        // No tick comes before this hit, so the full value must already be known for 80/100 to be
        // reported. The later tick must not take the reduced 80 as the new full value.
        dm.ApplyDamage(20);
        Assert.Equal(80, dm.HP);
        Assert.Equal(0.8f, reports.Single(), 4);
        f.H.Tick();
        Assert.Equal(100, dm._fullHP);
        Assert.False(dm.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_object_set_up_below_zero_ignores_hits()
    {
        var f = new CombatFixture();
        var dm = f.Target("Ghost", Vector3.Zero, -5);
        var reports = CombatFixture.Reports(dm);
        f.H.Tick();
        dm.ApplyDamage(10);
        // A negative start is left as it is: it is neither raised to 0 nor treated as a death, and
        // nothing is reported.
        Assert.Equal(-5, dm.HP);
        Assert.Empty(reports);
    }

    [Fact]
    public void A_hit_sound_plays_at_the_object()
    {
        var f = new CombatFixture();
        var dm = f.Target("Crate", new Vector3(1, 2, 3), 100);
        dm.HitSound = new[] { new AudioClip("clang", new float[4410], 44100) };
        f.H.Tick();
        int before = f.Runtime.Audio.Voices.Count;
        // No time passes between the two counts, so the 0.1 second clip cannot have ended before
        // it is counted.
        dm.ApplyDamage(1);
        Assert.Equal(before + 1, f.Runtime.Audio.Voices.Count);
    }

    [Fact]
    public void The_helicopter_dies_on_its_second_ground_touch()
    {
        var f = new CombatFixture();
        var heli = f.Solid("Heli", new Vector3(0, 5, 0), "Player");
        var pdm = heli.AddComponent<PlayerDamageManager>();
        var ground = f.Solid("Ground", Vector3.Zero, "Ground");
        var grass = f.Solid("Grass", Vector3.Zero, "Untagged");
        f.H.Tick();

        // The trigger message is sent by hand, so the tag alone decides here: the untagged
        // collider costs nothing, while each one tagged Ground takes 50 of the 100.
        heli.SendMessage("OnTriggerEnter", grass.GetComponent<Collider>());
        Assert.Equal(100, pdm.HP);
        heli.SendMessage("OnTriggerEnter", ground.GetComponent<Collider>());
        Assert.Equal(50, pdm.HP);
        heli.SendMessage("OnTriggerEnter", ground.GetComponent<Collider>());
        Assert.Equal(0, pdm.HP);
        f.H.Tick();
        Assert.True(heli.IsDestroyed);
    }

    [Fact]
    public void A_real_ground_trigger_costs_the_helicopter_hit_points()
    {
        var f = new CombatFixture();
        // The fixture switches gravity off, so it is restored here to let the body fall into the
        // trigger.
        f.Runtime.Physics.Gravity = new Vector3(0, -9.81f, 0);
        var heli = f.Solid("Heli", new Vector3(0, 3, 0), "Player");
        heli.AddComponent<Rigidbody>();
        var pdm = heli.AddComponent<PlayerDamageManager>();
        var pad = f.Solid("Pad", Vector3.Zero, "Ground");
        var box = pad.GetComponent<BoxCollider>()!;
        box.Size = new Vector3(10, 1, 10);
        box.IsTrigger = true;
        Assert.True(f.H.RunUntil(() => pdm.HP < 100, 3f));
        Assert.Equal(50, pdm.HP);
    }

    [Theory]
    [InlineData(1.2f, false)] // set down: about 5 m/s at the touch
    [InlineData(6f, true)] // dropped: about 11 m/s
    public void Solid_ground_costs_hit_points_only_when_met_hard(float height, bool costs)
    {
        var f = new CombatFixture();
        f.Runtime.Physics.Gravity = new Vector3(0, -9.81f, 0);
        var heli = f.Solid("Heli", new Vector3(0, height + 0.5f, 0), "Player");
        heli.AddComponent<Rigidbody>().Velocity = new Vector3(0, -4f, 0);
        var pdm = heli.AddComponent<PlayerDamageManager>();
        // The box is 1 high and centred at -0.5, which puts the top of the ground at y = 0.
        var ground = f.Solid("Ground", new Vector3(0, -0.5f, 0), "Ground");
        ground.GetComponent<BoxCollider>()!.Size = new Vector3(20, 1, 20);
        var touched = false;
        heli.AddComponent<ContactListener>().Touched = () => touched = true;

        Assert.True(f.H.RunUntil(() => touched, 3f), "never reached the ground");
        // Waiting on after the first touch shows that resting or bouncing contacts take no second
        // 50.
        f.H.Advance(0.5f);
        Assert.Equal(costs ? 50 : 100, pdm.HP);
    }

    /// <summary>
    /// Passes the engine's collision callback on to a delegate, so a test can wait for the moment
    /// of contact. With no delegate set, a contact is ignored.
    /// </summary>
    private sealed class ContactListener : Behaviour
    {
        public Action? Touched;

        protected override void OnCollisionEnter(Collision collision) => Touched?.Invoke();
    }
}
