using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>Generates the built-in shapes (see <see cref="MeshShape"/> for their sizes). Shared copies must not be edited.</summary>
public static class Meshes
{
    // Enough sides for round wheels seen up close; the coarser versions stand in where a shape looks small.
    private const int Segments = 20;

    // Sides, steps per quarter of a rounded end, and the most pixels one metre of the mesh may cover for
    // the version to be used: each keeps its outline within about two thirds of a pixel of the true circle.
    private static readonly (int Sides, int QuarterSteps, float BelowPixelsPerUnit)[] Details =
        [(Segments, 5, float.PositiveInfinity), (12, 3, 40f), (8, 2, 16f), (6, 2, 9f)];

    private static readonly Lazy<MeshData>[] Shared =
    [
        new(() => Box()),
        new(() => WithDetail(s => Cylinder(s.Sides), roundEnds: false)),
        new(() => WithDetail(s => Sphere(s.Sides, s.QuarterSteps), roundEnds: true)),
        new(() => Plane()),
        new(() => WithDetail(s => Capsule(s.Sides, s.QuarterSteps), roundEnds: true)),
        new(() => Wedge()),
        new(() => WithDetail(s => Cone(s.Sides), roundEnds: false)),
        new(() => Bevel()),
        new(() => Arch()),
        new(() => Star()),
    ];

    /// <summary>The shared, read-only mesh of a built-in shape; round shapes carry their coarser versions in <see cref="MeshData.Detail"/>.</summary>
    public static MeshData Get(MeshShape shape) =>
        shape == MeshShape.Custom ? throw new ArgumentException("a custom mesh has no built-in geometry", nameof(shape)) : Shared[(int)shape].Value;

    private static MeshData WithDetail(Func<(int Sides, int QuarterSteps, float BelowPixelsPerUnit), MeshData> make, bool roundEnds)
    {
        var levels = new MeshData[Details.Length];
        var limits = new float[Details.Length];
        for (int i = 0; i < Details.Length; i++)
        {
            levels[i] = make(Details[i]);
            limits[i] = Details[i].BelowPixelsPerUnit;
        }

        levels[0].Detail = new MeshDetail(levels, limits, roundEnds);
        return levels[0];
    }

    // Seen from above with forward (+z) at the top of the picture, a texture on a face that looks up reads upright.
    private static readonly Vector2[] TopUvs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    /// <summary>A new 1 m cube centred on the origin; its top face's texture reads upright with forward (+z) at the top.</summary>
    public static MeshData Box()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // Each face: corners counter-clockwise seen from outside.
        b.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
        b.AddQuad(new(h, -h, h), new(h, -h, -h), new(h, h, -h), new(h, h, h), Vector3.UnitX);
        b.AddQuad(new(-h, -h, -h), new(-h, -h, h), new(-h, h, h), new(-h, h, -h), -Vector3.UnitX);
        b.AddQuad(new(-h, h, h), new(h, h, h), new(h, h, -h), new(-h, h, -h), Vector3.UnitY, TopUvs);
        b.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        return b.Build("Box");
    }

    /// <summary>A new 1 m square in the x-z plane through the origin, facing up.</summary>
    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        b.AddQuad(new(-h, 0, h), new(h, 0, h), new(h, 0, -h), new(-h, 0, -h), Vector3.UnitY, TopUvs);
        return b.Build("Plane");
    }

    /// <summary>A new ramp, 1 m each way: flat on the ground, rising from the back edge (-z) to the top of the front face (+z).</summary>
    public static MeshData Wedge()
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        // Bottom, the tall front face at +z, and the slope rising from the back edge to the front top edge.
        b.AddQuad(new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h), -Vector3.UnitY);
        b.AddQuad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        var slopeNormal = Vector3.Normalize(new Vector3(0, 1, -1));
        b.AddQuad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, h), new(h, h, h), slopeNormal);
        // The two triangular sides.
        int r = b.AddVertex(new(h, -h, -h), Vector3.UnitX, new(0, 1));
        b.AddVertex(new(h, h, h), Vector3.UnitX, new(1, 0));
        b.AddVertex(new(h, -h, h), Vector3.UnitX, new(1, 1));
        b.AddTriangle(r, r + 1, r + 2);
        int l = b.AddVertex(new(-h, -h, -h), -Vector3.UnitX, new(1, 1));
        b.AddVertex(new(-h, -h, h), -Vector3.UnitX, new(0, 1));
        b.AddVertex(new(-h, h, h), -Vector3.UnitX, new(0, 0));
        b.AddTriangle(l, l + 1, l + 2);
        return b.Build("Wedge");
    }

    /// <summary>
    /// A cube whose twelve edges are cut by flat strips and eight corners by triangles, <paramref name="cut"/> of
    /// the side in from each face: a lit edge reads at a distance where a sharp one vanishes.
    /// </summary>
    public static MeshData Bevel(float cut = 0.1f)
    {
        var b = new MeshBuilder();
        const float h = 0.5f;
        float i = h - cut;
        Span<Vector3> pts = stackalloc Vector3[4];
        // The six faces, shrunk by the cut.
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var (u, v) = (Axis((axis + 1) % 3), Axis((axis + 2) % 3));
                pts[0] = (n * h) + (u * i) + (v * i);
                pts[1] = (n * h) - (u * i) + (v * i);
                pts[2] = (n * h) - (u * i) - (v * i);
                pts[3] = (n * h) + (u * i) - (v * i);
                Face(b, pts, n);
            }
        }

        // The twelve edge strips, between two faces' cut edges.
        for (int axis = 0; axis < 3; axis++)
        {
            var along = Axis(axis);
            var (u, v) = (Axis((axis + 1) % 3), Axis((axis + 2) % 3));
            for (int su = -1; su <= 1; su += 2)
            {
                for (int sv = -1; sv <= 1; sv += 2)
                {
                    pts[0] = (u * su * h) + (v * sv * i) + (along * i);
                    pts[1] = (u * su * h) + (v * sv * i) - (along * i);
                    pts[2] = (u * su * i) + (v * sv * h) - (along * i);
                    pts[3] = (u * su * i) + (v * sv * h) + (along * i);
                    Face(b, pts, Vector3.Normalize((u * su) + (v * sv)));
                }
            }
        }

        // The eight corner triangles.
        for (int c = 0; c < 8; c++)
        {
            var s = new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
            pts[0] = s * new Vector3(h, i, i);
            pts[1] = s * new Vector3(i, h, i);
            pts[2] = s * new Vector3(i, i, h);
            Face(b, pts[..3], Vector3.Normalize(s));
        }

        return b.Build("Bevel");
    }

    /// <summary>
    /// The upper half of a ring round the x axis: outer radius 0.5, the band 0.1 thick, 1 m along x. Its
    /// underside is left open: it faces the tyre inside the body, where no camera looks.
    /// </summary>
    public static MeshData Arch(int steps = 6)
    {
        var b = new MeshBuilder();
        const float outer = 0.5f, inner = 0.4f, h = 0.5f;
        Vector3 At(float r, float a, float x) => new(x, r * MathF.Sin(a), r * MathF.Cos(a));
        Span<Vector3> pts = stackalloc Vector3[4];
        for (int k = 0; k < steps; k++)
        {
            float a0 = MathF.PI * k / steps, a1 = MathF.PI * (k + 1) / steps, mid = (a0 + a1) / 2f;
            var radial = new Vector3(0f, MathF.Sin(mid), MathF.Cos(mid));
            pts[0] = At(outer, a0, h);
            pts[1] = At(outer, a0, -h);
            pts[2] = At(outer, a1, -h);
            pts[3] = At(outer, a1, h);
            Face(b, pts, radial);
            for (int side = -1; side <= 1; side += 2)
            {
                pts[0] = At(outer, a0, side * h);
                pts[1] = At(outer, a1, side * h);
                pts[2] = At(inner, a1, side * h);
                pts[3] = At(inner, a0, side * h);
                Face(b, pts, Vector3.UnitX * side);
            }
        }

        // The two ends, flat on the axle's level.
        for (int end = 0; end < 2; end++)
        {
            float a = end * MathF.PI;
            pts[0] = At(outer, a, h);
            pts[1] = At(outer, a, -h);
            pts[2] = At(inner, a, -h);
            pts[3] = At(inner, a, h);
            Face(b, pts, -Vector3.UnitY);
        }

        return b.Build("Arch");
    }

    /// <summary>A flat five-pointed star facing up, like the plane: points 0.5 m from the centre, notches at 0.2 m, the first towards +z.</summary>
    public static MeshData Star()
    {
        var b = new MeshBuilder();
        const int points = 5;
        const float tip = 0.5f, notch = 0.2f;
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int k = 0; k < points * 2; k++)
        {
            float a = MathF.PI * k / points, r = k % 2 == 0 ? tip : notch;
            var p = new Vector3(r * MathF.Sin(a), 0f, r * MathF.Cos(a));
            b.AddVertex(p, Vector3.UnitY, new Vector2(0.5f + p.X, 0.5f - p.Z));
        }

        for (int k = 0; k < points * 2; k++)
        {
            // Angle grows from +z towards +x, so centre, this point, the next face up by the cross product.
            int p = centre + 1 + k, q = centre + 1 + ((k + 1) % (points * 2));
            b.AddTriangle(centre, p, q);
        }

        return b.Build("Star");
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    /// <summary>A flat convex face (three or four corners in order round it), wound to face along <paramref name="normal"/>.</summary>
    private static void Face(MeshBuilder b, ReadOnlySpan<Vector3> corners, Vector3 normal)
    {
        int first = b.VertexCount;
        var cross = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        bool flip = Vector3.Dot(cross, normal) < 0f;
        var u = MathF.Abs(normal.Y) > 0.7f ? Vector3.UnitX : Vector3.UnitY;
        var w = Vector3.Cross(normal, u);
        foreach (var c in corners)
        {
            b.AddVertex(c, normal, new Vector2(0.5f + Vector3.Dot(c, Vector3.Normalize(w)), 0.5f - Vector3.Dot(c, u)));
        }

        for (int k = 1; k + 1 < corners.Length; k++)
        {
            if (flip)
            {
                b.AddTriangle(first, first + k + 1, first + k);
            }
            else
            {
                b.AddTriangle(first, first + k, first + k + 1);
            }
        }
    }

    /// <summary>An upright cylinder with <paramref name="sides"/> sides round its axis.</summary>
    public static MeshData Cylinder(int sides = Segments) =>
        Lathe("Cylinder", [new(0.5f, -0.5f), new(0.5f, 0.5f)], sides, capBottom: true, capTop: true);

    /// <summary>A new upright cone, base 1 m across at y = -0.5, tip at y = 0.5, with <paramref name="sides"/> sides round its axis.</summary>
    public static MeshData Cone(int sides = Segments) =>
        Lathe("Cone", [new(0.5f, -0.5f), new(0f, 0.5f)], sides, capBottom: true, capTop: false);

    /// <summary>A sphere of <paramref name="sides"/> sides round and <paramref name="quarterSteps"/> bands from the equator to each pole.</summary>
    public static MeshData Sphere(int sides = Segments, int quarterSteps = 5) =>
        Lathe("Sphere", Arc(0f, -MathF.PI / 2f, MathF.PI / 2f, quarterSteps * 2), sides, capBottom: false, capTop: false, p => p);

    /// <summary>A new upright capsule 1 m across and 2 m tall, <paramref name="sides"/> sides round and <paramref name="quarterSteps"/> bands on each rounded end.</summary>
    public static MeshData Capsule(int sides = Segments, int quarterSteps = 5)
    {
        var bottom = Arc(-0.5f, -MathF.PI / 2f, 0f, quarterSteps);
        var top = Arc(0.5f, 0f, MathF.PI / 2f, quarterSteps);
        // The straight middle runs between the two equators; the normal points away from the nearest point on the axis segment.
        return Lathe("Capsule", [.. bottom, .. top], sides, capBottom: false, capTop: false, p => new Vector2(p.X, p.Y - Math.Clamp(p.Y, -0.5f, 0.5f)));
    }

    /// <summary>Profile points (radius, height) of a 0.5 m circle around height <paramref name="centreY"/> from angle <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static Vector2[] Arc(float centreY, float from, float to, int steps)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = from + ((to - from) * i / steps);
            pts[i] = new Vector2(MathF.Max(MathF.Cos(a) * 0.5f, 0f), centreY + (MathF.Sin(a) * 0.5f));
        }

        if (MathF.Abs(from + (MathF.PI / 2f)) < 1e-6f)
        {
            pts[0].X = 0f;
        }

        if (MathF.Abs(to - (MathF.PI / 2f)) < 1e-6f)
        {
            pts[^1].X = 0f;
        }

        return pts;
    }

    /// <summary>Turns a profile (radius, height) bottom to top about the y axis.</summary>
    private static MeshData Lathe(string name, Vector2[] profile, int sides, bool capBottom, bool capTop, Func<Vector2, Vector2>? smoothNormal = null)
    {
        if (sides < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "a round shape needs at least 3 sides");
        }

        var b = new MeshBuilder();
        // A smooth surface shares each ring between the bands above and below it: the same vertex either
        // way, so it is shaded once. A faceted one needs its own ring per band for the band's normal.
        int smoothStart = smoothNormal is null ? -1 : b.VertexCount;
        if (smoothNormal is not null)
        {
            for (int s = 0; s < profile.Length; s++)
            {
                Ring(b, profile[s], SafeNormal(smoothNormal(profile[s]), profile[s].Y), 1f - ((float)s / (profile.Length - 1)), sides);
            }
        }

        for (int s = 0; s < profile.Length - 1; s++)
        {
            Vector2 p0 = profile[s], p1 = profile[s + 1];
            int lower, upper;
            if (smoothNormal is null)
            {
                Vector2 edge = p1 - p0;
                Vector2 flatNormal = Vector2.Normalize(new Vector2(edge.Y, -edge.X)); // points away from the axis
                lower = Ring(b, p0, flatNormal, 1f - ((float)s / (profile.Length - 1)), sides);
                upper = Ring(b, p1, flatNormal, 1f - ((float)(s + 1) / (profile.Length - 1)), sides);
            }
            else
            {
                lower = smoothStart + (s * (sides + 1));
                upper = lower + sides + 1;
            }

            for (int i = 0; i < sides; i++)
            {
                int a0 = lower + i, a1 = upper + i, b0 = a0 + 1, b1 = a1 + 1;
                // Angle grows from +x towards +z: seen from outside that runs right to left.
                if (p0.X > 1e-6f)
                {
                    b.AddTriangle(a0, a1, b0);
                }

                if (p1.X > 1e-6f)
                {
                    b.AddTriangle(b0, a1, b1);
                }
            }
        }

        if (capBottom)
        {
            Cap(b, profile[0], -1f, sides);
        }

        if (capTop)
        {
            Cap(b, profile[^1], 1f, sides);
        }

        return b.Build(name);
    }

    /// <summary>One ring of the lathe at profile point <paramref name="p"/>; returns its first vertex.</summary>
    private static int Ring(MeshBuilder b, Vector2 p, Vector2 normal, float v, int sides)
    {
        int start = b.VertexCount;
        for (int i = 0; i <= sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            float c = MathF.Cos(a), sn = MathF.Sin(a);
            b.AddVertex(new(p.X * c, p.Y, p.X * sn), Vector3.Normalize(new(normal.X * c, normal.Y, normal.X * sn)), new((float)i / sides, v));
        }

        return start;
    }

    private static Vector2 SafeNormal(Vector2 n, float y) =>
        n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : new Vector2(0f, MathF.Sign(y));

    /// <summary>
    /// A flat disc closing the lathe: its rim zigzagged into a strip of sides - 2 triangles, no centre
    /// point. Every triangle a driver is handed costs it, and a flat face of one colour looks the same
    /// however it is cut; a strip keeps the pieces broad rather than slivers from one corner.
    /// </summary>
    private static void Cap(MeshBuilder b, Vector2 rim, float side, int sides)
    {
        var n = new Vector3(0, side, 0);
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            b.AddVertex(new(rim.X * MathF.Cos(a), rim.Y, rim.X * MathF.Sin(a)), n, new(0.5f + (0.5f * MathF.Cos(a)), 0.5f + (0.5f * MathF.Sin(a))));
        }

        // Rim points in strip order: 0, 1, n-1, 2, n-2, ...
        Span<int> strip = stackalloc int[sides];
        for (int k = 0, low = 1, high = sides - 1; k < sides; k++)
        {
            strip[k] = k == 0 ? 0 : (k % 2 == 1 ? low++ : high--);
        }

        for (int k = 0; k + 2 < sides; k++)
        {
            int p = first + strip[k], q = first + strip[k + 1], r = first + strip[k + 2];
            // Angle grows from +x towards +z, which turns the other way about +y than the cross product: face the cap outwards either way.
            var cross = Vector3.Cross(b.PositionOf(q) - b.PositionOf(p), b.PositionOf(r) - b.PositionOf(p));
            if (Vector3.Dot(cross, n) >= 0f)
            {
                b.AddTriangle(p, q, r);
            }
            else
            {
                b.AddTriangle(p, r, q);
            }
        }
    }
}
