/*
 * Builds static scenes without a window and checks the batches the engine merges from them. Merge
 * loads one scaled and turned mesh, updates the batches and returns the runtime with the mesh's
 * renderer, so a test can compare merged geometry with the transform it came from. Two tests use
 * it for the grid's geometry and for what counts as flat. The third builds its own scene to see
 * flat and other meshes kept apart. Batches are read only after the scene is loaded and Update has
 * run.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Render.Tests;

/// <summary>Large planes are merged as a grid of small squares that covers exactly what the plane did.</summary>
public class GroundGridTests
{
    /// <summary>
    /// The position is off the origin on all three axes, so vertices left in local space would fail
    /// the position check. The renderer is caught from inside the scene builder, so it is null
    /// until LoadNow has run that builder.
    /// </summary>
    private static (EngineRuntime Runtime, MeshRenderer Renderer) Merge(MeshShape shape, Vector3 scale, Vector3 euler)
    {
        var runtime = new EngineRuntime(new EngineOptions { Log = new EngineLog() });
        MeshRenderer? renderer = null;
        runtime.Scenes.Register("Ground", new CodeSceneSource(s =>
        {
            var o = s.CreateObject("Ground");
            o.Transform.Position = new Vector3(5, 0.5f, 20);
            o.Transform.LocalScale = scale;
            o.Transform.EulerAnglesDegrees = euler;
            renderer = o.AddComponent<MeshRenderer>();
            renderer.Mesh = shape;
            renderer.Static = true;
            // A textured look keeps the plane's own texture coordinates (painted ones get the world's, for their grain).
            renderer.Texture = "textures/ground.png";
        }));
        runtime.Scenes.LoadNow("Ground");
        runtime.Rendering.Batches.Update();
        return (runtime, renderer!);
    }

    /// <summary>
    /// The expected counts fit a 16 m step rounded up: 300 / 16 = 18.75 gives 19 squares, 150 / 16
    /// = 9.375 gives 10, and exactly 16 still gives 1. Changing GroundGridStep means working these
    /// rows out again.
    /// </summary>
    [Theory]
    [InlineData(300f, 300f, 0f, 19, 19)]
    [InlineData(40f, 150f, 0f, 3, 10)]
    [InlineData(900f, 60f, 35f, 57, 4)]
    [InlineData(16f, 0.5f, 0f, 1, 1)]
    public void A_plane_is_cut_into_squares_no_wider_than_the_step_with_its_own_shape_facing_and_texture(float across, float along, float yaw, int squaresAcross, int squaresAlong)
    {
        var (runtime, renderer) = Merge(MeshShape.Plane, new Vector3(across, 1, along), new Vector3(0, yaw, 0));
        var batch = Assert.Single(runtime.Rendering.Batches.Static);
        var chunk = Assert.Single(batch.Chunks);

        // Neighbouring squares share their corners: 19 by 19 squares need 20 * 20 = 400 vertices
        // and 19 * 19 * 2 = 722 triangles.
        Assert.Equal((squaresAcross + 1) * (squaresAlong + 1), chunk.VertexCount);
        Assert.Equal(squaresAcross * squaresAlong * 2, chunk.TriangleCount);
        Assert.True(batch.Flat);
        // No square is longer than its diagonal, the step times the root of two; the extra 0.1%
        // allows for rounding.
        Assert.InRange(batch.LargestMember, 0f, StaticBatch.GroundGridStep * MathF.Sqrt(2f) * 1.001f);

        // Every vertex sits where the whole plane's texture mapping puts its texture coordinate, so the
        // grid shows the same picture; every triangle faces up like the plane; together they cover its area.
        var world = renderer.Transform.LocalToWorld;
        for (int v = 0; v < chunk.VertexCount; v++)
        {
            var uv = chunk.Uvs[v];
            // Undoes the plane's mapping: uv (0, 0) is the local corner (-0.5, 0, 0.5), and V
            // grows towards -z.
            var expected = Vector3.Transform(new Vector3(uv.X - 0.5f, 0f, 0.5f - uv.Y), world);
            Assert.True(Vector3.Distance(expected, chunk.Positions[v]) < 1e-3f * MathF.Max(across, along), $"vertex {v} at {chunk.Positions[v]} has uv {uv}, which the plane shows at {expected}");
            Assert.True(Vector3.Distance(Vector3.UnitY, chunk.Normals[v]) < 1e-5f, $"vertex {v} faces {chunk.Normals[v]}");
        }

        // The plane's own first triangle sets the winding that each merged triangle must share, so
        // the test holds no fixed sign.
        var plane = Meshes.Get(MeshShape.Plane);
        float planeTurn = Turn(plane.Positions[plane.Indices[0]], plane.Positions[plane.Indices[1]], plane.Positions[plane.Indices[2]]);
        float area = 0f;
        var i = chunk.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            float turn = Turn(chunk.Positions[i[t]], chunk.Positions[i[t + 1]], chunk.Positions[i[t + 2]]);
            Assert.Equal(MathF.Sign(planeTurn), MathF.Sign(turn));
            area += MathF.Abs(turn) / 2f;
        }

        // Missing squares make the sum too small and doubled ones too large.
        Assert.Equal(across * along, area, across * along * 1e-3f);
    }

    /// <summary>
    /// A pitch of 180 degrees leaves the plane level, so it still counts as flat, while a roll of
    /// 10 does not.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Plane, 90f, 0f, false)]
    [InlineData(MeshShape.Plane, 0f, 10f, false)]
    [InlineData(MeshShape.Plane, 180f, 0f, true)]
    [InlineData(MeshShape.Box, 0f, 0f, false)]
    public void Only_level_planes_count_as_flat_ground(MeshShape shape, float pitch, float roll, bool flat)
    {
        var (runtime, _) = Merge(shape, new Vector3(100, 1, 100), new Vector3(pitch, 20f, roll));
        Assert.Equal(flat, Assert.Single(runtime.Rendering.Batches.Static).Flat);
    }

    [Fact]
    public void A_level_plane_and_a_prop_of_the_same_look_in_one_square_are_merged_apart()
    {
        var runtime = new EngineRuntime(new EngineOptions { Log = new EngineLog() });
        runtime.Scenes.Register("Yard", new CodeSceneSource(s =>
        {
            // The box comes between the planes, so the second plane must join the first one's
            // batch across it.
            foreach (var shape in new[] { MeshShape.Plane, MeshShape.Box, MeshShape.Plane })
            {
                var r = s.CreateObject(shape.ToString()).AddComponent<MeshRenderer>();
                r.Mesh = shape;
                r.Static = true;
            }
        }));
        runtime.Scenes.LoadNow("Yard");
        runtime.Rendering.Batches.Update();

        var batches = runtime.Rendering.Batches.Static;
        Assert.Equal(2, batches.Count);
        Assert.Equal(2, batches.Single(b => b.Flat).MemberCount);
        Assert.Equal(1, batches.Single(b => !b.Flat).MemberCount);
    }

    // Twice the signed area of the triangle seen from above (x right, z forward).
    private static float Turn(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Z - a.Z)) - ((b.Z - a.Z) * (c.X - a.X));
}
