/*
 * Checks which trigger and collision notices the physics step delivers, to which objects and in
 * what order. The tests place bodies, static boxes and trigger volumes with PhysicsFixture, attach
 * a ContactLog to the objects of interest and step the world one fixed step per frame. They then
 * compare the logged strings, either whole or through Distinct, which collapses repeats so that
 * the order can be checked without counting steps. Components on one object hear a notice in the
 * order they were added, so where a test adds a failing or destroying handler before the log, that
 * order is part of the test.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

public class NotificationTests
{
    /// <summary>A static 2 m trigger cube at the origin and a ball that will fly through it along +x.</summary>
    private static (PhysicsFixture F, SceneObject Volume, Rigidbody Ball) Crossing()
    {
        // The volume spans -1 to 1 on x. The ball starts clear of it at -3, without gravity and at
        // rest, so nothing happens until a test gives it a velocity or moves it.
        var f = new PhysicsFixture();
        var volume = f.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), dynamic: false, trigger: true);
        var ball = f.Ball("Ball", new Vector3(-3, 0, 0), 0.25f).GetComponent<Rigidbody>()!;
        ball.UseGravity = false;
        return (f, volume, ball);
    }

    [Fact]
    public void BodyPassingThroughATriggerIsHeardEnteringStayingAndLeavingOnBothSides()
    {
        var (f, volume, ball) = Crossing();
        var volumeLog = volume.AddComponent<ContactLog>();
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        ball.Velocity = new Vector3(5, 0, 0);
        // Two seconds at 5 m/s carry the ball from -3 to about 7, well out on the far side, so the
        // exit has been heard too.
        f.Seconds(2f);

        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball", "TriggerExit:Ball" }, volumeLog.Distinct());
        Assert.Equal(new[] { "TriggerEnter:Volume", "TriggerStay:Volume", "TriggerExit:Volume" }, ballLog.Distinct());

        // Inside for 2.5 m at 5 m/s: about 25 steps of stay, the trigger pushed nothing.
        Assert.InRange(volumeLog.Events.Count(e => e.StartsWith("TriggerStay")), 20, 27);
        // An unchanged speed and height show that the trigger reported the ball without acting on
        // it.
        Assert.Equal(5f, ball.Velocity.X, 3);
        Assert.Equal(0f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void TriggerNoticesAreHeardOnTheRigidBodyObjectOfAChildCollider()
    {
        var f = new PhysicsFixture();
        f.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), dynamic: false, trigger: true);
        var car = f.Harness.Create("Car");
        car.Transform.Position = new Vector3(0, 5, 0);
        var rb = car.AddComponent<Rigidbody>();
        var carLog = car.AddComponent<ContactLog>();
        var bumper = f.Harness.Create("Bumper", car.Transform);
        // The collider sits on the child and the body on the parent. The notice must reach both
        // objects, although the car has no collider of its own.
        bumper.AddComponent<SphereCollider>().Radius = 0.3f;
        var bumperLog = bumper.AddComponent<ContactLog>();
        // Free fall for 1.2 s is about 7 m, so the car drops from 5 to about -2 and its 0.3 m ball
        // leaves the zone below -1.3.
        f.Seconds(1.2f);

        Assert.Contains("TriggerEnter:Zone", carLog.Events);
        Assert.Contains("TriggerEnter:Zone", bumperLog.Events);
        Assert.Equal(carLog.Events, bumperLog.Events);
        Assert.True(rb.Transform.Position.Y < -1f, "the body fell through the volume");
    }

    [Fact]
    public void TriggerVolumesNoticeEachOther()
    {
        var f = new PhysicsFixture();
        var still = f.Box("Still", Vector3.Zero, new Vector3(2, 2, 2), dynamic: false, trigger: true);
        var mover = f.Box("Mover", new Vector3(-4, 0, 0), new Vector3(1, 1, 1), trigger: true);
        var rb = mover.GetComponent<Rigidbody>()!;
        // A kinematic body isn't moved by gravity or contacts, so the loop below alone sets its
        // path.
        rb.IsKinematic = true;
        var stillLog = still.AddComponent<ContactLog>();
        var moverLog = mover.AddComponent<ContactLog>();

        // 80 steps of 0.1 m take the mover from -4 to 4. The volumes overlap while its centre is
        // within 1.5 m of the origin, so the walk covers all three phases.
        for (int i = 0; i < 80; i++)
        {
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            f.Steps(1);
        }

        Assert.Equal(new[] { "TriggerEnter:Mover", "TriggerStay:Mover", "TriggerExit:Mover" }, stillLog.Distinct());
        Assert.Equal(new[] { "TriggerEnter:Still", "TriggerStay:Still", "TriggerExit:Still" }, moverLog.Distinct());
    }

    [Fact]
    public void SleepingBodyInsideATriggerKeepsBeingReported()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var pad = f.Box("Pad", new Vector3(0, 1, 0), new Vector3(3, 2, 3), dynamic: false, trigger: true);
        var log = pad.AddComponent<ContactLog>();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        f.Seconds(4f);

        Assert.True(crate.IsSleeping);
        // The last notice must still be a stay: falling asleep inside the volume must not look
        // like leaving it.
        Assert.Equal(new[] { "TriggerEnter:Crate", "TriggerStay:Crate" }, log.Distinct());
        Assert.DoesNotContain("TriggerEnter:Ground", log.Events); // two static colliders never hear of each other
    }

    [Fact]
    public void StaticCollidersSwitchedOffAndOnAgainArePassedOverWhileOffAndMetWhenOn()
    {
        // A switched-off static keeps its place in the world (parked), and so does one that starts switched
        // off: neither may be hit, felt or heard until it is switched on, and both are, fully, once on.
        var f = new PhysicsFixture();
        f.Ground();
        var next = f.Box("NextPoint", new Vector3(0, 1, 0), new Vector3(3, 2, 3), dynamic: false, trigger: true);
        // Switched off before the first step, so the world first meets this volume in its inactive
        // state.
        next.SetActive(false);
        var wall = f.Box("Wall", new Vector3(10, 1, 0), new Vector3(1, 2, 4), dynamic: false);
        var log = f.Box("Crate", new Vector3(0, 0.5f, 0)).AddComponent<ContactLog>();
        f.Steps(5);
        // The crate rests on the ground and hears that contact; it is dropped here so that the
        // check for silence concerns the volume alone.
        log.Events.RemoveAll(e => e.EndsWith(":Ground", StringComparison.Ordinal));
        Assert.Empty(log.Events);

        // The ray starts at x = 5 and runs away from the volume and the crate, so the wall, whose
        // near face is at 9.5, is what it should find.
        bool HitsWall() => f.Physics.Raycast(new Vector3(5, 1, 0), Vector3.UnitX, out var hit, 20f) && hit.Collider.SceneObject == wall;
        Assert.True(HitsWall());
        wall.SetActive(false);
        f.Steps(2);
        Assert.False(HitsWall());

        next.SetActive(true);
        wall.SetActive(true);
        f.Steps(3);
        Assert.True(HitsWall());
        Assert.Contains("TriggerEnter:NextPoint", log.Events);

        next.SetActive(false);
        f.Steps(3);
        // Switching a volume off ends its pairs like a real departure, so the crate hears an exit.
        Assert.Equal("TriggerExit:NextPoint", log.Events.Last(e => e.Contains("NextPoint", StringComparison.Ordinal)));
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void StillPairStaysEveryStepAndAVolumeMovedByHandIsHeardLeaving()
    {
        // Pairs of two sides that did not move are kept without testing them again: they must still be heard
        // every step, and a volume moved by hand away from the sleeping crate must still end the pair.
        var f = new PhysicsFixture();
        f.Ground();
        var pad = f.Box("Pad", new Vector3(0, 1, 0), new Vector3(3, 2, 3), dynamic: false, trigger: true);
        var log = pad.AddComponent<ContactLog>();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0)).GetComponent<Rigidbody>()!;
        f.Seconds(4f);
        Assert.True(crate.IsSleeping);

        log.Events.Clear();
        f.Steps(10);
        // The log was cleared first and is compared whole: ten steps must give ten stays, with no
        // gap and no second enter.
        Assert.Equal(Enumerable.Repeat("TriggerStay:Crate", 10), log.Events);

        pad.Transform.Position = new Vector3(10, 1, 0);
        f.Steps(2);
        Assert.Equal("TriggerExit:Crate", log.Events[^1]);
        Assert.Equal(1, log.Events.Count(e => e == "TriggerExit:Crate"));

        pad.Transform.Position = new Vector3(0, 1, 0);
        f.Steps(2);
        // The first enter went with the cleared log, so the one counted here comes from the
        // volume's return.
        Assert.Equal(1, log.Events.Count(e => e == "TriggerEnter:Crate"));
    }


    [Fact]
    public void StaticMovedByHandIntoAVolumeOnASleepingBodyIsHeardEnteringStayingAndLeaving()
    {
        // A sliding block is a static moved by hand every frame; the crate's volume sleeps. Neither side
        // moves in the body sense, and still the block must be heard coming, staying and going.
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0));
        var sensor = f.Harness.Create("Sensor", crate.Transform);
        var zone = sensor.AddComponent<BoxCollider>();
        // The zone reaches 2 m from the crate's centre, and the block is 0.25 m from centre to
        // side, so they meet once the block's centre is nearer than 2.25.
        zone.Size = new Vector3(4, 1, 4);
        zone.IsTrigger = true;
        var log = crate.AddComponent<ContactLog>();
        var block = f.Box("Block", new Vector3(8, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), dynamic: false);
        f.Seconds(4f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        // Filters the live log at each call, leaving out what the crate and its zone hear about
        // the ground.
        List<string> Heard() => log.Events.Where(e => e.EndsWith(":Block", StringComparison.Ordinal)).ToList();
        Assert.Empty(Heard());

        for (int i = 0; i < 12; i++)
        {
            // At i = 8 the block is at 2.4, still outside; at i = 9 it is at 1.7 and enters; for i
            // = 10 and 11 it is held at 1.5, which gives two stays. The limit of 1.5 keeps its
            // near side at 1.25, clear of the crate's face at 0.5.
            block.Transform.Position = new Vector3(MathF.Max(8 - (0.7f * i), 1.5f), 0.5f, 0);
            f.Steps(1);
        }

        Assert.Equal(new[] { "TriggerEnter:Block", "TriggerStay:Block", "TriggerStay:Block" }, Heard());
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping, "the block never touched the crate itself");

        block.Transform.Position = new Vector3(8, 0.5f, 0);
        f.Steps(2);
        Assert.Equal("TriggerExit:Block", Heard()[^1]);
        Assert.Single(Heard(), e => e == "TriggerEnter:Block");
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectDeactivatedOrDestroyedInsideATriggerIsHeardLeaving(bool destroy)
    {
        var (f, volume, ball) = Crossing();
        var log = volume.AddComponent<ContactLog>();
        var tags = new List<string>();
        // The reader writes into the test's own list, so the tags stay readable whatever happens
        // to the objects.
        volume.AddComponent<TagReader>().Seen = tags;
        ball.SceneObject.Tag = "Player";
        ball.Transform.Position = Vector3.Zero;
        f.Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball" }, log.Distinct());

        if (destroy)
        {
            // This takes effect at the end of the frame, while SetActive below works at once; the
            // volume must hear an exit either way.
            f.Runtime.Destroy(ball.SceneObject);
        }
        else
        {
            ball.SceneObject.SetActive(false);
        }

        f.Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Ball", "TriggerStay:Ball", "TriggerExit:Ball" }, log.Distinct());
        Assert.Equal("Player", tags[^1]); // the leaving side could still be read
        // A handler that reached for an object already torn down would have thrown, and the
        // exception would be listed here.
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void SolidContactIsHeardBeginningAndEndingWithTheOtherSidesTag()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var box = f.Box("Box", new Vector3(0, 1.5f, 0));
        var boxLog = box.AddComponent<ContactLog>();
        f.Seconds(2f);

        Assert.Equal(new[] { "CollisionEnter:Ground" }, boxLog.Distinct());
        Assert.Equal(new[] { "CollisionEnter:Box" }, groundLog.Distinct());
        var hit = boxLog.Collisions[0];
        Assert.Equal("Ground", hit.Tag);
        Assert.Null(hit.Rigidbody);
        // The box's underside falls 1 m, which gives about 4.4 m/s on landing; the sign is
        // negative because the velocity is seen from the box's side.
        Assert.True(hit.RelativeVelocity.Y < -3f, $"it fell onto the ground at {hit.RelativeVelocity}");
        Assert.Same(box.GetComponent<Rigidbody>(), groundLog.Collisions[0].Rigidbody);

        box.Transform.Position = new Vector3(0, 5, 0);
        // Three steps are too short to fall back from 5 m, so the exit isn't followed by a new
        // enter.
        f.Steps(3);
        Assert.Equal(new[] { "CollisionEnter:Ground", "CollisionExit:Ground" }, boxLog.Distinct());
        Assert.Equal(new[] { "CollisionEnter:Box", "CollisionExit:Box" }, groundLog.Distinct());
    }

    [Fact]
    public void ContactOfAChildColliderIsHeardOnItsBodysObject()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var truck = f.Harness.Create("Truck");
        truck.Transform.Position = new Vector3(0, 2, 0);
        truck.AddComponent<Rigidbody>();
        var truckLog = truck.AddComponent<ContactLog>();
        var hull = f.Harness.Create("Hull", truck.Transform);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var hullLog = hull.AddComponent<ContactLog>();
        f.Seconds(1.5f);

        Assert.Equal(new[] { "CollisionEnter:Ground" }, truckLog.Distinct());
        Assert.Equal(new[] { "CollisionEnter:Ground" }, hullLog.Distinct());
        Assert.Same(truckLog.Collisions[0].Handed, hullLog.Collisions[0].Handed); // one per contact, shared by the body's object and the collider's
    }

    [Fact]
    public void FailingHandlerIsLoggedAndTheOthersStillHear()
    {
        var (f, volume, ball) = Crossing();
        // Added before the log, so its exception comes first and must not keep the notice from the
        // next component.
        volume.AddComponent<Thrower>();
        var log = volume.AddComponent<ContactLog>();
        ball.Transform.Position = Vector3.Zero;
        f.Steps(2);

        Assert.Contains("TriggerEnter:Ball", log.Events);
        Assert.Contains(f.Harness.Errors, e => e.Contains("Thrower.OnTriggerEnter on 'Volume'") && e.Contains("boom"));
    }

    [Fact]
    public void PickupDestroyedAtOnceInsideTwoVolumesIsHeardConsistently()
    {
        var (f, volume, ball) = Crossing();
        // Must be added before the log: it destroys the ball during the enter notice, so the log
        // behind it misses the enter but still hears the pair end.
        volume.AddComponent<Collector>();
        var firstLog = volume.AddComponent<ContactLog>();
        var second = f.Box("Second", Vector3.Zero, new Vector3(2, 2, 2), dynamic: false, trigger: true);
        var secondLog = second.AddComponent<ContactLog>();
        ball.Transform.Position = Vector3.Zero;
        f.Steps(3);

        Assert.True(ball.IsDestroyed);
        Assert.Equal(new[] { "TriggerExit:Ball" }, firstLog.Events); // the collector ran first and took it
        Assert.Empty(secondLog.Events); // it never heard an enter, so no exit either
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void LeavingTheSceneIsNotHeardAsLeavingTheVolume()
    {
        var (f, volume, ball) = Crossing();
        var log = volume.AddComponent<ContactLog>();
        ball.Transform.Position = Vector3.Zero;
        f.Steps(2);
        Assert.Contains("TriggerEnter:Ball", log.Events);
        log.Events.Clear();

        f.Harness.NewScene("Next");
        f.Steps(2);
        // The log object can still be read after its scene is gone, and it must have heard nothing
        // while the scene was taken down.
        Assert.Empty(log.Events);
        Assert.Equal(0, f.Physics.ColliderCount);
        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Empty(f.Harness.Errors);
    }

    private sealed class TagReader : Behaviour
    {
        public List<string> Seen { get; set; } = new();

        /// <summary>
        /// Reads the tag during the call, while the leaving side must still answer, rather than
        /// keeping the collider for later.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other) => Seen.Add(other.Tag);
    }

    private sealed class Collector : Behaviour
    {
        /// <summary>
        /// DestroyNow removes the object in the middle of the notice, where Destroy would wait for
        /// the end of the frame; the delivery must cope with a side vanishing.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Runtime.DestroyNow(other.SceneObject);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
