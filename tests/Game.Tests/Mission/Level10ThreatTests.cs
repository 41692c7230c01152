using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>Level 10's turrets are a threat a first-time pilot survives by flying the route sensibly.</summary>
public sealed class Level10ThreatTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const string Chinook = "Vehicles/HeliChinook";

    private static GamePlaySceneFixture Started()
    {
        var f = new GamePlaySceneFixture(10);
        f.H.Tick(3);
        f.Gpm.dialogScript!.objBox!.GetComponentInChildren<Engine.UI.Button>()!.Press();
        f.Gpm.dialogScript.hideBriefing(); // and skips the briefing that follows
        f.H.Tick(2);
        return f;
    }

    // Straight up the valley over the ridges (38 m at the highest) from the home pad to the army base, the
    // helicopter held on the line, past all three guns. A pilot who hovers in front of one is still shot down
    // (Level10Tests).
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
        body.IsKinematic = true;
        float z = 0f;
        while (z < 600f && !chinook.IsDestroyed)
        {
            z += metresPerSecond * f.H.FrameTime;
            chinook.Transform.Position = new Vector3(0f, height, z);
            chinook.Transform.Rotation = Quaternion.Identity;
            f.H.Tick();
        }

        output.WriteLine($"{metresPerSecond} m/s at {height} m: {(chinook.IsDestroyed ? 0 : hp.HP)} hit points left");
        Assert.False(chinook.IsDestroyed, "shot down on the way");
        Assert.InRange(hp.HP, 20, 100);
    }
}
