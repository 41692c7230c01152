using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits.Cameras;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The follow cameras stay out of the solid scenery round a level's start.</summary>
public sealed class CameraInSceneryTests
{
    private static readonly Dictionary<string, int> TutorialsRead = new() { ["tutorial"] = 1, ["tutorialBike"] = 1, ["tutorialHeli"] = 1 };

    // A player's first move is often to turn on the spot towards the arrow: the camera swings round behind the
    // vehicle past the hangars, the tower, walls and cones beside the start. Level 10's tower stands inside the
    // circle the helicopter's camera sweeps, so without the pull-in it goes through it.
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(12, true)]
    [InlineData(10, false)]
    public void Turning_a_full_circle_at_the_start_the_camera_never_enters_a_wall_a_building_or_a_prop(int level, bool avoid)
    {
        var f = GamePlaySceneFixture.PastTheBriefing(level, TutorialsRead);
        foreach (var o in f.H.Runtime.ActiveScene.AllObjects())
        {
            if (o.GetComponent<ChaseCamera>() is { } chase)
            {
                chase.AvoidScenery = avoid;
            }

            if (o.GetComponent<FollowTargetCamera>() is { } heli)
            {
                heli.AvoidScenery = avoid;
            }
        }

        var player = f.Gpm.player!;
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        var facing = player.Transform.Rotation;
        var cameras = f.H.Runtime.ActiveScene.AllObjects().Select(o => o.GetComponent<Camera>()).OfType<Camera>().ToList();
        var touching = new List<Collider>();
        var inside = new List<string>();
        const int steps = 1200;
        for (int i = 0; i <= steps; i++)
        {
            player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2f * MathF.PI / steps) * facing;
            f.H.Tick();
            foreach (var camera in cameras.Where(c => c.SceneObject.ActiveInHierarchy))
            {
                var at = camera.Transform.Position;
                f.H.Runtime.Physics.OverlapSphere(at, 0.15f, touching, triggers: QueryTriggers.Ignore);
                inside.AddRange(touching.Where(c => c.AttachedRigidbody is null).Select(c => $"step {i}: {camera.Name} at {at} in {c.Name}"));
            }
        }

        Assert.True(avoid == (inside.Count == 0), inside.Count == 0 ? "never in the scenery" : string.Join("\n", inside.Take(8)));
    }
}
