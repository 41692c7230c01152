/*
 * Covers how a Damage projectile acts on contact, as a blast and by fuse, and which colliders it
 * must leave alone. Cases either hand a collider to OnTriggerEnter directly, which needs no
 * overlap, or let a Rigidbody fly the shell in a world without gravity. The owner is set before
 * the first tick, because ignored collisions and the start time of the fuse are settled when the
 * shell starts and depend on the owner having a collider. A spent shell is gone after a tick, so
 * its SceneObject is kept for the later checks.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public sealed class ProjectileDamageTests
{
    [Theory]
    [InlineData("", "Enemy", new string[0], false, 10)]
    [InlineData("", "Enemy", new[] { "Player" }, false, 10)]
    [InlineData("", "Player", new[] { "Player" }, false, 30)]
    [InlineData("Enemy", "Enemy", new string[0], false, 30)]
    [InlineData("", "Enemy", new string[0], true, 30)]
    public void A_contact_hurts_unless_the_tag_is_ignored_or_shared_and_an_explosive_hurts_only_through_its_blast(
        string projectileTag, string targetTag, string[] ignore, bool explosive, int left)
    {
        var f = new CombatFixture();
        var dm = f.Target("Target", new Vector3(50, 0, 0), 30, targetTag);
        var shell = f.Projectile(Vector3.Zero, projectileTag, explosive: explosive);
        shell.IgnoreTag = ignore;
        // The target stands 50 away, so the blast misses it: the explosive row keeps 30 although
        // the contact named the target, which shows that the contact itself does no damage there.
        shell.ExplosionRadius = 0.5f;
        var shellObj = shell.SceneObject;
        f.H.Tick();

        shellObj.SendMessage("OnTriggerEnter", dm.SceneObject.GetComponent<Collider>());
        Assert.Equal(left, dm.HP);
        f.H.Tick();
        // HP alone cannot tell whether the shell went off: 30 left means an ignored contact in the
        // tag rows, yet the explosive row spends its shell without hurting the target.
        bool acted = left != 30 || explosive;
        Assert.Equal(acted, shellObj.IsDestroyed);
    }

    [Fact]
    public void A_flying_bullet_hits_a_crate_leaves_its_effect_for_three_seconds_and_is_removed()
    {
        var f = new CombatFixture();
        var dm = f.Target("Crate", new Vector3(0, 0, 10), 100);
        var shell = f.Projectile(Vector3.Zero);
        var shellObj = shell.SceneObject;
        shellObj.GetComponent<SphereCollider>()!.IsTrigger = true;
        // 10 units at 20 per second take about half a second, well inside the two-second wait.
        shellObj.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 20);
        shell.Effect = f.Template("Spark");

        Assert.True(f.H.RunUntil(() => dm.HP < 100, 2f));
        Assert.Equal(80, dm.HP);
        f.H.Tick();
        Assert.True(shellObj.IsDestroyed);
        var spark = Assert.Single(f.H.Scene.AllObjects(), o => o.Name == "Spark(Clone)");
        // The two waits bracket the three seconds: the effect is still there near 2.9 and gone by
        // about 3.1.
        f.H.Advance(2.9f);
        Assert.False(spark.IsDestroyed);
        f.H.Advance(0.2f);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void A_blast_hurts_once_per_collider_in_range_pushes_bodies_and_spares_ignored_tags()
    {
        var f = new CombatFixture();
        var twin = f.Target("Twin", new Vector3(15, 0, 0), 100);
        // A second collider on the same object makes the blast count Twin twice: 2 x 20 leaves 60.
        twin.SceneObject.AddComponent<SphereCollider>().Center = new Vector3(0, 0.5f, 0);
        var body = twin.SceneObject.AddComponent<Rigidbody>();
        var friend = f.Target("Friend", new Vector3(-10, 0, 0), 100, "Player");
        var far = f.Target("Far", new Vector3(0, 0, 40), 100);
        var shell = f.Projectile(Vector3.Zero, explosive: true);
        shell.IgnoreTag = new[] { "Player" };
        var shellObj = shell.SceneObject;
        f.H.Tick();

        shell.Active();
        Assert.Equal(60, twin.HP);
        Assert.Equal(100, friend.HP);
        Assert.Equal(100, far.HP);
        f.H.Tick();
        Assert.True(body.Velocity.X > 0f);
        Assert.True(shellObj.IsDestroyed);
    }

    [Fact]
    public void A_fuse_acts_after_its_time_wherever_the_projectile_is_and_a_fuseless_one_at_once()
    {
        var f = new CombatFixture();
        // The owner needs its collider here: with one, the shell notes its start time and the fuse
        // counts from there.
        var owner = f.Solid("Turret", new Vector3(0, 0, -30));
        var timed = f.Projectile(Vector3.Zero, owner: owner);
        timed.HitedActive = false;
        timed.TimeActive = 2f;
        var timedObj = timed.SceneObject;
        var instant = f.Projectile(new Vector3(0, 20, 0), owner: owner);
        instant.HitedActive = false;
        var instantObj = instant.SceneObject;
        var contact = f.Projectile(new Vector3(0, 40, 0), owner: owner);
        var contactObj = contact.SceneObject;

        f.H.Tick();
        Assert.True(instantObj.IsDestroyed);
        f.H.Advance(1.9f);
        Assert.False(timedObj.IsDestroyed);
        f.H.Advance(0.15f);
        Assert.True(timedObj.IsDestroyed);
        f.H.Advance(5f);
        Assert.False(contactObj.IsDestroyed);
    }

    [Fact]
    public void Without_an_owner_collider_the_fuse_counts_from_the_start_of_the_game()
    {
        var f = new CombatFixture();
        // With timetemp left at 0, the fuse sees at least 3 seconds gone against its 2 and acts in
        // the first tick; counted from the shell's own start it would still be waiting.
        f.H.Advance(3f);
        var owner = f.Solid("Turret", Vector3.Zero, collider: false);
        var shell = f.Projectile(new Vector3(0, 0, 5), owner: owner);
        shell.HitedActive = false;
        shell.TimeActive = 2f;
        var shellObj = shell.SceneObject;
        f.H.Tick();
        Assert.Equal(0f, shell.timetemp);
        Assert.True(shellObj.IsDestroyed);
    }

    [Fact]
    public void A_turret_with_a_root_collider_is_never_hit_by_its_own_shells_one_without_one_can_be()
    {
        var f = new CombatFixture();
        var turret = f.Solid("Turret", Vector3.Zero);
        var barrel = f.Solid("Barrel", new Vector3(0, 2, 0), parent: turret.Transform);
        var muzzle = f.Solid("Muzzle", new Vector3(0, 2, 1), parent: barrel.Transform, collider: false);
        var shell = f.Projectile(new Vector3(0, 2, 1), owner: muzzle);
        var bare = f.Solid("Bare", new Vector3(20, 0, 0), collider: false);
        var bareBarrel = f.Solid("BareBarrel", new Vector3(20, 2, 0), parent: bare.Transform);
        var loose = f.Projectile(new Vector3(20, 2, 1), owner: bare);
        var physics = f.Runtime.Physics;
        f.H.Tick();

        // The muzzle has no collider of its own: nothing is ignored for that shell either.
        Assert.False(physics.GetIgnoreCollision(shell.GetComponent<Collider>()!, barrel.GetComponent<Collider>()!));

        // Owned by the barrel, which has a collider: the shell then ignores the barrel and also
        // the collider on the root turret.
        var second = f.Projectile(new Vector3(0, 2, 1), owner: barrel);
        f.H.Tick();
        var own = second.GetComponent<Collider>()!;
        Assert.True(physics.GetIgnoreCollision(own, barrel.GetComponent<Collider>()!));
        Assert.True(physics.GetIgnoreCollision(own, turret.GetComponent<Collider>()!));
        Assert.True(second.timetemp > 0f);
        Assert.False(physics.GetIgnoreCollision(loose.GetComponent<Collider>()!, bareBarrel.GetComponent<Collider>()!));
        Assert.Equal(0f, loose.timetemp);
    }

    [Fact]
    public void A_shell_inside_its_own_turret_flies_out_without_touching_it()
    {
        var f = new CombatFixture();
        var turret = f.Target("Turret", Vector3.Zero, 100, "Enemy");
        turret.SceneObject.GetComponent<BoxCollider>()!.Size = new Vector3(4, 4, 4);
        // Starts inside the box, which reaches z = 2, and at 10 per second is clear of it after
        // about 0.12 seconds. The shell's tag is empty and the turret's is Enemy, so the
        // shared-tag rule does not help; the ignored collision has to keep the turret at 100.
        var shell = f.Projectile(new Vector3(0, 0, 1), owner: turret.SceneObject);
        var shellObj = shell.SceneObject;
        shellObj.GetComponent<SphereCollider>()!.IsTrigger = true;
        shellObj.AddComponent<Rigidbody>().Velocity = new Vector3(0, 0, 10);
        f.H.Advance(1f);
        Assert.Equal(100, turret.HP);
        Assert.False(shellObj.IsDestroyed);
    }
}
