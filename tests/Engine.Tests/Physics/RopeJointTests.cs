/*
 * Checks a rope that ties a hanging load to a carrier moved by hand: how far it lets the load go,
 * what it pulls with and when it lets go. Sling builds the same scene for each test, then the test
 * moves the carrier, steps the world and reads the joint and the load. Holding means that the rope
 * is tied in the world, not that it is taut; Tension tells the pull. Attached is the switch a
 * caller sets, and the rope clears it itself when the carrier is put too far away.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Physics;

public class RopeJointTests
{
    private const float Rope = 10f;

    /// <summary>A kinematic carrier 20 m up with a 300 kg box hanging 8 m below it on a 10 m rope.</summary>
    private static (PhysicsFixture F, Rigidbody Carrier, Rigidbody Load, RopeJoint Joint) Sling()
    {
        var f = new PhysicsFixture();
        f.Ground();
        // No collider on the carrier: moved through the load by hand, it must not scoop it up.
        var carrierObject = f.Harness.Create("Carrier");
        carrierObject.Transform.Position = new Vector3(0, 20, 0);
        var carrier = carrierObject.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        var load = f.Box("Load", new Vector3(0, 12, 0), new Vector3(2, 1, 3)).GetComponent<Rigidbody>()!;
        load.Mass = 300f;
        var joint = load.SceneObject.AddComponent<RopeJoint>();
        // The joint lives on the load, so Anchor is a point on the load's top and ConnectedAnchor
        // one on the carrier's underside. At the start they are 7 m apart (19.5 to 12.5), so the
        // 10 m rope has 3 m of slack to fall through.
        joint.ConnectedBody = carrier;
        joint.Anchor = new Vector3(0, 0.5f, 0);
        joint.ConnectedAnchor = new Vector3(0, -0.5f, 0);
        joint.Length = Rope;
        return (f, carrier, load, joint);
    }

    private static float Span(RopeJoint j) => Vector3.Distance(j.WorldAnchor, j.ConnectedWorldAnchor);

    [Fact]
    public void The_load_drops_onto_its_rope_and_hangs_still_below_with_its_weight_as_the_pull()
    {
        var (f, carrier, load, joint) = Sling();
        f.Seconds(6f);
        Assert.True(joint.Holding);
        Assert.Equal(1, f.Physics.HoldingRopeCount);
        Assert.InRange(Span(joint), Rope - 0.05f, Rope + 0.05f);
        Assert.InRange(load.Transform.Position.X, -0.05f, 0.05f);
        // From the carrier down: 20, less 0.5 to its tie, less 10 of rope, less 0.5 to the load's
        // centre, gives 9.
        Assert.InRange(load.Transform.Position.Y, 20f - 0.5f - Rope - 0.5f - 0.05f, 20f - 0.5f - Rope - 0.5f + 0.05f);
        // Hanging still, the rope carries the weight: 300 kg at 9.81 m/s² is 2943 N, give or take
        // 3%.
        Assert.InRange(joint.Tension, 300f * 9.81f * 0.97f, 300f * 9.81f * 1.03f);
        // Compared exactly: the load's pull must not move a kinematic carrier at all.
        Assert.Equal(new Vector3(0, 20, 0), carrier.Transform.Position);
    }

    [Fact]
    public void Carried_sideways_the_load_trails_swings_past_the_carrier_and_the_rope_never_stretches()
    {
        var (f, carrier, load, joint) = Sling();
        f.Seconds(3f);
        // The extremes are gathered over the whole run. Negative values of ahead mean that the
        // load is behind the carrier.
        float longest = 0f, trailed = 0f, swungAhead = 0f, speed = 0f;
        for (int i = 0; i < 400; i++)
        {
            // Speeding up at 2 m/s² for 3 s, then slowing down as hard to a stop, and watching it swing.
            speed = Math.Clamp(speed + ((i < 150 ? 2f : -2f) * GameTime.FixedStep), 0f, 6f);
            carrier.Transform.Position += new Vector3(speed * GameTime.FixedStep, 0, 0);

            f.Steps(1);
            float ahead = load.Transform.Position.X - carrier.Transform.Position.X;
            longest = MathF.Max(longest, Span(joint));
            trailed = MathF.Min(trailed, ahead);
            swungAhead = i >= 150 ? MathF.Max(swungAhead, ahead) : swungAhead;
            Assert.True(load.Transform.Position.Y < carrier.Transform.Position.Y - 1f, $"the load rose to {load.Transform.Position.Y} m, its rope's tie at {carrier.Transform.Position.Y} m");
        }

        Assert.InRange(longest, Rope - 0.1f, Rope + 0.08f);
        Assert.True(trailed < -1f, $"trailed at most {trailed} m behind");
        Assert.True(swungAhead > 1f, $"swung at most {swungAhead} m ahead after the stop");
        // Either sign of motion will do: at the end of a swing the speed is near zero, and at its
        // lowest point the offset is.
        Assert.True(MathF.Abs(load.Velocity.X) > 0.3f || MathF.Abs(load.Transform.Position.X - carrier.Transform.Position.X) > 0.5f, "no swing left");
    }

    [Fact]
    public void A_slack_rope_pulls_nothing_and_letting_go_or_a_teleport_drops_the_load()
    {
        var (f, carrier, load, joint) = Sling();

        // Brought down, the load rests on the ground and the rope goes slack.
        carrier.Transform.Position = new Vector3(0, 6, 0);
        f.Seconds(4f);
        // With the tie at 5.5 and the load's top at 1, the span is 4.5 m of 10: slack, yet still
        // tied.
        Assert.True(joint.Holding);
        Assert.InRange(load.Transform.Position.Y, 0.45f, 0.6f);
        Assert.Equal(0f, joint.Tension, 1);

        // Lifted again it comes off the ground; let go, it falls.
        carrier.Transform.Position = new Vector3(0, 20, 0);
        f.Seconds(4f);
        Assert.True(load.Transform.Position.Y > 8f, $"load at {load.Transform.Position.Y}");
        joint.Attached = false;
        f.Seconds(2f);
        Assert.False(joint.Holding);
        Assert.InRange(load.Transform.Position.Y, 0.45f, 0.6f);

        // Tied again, then the carrier is put on the far side of the map: the rope lets go instead of flinging the load.
        joint.Attached = true;
        f.Seconds(3f);
        Assert.True(joint.Holding);
        // The ends are now about 64 m apart on a 10 m rope, and it gives up. The earlier lift left
        // them 18.5 m apart, and there the rope held and raised the load.
        carrier.Transform.Position = new Vector3(45, 20, 45);
        f.Steps(2);
        Assert.False(joint.Holding);
        Assert.False(joint.Attached);
        Assert.True(load.Velocity.Length() < 15f, $"flung at {load.Velocity.Length()} m/s");
    }

    [Fact]
    public void The_rope_follows_its_bodies_out_of_and_back_into_the_world()
    {
        var (f, carrier, load, joint) = Sling();
        f.Seconds(2f);
        Assert.True(joint.Holding);

        load.SceneObject.SetActive(false);
        f.Steps(2);
        Assert.False(joint.Holding);
        Assert.Equal(0, f.Physics.HoldingRopeCount);

        load.SceneObject.SetActive(true);
        f.Steps(2);
        // Attached was not touched, so the rope ties itself again when its load comes back.
        Assert.True(joint.Holding);

        f.Runtime.Destroy(carrier.SceneObject);
        f.Seconds(2f);
        Assert.False(joint.Holding);
        // Without its carrier the load falls about 8.5 m, which takes some 1.3 s of the 2 s
        // allowed.
        Assert.InRange(load.Transform.Position.Y, 0.45f, 0.6f);
    }

    [Fact]
    public void A_swinging_load_makes_no_garbage_once_the_rope_holds()
    {
        var (f, carrier, load, joint) = Sling();
        void Round(int i)
        {
            carrier.Transform.Position = new Vector3(3f * MathF.Sin(i * 0.05f), 20f, 0f);
            f.Steps(1);
        }

        // Warm-up rounds let code be compiled and buffers grow before counting starts. The second
        // loop goes on from 200, so the carrier's path has no jump.
        for (int i = 0; i < 200; i++)
        {
            Round(i);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 300; i++)
        {
            Round(i);
        }

        // The counter covers this thread alone, and the difference is taken before the assert
        // runs, so the assert's own allocations stay out.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(joint.Holding);
        Assert.True(MathF.Abs(load.Velocity.X) > 0.01f || joint.Tension > 0f);
    }
}
