using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The guide arrow as the chase camera shows it when a level starts.</summary>
public class GuideArrowViewTests
{
    public static TheoryData<int> Levels => [.. Enumerable.Range(1, 15)];

    // A flat arrow seen from a few degrees over its plane is a short bar a player takes for a far barrier:
    // the camera has to see its top.
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_active_vehicles_arrow_stands_in_the_cameras_view_showing_its_top(int level)
    {
        var f = GamePlaySceneFixture.PastTheBriefing(level);
        f.H.Advance(1f);
        var player = f.Gpm.player!;
        var arrow = player.Transform.Find("GuideArrow")!;
        Assert.True(arrow.SceneObject.ActiveInHierarchy, $"{player.Name}'s arrow is hidden");
        var camera = f.H.Runtime.FindAll<Camera>().Single(c => c.SceneObject.ActiveInHierarchy).Transform;

        var head = arrow.Find("Head")!;
        Vector3 toHead = Vector3.Normalize(head.Position - camera.Position);
        float offAxis = MathF.Acos(Math.Clamp(Vector3.Dot(camera.Forward, toHead), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(offAxis < 25f, $"{player.Name}'s arrow is {offAxis:0}° off the camera's line");

        Vector3 up = Vector3.Transform(Vector3.UnitY, head.Rotation);
        float seen = MathF.Asin(Math.Clamp(Vector3.Dot(up, -toHead), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(seen >= 15f, $"the camera sees {player.Name}'s arrow from {seen:0.0}° over its plane");
    }
}
