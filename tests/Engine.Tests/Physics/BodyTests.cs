/*
 * Exercises Rigidbody behaviour in a real simulated world: forces, kinematic bodies, compound
 * shapes, drag, sleeping, teleports and drawn poses. Each test builds a PhysicsFixture, places
 * boxes or balls, advances by Steps or Seconds, then compares positions and velocities with values
 * worked out by hand. Forces and Transform changes reach the simulation at the next step, so most
 * checks come after at least one. Raycasts are used to confirm where a collider really is in the
 * physics world, apart from what its Transform says. The sums assume a 0.02 s step, unit boxes and
 * 9.81 m/s² gravity.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// A box high above the origin with no gravity or angular drag, so its motion comes only from
    /// what the test applies. Tests that work out speeds rely on the default 2 kg.
    /// </summary>
    private static Rigidbody FloatingBody(PhysicsFixture f, float mass = 2f)
    {
        var o = f.Box("Body", new Vector3(0, 10, 0));
        var rb = o.GetComponent<Rigidbody>()!;
        rb.Mass = mass;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    [Fact]
    public void BoxFallsAndComesToRestOnTheGround()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Box", new Vector3(0, 3, 0));
        var rb = box.GetComponent<Rigidbody>()!;

        // Free fall for 0.3 s drops about 0.44 m and reaches about 2.9 m/s, so both limits leave a
        // margin.
        f.Seconds(0.3f);
        Assert.True(box.Transform.Position.Y < 2.7f, "the box should be falling");
        Assert.True(rb.Velocity.Y < -1f);

        f.Seconds(3f);
        // A unit box resting on ground at height 0 has its centre at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.Velocity.Length() < 0.05f);
        Assert.InRange(MathF.Abs(box.Transform.Position.X), 0f, 0.01f);
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.9999f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Impulse, 10f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]   // 10 m/s² for one step, mass ignored
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]  // mass ignored
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float amount, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        f.Steps(1);

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(0f, rb.Velocity.X); // applied at the next step
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3); // consumed once, not every step
    }

    [Fact]
    public void RelativeForceAndTorqueUseTheBodyAxes()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        rb.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +z faces world +x
        f.Steps(1);

        rb.AddRelativeForce(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        rb.AddRelativeTorque(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        f.Steps(1);
        // The quarter turn maps local z to world x for both calls, so the push shows up in
        // Velocity.X and the spin in AngularVelocity.X.
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Z, 3);
        Assert.Equal(2f, rb.AngularVelocity.X, 3);
    }

    [Fact]
    public void ForceAtAnOffsetPointPushesAndSpinsAndPointVelocityFollows()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f, mass: 6f); // unit cube: I = m/6 = 1
        f.Steps(1);

        // 6 N·s along +z at the +x face: dv = 1 m/s, angular impulse (0.5,0,0) x (0,0,6) = (0,-3,0) -> w = -3 rad/s about y
        rb.AddForceAtPosition(new Vector3(0, 0, 6), rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        f.Steps(1);
        Assert.Equal(1f, rb.Velocity.Z, 3);
        Assert.Equal(-3f, rb.AngularVelocity.Y, 2);

        Vector3 point = rb.WorldCenterOfMass + new Vector3(1, 0, 0);
        Vector3 expected = rb.Velocity + Vector3.Cross(rb.AngularVelocity, new Vector3(1, 0, 0));
        Assert.Equal(expected, rb.GetPointVelocity(point));
        // (0,-3,0) x (1,0,0) = (0,0,3): the spin adds 3 m/s along z to the body's own 1 m/s,
        // giving 4 at that point.
        Assert.Equal(rb.Velocity.Z + 3f, rb.GetPointVelocity(point).Z, 3);
    }

    [Fact]
    public void FreezeRotationKeepsTheBodyFromTurning()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        rb.FreezeRotation = true;
        rb.AddTorque(new Vector3(0, 50, 0), ForceMode.Impulse);
        // Applied 1 m off centre, this would normally spin the body as well. Only the straight
        // part may remain: 10 N·s on 2 kg is 5 m/s along z.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.Transform.Position + Vector3.UnitX, ForceMode.Impulse);
        f.Steps(5);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        Assert.True(rb.Velocity.Z > 1f);
        Assert.True(Quaternion.Dot(rb.Transform.Rotation, Quaternion.Identity) > 0.99999f);
    }

    [Fact]
    public void MakingABodyKinematicStopsItWhereItIsAndThenItFollowsItsTransform()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        rb.Velocity = new Vector3(5, 0, 0);
        f.Steps(10);
        float x = rb.Transform.Position.X;
        // Ten steps of 0.02 s at 5 m/s cover about 1 m.
        Assert.True(x > 0.8f);

        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse); // ignored
        f.Steps(10);
        // A velocity that survived the switch would have carried the body another metre in these
        // ten steps.
        Assert.Equal(x, rb.Transform.Position.X, 4);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        rb.Transform.Position = new Vector3(-3, 1, 0);
        f.Steps(1);
        // The Transform now leads and the body follows at the next step. The centre of mass and
        // the raycast show that the simulated body moved, not just the Transform.
        Assert.Equal(new Vector3(-3, 1, 0), rb.WorldCenterOfMass);
        Assert.Equal(new Vector3(-3, 1, 0), rb.Transform.Position);
        Assert.True(f.Physics.Raycast(new Vector3(-3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Rigidbody);

        rb.IsKinematic = false;
        rb.UseGravity = true;
        f.Steps(10);
        // Ten steps of gravity drop it roughly 0.2 m from its height of 1.
        Assert.True(rb.Transform.Position.Y < 0.9f, "dynamic again, it falls");
    }

    [Fact]
    public void MovingKinematicPlatformCarriesARider()
    {
        var f = new PhysicsFixture();
        var platform = f.Box("Platform", new Vector3(0, 0, 0), new Vector3(4, 0.2f, 4));
        platform.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Platform half height 0.1 plus rider half height 0.5 is 0.6, so the rider starts 0.01 m
        // above the surface and settles during the first second.
        var rider = f.Box("Rider", new Vector3(0, 0.61f, 0));
        rider.GetComponent<BoxCollider>()!.Friction = 1f;
        f.Seconds(1f);

        for (int i = 0; i < 50; i++)
        {
            // Only the Transform is written and no velocity is set, so the rider can be carried
            // only if the contact picks up the platform's movement from its change of pose.
            platform.Transform.Position += new Vector3(0.02f, 0, 0); // 1 m/s
            f.Steps(1);
        }

        Assert.Equal(1f, platform.Transform.Position.X, 3);
        // The platform travels 50 x 0.02 = 1 m. The lower bound leaves room for the rider to slip
        // while it gathers speed.
        Assert.InRange(rider.Transform.Position.X, 0.6f, 1.1f);
    }

    [Fact]
    public void KinematicCargoOnAMovingBodyKeepsUpWithIt()
    {
        var f = new PhysicsFixture();
        var truck = FloatingBody(f);
        truck.Velocity = new Vector3(40, 0, 0); // 0.8 m a step: more than half the cargo's width
        // The cargo's bottom face meets the truck's top face at 10.5.
        var cargo = f.Box("Cargo", new Vector3(0, 11, 0));
        cargo.Transform.SetParent(truck.Transform);
        cargo.GetComponent<Rigidbody>()!.IsKinematic = true;
        f.Steps(10);

        float x = truck.Transform.Position.X;
        Assert.Equal(8f, x, 2);
        Assert.Equal(x, cargo.Transform.Position.X, 3);
        // Tests the collider and not just the Transform. A collider one step behind would be
        // centred on 7.2 and end at 7.7, so the ray at x = 8 would miss it and hit the truck.
        Assert.True(f.Physics.Raycast(new Vector3(x, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Cargo", hit.Collider.Name);
        // The cargo's top is at 11 + 0.5 = 11.5, which is 8.5 m below the ray's start.
        Assert.Equal(8.5f, hit.Distance, 2);
    }

    [Fact]
    public void ChildCollidersFormOneCompoundBodyBalancedOnItsCentreOfMass()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var root = f.Harness.Create("Cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        // Neither side has a Rigidbody of its own, so both belong to the root's body. Equal boxes
        // at x = -1 and 1, both at y 0.5, balance at (0, 0.5, 0), and their bottoms lie at the
        // root's own height.
        foreach (float x in new[] { -1f, 1f })
        {
            var side = f.Harness.Create("Side", root.Transform);
            side.Transform.LocalPosition = new Vector3(x, 0.5f, 0);
            side.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        }

        f.Steps(1);
        // The ground is static and does not add to BodyCount.
        Assert.Equal(1, f.Physics.BodyCount);
        Assert.Equal(new Vector3(0, 0.5f, 0), rb.CenterOfMass);
        Assert.Same(rb, root.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.AttachedRigidbody);

        f.Seconds(3f);
        Assert.InRange(root.Transform.Position.Y, -0.05f, 0.05f); // both boxes rest on the ground
        Assert.True(Quaternion.Dot(root.Transform.Rotation, Quaternion.Identity) > 0.9999f, "a balanced body does not tip");
    }

    [Fact]
    public void HeavyBodyStaysStackedOnALightOneWithSubsteps()
    {
        var f = new PhysicsFixture();
        f.Physics.SubstepCount = 4;
        f.Ground();
        var light = f.Box("Light", new Vector3(0, 0.5f, 0));
        // Set 0.1 m off centre, so the load on the light box is uneven. With 50 kg on a 1 kg box
        // this is a hard stack to keep from sinking or sliding.
        var heavy = f.Box("Heavy", new Vector3(0.1f, 1.5f, 0));
        heavy.GetComponent<Rigidbody>()!.Mass = 50f;
        f.Seconds(4f);

        Assert.InRange(heavy.Transform.Position.Y, 1.4f, 1.55f);
        Assert.InRange(light.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(MathF.Abs(light.Transform.Position.X), 0f, 0.1f);
    }

    [Fact]
    public void ChildColliderMovedOnItsBodyReshapesTheBodyAndMassChangesTakeEffect()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        var arm = f.Harness.Create("Arm", rb.Transform);
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        arm.Transform.LocalPosition = new Vector3(3, 0, 0);
        f.Steps(1);
        // The body is centred on x = 0 and reaches only to 0.5, so a hit at x = 3 can come only
        // from the arm.
        Assert.True(f.Physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider.Name);

        arm.Transform.LocalPosition = new Vector3(0, 0, 3); // swung round
        f.Steps(1);
        // The ray runs from y 20 to -10, past the arm's old height of 10, so a miss proves the old
        // shape is gone.
        Assert.False(f.Physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, 30f));
        Assert.True(f.Physics.Raycast(new Vector3(0, 20, 3), -Vector3.UnitY, out hit));
        Assert.Equal("Arm", hit.Collider.Name);

        rb.Mass = 4f;
        rb.AddForce(new Vector3(8, 0, 0), ForceMode.Impulse);
        f.Steps(1);
        // 8 N·s on 4 kg is 2 m/s; the earlier mass of 2 kg would have given 4.
        Assert.Equal(2f, rb.Velocity.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContinuousCollisionStopsAFastShotAtAThinWall(bool continuous)
    {
        var f = new PhysicsFixture();
        f.Box("Wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f), dynamic: false);
        var shot = f.Ball("Shot", Vector3.Zero, 0.05f).GetComponent<Rigidbody>()!;
        shot.UseGravity = false;
        shot.ContinuousCollision = continuous;
        // 200 m/s is 4 m per step. Successive positions of 8 and 12 straddle the 0.1 m wall at z =
        // 10, so a check at step ends alone finds no overlap.
        shot.Velocity = new Vector3(0, 0, 200);
        f.Seconds(0.3f);

        if (continuous)
        {
            Assert.InRange(shot.Transform.Position.Z, 9f, 10f);
        }
        else
        {
            // Unhindered, 0.3 s at this speed covers 60 m.
            Assert.True(shot.Transform.Position.Z > 20f, "without it the shot tunnels through");
        }
    }

    [Fact]
    public void CopyOfATemplateBodyStartsWhereItWasPutWithItsSettings()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var template = f.Harness.Create("Jeep", active: false);
        template.Transform.Position = new Vector3(50, 5, 0);
        var rb = template.AddComponent<Rigidbody>();
        rb.Mass = 900f;
        rb.Drag = 0.1f;
        var hull = f.Harness.Create("Hull", template.Transform);
        hull.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        hull.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        // The centre of mass is available from the child's collider even while the template is
        // inactive and before a step has run.
        Assert.Equal(new Vector3(0, 0.5f, 0), rb.CenterOfMass);

        var copy = f.Runtime.Instantiate(template, new Vector3(0, 2, 0), Quaternion.Identity);
        // The copy is switched on only after it has been placed, so its body enters the world at
        // the new position and not at the template's.
        copy.SetActive(true);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(0, 2, 0), copy.Transform.Position);
        Assert.Equal(900f, copyBody.Mass);
        Assert.Equal(0.1f, copyBody.Drag);

        // The fall of 2 m takes about 0.64 s, which leaves the rest of the time to settle.
        f.Seconds(2f);
        Assert.InRange(copy.Transform.Position.Y, -0.05f, 0.05f); // hull bottom on the ground
        Assert.InRange(copy.Transform.Position.X, -0.01f, 0.01f);
        Assert.Equal(new Vector3(0, 0.5f, 0), copyBody.CenterOfMass);
        // This ray passes straight through the spot where the template's hull would be.
        Assert.True(f.Physics.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Name); // the inactive template takes no part
    }

    [Fact]
    public void AddingABodyToAStaticColliderMakesItFallAndRemovingItLeavesItStatic()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 3, 0), dynamic: false);
        f.Steps(5);
        Assert.Equal(3f, crate.Transform.Position.Y);
        Assert.Null(crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        var rb = crate.AddComponent<Rigidbody>();
        f.Seconds(0.5f);
        // Half a second of gravity is a drop of about 1.2 m, well past the limit.
        Assert.True(crate.Transform.Position.Y < 2.5f);
        Assert.Same(rb, crate.GetComponent<BoxCollider>()!.AttachedRigidbody);

        f.Runtime.Destroy(rb);
        // Destroy is deferred, so two steps pass before the height is taken as the baseline; ten
        // more must then leave it exactly the same.
        f.Steps(2);
        float y = crate.Transform.Position.Y;
        f.Steps(10);
        Assert.Equal(y, crate.Transform.Position.Y);
        Assert.Equal(0, f.Physics.BodyCount);
        // Removing the body leaves the collider in the world: there are no bodies left to count,
        // yet the crate can still be hit.
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
    }

    [Fact]
    public void DragSlowsAndGravityCanBeSwitchedOff()
    {
        var f = new PhysicsFixture();
        var free = FloatingBody(f);
        // Kept 5 m to the side so that the two bodies cannot touch and disturb each other's speed.
        var dragged = f.Box("Dragged", new Vector3(5, 10, 0)).GetComponent<Rigidbody>()!;
        dragged.UseGravity = false;
        dragged.Drag = 1f;
        free.Velocity = dragged.Velocity = new Vector3(0, 0, 10);
        f.Seconds(1f);

        Assert.Equal(10f, free.Velocity.Z, 3);
        Assert.Equal(10f, free.Transform.Position.Y, 3);
        Assert.InRange(dragged.Velocity.Z, 3.5f, 4f); // (1 / 1.02)^50 ≈ 0.37
    }

    [Fact]
    public void DrawnPoseIsBetweenTheLastTwoSteps()
    {
        var f = new PhysicsFixture();
        f.Harness.FrameTime = GameTime.FixedStep / 2f;
        var rb = FloatingBody(f);
        rb.Velocity = new Vector3(1, 0, 0);
        f.Harness.Tick(10);

        // Frames alternate between landing on a step (alpha 0) and half way to the next one.
        while (f.Runtime.Time.StepAlpha < 0.25f)
        {
            f.Harness.Tick(1);
        }

        Vector3 drawn = rb.InterpolatedPosition;
        Vector3 now = rb.Transform.Position;
        // The drawn pose trails the simulated one. At 1 m/s a step covers 0.02 m, so half way
        // between steps it is 0.01 m behind.
        Assert.Equal(now.X - (0.5f * 0.02f), drawn.X, 4);

        rb.Transform.Position = new Vector3(7, 7, 7); // moved by hand: drawn where it was put
        Assert.Equal(new Vector3(7, 7, 7), rb.InterpolatedPosition);
    }

    [Fact]
    public void ExplosionPushesNearerBodiesHarderAndLeavesFarOnesAlone()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var bodies = new List<Rigidbody>();
        // With a blast radius of 10, the first three crates are inside and the one at 12 is
        // outside, its nearest face being 11.5 m away.
        foreach (float x in new[] { 2f, 4f, 6f, 12f })
        {
            bodies.Add(f.Box("Crate" + x, new Vector3(x, 0.5f, 0)).GetComponent<Rigidbody>()!);
        }

        f.Seconds(2f); // settled and asleep
        // Makes sure the crates really are asleep, so that the speeds below also show that the
        // explosion wakes them.
        Assert.True(bodies[0].IsSleeping);

        foreach (var rb in bodies)
        {
            rb.AddExplosionForce(10f, new Vector3(0, 0.5f, 0), 10f, 0f, ForceMode.Impulse);
        }

        f.Steps(1);
        float near = bodies[0].Velocity.X, mid = bodies[1].Velocity.X, far = bodies[2].Velocity.X;
        Assert.True(near > mid && mid > far && far > 0f, $"speeds {near}, {mid}, {far}");
        // Nearest face 1.5 m from the centre, 1 kg: 8.5 m/s, less one step of ground friction (0.5 · 9.81 · 0.02).
        Assert.InRange(near, 8.5f - 0.11f, 8.5f);
        Assert.Equal(0f, bodies[3].Velocity.Length(), 3);

        var lifted = f.Box("Lifted", new Vector3(0, 0.5f, 20)).GetComponent<Rigidbody>()!;
        f.Steps(1);
        // Radius 0 does not shut the box out although it is 2 m away. The blast and the box share
        // the same height, so without the modifier the push would be level; lowering the centre by
        // 2 to y = -1.5 makes the line to the box rise as far as it runs forward.
        lifted.AddExplosionForce(5f, new Vector3(0, 0.5f, 18f), 0f, upwardsModifier: 2f, ForceMode.VelocityChange);
        f.Steps(1);
        Assert.True(lifted.Velocity.Y > 2f && lifted.Velocity.Z > 2f, "lowering the centre throws upwards");
    }

    [Fact]
    public void TeleportingADynamicBodyByItsTransformMovesItAndKeepsItsVelocity()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        rb.Velocity = new Vector3(0, 0, 2);
        f.Steps(2);

        rb.Transform.Position = new Vector3(30, 3, 0);
        f.Steps(1);
        Assert.Equal(30f, rb.Transform.Position.X, 3);
        // The new position replaces the z travelled so far, so only the one step after the move
        // counts: 2 m/s x 0.02 s = 0.04.
        Assert.Equal(0.04f, rb.Transform.Position.Z, 3);
        Assert.Equal(2f, rb.Velocity.Z, 3);
    }

    [Fact]
    public void DeactivatedBodyLeavesTheWorldAndComesBackAtItsTransform()
    {
        var f = new PhysicsFixture();
        var rb = FloatingBody(f);
        f.Steps(1);
        Assert.Equal(1, f.Physics.BodyCount);

        rb.SceneObject.SetActive(false);
        f.Steps(1);
        Assert.Equal(0, f.Physics.BodyCount);
        Assert.False(f.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));

        // Moved while it is out of the world; the body must take up this pose when it returns, not
        // the one it left with.
        rb.Transform.Position = new Vector3(3, 2, 0);
        rb.SceneObject.SetActive(true);
        f.Steps(1);
        Assert.Equal(1, f.Physics.BodyCount);
        Assert.True(f.Physics.Raycast(new Vector3(3, 20, 0), -Vector3.UnitY, out var hit));
        // The top face of a unit box centred at y 2.
        Assert.Equal(2.5f, hit.Point.Y, 3);
    }
}
