/*
 * Checks the physics world's spatial queries (ray, sphere cast and overlap), its collision
 * filters, and the mesh and capsule shapes. Scenes come from PhysicsFixture and are laid out so
 * that the expected distances can be worked out by hand from face positions. Many queries run
 * before any step, so dynamic bodies are still exactly where they were created. The filter and
 * mesh tests step first, and read from a body's final height whether it was carried or fell
 * through.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Ground (layer 0, top at y = 0) and a 1 m box on layer 8 whose top face is at y = 1.</summary>
    private static (PhysicsFixture F, SceneObject Box) Yard()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Crate", new Vector3(0, 0.5f, 0), dynamic: false);
        box.Layer = 8;
        return (f, box);
    }

    [Theory]
    [InlineData(10f, PhysicsWorld.AllLayers, "Crate", 4f)]
    [InlineData(3.9f, PhysicsWorld.AllLayers, null, 0f)]     // too short to reach the box top 4 m below
    [InlineData(4.01f, PhysicsWorld.AllLayers, "Crate", 4f)]
    [InlineData(10f, ~(1 << 8), "Ground", 5f)]               // the box's layer masked out: the ground is next
    [InlineData(10f, 1 << 8, "Crate", 4f)]
    [InlineData(10f, 1 << 3, null, 0f)]                      // nothing on layer 3
    public void RaycastHonoursDistanceAndLayerMask(float maxDistance, int mask, string? expected, float distance)
    {
        var (f, _) = Yard();
        // The direction has length 2 on purpose: distances must still come out in metres. From y =
        // 5 to the box top at y = 1 is 4, not 2.
        bool hit = f.Physics.Raycast(new Vector3(0, 5, 0), new Vector3(0, -2, 0), out var info, maxDistance, mask);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, info.Collider.Name);
            Assert.Equal(distance, info.Distance, 3);
            // The ray runs straight down, so the hit point follows from the distance: 4 gives y =
            // 1 on the crate and 5 gives y = 0 on the ground.
            Assert.Equal(new Vector3(0, 5 - distance, 0), info.Point);
            Assert.Equal(Vector3.UnitY, info.Normal);
        }
    }

    [Fact]
    public void RaycastReportsTheRigidBodyAndSkipsTriggersAndColliderItStartsIn()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0));
        f.Box("Zone", new Vector3(0, 3, 0), new Vector3(2, 2, 2), dynamic: false, trigger: true);

        // The zone lies between the ray's start and the crate, so reaching the crate shows that
        // rays skip triggers by default.
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.Rigidbody);

        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit, triggers: QueryTriggers.Collide));
        Assert.Equal("Zone", hit.Collider.Name);
        // The zone spans y = 2 to 4, so its top is 6 m below the start at y = 10.
        Assert.Equal(6f, hit.Distance, 3);

        // A wheel ray starting inside its own chassis sees the ground, not the chassis.
        Assert.True(f.Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(0.5f, hit.Distance, 3);

        // A ray from above told to pass its own body through also sees the ground.
        Assert.True(f.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out hit, ignoreBody: crate.GetComponent<Rigidbody>()));
        Assert.Equal("Ground", hit.Collider.Name);
    }

    [Fact]
    public void RaycastAllListsEveryColliderAlongTheRayNearestFirst()
    {
        var f = new PhysicsFixture();
        // Created out of order, so that creation order cannot pass for sorting by distance. The
        // wall at 30 lies beyond the 20 m range and must be missing.
        foreach (float z in new[] { 9f, 3f, 6f, 30f })
        {
            f.Box("Wall" + z, new Vector3(0, 0, z), new Vector3(4, 4, 0.5f), dynamic: false);
        }

        var hits = f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 20f);
        Assert.Equal(new[] { "Wall3", "Wall6", "Wall9" }, hits.Select(h => h.Collider.Name));
        // The walls are 0.5 thick, so the near face is 0.25 before the centre: 3 gives 2.75.
        Assert.Equal(new[] { 2.75f, 5.75f, 8.75f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.All(hits, h => Assert.Equal(-Vector3.UnitZ, h.Normal));
    }

    [Fact]
    public void SphereCastFindsWhatARayWouldSlipPast()
    {
        var f = new PhysicsFixture();
        // The post covers x = 0.5 to 0.7 and its near face is at z = 4.9, so a ray along x = 0
        // misses it while a sphere of radius 0.6 clips its edge.
        f.Box("Post", new Vector3(0.6f, 0, 5), new Vector3(0.2f, 2, 0.2f), dynamic: false);

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.6f, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Post", hit.Collider.Name);
        // The distance is how far the sphere's centre travels. It touches the edge at x = 0.5 when
        // it is √(0.36 − 0.25) ≈ 0.33 short of z = 4.9, so at about 4.57.
        Assert.InRange(hit.Distance, 4.3f, 4.9f);
        // After 3 m the front of the sphere has only reached z = 3.6, well short of the post.
        Assert.False(f.Physics.SphereCast(Vector3.Zero, 0.6f, Vector3.UnitZ, out _, 3f));
    }

    [Fact]
    public void OverlapSphereFindsExactlyTheCollidersWithinTheRadius()
    {
        var f = new PhysicsFixture();
        f.Box("Inside", new Vector3(2, 0, 0), dynamic: false);           // near face at 1.5
        f.Box("Touching", new Vector3(0, 0, 3.4f), dynamic: false);      // near face at 2.9
        f.Box("Beyond", new Vector3(-3.6f, 0, 0), dynamic: false);       // near face at 3.1
        // The nearest edge is at (2.2, 2.2), which is √9.68 ≈ 3.11 from the origin. A test of
        // bounding boxes alone would wrongly include it.
        f.Box("Corner", new Vector3(2.7f, 2.7f, 0), dynamic: false);     // bounds overlap, corner 3.11 away
        f.Ball("Rolling", new Vector3(0, -2.5f, 0), 0.6f);               // surface 1.9 away, dynamic
        var zone = f.Box("Zone", new Vector3(0, 0, -2), new Vector3(1, 1, 1), dynamic: false, trigger: true);
        zone.Layer = 5;

        // Sorted by name, so the test does not depend on the order in which the query finds
        // colliders. Triggers are included by default here, unlike with Raycast.
        var found = f.Physics.OverlapSphere(Vector3.Zero, 3f).Select(c => c.Name).Order().ToArray();
        Assert.Equal(new[] { "Inside", "Rolling", "Touching", "Zone" }, found);

        var solid = f.Physics.OverlapSphere(Vector3.Zero, 3f, PhysicsWorld.AllLayers, QueryTriggers.Ignore).Select(c => c.Name).Order();
        Assert.Equal(new[] { "Inside", "Rolling", "Touching" }, solid);
        Assert.Equal(new[] { "Zone" }, f.Physics.OverlapSphere(Vector3.Zero, 3f, 1 << 5).Select(c => c.Name));

        var reused = new List<Collider>();
        // This overload fills the caller's list and returns the count. The small sphere lies
        // wholly inside the box and touches no face, yet the box must be found.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(2, 0, 0), 0.1f, reused));
        Assert.Equal("Inside", reused[0].Name);
    }

    [Fact]
    public void IgnoredPairsPassThroughEachOtherEvenWhenAlreadyTouching()
    {
        var f = new PhysicsFixture();
        var ground = f.Ground().GetComponent<BoxCollider>()!;
        var early = f.Box("Early", new Vector3(0, 2, 0));
        var late = f.Box("Late", new Vector3(5, 0.5f, 0));
        // Never ignored, so it must stay on the ground to the end. This shows that ignoring a pair
        // affects that pair and not the ground as a whole.
        var control = f.Box("Control", new Vector3(-5, 0.5f, 0));
        var lateLog = late.AddComponent<ContactLog>();
        f.Physics.IgnoreCollision(ground, early.GetComponent<BoxCollider>()!);
        // Asked with the two colliders swapped, because the ignored pair has no order.
        Assert.True(f.Physics.GetIgnoreCollision(early.GetComponent<BoxCollider>()!, ground));
        f.Seconds(1.5f);

        Assert.True(early.Transform.Position.Y < -3f, "ignored from the start, it falls through");
        Assert.InRange(late.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Contains("CollisionEnter:Ground", lateLog.Events);

        // The box has already landed and is being held up, so the call must also release an
        // existing contact, and the log must hear it end.
        f.Physics.IgnoreCollision(late.GetComponent<BoxCollider>()!, ground);
        f.Seconds(1f);
        Assert.True(late.Transform.Position.Y < -1f, "ignored while resting, it falls through");
        Assert.Equal("CollisionExit:Ground", lateLog.Distinct()[^1]);
        Assert.InRange(control.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void LayerMatrixStopsContactsBetweenLayers()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var ghost = f.Box("Ghost", new Vector3(0, 1, 0));
        ghost.Layer = 9;
        // Left on the default layer like the ground, so it has to land while the ghost falls
        // through.
        var solid = f.Box("Solid", new Vector3(3, 1, 0));
        f.Physics.IgnoreLayerCollision(9, 0);
        // The layers are given in the other order: the matrix is symmetric.
        Assert.True(f.Physics.GetIgnoreLayerCollision(0, 9));
        f.Seconds(1.5f);

        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.IgnoreLayerCollision(32, 0));
    }

    [Theory]
    [InlineData(false, true)]  // (B−A)×(C−A) points up
    [InlineData(true, true)]   // wound the other way, both sides solid
    [InlineData(true, false)]  // wound the other way, one-sided: solid only from below
    public void MeshColliderCarriesABodyByItsWindingRule(bool reversed, bool doubleSided)
    {
        var f = new PhysicsFixture();
        var deck = f.Harness.Create("Deck");
        var mesh = deck.AddComponent<MeshCollider>();
        var v = new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) };
        // Two triangles share the diagonal from corner 0 to corner 2. For the first, B−A = (0, 0,
        // 10) and C−A = (10, 0, 10), whose cross product (0, 100, 0) points up. Swapping the last
        // two indices of a triangle turns it to face down.
        int[] up = { 0, 1, 2, 0, 2, 3 };
        mesh.SetMesh(v, reversed ? new[] { 0, 2, 1, 0, 3, 2 } : up);
        mesh.DoubleSided = doubleSided;
        // Placed over the shared diagonal, so the box has to rest across the seam between the two
        // triangles.
        var box = f.Box("Box", new Vector3(1, 1, 1));
        f.Seconds(1.5f);

        // Only the reversed, one-sided mesh lets the box drop through from above.
        bool solidFromAbove = !reversed || doubleSided;
        if (solidFromAbove)
        {
            Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
            // Aimed away from the box and through the second triangle. The normal must point up
            // even when the winding faces down.
            Assert.True(f.Physics.Raycast(new Vector3(-1, 5, -3), -Vector3.UnitY, out var hit));
            Assert.Equal(5f, hit.Distance, 3);
            Assert.Equal(Vector3.UnitY, hit.Normal);
        }
        else
        {
            Assert.True(box.Transform.Position.Y < -2f);
        }
    }

    [Fact]
    public void MeshDeckOnAKinematicTruckCarriesCargo()
    {
        var f = new PhysicsFixture();
        var truck = f.Harness.Create("Truck");
        truck.Transform.Position = new Vector3(0, 1, 0);
        // Kinematic, so the truck stays at y = 1 with nothing under it.
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        var deck = f.Harness.Create("Deck", truck.Transform);
        deck.AddComponent<MeshCollider>().SetMesh(
            new[] { new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), new Vector3(3, 0, 3), new Vector3(3, 0, -3) },
            new[] { 0, 1, 2, 0, 2, 3 });
        var cargo = f.Box("Cargo", new Vector3(0.5f, 2, 0.3f));
        f.Seconds(1.5f);

        // The deck is at local y = 0 and so at world y = 1, which puts the centre of the 1 m cargo
        // at 1.5.
        Assert.InRange(cargo.Transform.Position.Y, 1.45f, 1.55f);
        Assert.True(f.Physics.Raycast(new Vector3(2, 5, -1), -Vector3.UnitY, out var hit));
        Assert.Equal("Deck", hit.Collider.Name);
        // The collider is on the child deck, but the hit must name the body on its parent.
        Assert.Same(truck.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Fact]
    public void MeshWithBadIndicesIsReportedAndLeftOut()
    {
        var f = new PhysicsFixture();
        var o = f.Harness.Create("Broken");
        // Index 7 points past the three vertices. The step that follows must log this as an error
        // instead of throwing.
        o.AddComponent<MeshCollider>().SetMesh(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 7 });
        f.Steps(1);
        Assert.Contains(f.Harness.Errors, e => e.Contains("MeshCollider on 'Broken'") && e.Contains("index 7"));
        // The ray passes through the area between the three vertices, so a miss shows that the
        // mesh was left out.
        Assert.False(f.Physics.Raycast(new Vector3(0.2f, 1, 0.2f), -Vector3.UnitY));
    }

    [Fact]
    public void MovedStaticColliderAndChangedSizeAreSeenAfterTheNextStep()
    {
        var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1), dynamic: false);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        gate.Transform.Position = new Vector3(0, 10, 5);
        // The step lets the world take in the moved transform before the next ray. The gate then
        // spans y = 8 to 12, clear of the ray at y = 0.
        f.Steps(1);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // Still centred at y = 10, the gate now reaches from y = -5 to 25 and crosses the ray
        // again. No step follows: the new size, and Enabled below, must show in the very next
        // query.
        gate.GetComponent<BoxCollider>()!.Size = new Vector3(4, 30, 1);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3);

        gate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void CapsuleRunsAlongItsDirectionAxis()
    {
        var f = new PhysicsFixture();
        var o = f.Harness.Create("Pipe");
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // The height includes the round caps: the straight part is 6 − 2 × 0.5 = 5 long and runs
        // from x = -2.5 to x = 2.5.
        capsule.Height = 6f;
        capsule.Direction = 0; // along x: tips at x = ±3

        Assert.True(f.Physics.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal(7f, hit.Distance, 2);
        // At x = 2.5 the cap begins and the pipe still has its full radius, so the top is at y =
        // 0.5 and the distance from y = 5 is 4.5.
        Assert.True(f.Physics.Raycast(new Vector3(2.5f, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(4.5f, hit.Distance, 2);
        // At z = 2 the ray is well outside the radius of 0.5; it would hit if the capsule ran
        // along z.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 2), -Vector3.UnitY));
    }
}
