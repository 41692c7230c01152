/*
 * Checks the geometry of the built-in meshes, the merging done by MeshBuilder and the index check
 * in the MeshData constructor. The shape tests fetch a mesh through Meshes.Get, compare its
 * bounding box, then walk the index list three entries at a time. The cross product of two
 * triangle edges gives the side the winding faces, and its sign against a known direction decides
 * pass or fail. No state is shared between the tests.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class MeshesTests
{
    // A point well inside each shape; every face of these convex shapes must point away from it.
    public static TheoryData<MeshShape, float, float, float, float, float, float> Shapes => new()
    {
        { MeshShape.Box, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { MeshShape.Cylinder, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { MeshShape.Sphere, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { MeshShape.Capsule, -0.5f, -1f, -0.5f, 0.5f, 1f, 0.5f },
        { MeshShape.Wedge, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { MeshShape.Cone, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { MeshShape.Bevel, -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f },
        { MeshShape.Arch, -0.5f, 0f, -0.5f, 0.5f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Solid_shapes_fill_their_documented_box_and_face_outwards(MeshShape shape, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var mesh = Meshes.Get(shape);
        var (min, max) = mesh.Bounds();
        AssertNear(new Vector3(x0, y0, z0), min);
        AssertNear(new Vector3(x1, y1, z1), max);

        // The wedge's slope is the plane y = z, which runs through the origin. Measured from there
        // a slope triangle would give a dot product of 0 and fail, so a point below the slope is
        // used.
        var inside = shape == MeshShape.Wedge ? new Vector3(0f, -0.25f, 0.25f) : Vector3.Zero;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area, so this asks for a length above
            // 1e-6. A collapsed triangle has no direction, and the sign tests below would mean
            // nothing for it.
            Assert.True(face.LengthSquared() > 1e-12f, $"{shape} triangle {i / 3} is degenerate");
            var centroid = (a + b + c) / 3f;
            if (shape == MeshShape.Arch)
            {
                // The arch's band is solid round its middle line, a half circle 0.45 m out from the axle.
                float angle = Math.Clamp(MathF.Atan2(centroid.Y, centroid.Z), 0.1f, MathF.PI - 0.1f);
                // A centroid straight above the axle has angle pi/2 and gives (0, 0.45, 0). The
                // clamp keeps the point at least 0.45 * sin(0.1), about 0.045, above y = 0, so the
                // arch's feet also face away from it.
                inside = new Vector3(0f, 0.45f * MathF.Sin(angle), 0.45f * MathF.Cos(angle));
            }

            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{shape} triangle {i / 3} faces inwards");
            foreach (int v in new[] { mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2] })
            {
                Assert.True(Vector3.Dot(mesh.Normals[v], face) > 0f, $"{shape} vertex {v} normal disagrees with its triangle");
                Assert.Equal(1f, mesh.Normals[v].Length(), 3);
            }
        }
    }

    [Theory]
    [InlineData(MeshShape.Plane, 0.5f, 0.5f)]
    [InlineData(MeshShape.Star, 0.4755f, 0.4045f)]
    public void Flat_shapes_lie_level_and_face_up(MeshShape shape, float halfWidth, float back)
    {
        var mesh = Meshes.Get(shape);
        var (min, max) = mesh.Bounds();
        // Only the back edge differs between the shapes, as both reach z = 0.5 in front. The
        // star's numbers fit five points on a circle of radius 0.5: 0.5 * sin 72° = 0.4755 and 0.5
        // * cos 36° = 0.4045.
        AssertNear(new Vector3(-halfWidth, 0f, -back), min);
        AssertNear(new Vector3(halfWidth, 0f, 0.5f), max);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void Wedge_rises_towards_the_front()
    {
        var mesh = Meshes.Get(MeshShape.Wedge);
        foreach (var p in mesh.Positions)
        {
            // Top surface height grows with z: nothing stands above the slope.
            Assert.True(p.Y <= p.Z + 1e-5f, $"vertex {p} sits above the ramp");
        }

        // A mesh lying wholly below the slope would pass the loop above, so one vertex must reach
        // the high front edge.
        Assert.Contains(mesh.Positions, p => p.Z > 0.49f && p.Y > 0.49f);
    }

    [Fact]
    public void Appending_with_a_mirroring_matrix_keeps_triangles_facing_out()
    {
        var builder = new MeshBuilder();
        // The scale applies first, so x from -0.5 to 0.5 becomes 9 to 11. Its negative factor
        // mirrors the box and reverses the winding, which Append has to turn back.
        builder.Append(Meshes.Box(), Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f));
        var merged = builder.Build();
        var centre = new Vector3(10f, 0f, 0f);
        for (int i = 0; i < merged.Indices.Length; i += 3)
        {
            Vector3 a = merged.Positions[merged.Indices[i]], b = merged.Positions[merged.Indices[i + 1]], c = merged.Positions[merged.Indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - centre) > 0f);
            Assert.True(Vector3.Dot(merged.Normals[merged.Indices[i]], ((a + b + c) / 3f) - centre) > 0f);
        }
    }

    [Fact]
    public void Mesh_data_rejects_indices_past_the_vertices()
    {
        // With one vertex only index 0 is valid, so the last entry is the first one out of range
        // and the message must name it.
        var e = Assert.Throws<ArgumentException>(() => new MeshData([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
        Assert.Contains("index 1", e.Message);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
