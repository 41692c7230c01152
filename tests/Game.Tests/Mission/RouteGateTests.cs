using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The checkpoint gates of the routes, driven through on the real "GamePlay" scene.</summary>
public sealed class RouteGateTests
{
    private static SceneObject SetDown(GamePlaySceneFixture f, float x, float z, float heading)
    {
        var player = f.Gpm.player!;
        var body = player.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y + 0.1f, z);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        return player;
    }

    /// <summary>Makes checkpoint <paramref name="index"/> the live one, as if the ones before it were passed.</summary>
    private static (SceneObject Gate, SceneObject Next) LiveGate(GamePlaySceneFixture f, int level, int index)
    {
        var route = $"Levels/Level{level}/Route";
        f.Find($"{route}/CP1").SetActive(false);
        var gate = f.Find($"{route}/CP{index}");
        gate.SetActive(true);
        var next = f.Find($"{route}/CP{index + 1}");
        Assert.False(next.ActiveSelf);
        return (gate, next);
    }

    // The yard and airfield lanes: at a bend the cones make way for a vehicle that runs on straight past the
    // last checkpoint; carrying on straight like that (on the line of the leg before) must still take the
    // checkpoint of the bend.
    [Theory]
    [InlineData(6, 3, -36f, 165f)]
    [InlineData(8, 3, -28f, 125f)]
    [InlineData(13, 2, 2f, 100f)]
    public void Running_on_straight_past_a_bend_still_takes_its_checkpoint(int level, int index, float x, float z)
    {
        var f = new GamePlaySceneFixture(level);
        var (_, next) = LiveGate(f, level, index);
        var player = SetDown(f, x, z, 0f);
        f.H.Runtime.Input.SetVirtualButton("Gas", true);

        Assert.True(f.H.RunUntil(() => next.ActiveSelf || f.Gpm.levelFailPanel!.ActiveSelf, 8f) && next.ActiveSelf,
            $"the {player.Name} ran past checkpoint {index} at {player.Transform.Position} without taking it");
        Assert.DoesNotContain(f.H.Log.Texts, t => t.StartsWith("player triggered", StringComparison.Ordinal));
    }

    // The corner after the crossroads: the transporter comes round wide, in the far lane of the new street
    // (7-8 m off the checkpoint's point), and must still take the checkpoint and be sent on to the next one.
    [Theory]
    [InlineData(3, 4f, 119f, 40f)]
    [InlineData(7, 25f, 172f, 60f)]
    [InlineData(11, 4f, 103f, 40f)]
    [InlineData(14, 4f, 203f, 40f)]
    public void A_truck_taking_the_corner_wide_in_the_far_lane_still_takes_the_corner_checkpoint(int level, float x, float z, float towardsX)
    {
        var f = new GamePlaySceneFixture(level);
        var (_, next) = LiveGate(f, level, 3);
        var player = SetDown(f, x, z, towardsX > x ? 90f : -90f);
        f.H.Runtime.Input.SetVirtualButton("Gas", true);

        Assert.True(f.H.RunUntil(() => next.ActiveSelf, 12f),
            $"the {player.Name} drove past the corner checkpoint at {player.Transform.Position} without taking it");
        Assert.Same(next.Transform, player.Transform.Find("GuideArrow")!.SceneObject.GetComponent<MyLookAt>()!.target);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
    }
}
