/*
 * Checks the orbiting camera: where it sits around its target, how a drag turns it, and how its
 * pitch is limited. Rig builds a scene with a target and a camera, and the tests feed pointer or
 * gamepad input through the harness runtime, tick, and read the camera's angles, velocities and
 * transform. The frame time is fixed at 1/60 s because the expected decay of the turn is worked
 * out per frame. Input must be set before the tick that is meant to see it.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.World.Effects;

public sealed class OrbitCamTests
{
    private static (Harness H, OrbitCam Cam, SceneObject Target) Rig(float pitch = 10f, float yaw = 30f)
    {
        // The 1/60 s step feeds directly into the decay factor expected in the drag test, so
        // changing it here changes those numbers.
        var h = new Harness(frameTime: 1f / 60f, components: TestComponents.All);
        h.NewScene();
        var target = h.Create("Tank");
        target.Transform.Position = new Vector3(5, 1, 5);
        var cam = h.Create("Camera");
        // This start is more than 25 m from the target, far from the orbit distance of 5, so a
        // camera that fails to move can't pass the distance checks.
        cam.Transform.Position = new Vector3(0, 3, -20);
        cam.Transform.EulerAnglesDegrees = new Vector3(pitch, yaw, 0);
        var orbit = cam.AddComponent<OrbitCam>();
        orbit.target = target.Transform;
        return (h, orbit, target);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Without_a_target_the_camera_stays_where_it_is()
    {
        var (h, cam, _) = Rig();
        cam.target = null;
        var rotation = cam.Transform.Rotation;
        h.Tick(10);
        Assert.Equal(new Vector3(0, 3, -20), cam.Transform.Position);
        Assert.Equal(rotation, cam.Transform.Rotation);
    }

    [Fact]
    public void It_starts_from_its_own_heading_and_sits_its_distance_behind_the_target()
    {
        var (h, cam, target) = Rig(pitch: 10f, yaw: 30f);
        var body = cam.SceneObject.AddComponent<Rigidbody>();
        // Without gravity the body adds no fall of its own, leaving the orbit code as the thing
        // that places the camera.
        body.UseGravity = false;
        h.Tick();
        Assert.Equal(30f, cam.rotationYAxis, 3);
        Assert.Equal(10f, cam.rotationXAxis, 3);
        Assert.True(body.FreezeRotation);
        // The expected place is computed from the camera's own forward direction, so it checks
        // that the camera both sits 5 m away and looks at the target.
        var expected = target.Transform.Position - (cam.Transform.Forward * 5f);
        AssertNear(expected, cam.Transform.Position);
        Assert.Equal(5f, Vector3.Distance(cam.Transform.Position, target.Transform.Position), 3);

        target.Transform.Position += new Vector3(10, 0, 0);
        h.Tick();
        // One tick after a 10 m jump the distance is 5 again, so the camera follows without lag.
        Assert.Equal(5f, Vector3.Distance(cam.Transform.Position, target.Transform.Position), 3);
    }

    [Fact]
    public void A_camera_tipped_down_keeps_its_pitch_instead_of_jumping_to_the_top_limit()
    {
        // A pitch of -10 reads back from the transform as 350. Clamped to -20..80 as it stands,
        // that would become 80, so it must be brought back to -10 before the limits apply.
        var (h, cam, _) = Rig(pitch: -10f);
        h.Tick();
        Assert.Equal(-10f, cam.rotationXAxis, 3);
        Assert.Equal(-10f, cam.Transform.EulerAnglesDegrees.X - 360f, 2);
    }

    [Fact]
    public void A_one_frame_drag_adds_two_point_four_degrees_of_turn_that_dies_away()
    {
        var (h, cam, _) = Rig();
        var input = h.Runtime.Input;
        // Placing the pointer and ticking first gives the drag a known origin; otherwise the first
        // movement would include the jump to (100, 100).
        input.MovePointer(new Vector2(100, 100));
        h.Tick();
        float yaw = cam.rotationYAxis;
        input.PressPointer(1);
        input.MovePointer(new Vector2(110, 100)); // 10 px: "Mouse X" 1
        h.Tick();
        // The frame's 2.4 degrees are applied in full before the velocity is damped by 1 - 2/60,
        // which leaves about 2.32 for the next frame.
        Assert.Equal(yaw + 2.4f, cam.rotationYAxis, 3);
        float keep = 1f - (2f / 60f);
        Assert.Equal(2.4f * keep, cam.velocityX, 4);

        input.ReleasePointer(1);
        h.Tick();
        Assert.Equal(yaw + 2.4f + (2.4f * keep), cam.rotationYAxis, 3);
        Assert.Equal(2.4f * keep * keep, cam.velocityX, 4);
        h.Tick(600);
        Assert.True(MathF.Abs(cam.velocityX) < 1e-3f);
        // The turn is a geometric series: 2.4 / (2/60) = 72 degrees in total, so the yaw ends near
        // 102. After 600 frames the remainder is negligible, and the comparison is to the whole
        // degree.
        Assert.Equal(yaw + (2.4f / (2f / 60f)), cam.rotationYAxis, 0);
    }

    [Fact]
    public void Moving_the_pointer_without_the_secondary_button_turns_nothing()
    {
        var (h, cam, _) = Rig();
        var input = h.Runtime.Input;
        input.MovePointer(new Vector2(100, 100));
        h.Tick();
        // Button 0 is held rather than none, which shows that the drag is tied to button 1 and not
        // to just any press.
        input.PressPointer(0);
        input.MovePointer(new Vector2(200, 50));
        h.Tick();
        Assert.Equal(0f, cam.velocityX);
        Assert.Equal(0f, cam.velocityY);
    }

    [Theory]
    [InlineData(1f, -20f)]
    [InlineData(-1f, 80f)]
    public void A_long_vertical_drag_stops_the_pitch_at_a_limit(float stick, float limit)
    {
        var (h, cam, _) = Rig();
        var input = h.Runtime.Input;
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightStickY, -stick); // stick up reads as "Mouse Y" up
        input.PressPointer(1);
        // Two seconds of full stick go well past either limit. The exact comparison below holds
        // because the clamp returns the limit itself.
        h.Tick(120);
        Assert.Equal(limit, cam.rotationXAxis);
        Assert.Equal(5f, Vector3.Distance(cam.Transform.Position, new Vector3(5, 1, 5)), 3);
    }

    /// <summary>
    /// One full turn is added below -360 or removed above 360, then the limits apply: -370 becomes
    /// -10 and 370 becomes 10, while 200 is within a turn and is cut to 80. With the limits
    /// swapped, the value passed as min wins, where Math.Clamp would throw.
    /// </summary>
    [Theory]
    [InlineData(-370f, -20f, 80f, -10f)]
    [InlineData(370f, -20f, 80f, 10f)]
    [InlineData(200f, -20f, 80f, 80f)]
    [InlineData(-100f, -20f, 80f, -20f)]
    [InlineData(45f, -20f, 80f, 45f)]
    [InlineData(50f, 80f, -20f, 80f)] // limits the wrong way round do not throw
    public void ClampAngle_folds_one_turn_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, OrbitCam.ClampAngle(angle, min, max));
}
