using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>
/// A driver on keys comes out of a square corner a metre or two wide of the lane's middle and takes some 30 m
/// to settle back (played in a window: up to 2 m out, back to the middle 30-40 m on). Whatever moves in the
/// lane must leave that strip clear, through the whole of its swing or slide. Taken a little fast, the corner
/// itself sends the jeep out past the cone line for the first few metres: nothing stands there.
/// </summary>
public sealed class CornerExitTests
{
    private const float Settle = 30f;
    private const float Wide = 4f; // 2.5 m off the middle plus half the jeep's width, and a little to spare
    private const float Mouth = 10f;
    private const float MouthWide = 8f;

    [Theory]
    [InlineData(5)]
    public void Coming_out_of_a_corner_wide_the_vehicle_meets_no_moving_barrier(int level)
    {
        var f = new GamePlaySceneFixture(level);
        var root = f.Find($"Levels/Level{level}");
        var route = new List<Vector2> { Flat(f.Gpm.player!.Transform.Position) };
        for (int i = 1; root.Transform.Find($"Route/CP{i}") is { } cp; i++)
        {
            route.Add(Flat(cp.Position));
        }

        Assert.True(route.Count > 3, "the level has no corners");
        var parts = root.Transform.Find("Obstacles")!.SceneObject.GetComponentsInChildren<BoxCollider>()
            .Where(c => c.SceneObject.GetComponentInParent<Animator>() is not null).ToList();
        Assert.NotEmpty(parts);

        var hits = new HashSet<string>();
        for (float t = 0f; t < 4.5f; t += 0.1f)
        {
            foreach (var part in parts)
            {
                foreach (var corner in Footprint(part))
                {
                    for (int i = 1; i + 1 < route.Count; i++)
                    {
                        var inward = Vector2.Normalize(route[i] - route[i - 1]);
                        var along = Vector2.Normalize(route[i + 1] - route[i]);
                        var d = corner - route[i];
                        float s = Vector2.Dot(d, along), w = Vector2.Dot(d, inward);
                        if (s > 0f && s < Settle && w > 0f && w < Wide)
                        {
                            hits.Add($"{HazardName(part.Transform)} {s:0} m after CP{i}, {w:0.0} m out");
                        }
                    }
                }
            }

            f.H.Advance(0.1f);
        }

        Assert.True(hits.Count == 0, string.Join("; ", hits));
    }

    [Theory]
    [InlineData(5)]
    public void A_corner_taken_fast_runs_wide_into_nothing(int level)
    {
        var f = new GamePlaySceneFixture(level);
        var root = f.Find($"Levels/Level{level}");
        var route = new List<Vector2> { Flat(f.Gpm.player!.Transform.Position) };
        for (int i = 1; root.Transform.Find($"Route/CP{i}") is { } cp; i++)
        {
            route.Add(Flat(cp.Position));
        }

        var hits = new List<string>();
        foreach (var obstacle in root.Transform.Find("Obstacles")!.SceneObject.GetComponentsInChildren<Obstacles>())
        {
            var at = Flat(obstacle.Transform.Position);
            for (int i = 1; i + 1 < route.Count; i++)
            {
                var d = at - route[i];
                float s = Vector2.Dot(d, Vector2.Normalize(route[i + 1] - route[i])), w = Vector2.Dot(d, Vector2.Normalize(route[i] - route[i - 1]));
                if (s > 0f && s < Mouth && w > 0f && w < MouthWide)
                {
                    hits.Add($"{HazardName(obstacle.Transform)} {s:0} m after CP{i}, {w:0.0} m out");
                }
            }
        }

        Assert.True(hits.Count == 0, string.Join("; ", hits));
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>Points over the collider's box seen from above, its edges and across it.</summary>
    private static IEnumerable<Vector2> Footprint(BoxCollider box)
    {
        for (int i = 0; i <= 4; i++)
        {
            for (int j = 0; j <= 4; j++)
            {
                var local = box.Center + (box.Size * new Vector3((i / 4f) - 0.5f, 0f, (j / 4f) - 0.5f));
                yield return Flat(box.Transform.TransformPoint(local));
            }
        }
    }

    private static string HazardName(Transform t)
    {
        while (t.Parent is { } p && p.SceneObject.Name != "Obstacles")
        {
            t = p;
        }

        return t.SceneObject.Name;
    }
}
