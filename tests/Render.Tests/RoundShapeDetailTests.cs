/*
 * Tests the reduced versions of round meshes, from their geometry up to their use in merged static
 * scenery. The first tests measure each version's bounds, winding and end caps, and the limits at
 * which LevelFor changes version. The later ones build a scene through a Harness, merge it,
 * collect the chunks through Collector, and let MergedFaces.Select write the indices for a given
 * view. ViewScale links the two halves: it turns a distance from the camera into the pixels per
 * metre on which the choice rests.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Render.Tests;

/// <summary>Round shapes drawn with fewer sides where they look small: the coarse versions, their choice, and merged scenery.</summary>
public class RoundShapeDetailTests
{
    /// <summary>
    /// The flag says whether the shape is also rounded along its height, which decides whether a
    /// vertical stretch counts towards its round size.
    /// </summary>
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
        // Level 0 is the full mesh itself, not a copy, so the loop below starts at 1 and compares
        // each version with the one before.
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
            // The lower limit is 0.5 * 0.85 = 0.425. A hexagon inside a circle of radius 0.5 is
            // narrowest at 0.5 * cos(30°) = 0.433, so even six sides pass whichever way they are
            // turned.
            Assert.InRange(max.X, 0.5f * 0.85f, fullMax.X + 1e-4f);
            // z is measured on its negative side and x on its positive side, so a version shifted
            // off centre shows up.
            Assert.InRange(-min.Z, 0.5f * 0.85f, -fullMin.Z + 1e-4f);
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                Assert.True(face.LengthSquared() > 1e-12f, $"{shape} level {level} triangle {i / 3} is degenerate");
                // The shapes are convex around the origin, so a triangle faces outwards when its
                // normal points the same way as its centre seen from the origin.
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{shape} level {level} triangle {i / 3} faces inwards");
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], face) > 0f, $"{shape} level {level} normal disagrees with its triangle");
            }
        }
    }

    /// <summary>
    /// The second argument is the number of flat ends: two for a cylinder, one for a cone.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Cylinder, 2)]
    [InlineData(MeshShape.Cone, 1)]
    public void Flat_ends_are_closed_by_as_few_triangles_as_the_rim_allows(MeshShape shape, int ends)
    {
        var detail = Meshes.Get(shape).Detail!;
        // The number of sides of each version, indexed by level. A further level needs an entry
        // here, or the lookup below goes out of range.
        int[] sides = [20, 12, 8, 6];
        for (int level = 0; level < detail.LevelCount; level++)
        {
            var mesh = detail[level];
            float area = 0f;
            int triangles = 0;
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
                var face = Vector3.Cross(b - a, c - a);
                // A normal that is almost vertical marks a triangle of a flat end; side faces lean
                // too far from the vertical to be counted.
                if (MathF.Abs(face.Y) > 0.999f * face.Length())
                {
                    area += face.Length() / 2f;
                    triangles++;
                }
            }

            // A regular polygon inside the 1 m circle, covered once: no hole, no overlap.
            int n = sides[level];
            // A polygon with n corners needs n - 2 triangles when no centre vertex is used: 18 per
            // end for 20 sides, so 36 for a cylinder.
            Assert.Equal(ends * (n - 2), triangles);
            // The area of a regular polygon is n / 2 * r² * sin(2π / n) with r² = 0.25. Six sides
            // give 3 * 0.25 * 0.866 = 0.65 per end. The triangle count alone would not reveal an
            // overlap.
            Assert.Equal(ends * n / 2f * 0.25f * MathF.Sin(2f * MathF.PI / n), area, 4);
        }
    }

    /// <summary>
    /// The pairs 41 and 40, 17 and 16, and 9.5 and 9 enclose the three limits; at 40, 16 and 9 the
    /// coarser version is already chosen.
    /// </summary>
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
        // Rounded ends take the largest stretch, 5, while the others take only the ring's 0.2. The
        // rotation and translation in the matrix must not change either result.
        Assert.Equal(roundEnds ? 5f : 0.2f, Meshes.Get(shape).Detail!.RoundScale(world), 4);
    }

    [Fact]
    public void Box_wedge_and_plane_have_no_coarser_versions()
    {
        // Detail is null for these shapes, so code that chooses a version has to test for it
        // first.
        Assert.Null(Meshes.Get(MeshShape.Box).Detail);
        Assert.Null(Meshes.Get(MeshShape.Wedge).Detail);
        Assert.Null(Meshes.Get(MeshShape.Plane).Detail);
    }

    /// <summary>
    /// The members made here share one colour and are static, so position and shape are what differ
    /// between them when they are merged.
    /// </summary>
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

    /// <summary>A camera at <paramref name="eye"/> looking along +z, 720 pixels tall.</summary>
    private static ViewScale ViewFrom(Harness h, Vector3 eye, float fieldOfView = 60f)
    {
        var o = h.Create("Camera");
        o.Transform.Position = eye;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return new ViewScale(camera, 720);
    }

    [Fact]
    public void Merged_round_members_each_get_the_version_their_own_distance_needs()
    {
        var h = new Harness();
        // A scene must exist before Add can create objects in it.
        h.NewScene();
        // Ten barrels in a row going away from the camera, all in one ground square with a tank 15 m across and a crate.
        var barrels = Enumerable.Range(0, 10).Select(i => Add(h, MeshShape.Cylinder, new Vector3(1, 0, 2f + (i * 3f)), Vector3.One)).ToList();
        // The tank reaches from z = 8.5 to 23.5, alongside the middle of the row.
        Add(h, MeshShape.Cylinder, new Vector3(14, 0, 16), new Vector3(15f, 1f, 15f));
        Add(h, MeshShape.Box, new Vector3(5, 0, 5), Vector3.One);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var batch = Assert.Single(batches.Static);
        Assert.True(batch.HasRoundMembers);
        var cylinder = Meshes.Get(MeshShape.Cylinder).Detail!;
        // A wide view, so the row runs from full detail to the fewest sides within one square.
        var view = ViewFrom(h, new Vector3(1, 0.2f, -1), 120f);

        var chunk = Assert.Single(Merged(batch));
        var faces = MergedFaces.Build(chunk.Positions, chunk.Indices, chunk.Parts, chunk.Rounds);
        // IndexCount is the room needed for any selection. After Select only the first
        // ShownIndexCount entries are meaningful.
        var into = new ushort[faces.IndexCount];
        Assert.True(faces.Select(view, leaveOutTurnedAway: false, into));
        // Each barrel at the version its own nearest point asks for (not the square's nearest point), the tank at full detail.
        int expected = Meshes.Get(MeshShape.Box).Indices.Length + cylinder[0].Indices.Length;
        // The expected total starts with the box and the full tank; each barrel then adds the
        // indices of its own version.
        var levels = new List<int>();
        foreach (var b in barrels)
        {
            // The distance is taken to the near side of the barrel's bounding sphere, so a barrel
            // never gets a version too coarse for its closest point.
            float depth = view.NearestDepth(b.Transform.Position, Meshes.Get(MeshShape.Cylinder).BoundingRadius);
            levels.Add(cylinder.LevelFor(view.PixelsPerMetreAt(depth)));
            expected += cylinder[levels[^1]].Indices.Length;
        }

        // These two checks prove that the row spans the whole range. At 120 degrees and 720
        // pixels, a metre covers 360 / tan(60°) = 208 pixels at 1 m: about 69 at the first
        // barrel's centre, 3 m away, and about 7 at the last, 30 m away.
        Assert.Equal(0, levels[0]);
        Assert.Equal(cylinder.LevelCount - 1, levels[^1]);
        Assert.Equal(expected, faces.ShownIndexCount);
        // Selected indices refer to the chunk's own vertex array, whichever version they belong
        // to.
        Assert.All(into.Take(faces.ShownIndexCount), i => Assert.InRange(i, 0, chunk.Positions.Length - 1));
        // Nothing changed, nothing to upload again.
        Assert.False(faces.Select(view, leaveOutTurnedAway: false, into));
        // Lit like the full merge: the same sun on the same tops.
        var top = batch.Chunks[0].Light![Array.FindIndex(batch.Chunks[0].Normals, n => n.Y > 0.99f)];
        Assert.Contains(chunk.Light, l => Vector3.Distance(l, top) < 1e-4f);

        // A moved barrel merges the batch again.
        int revision = batch.Revision;
        // At z = 31 the moved barrel is the only object that can have vertices beyond 30.4, as the
        // last one in the row ends at 29.5. The check further down looks for exactly such a
        // vertex.
        barrels[0].Transform.LocalPosition = new Vector3(0.2f, 0, 31);
        batches.Update();
        Assert.True(batch.Revision > revision);
        Assert.Contains(Merged(batch), c => c.Positions.Any(p => p.Z > 30.4f && p.X < 0.6f));
    }

    /// <summary>
    /// The three eyes stand in front of the objects, above and among them, and below the ground, so
    /// different sides are turned away each time.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, -1f)]
    [InlineData(3f, 6f, 20f)]
    [InlineData(-2f, -3f, 8f)]
    public void Only_faces_turned_away_from_the_eye_are_left_out(float x, float y, float z)
    {
        var h = new Harness();
        h.NewScene();
        Add(h, MeshShape.Box, new Vector3(1, 0, 6), new Vector3(2, 1, 3));
        Add(h, MeshShape.Wedge, new Vector3(4, 0, 10), new Vector3(-1, 1, 2)); // mirrored: the merge turns its triangles back outwards
        Add(h, MeshShape.Sphere, new Vector3(2, 1, 12), Vector3.One);
        // Turning by 90 degrees about z lays the 3 m cylinder along x, so a rotated member is
        // covered as well.
        Add(h, MeshShape.Cylinder, new Vector3(1, 0, 18), new Vector3(1, 3, 1)).Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var batch = Assert.Single(batches.Static);
        var eye = new Vector3(x, y, z);
        var view = ViewFrom(h, eye);
        var chunk = Assert.Single(Merged(batch));
        var faces = MergedFaces.Build(chunk.Positions, chunk.Indices, chunk.Parts, chunk.Rounds);
        var all = new ushort[faces.IndexCount];
        var shown = new ushort[faces.IndexCount];
        // The complete selection comes from the same view, so both calls choose the same versions
        // and differ only in the triangles left out. ShownIndexCount is read after each call
        // because the next one replaces it.
        faces.Select(view, leaveOutTurnedAway: false, all);
        int every = faces.ShownIndexCount;
        faces.Select(view, leaveOutTurnedAway: true, shown);
        int kept = faces.ShownIndexCount;

        // Triangles are compared as ordered index triples, so Select has to keep the corner order
        // of each one it writes.
        var keptTriangles = Triangles(shown, kept).ToHashSet();
        int turnedAway = 0;
        foreach (var t in Triangles(all, every))
        {
            Vector3 a = chunk.Positions[t.A], b = chunk.Positions[t.B], c = chunk.Positions[t.C];
            // With the normal at unit length, this is the eye's distance in metres in front of the
            // triangle's plane, negative when the eye is behind it.
            float facing = Vector3.Dot(Vector3.Normalize(Vector3.Cross(b - a, c - a)), eye - a);
            // Triangles seen almost edge-on, from 1 cm behind to 1 mm in front, may go either way,
            // since rounding decides there.
            if (facing > 1e-3f)
            {
                Assert.Contains(t, keptTriangles);
            }
            else if (facing < -1e-2f)
            {
                Assert.DoesNotContain(t, keptTriangles);
                turnedAway++;
            }
        }

        // At least a quarter of the triangles must have been left out, or the loop above could
        // pass without testing the removal.
        Assert.True(turnedAway > every / 3 / 4, $"only {turnedAway} of {every / 3} triangles were turned away");
        // A set drops repeats, so equal counts show that no triangle was written twice.
        Assert.Equal(kept / 3, keptTriangles.Count);
    }

    /// <summary>
    /// Reads only the first count entries, since the rest of the buffer is not part of the
    /// selection. count is a multiple of three.
    /// </summary>
    private static IEnumerable<(int A, int B, int C)> Triangles(ushort[] indices, int count)
    {
        for (int i = 0; i < count; i += 3)
        {
            yield return (indices[i], indices[i + 1], indices[i + 2]);
        }
    }

    /// <summary>
    /// Runs the merge that keeps every version of the round members and returns what the sink
    /// received, one entry per chunk.
    /// </summary>
    private static List<(Vector3[] Positions, int[] Indices, Vector3[] Light, VersionPart[] Parts, RoundMember[] Rounds)> Merged(StaticBatch batch)
    {
        var collector = new Collector();
        batch.MergeAllVersions(collector);
        return collector.Chunks;
    }

    private sealed class Collector : IMergedChunkSink
    {
        public readonly List<(Vector3[] Positions, int[] Indices, Vector3[] Light, VersionPart[] Parts, RoundMember[] Rounds)> Chunks = new();

        public void Chunk(in MergedChunk c)
        {
            // Texture coordinates and light are stored per vertex, so their arrays must be as long
            // as the positions.
            Assert.Equal(c.Positions.Length, c.Uvs.Length);
            Assert.Equal(c.Positions.Length, c.Light.Length);
            // The arrays are copied here, so they remain usable after the callback has returned.
            Chunks.Add((c.Positions.ToArray(), c.Indices.ToArray(), c.Light.ToArray(), c.Parts.ToArray(), c.Rounds.ToArray()));
        }
    }

    [Fact]
    public void Scenery_without_round_shapes_has_no_versions_to_choose()
    {
        var h = new Harness();
        h.NewScene();
        Add(h, MeshShape.Box, Vector3.Zero, Vector3.One);
        Add(h, MeshShape.Wedge, new Vector3(3, 0, 0), Vector3.One);
        var batches = h.Runtime.Rendering.Batches;
        batches.Update();
        var batch = Assert.Single(batches.Static);
        Assert.False(batch.HasRoundMembers);
        var chunk = Assert.Single(Merged(batch));
        // Without round members there are no parts to choose between, and the merge gives the same
        // indices as the batch's ordinary chunk.
        Assert.Empty(chunk.Parts);
        Assert.Equal(batch.Chunks[0].Indices, chunk.Indices);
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
        // The camera stands at z = 0 looking along z, so the box from z = 5 to 9 is nearest at 5.
        Assert.Equal(5f, scale.NearestDepth(new Vector3(-1, 0, 5), new Vector3(1, 1, 9)), 4);
        // A box that reaches behind the camera gives a negative depth. It is not limited here;
        // PixelsPerMetreAt does that when it converts the depth.
        Assert.Equal(-3f, scale.NearestDepth(new Vector3(-1, 0, -3), new Vector3(1, 1, 9)), 4);
        // The sphere overload subtracts the radius from the depth of the centre: 10 - 2 = 8.
        Assert.Equal(8f, scale.NearestDepth(new Vector3(0, 2, 10), 2f), 4);

        camera.Orthographic = true;
        camera.OrthographicSize = 20f;
        // An orthographic size of 20 is half the visible height, so 720 pixels cover 40 m: 18 per
        // metre at any distance, 500 m included.
        Assert.Equal(18f, new ViewScale(camera, 720).PixelsPerMetreAt(500f), 3);
    }
}
