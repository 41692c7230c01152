using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>Level 10's turrets are a threat a first-time pilot survives by flying the route sensibly.</summary>
public sealed class Level10ThreatTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string Chinook = "Vehicles/HeliChinook";

    private static GamePlaySceneFixture Started() => GamePlaySceneFixture.PastTheBriefing(10);

    // The route as a pilot follows the arrows: from the home pad to the motor pool, through each gate over the
    // ridges (38 m at the highest) and up the valleys to the army base, held on the line at a steady pace past all
    // four guns. A pilot who sets down in front of one is still shot down (Level10Tests).
    [Theory]
    [InlineData(18f, 55f)]
    [InlineData(12f, 50f)]
    [InlineData(8f, 50f)]
    public void Flying_the_route_clear_of_the_hills_at_a_steady_pace_arrives_with_hit_points_left(float metresPerSecond, float height)
    {
        var f = Started();
        var chinook = f.Find(Chinook);
        var hp = chinook.GetComponent<PlayerDamageManager>()!;
        var body = chinook.GetComponent<Rigidbody>()!;
        var way = new List<Vector3> { chinook.Transform.Position, f.Find("Levels/Level10/MotorPool/PickupPad").Transform.Position };
        way.AddRange(f.Find("Levels/Level10/Route").Transform.Children.Select(c => c.Position));
        way.Add(f.Find("Levels/Level10/ArmyBase/LandingPad").Transform.Position);
        body.IsKinematic = true;
        for (int leg = 0; leg + 1 < way.Count && !chinook.IsDestroyed; leg++)
        {
            var (from, to) = (way[leg] with { Y = height }, way[leg + 1] with { Y = height });
            float length = Vector3.Distance(from, to);
            var facing = Transform.LookRotation(to - from, Vector3.UnitY);
            for (float s = 0f; s < length && !chinook.IsDestroyed; s += metresPerSecond * f.H.FrameTime)
            {
                chinook.Transform.Position = Vector3.Lerp(from, to, s / length);
                chinook.Transform.Rotation = facing;
                f.H.Tick();
            }
        }

        output.WriteLine($"{metresPerSecond} m/s at {height} m: {(chinook.IsDestroyed ? 0 : hp.HP)} hit points left");
        Assert.False(chinook.IsDestroyed, "shot down on the way");
        Assert.InRange(hp.HP, 20, 100);
    }
}
