using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The checkpoint gates of the town levels, driven through on the real "GamePlay" scene.</summary>
public sealed class TownRouteTests
{
    // The corner after the crossroads: the transporter comes round wide, in the far lane of the new street
    // (7-8 m off the checkpoint's point), and must still take the checkpoint and be sent on to the next one.
    [Theory]
    [InlineData(3, 4f, 119f, 40f)]
    [InlineData(7, -2f, 97f, 40f)]
    [InlineData(11, 4f, 111f, -40f)]
    [InlineData(14, 4f, 119f, -40f)]
    public void A_truck_taking_the_corner_wide_in_the_far_lane_still_takes_the_corner_checkpoint(int level, float x, float z, float towardsX)
    {
        var f = new GamePlaySceneFixture(level);
        var route = $"Levels/Level{level}/Route";
        var corner = f.Find($"{route}/CP3");
        var next = f.Find($"{route}/CP4");
        f.Find($"{route}/CP1").SetActive(false);
        corner.SetActive(true);
        Assert.False(next.ActiveSelf);

        var player = f.Gpm.player!;
        var body = player.GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y + 0.1f, z);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(towardsX - x, 0f));
        f.H.Runtime.Input.SetVirtualButton("Gas", true);

        Assert.True(f.H.RunUntil(() => next.ActiveSelf, 12f),
            $"the {player.Name} drove past the corner checkpoint at {player.Transform.Position} without taking it");
        Assert.Same(next.Transform, player.Transform.Find("GuideArrow")!.SceneObject.GetComponent<MyLookAt>()!.target);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
    }
}
