using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>Level 10's slung load: the jeep the chinook carries on a rope from the home pad to the army base.</summary>
public sealed class Level10SlingTests
{
    private const string Chinook = "Vehicles/HeliChinook";
    private const string Load = "Levels/Level10/SlungLoad";

    [Fact]
    public void The_jeep_waits_untied_on_the_motor_pools_pad_until_the_chinook_hovers_low_over_it_and_the_display_says_so()
    {
        var f = new GamePlaySceneFixture(10);
        f.H.Tick(3);
        f.CloseObjectiveAndBriefing();
        f.H.Advance(2f);
        var load = f.Find(Load);
        var rope = load.GetComponent<RopeJoint>()!;
        var chinook = f.Find(Chinook);
        var notice = f.Find("Canvas/HeliControls/CombatHud/SlingNotice");
        var arrow = f.Find($"{Chinook}/GuideArrow").GetComponent<MyLookAt>()!;
        var pickup = f.Find("Levels/Level10/MotorPool/Pickup");
        Assert.False(rope.Holding);
        Assert.InRange(load.Transform.Position.Y, 0.15f, 0.3f);
        Assert.True(Vector3.Distance(load.Transform.Position, chinook.Transform.Position) > 200f, "the jeep waits beside the start");
        Assert.InRange(Vector3.Distance(load.Transform.Position, f.Find("Levels/Level10/MotorPool/PickupPad").Transform.Position), 0f, 1f);
        Assert.Same(pickup.Transform, arrow.target);
        Assert.False(notice.ActiveSelf);

        // Overhead but out of the rope's reach, the display says how to tie it on.
        var body = chinook.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        chinook.Transform.Position = load.Transform.Position + new Vector3(0f, 25f, 0f);
        f.H.Tick(2);
        Assert.False(rope.Holding);
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal(SlingHook.HintText, notice.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Same(pickup.Transform, arrow.target);

        // Low over it: tied, said so on the display for a few seconds, and the arrows move on to the first gate.
        chinook.Transform.Position = load.Transform.Position + new Vector3(0f, 10f, 0f);
        f.H.Tick(2);
        Assert.True(rope.Holding);
        Assert.Same(body, rope.ConnectedBody);
        Assert.Equal(SlingHook.TiedText, notice.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(notice.ActiveInHierarchy);
        Assert.False(pickup.ActiveSelf);
        Assert.Same(f.Find("Levels/Level10/Route/CP1").Transform, arrow.target);
        Assert.True(f.Find("Levels/Level10/SlingRope").GetComponent<MeshRenderer>()!.Visible);
        f.H.Advance(3.5f);
        Assert.False(notice.ActiveSelf);

        // Neither the flight model's ground ray nor the autopilot's look ahead stops at the load.
        Assert.NotEqual(0, load.Layer);
        Assert.Empty(f.H.Errors);
    }

    [Fact]
    public void The_autopilot_carries_the_jeep_swinging_under_the_chinook_to_the_army_base()
    {
        var f = new GamePlaySceneFixture(10, autoplay: true);
        var session = GameBoot.AutoplayOf(f.H.Runtime)!;
        var chinook = f.Find(Chinook);
        var load = f.Find(Load);
        var rope = load.GetComponent<RopeJoint>()!;
        float highest = 0f, longest = 0f, widestSwing = 0f, heaviest = 0f;
        bool alwaysBelow = true;
        Assert.True(f.H.RunUntil(
            () =>
            {
                var heli = chinook.Transform.Position;
                var at = load.Transform.Position;
                highest = MathF.Max(highest, at.Y);
                if (rope.Holding)
                {
                    longest = MathF.Max(longest, Vector3.Distance(rope.WorldAnchor, rope.ConnectedWorldAnchor));
                    heaviest = MathF.Max(heaviest, rope.Tension);
                }

                if (at.Y > 5f)
                {
                    alwaysBelow &= at.Y < heli.Y - 2f;
                    widestSwing = MathF.Max(widestSwing, new Vector2(at.X - heli.X, at.Z - heli.Z).Length());
                }

                return session.Outcome != AutoplayOutcome.Running;
            },
            Timer.TimeLimit(10)));

        Assert.Equal(AutoplayOutcome.Complete, session.Outcome);
        Assert.True(rope.Holding, "the rope let go on the way");
        Assert.True(highest > 30f, $"the jeep rose only to {highest} m");
        Assert.True(alwaysBelow, "the jeep rose to the chinook's height");
        Assert.InRange(longest, rope.Length - 0.5f, rope.Length + 0.15f);
        Assert.True(widestSwing > 1f, $"the jeep swung out at most {widestSwing} m");
        Assert.True(heaviest > 600f * 9.8f * 0.9f, $"the rope pulled at most {heaviest} N");

        var pad = f.Find("Levels/Level10/ArmyBase/LandingPad").Transform.Position;
        var delivered = load.Transform.Position;
        Assert.InRange(new Vector2(delivered.X - pad.X, delivered.Z - pad.Z).Length(), 0f, 20f);
        Assert.True(delivered.Y < 12f, $"the jeep still {delivered.Y} m up");
    }

    [Fact]
    public void A_load_swung_into_a_tree_strikes_it_while_the_flight_models_ground_ray_passes_through_the_tree()
    {
        var f = new GamePlaySceneFixture(10);
        f.H.Tick(3);
        var load = f.Find(Load);
        var body = load.GetComponent<Rigidbody>()!;
        load.GetComponent<RopeJoint>()!.Attached = false;
        var tree = f.Find("Levels/Level10/Hills/Tree1").Transform.Position;

        // Let go 12 m over a tree: the crown and trunk stop the fall well above the ground.
        load.Transform.Position = tree + new Vector3(0f, 12f, 0f);
        body.Velocity = Vector3.Zero;
        bool fell = false, stopped = false;
        for (int i = 0; i < 100 && !stopped; i++)
        {
            f.H.Tick();
            fell |= body.Velocity.Y < -4f;
            stopped = fell && body.Velocity.Y > -1f && load.Transform.Position.Y > tree.Y + 3f;
        }

        Assert.True(stopped, $"fell through the tree to {load.Transform.Position.Y} m");

        // The flight model looks down on layer 0 only: over a tree it sees the grass under it.
        Assert.True(f.H.Runtime.Physics.Raycast(tree + new Vector3(0f, 40f, 0f), -Vector3.UnitY, out var hit, 100f, 1, QueryTriggers.Ignore));
        Assert.InRange(hit.Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void A_jeep_let_go_far_from_the_chinook_stays_put_and_is_tied_again_when_the_chinook_hovers_low_over_it()
    {
        var f = new GamePlaySceneFixture(10);
        f.H.Tick(3);
        f.H.Advance(1f);
        var chinook = f.Find(Chinook);
        var load = f.Find(Load);
        var rope = load.GetComponent<RopeJoint>()!;
        var waiting = load.Transform.Position;
        chinook.Transform.Position = waiting + new Vector3(0f, 10f, 0f);
        f.H.Tick(2);
        Assert.True(rope.Holding);

        // Put down at the army base by hand: the rope lets go instead of dragging the jeep across the map.
        var pad = f.Find("Levels/Level10/ArmyBase/LandingPad").Transform.Position;
        chinook.Transform.Position = pad + new Vector3(0f, 12f, 0f);
        f.H.Advance(1f);
        Assert.False(rope.Holding);
        Assert.InRange(Vector3.Distance(load.Transform.Position, waiting), 0f, 0.5f);

        // Brought back high over it the rope is out of reach; low over it, within the rope's length of its roof, it is tied again.
        var body = chinook.GetComponent<Rigidbody>()!;
        chinook.Transform.Position = waiting + new Vector3(0f, 16f, 0f);
        body.Velocity = Vector3.Zero;
        f.H.Tick(2);
        Assert.False(rope.Holding);
        chinook.Transform.Position = waiting + new Vector3(0f, 10f, 0f);
        body.Velocity = Vector3.Zero;
        f.H.Tick(2);
        Assert.True(rope.Holding);
        Assert.Same(body, rope.ConnectedBody);
    }
}
