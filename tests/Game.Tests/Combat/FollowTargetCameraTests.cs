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

        Assert.Equal(1f, rig.Transform.Position.Z, 4);
        h.Tick();
        Assert.Equal(1.9f, rig.Transform.Position.Z, 4);
    }

    [Fact]
    public void The_rig_turns_to_the_level_heading_of_a_pitched_and_yawed_target()
    {
        var (h, rig, target) = Rig();
        target.Transform.LocalEulerAngles = new Vector3(30f, 90f, 0f);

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
        rig.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        target.Transform.LocalEulerAngles = new Vector3(90f, 45f, 0f);

        h.Tick(200);

        Assert.Equal(1f, rig.Transform.Forward.Z, 3);
    }

    [Fact]
    public void A_destroyed_target_leaves_the_rig_where_it_stands()
    {
        var (h, rig, target) = Rig();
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
}
