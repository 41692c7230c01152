/*
 * Checks rotations, parent chains and the movement helpers of transforms against poses worked out
 * by hand. AssertSameRotation and AssertNear do the comparing with a tolerance, since the values
 * are single-precision floats. The first tests use EulerAngles alone; the others build a few
 * objects in a new Harness scene, move them in world or local space and read the pose back from
 * the other side.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the absolute dot product is
    /// compared. It equals the cosine of half the angle between the two, so the default tolerance
    /// allows about 0.07 degrees.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 2e-7f)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(dot > 1f - tolerance, $"expected {expected}, got {actual} (|dot| {dot})");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)] // yaw turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)] // pitch down by 90: forward points down
    [InlineData(0, 0, 90, 0, 0, 1)] // roll keeps forward
    public void EulerDegreesTurnForwardAsTheConventionSays(float x, float y, float z, float fx, float fy, float fz) =>
        AssertNear(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, EulerAngles.ToQuaternion(x, y, z)));

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same axis and can't be told apart. The
    /// angles may therefore come back different, and only the rotation they give is compared.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -120)]
    [InlineData(80, 300, 45)]
    [InlineData(89.9, 40, 25)]
    [InlineData(89.99, -60, 10)]
    [InlineData(90, 30, 20)]
    [InlineData(-90, 30, 20)]
    [InlineData(-89.95, 200, 300)]
    [InlineData(0, 0, 0)]
    [InlineData(0, 359.99, 0)]
    public void EulerAnglesRoundTripToTheSameRotation(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(x, y, z);
        var angles = EulerAngles.FromQuaternion(q);
        AssertSameRotation(q, EulerAngles.ToQuaternion(angles));
        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
        {
            Assert.InRange(a, 0f, 360f);
            // InRange accepts 360 itself, so this second check excludes it: a full turn must come
            // back as 0.
            Assert.True(a < 360f);
        }
    }

    [Fact]
    public void EulerAnglesAwayFromTheLockComeBackAsWritten()
    {
        // The fixed seed gives the same 500 angles in each run.
        var rng = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            // Pitch stays within 85 degrees either way, clear of the lock, so here the angles
            // themselves can be compared.
            var v = new Vector3(rng.NextSingle() * 170f - 85f, rng.NextSingle() * 360f, rng.NextSingle() * 360f);
            var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(v));
            var wrapped = new Vector3(EulerAngles.Wrap(v.X), EulerAngles.Wrap(v.Y), EulerAngles.Wrap(v.Z));
            for (int k = 0; k < 3; k++)
            {
                float d = MathF.Abs(back[k] - wrapped[k]) % 360f;
                // The difference is taken the short way round the circle: 359.995 against 0.001 is
                // 359.994 apart one way but 0.006 the other, which passes.
                Assert.True(MathF.Min(d, 360f - d) < 0.01f, $"{v} came back as {back}");
            }
        }
    }

    [Fact]
    public void WorldAndLocalPosesFollowTheParentChain()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var parent = h.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = h.Create("child", parent.Transform);
        // The local offset (0, 0, 1) is doubled by the scale, turned to (2, 0, 0) by the yaw and
        // added to the parent's x of 10.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Forward of the parent is +x; two metres per local unit.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        AssertSameRotation(parent.Transform.Rotation, child.Transform.Rotation);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.Position = new Vector3(10, 4, 0);
        // Going back, the world offset (0, 4, 0) is divided by the scale of 2.
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(10, 4, 0), parent.Transform.TransformPoint(child.Transform.LocalPosition));
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));

        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(0, 4, 0), child.Transform.Position); // the cached world pose follows the parent

        child.Transform.Rotation = Quaternion.Identity;
        // World rotation is the parent's times the local one, so an identity in the world needs
        // the inverse of the parent's yaw of 90.
        AssertSameRotation(EulerAngles.ToQuaternion(0, -90, 0), child.Transform.LocalRotation);
    }

    [Fact]
    public void SetParentKeepsTheWorldPoseOrTheLocalOne()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var a = h.Create("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = h.Create("b");
        b.Transform.Position = new Vector3(5, 0, 3);

        // By default the world pose is kept, scale included, although the new parent is moved,
        // turned and twice as large.
        b.Transform.SetParent(a.Transform);
        AssertNear(new Vector3(5, 0, 3), b.Transform.Position);
        AssertSameRotation(Quaternion.Identity, b.Transform.Rotation);
        AssertNear(Vector3.One, b.Transform.LossyScale);
        Assert.DoesNotContain(b, h.Scene.Roots);
        Assert.Same(b, h.Scene.Find("a/b"));

        // With false the local values are kept instead; without a parent, local and world position
        // are the same.
        b.Transform.SetParent(null, worldPositionStays: false);
        AssertNear(b.Transform.LocalPosition, b.Transform.Position);
        Assert.Contains(b, h.Scene.Roots);

        // An object can't be its own parent.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
        b.Transform.SetParent(a.Transform);
        // Now b sits below a, so putting a below b would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void DeactivatingAParentSwitchesTheChildOffAndBack()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var a = h.Create("a");
        var b = h.Create("b");
        var r = b.AddComponent<Counter>();
        b.Transform.SetParent(a.Transform);
        a.SetActive(false);
        Assert.False(b.ActiveInHierarchy);
        Assert.True(b.ActiveSelf);
        // Switching the parent off runs the child's OnDisable once, though the child's own flag
        // stays on.
        Assert.Equal(1, r.Disabled);
        b.Transform.SetParent(null);
        Assert.True(b.ActiveInHierarchy);
        // The first OnEnable came when the component was added, the second when leaving the
        // inactive parent made the child active again.
        Assert.Equal(2, r.Enabled_);
    }

    private sealed class Counter : Behaviour
    {
        public int Enabled_;
        public int Disabled;

        protected internal override void OnEnable() => Enabled_++;

        protected internal override void OnDisable() => Disabled++;
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(0, 10, 0)] // straight up: forward still points at the target
    [InlineData(0, -10, 0)]
    public void LookAtPointsForwardAtTheTargetWithUpKeptUp(float x, float y, float z)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var parent = h.Create("p");
        // The parent is tilted on all three axes, so a LookAt that wrote its result as a local
        // rotation would miss the target.
        parent.Transform.Rotation = EulerAngles.ToQuaternion(20, 70, 10);
        var o = h.Create("o", parent.Transform);
        o.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        o.Transform.LookAt(target);
        AssertNear(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward);
        // For a target straight above or below, up lies level and the product is near 0, hence the
        // small negative bound.
        Assert.True(Vector3.Dot(o.Transform.Up, Vector3.UnitY) >= -1e-4f, "up must not turn upside down");
        Assert.True(MathF.Abs(Vector3.Dot(o.Transform.Right, Vector3.UnitY)) < 1e-4f, "right stays level");
    }

    [Fact]
    public void RotateAroundSwingsPositionAndFacing()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var root = h.Create("root");
        root.Transform.Position = new Vector3(0, 0, 5);
        var cam = h.Create("cam", root.Transform);
        // The camera starts 5 behind the pivot and looks along +z, straight at it.
        cam.Transform.Position = new Vector3(0, 0, 0);
        cam.Transform.RotateAround(new Vector3(0, 0, 5), Vector3.UnitY, 90f);
        // The arm from the pivot, (0, 0, -5), turns to (-5, 0, 0); adding the pivot gives (-5, 0,
        // 5).
        AssertNear(new Vector3(-5, 0, 5), cam.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), cam.Transform.Forward); // still facing the point
        Assert.Same(root.Transform, cam.Transform.Root);

        // Rotate turns the object in place, undoing the quarter turn of its facing.
        cam.Transform.Rotate(Vector3.UnitY, -90f);
        AssertNear(Vector3.UnitZ, cam.Transform.Forward);
    }
}
