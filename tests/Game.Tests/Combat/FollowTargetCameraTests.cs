/*
 * Tests the camera rig that trails the helicopter: how fast it closes in, which way it turns, how
 * it copes with a lost target and how scenery pulls the camera nearer. Rig builds a bare scene
 * with the rig at the origin and a target 10 ahead on Z. Its frame time equals the physics step,
 * so one tick moves the rig by one step.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Combat;

public class FollowTargetCameraTests
{
    private static (Harness H, FollowTargetCamera Rig, SceneObject Target) Rig()
    {
        var h = new Harness(GameTime.FixedStep, components: TestComponents.All);
        h.NewScene();
        var rig = h.Create("HeliCam").AddComponent<FollowTargetCamera>();
        var target = h.Create("Heli");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        rig.Target = target.Transform;
        return (h, rig, target);
    }

    [Fact]
    public void Each_step_closes_a_tenth_of_the_distance()
    {
        var (h, rig, _) = Rig();

        h.Tick();

        // A tenth of 10 gives 1; a tenth of the remaining 9 then gives 1.9.
        Assert.Equal(1f, rig.Transform.Position.Z, 4);
        h.Tick();
        Assert.Equal(1.9f, rig.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_rig_turns_to_the_level_heading_of_a_pitched_and_yawed_target()
    {
        var (h, rig, target) = Rig();
        target.Transform.LocalEulerAngles = new Vector3(30f, 90f, 0f);

        // Turning is gradual too, so 200 steps let it settle. The yaw of 90 then points the rig
        // along +X, and the pitch of 30 must leave no trace in its forward or right axis.
        h.Tick(200);

        var forward = rig.Transform.Forward;
        Assert.Equal(1f, forward.X, 3);
        Assert.Equal(0f, forward.Y, 3);
        Assert.Equal(0f, rig.Transform.Right.Y, 3);
    }

    [Fact]
    public void A_target_pointing_straight_down_falls_back_to_world_forward()
    {
        var (h, rig, target) = Rig();
        // The rig starts out facing sideways, so ending on world forward proves that it turned and
        // did not merely stay put.
        rig.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Looking straight down leaves no level direction to follow, so the yaw of 45 has no say
        // in the result.
        target.Transform.LocalEulerAngles = new Vector3(90f, 45f, 0f);

        h.Tick(200);

        Assert.Equal(1f, rig.Transform.Forward.Z, 3);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_rig_where_it_stands()
    {
        var (h, rig, target) = Rig();
        // After three steps the rig is at about 2.71 of 10, so any further following would show as
        // movement.
        h.Tick(3);
        h.Runtime.Destroy(target);
        h.Tick(); // gone at the end of this frame
        var at = rig.Transform.Position;

        h.Tick(5);

        Assert.Equal(at, rig.Transform.Position);
    }

    [Fact]
    public void The_player_host_binds_and_unbinds_the_rig()
    {
        var (h, rig, _) = Rig();
        var player = h.Create("Player").AddComponent<HelicopterPlayerController>();

        rig.SetPlayer(player);
        Assert.Same(player.Transform, rig.Target);

        rig.DeletePlayer(player);
        Assert.Null(rig.Target);
        h.Tick(); // no target: no step, no failure
    }

    // A hangar wall between the helicopter and its camera draws the camera in in front of it; a body that moves
    // (the load slung under the helicopter) does not, and with the wall gone the camera hangs at its offset again.
    [Fact]
    public void Scenery_between_the_helicopter_and_the_camera_draws_the_camera_in_front_of_it()
    {
        var (h, rig, target) = Rig();
        // Target and rig share the origin, so the rig stays still and the view's world position
        // equals its offset from the rig.
        target.Transform.Position = Vector3.Zero;
        var view = h.Create("Camera", parent: rig.Transform);
        view.AddComponent<Camera>();
        view.Transform.LocalPosition = new Vector3(0f, 8f, -26f);
        var wall = h.Create("Hangar");
        wall.Transform.Position = new Vector3(0f, 5f, -12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 20f, 0.5f);
        h.Tick();

        var p = view.Transform.Position;
        // The near face lies at -12 + 0.25 = -11.75. There the line to (0, 8, -26) is at a height
        // of about 3.6, hence the range for Y below.
        Assert.InRange(p.Z, -11.75f, -10.5f); // short of the wall's near face, on the line to the resting spot
        Assert.InRange(p.Y, 3f, 4f);

        wall.SetActive(false);
        var load = h.Create("Load");
        // The load crosses the same line, which is about 3.7 high at Z = -12, inside the box's 3
        // to 7. It would therefore block the view if moving bodies counted.
        load.Transform.Position = new Vector3(0f, 5f, -12f);
        load.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        load.AddComponent<Rigidbody>().IsKinematic = true;
        h.Tick();
        Assert.True(Vector3.Distance(new Vector3(0f, 8f, -26f), view.Transform.Position) < 1e-3f, $"{view.Transform.Position}");
    }
}
