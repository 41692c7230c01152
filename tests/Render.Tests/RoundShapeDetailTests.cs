using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Render.Tests;

/// <summary>Round shapes drawn with fewer sides where they look small: the coarse versions, their choice, and merged scenery.</summary>
public class RoundShapeDetailTests
{
    public static TheoryData<MeshShape, bool> RoundShapes => new()
    {
        { MeshShape.Cylinder, false },
        { MeshShape.Cone, false },
        { MeshShape.Sphere, true },
        { MeshShape.Capsule, true },
    };

    [Theory]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Cone)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Capsule)]
    public void Every_coarser_version_fills_the_same_box_faces_outwards_and_is_lighter(MeshShape shape)
    {
        var full = Meshes.Get(shape);
        var detail = Assert.IsType<MeshDetail>(full.Detail);
        Assert.Same(full, detail[0]);
        Assert.True(detail.LevelCount >= 3);
        var (fullMin, fullMax) = full.Bounds();
        for (int level = 1; level < detail.LevelCount; level++)
        {
            var mesh = detail[level];
            Assert.True(mesh.TriangleCount < detail[level - 1].TriangleCount, $"{shape} level {level} is no lighter than the one before");
            var (min, max) = mesh.Bounds();
            // A polygon inside the circle: the height is exact, the width no wider and at most a few percent narrower.
            Assert.Equal(fullMin.Y, min.Y, 4);
            Assert.Equal(fullMax.Y, max.Y, 4);
            Assert.InRange(max.X, 0.5f * 0.85f, fullMax.X + 1e-4f);
            Assert.InRange(-min.Z, 0.5f * 0.85f, -fullMin.Z + 1e-4f);
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(face.LengthSquared() > 1e-12f, $"{shape} level {level} triangle {i / 3} is degenerate");
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} level {level} triangle {i / 3} faces inwards");
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], face) > 0f, $"{shape} level {level} normal disagrees with its triangle");
            }
        }
    }

    [Theory]
    [InlineData(1000f, 0)]
    [InlineData(41f, 0)]
    [InlineData(40f, 1)]
    [InlineData(17f, 1)]
    [InlineData(16f, 2)]
    [InlineData(9.5f, 2)]
    [InlineData(9f, 3)]
    [InlineData(0.01f, 3)]
    public void The_coarsest_version_that_still_looks_round_is_chosen_by_size_on_screen(float pixelsPerUnit, int level)
    {
        var detail = Meshes.Get(MeshShape.Cylinder).Detail!;
        Assert.Equal(level, detail.LevelFor(pixelsPerUnit));
    }

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void Only_the_rounded_directions_of_a_stretched_shape_count(MeshShape shape, bool roundEnds)
    {
        // A thin pole five metres tall: its ring is 20 cm across whatever its height, but rounded ends stretch with it.
        var world = Matrix4x4.CreateScale(0.2f, 5f, 0.2f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(3, 4, 5);
        Assert.Equal(roundEnds ? 5f : 0.2f, Meshes.Get(shape).Detail!.RoundScale(world), 4);
    }

    [Fact]
    public void Box_wedge_and_plane_have_no_coarser_versions()
    {
        Assert.Null(Meshes.Get(MeshShape.Box).Detail);
        Assert.Null(Meshes.Get(MeshShape.Wedge).Detail);
        Assert.Null(Meshes.Get(MeshShape.Plane).Detail);
    }

    private static MeshRenderer Add(Harness h, MeshShape shape, Vector3 at, Vector3 scale)
    {
        var o = h.Create(shape.ToString());
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = Color.Gray;
        r.Static = true;
        return r;
    }

    [Fact]
    public void Far_merged_scenery_gives_small_round_members_fewer_sides_and_keeps_big_ones_full()
    {
        var h = new Harness();
        h.NewScene();
        var barrels = Enumerable.Range(0, 10).Select(i => Add(h, MeshShape.Cylinder, new Vector3(i * 2f, 0, 0), Vector3.One)).ToList();
        Add(h, MeshShape.Cylinder, new Vector3(10, 0, 10), new Vector3(20f, 1f, 20f)); // a tank 20 m across
        Add(h, MeshShape.Box, new Vector3(5, 0, 5), Vector3.One);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var batch = Assert.Single(batches.Static);
        var cylinder = Meshes.Get(MeshShape.Cylinder).Detail!;
        int box = Meshes.Get(MeshShape.Box).VertexCount;

        Assert.Equal(0, batch.DetailFor(500f));
        Assert.Equal(0, batch.DetailFor(float.NaN));
        Assert.Equal(batch.Chunks.Sum(c => c.VertexCount), Merged(batch, 0).Sum(c => c.Positions.Length));

        // At 5 pixels per metre a barrel (1 m) looks tiny; the tank covers 100 pixels and keeps every side.
        int far = batch.DetailFor(5f);
        Assert.NotEqual(0, far);
        int expected = (10 * cylinder[cylinder.LevelFor(5f)].VertexCount) + cylinder[0].VertexCount + box;
        var chunks = Merged(batch, far);
        Assert.Equal(expected, chunks.Sum(c => c.Positions.Length));
        Assert.All(chunks, c => Assert.Equal(c.Positions.Length, c.Light.Length));
        Assert.All(chunks, c => Assert.All(c.Indices, i => Assert.InRange(i, 0, c.Positions.Length - 1)));
        // Lit like the full merge: the same sun on the same tops.
        var top = batch.Chunks[0].Light![Array.FindIndex(batch.Chunks[0].Normals, n => n.Y > 0.99f)];
        Assert.Contains(chunks[0].Light, l => Vector3.Distance(l, top) < 1e-4f);

        // Seen smaller still, the tank gives up sides too.
        Assert.True(Merged(batch, batch.DetailFor(0.5f)).Sum(c => c.Positions.Length) < expected);
        Assert.Throws<ArgumentOutOfRangeException>(() => batch.MergeDetail(batch.DetailCount, new Collector()));

        // A moved barrel merges the batch again, every detail with it.
        int revision = batch.Revision;
        barrels[0].Transform.LocalPosition = new Vector3(0, 0, 3);
        batches.Update();
        Assert.True(batch.Revision > revision);
        Assert.Contains(Merged(batch, batch.DetailFor(5f)), c => c.Positions.Any(p => p.Z > 2.9f && p.X < 0.6f));
    }

    private static List<(Vector3[] Positions, int[] Indices, Vector3[] Light)> Merged(StaticBatch batch, int detail)
    {
        var collector = new Collector();
        batch.MergeDetail(detail, collector);
        return collector.Chunks;
    }

    private sealed class Collector : IMergedChunkSink
    {
        public readonly List<(Vector3[] Positions, int[] Indices, Vector3[] Light)> Chunks = new();

        public void Chunk(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> light)
        {
            Assert.Equal(positions.Length, uvs.Length);
            Chunks.Add((positions.ToArray(), indices.ToArray(), light.ToArray()));
        }
    }

    [Fact]
    public void Scenery_without_round_shapes_has_one_merge_for_every_size()
    {
        var h = new Harness();
        h.NewScene();
        Add(h, MeshShape.Box, Vector3.Zero, Vector3.One);
        Add(h, MeshShape.Wedge, new Vector3(3, 0, 0), Vector3.One);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var batch = Assert.Single(batches.Static);
        Assert.Equal(1, batch.DetailCount);
        Assert.Equal(0, batch.DetailFor(0.1f));
    }

    [Fact]
    public void View_scale_gives_pixels_per_metre_and_nearest_depths()
    {
        var h = new Harness();
        h.NewScene();
        var o = h.Create("Camera");
        o.Transform.Position = new Vector3(0, 2, 0);
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var scale = new ViewScale(camera, 720);

        // A 90 degree view 720 pixels tall: one metre ten metres away covers 36 pixels.
        Assert.Equal(36f, scale.PixelsPerMetreAt(10f), 3);
        Assert.Equal(360f / 0.3f, scale.PixelsPerMetreAt(-4f), 1); // behind the near clip counts as the near clip
        Assert.Equal(5f, scale.NearestDepth(new Vector3(-1, 0, 5), new Vector3(1, 1, 9)), 4);
        Assert.Equal(-3f, scale.NearestDepth(new Vector3(-1, 0, -3), new Vector3(1, 1, 9)), 4);
        Assert.Equal(8f, scale.NearestDepth(new Vector3(0, 2, 10), 2f), 4);

        camera.Orthographic = true;
        camera.OrthographicSize = 20f;
        Assert.Equal(18f, new ViewScale(camera, 720).PixelsPerMetreAt(500f), 3);
    }
}
