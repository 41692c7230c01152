using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

/// <summary>A merged chunk hands the faces a shadow may fall on apart from the rest, so only those pay for the lookup.</summary>
public class ShadowReceiverFacesTests
{
    // A ground strip 64 m long along x (four 16 m squares, two triangles each, all on one plane and in a
    // row), then a 1 m crate's top and its side facing -x.
    private static (Vector3[] Positions, int[] Triangles) Fixture()
    {
        var positions = new List<Vector3>();
        var triangles = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            int i = positions.Count;
            positions.AddRange([a, b, c, d]);
            triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }

        for (int square = 0; square < 4; square++)
        {
            float x = square * 16f;
            Quad(new(x, 0, 0), new(x, 0, 16), new(x + 16, 0, 16), new(x + 16, 0, 0));
        }

        Quad(new(30, 1, 4), new(30, 1, 5), new(31, 1, 5), new(31, 1, 4));
        Quad(new(30, 0, 4), new(30, 0, 5), new(30, 1, 5), new(30, 1, 4));
        return ([.. positions], [.. triangles]);
    }

    /// <summary>Says yes to faces turned up whose box starts below <see cref="UpTo"/> on x.</summary>
    private sealed class UpFacesUpTo : IShadowReceivers
    {
        public float UpTo;

        public bool Receives(Vector3 normal, Vector3 low, Vector3 high) => normal.Y > 0.5f && low.X < UpTo;
    }

    private static ViewScale ViewFromAbove(Harness h)
    {
        var o = h.Create("Camera");
        o.Transform.Position = new Vector3(32, 40, -30);
        o.Transform.LookAt(new Vector3(32, 0, 8));
        return new ViewScale(o.AddComponent<Camera>(), 720);
    }

    private static HashSet<(int, int, int)> TrianglesOf(ReadOnlySpan<ushort> indices)
    {
        var set = new HashSet<(int, int, int)>();
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            set.Add((indices[i], indices[i + 1], indices[i + 2]));
        }

        return set;
    }

    [Fact]
    public void A_long_ground_is_cut_into_faces_no_wider_than_a_grid_square()
    {
        var (positions, triangles) = Fixture();
        var faces = MergedFaces.Build(positions, triangles);

        Assert.Equal(6, faces.FaceCount);
        for (int f = 0; f < 4; f++)
        {
            var (low, high) = faces.Bounds(f);
            Assert.Equal(new Vector3(f * 16f, 0, 0), low);
            Assert.Equal(new Vector3((f * 16f) + 16f, 0, 16), high);
        }
    }

    [Fact]
    public void Receiving_faces_come_first_the_rest_after_and_a_change_of_answer_rewrites_them()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var view = ViewFromAbove(h);
        var (positions, triangles) = Fixture();
        var faces = MergedFaces.Build(positions, triangles);
        var into = new ushort[triangles.Length];
        var receivers = new UpFacesUpTo { UpTo = 20f };

        Assert.True(faces.Select(view, leaveOutTurnedAway: false, receivers, into));

        // The first two squares (x from 0 and 16) are the receivers: 12 indices; the other squares, the
        // crate's top (x from 30) and its side (turned to -x) follow.
        Assert.Equal(triangles.Length, faces.ShownIndexCount);
        Assert.Equal(12, faces.ReceivingIndexCount);
        var all = TrianglesOf(triangles.Select(i => (ushort)i).ToArray());
        var receiving = TrianglesOf(into.AsSpan(0, 12));
        var rest = TrianglesOf(into.AsSpan(12, faces.ShownIndexCount - 12));
        Assert.Equal(TrianglesOf(triangles.Take(12).Select(i => (ushort)i).ToArray()), receiving);
        Assert.Empty(receiving.Intersect(rest));
        Assert.Equal(all, receiving.Union(rest).ToHashSet());

        Assert.False(faces.Select(view, leaveOutTurnedAway: false, receivers, into));

        receivers.UpTo = 31f;
        Assert.True(faces.Select(view, leaveOutTurnedAway: false, receivers, into));
        Assert.Equal(6 * 3, faces.ReceivingIndexCount);

        // With no receivers everything counts as one part, as before shadows split it.
        Assert.True(faces.Select(view, leaveOutTurnedAway: false, null, into));
        Assert.Equal(faces.ShownIndexCount, faces.ReceivingIndexCount);
    }
}
