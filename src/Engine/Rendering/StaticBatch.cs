using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// Static renderers of one look within one square of the ground, merged into world-space meshes. Where
/// members are round shapes, coarser merges can be made for when the square is seen from far away: the
/// full merge is kept here, the coarser ones are handed straight to the backend, which keeps its upload.
/// </summary>
public sealed class StaticBatch
{
    /// <summary>Sizes at which a coarser merge may take over: from this many pixels per metre down, in eighth-octave steps.</summary>
    internal const float FinestStepPixels = 256f;

    private const int StepsPerOctave = 8;

    /// <summary>Number of steps, down to one pixel per metre; anything smaller uses the last.</summary>
    internal const int DetailSteps = (8 * StepsPerOctave) + 1;

    internal readonly List<MeshRenderer> Members = new();
    internal readonly List<MeshData> ChunkList = new();
    internal bool Dirty;
    internal (Vector3 SunDirection, Color Sun, Color Ambient) Lighting;
    internal MergeBuffers? Buffers;
    private readonly int[] detailOfStep = new int[DetailSteps + 1];
    private readonly List<float> detailPixels = new();
    private float[] roundScales = [];

    /// <summary>
    /// Planes longer than this are merged as a grid of squares at most this wide, so that no triangle
    /// of a ground, road or sea is large next to the fog's depth range and its fog can be worked out per vertex.
    /// </summary>
    public const float GroundGridStep = 16f;

    private const int MostGridSquares = 96;

    internal StaticBatch(MaterialKey material, int cellX, int cellZ, bool flat = false)
    {
        Material = material;
        CellX = cellX;
        CellZ = cellZ;
        Flat = flat;
    }

    /// <summary>
    /// Every member is a plane lying level (ground, roads, markings): nothing stands on the batch's
    /// far side, so it may be drawn after the props, whose pixels then hide it for free.
    /// </summary>
    public bool Flat { get; }

    /// <summary>Whether a renderer is a level plane (see <see cref="Flat"/>).</summary>
    internal static bool IsFlat(MeshRenderer r)
    {
        if (!ReferenceEquals(r.Geometry, Meshes.Get(MeshShape.Plane)))
        {
            return false;
        }

        // Row-vector layout: rows 1 and 3 are the plane's two edges in the world; level when neither climbs.
        var m = r.Transform.LocalToWorld;
        var across = new Vector3(m.M11, m.M12, m.M13);
        var along = new Vector3(m.M31, m.M32, m.M33);
        return MathF.Abs(m.M12) <= 1e-4f * across.Length() && MathF.Abs(m.M32) <= 1e-4f * along.Length();
    }

    public MaterialKey Material { get; }

    /// <summary>The ground square (in <see cref="DrawBatches.CellSize"/> steps) the members stand in.</summary>
    public int CellX { get; }

    public int CellZ { get; }

    /// <summary>World-space box around the merged geometry.</summary>
    public Vector3 Min { get; internal set; }

    public Vector3 Max { get; internal set; }

    /// <summary>The merged meshes at full detail, already in world space.</summary>
    public IReadOnlyList<MeshData> Chunks => ChunkList;

    /// <summary>Bumped on every merge; the backend uploads the chunks again when it changes.</summary>
    public int Revision { get; internal set; }

    public int MemberCount => Members.Count;

    /// <summary>Metres across the largest member (its bounding sphere): no triangle of any merge is longer.</summary>
    public float LargestMember { get; private set; }

    /// <summary>How many merges of different detail the batch can give (1 when no member is a round shape).</summary>
    public int DetailCount => detailPixels.Count;

    /// <summary>
    /// The merge to draw when one metre at the batch's nearest point covers <paramref name="pixelsPerMetre"/>
    /// pixels: 0 is full detail; higher ones give far round members fewer sides.
    /// </summary>
    public int DetailFor(float pixelsPerMetre)
    {
        if (detailPixels.Count <= 1 || !(pixelsPerMetre <= FinestStepPixels))
        {
            return 0;
        }

        int step = 1 + (int)MathF.Floor(MathF.Log2(FinestStepPixels / MathF.Max(pixelsPerMetre, 1e-6f)) * StepsPerOctave);
        return detailOfStep[Math.Min(step, DetailSteps)];
    }

    /// <summary>
    /// Merges the members at a detail from <see cref="DetailFor"/> and hands each chunk to
    /// <paramref name="sink"/> as it is made. The spans point into buffers reused for the next chunk:
    /// copy what is needed before returning. Makes no garbage once the buffers have grown.
    /// </summary>
    internal void MergeDetail(int detail, IMergedChunkSink sink)
    {
        if ((uint)detail >= (uint)detailPixels.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(detail), detail, $"the batch has {detailPixels.Count} details");
        }

        Merge(detail, sink);
    }

    /// <summary>Appends the members at a detail, handing over a chunk whenever the next member would overflow one; a null sink keeps full chunks in <see cref="ChunkList"/>.</summary>
    private void Merge(int detail, IMergedChunkSink? sink)
    {
        var builder = Buffers!.Builder;
        builder.Clear();
        for (int i = 0; i < Members.Count; i++)
        {
            var mesh = MeshOf(i, detail);
            if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > DrawBatches.MaxVerticesPerChunk)
            {
                HandOver(builder, sink);
            }

            builder.Append(mesh, Members[i].Transform.LocalToWorld);
        }

        if (builder.VertexCount > 0)
        {
            HandOver(builder, sink);
        }
    }

    /// <summary>Pixels per metre that step <paramref name="step"/> (1 and up) stands for.</summary>
    internal static float StepPixels(int step) => FinestStepPixels * MathF.Pow(2f, -(step - 1) / (float)StepsPerOctave);

    /// <summary>Works out which steps need merges of their own: a new one wherever some member changes version.</summary>
    internal void PlanDetail()
    {
        if (roundScales.Length < Members.Count)
        {
            roundScales = new float[Members.Count];
        }

        bool anyRound = false;
        LargestMember = 0f;
        for (int i = 0; i < Members.Count; i++)
        {
            var mesh = Members[i].Geometry!;
            var world = Members[i].Transform.LocalToWorld;
            roundScales[i] = mesh.Detail?.RoundScale(world) ?? 0f;
            anyRound |= mesh.Detail is not null;
            float size = 2f * mesh.BoundingRadius * MaxScale(world);
            if (ReferenceEquals(mesh, Meshes.Get(MeshShape.Plane)))
            {
                // A plane is merged as a grid: its largest triangle spans one square corner to corner.
                var (across, along) = GridOf(world);
                size = new Vector2(new Vector3(world.M11, world.M12, world.M13).Length() / across, new Vector3(world.M31, world.M32, world.M33).Length() / along).Length();
            }

            LargestMember = MathF.Max(LargestMember, size);
        }

        detailPixels.Clear();
        detailPixels.Add(float.PositiveInfinity);
        Array.Clear(detailOfStep);
        if (anyRound)
        {
            float last = float.PositiveInfinity;
            for (int step = 1; step <= DetailSteps; step++)
            {
                float pixels = StepPixels(step);
                if (!SameLevels(last, pixels))
                {
                    detailPixels.Add(pixels);
                    last = pixels;
                }

                detailOfStep[step] = detailPixels.Count - 1;
            }
        }
    }

    /// <summary>How much a world matrix (row-vector layout) stretches its most stretched axis.</summary>
    internal static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private bool SameLevels(float pixelsA, float pixelsB)
    {
        for (int i = 0; i < Members.Count; i++)
        {
            if (Members[i].Geometry!.Detail is { } d && d.LevelFor(roundScales[i] * pixelsA) != d.LevelFor(roundScales[i] * pixelsB))
            {
                return false;
            }
        }

        return true;
    }

    private MeshData MeshOf(int member, int detail)
    {
        var mesh = Members[member].Geometry!;
        if (ReferenceEquals(mesh, Meshes.Get(MeshShape.Plane)))
        {
            var (across, along) = GridOf(Members[member].Transform.LocalToWorld);
            return across * along == 1 ? mesh : Buffers!.Grid(across, along);
        }

        return detail == 0 || mesh.Detail is not { } d ? mesh : d[d.LevelFor(roundScales[member] * detailPixels[detail])];
    }

    /// <summary>Squares across and along a plane moved by <paramref name="world"/>, none wider than <see cref="GroundGridStep"/>.</summary>
    private static (int Across, int Along) GridOf(in Matrix4x4 world) =>
        (Squares(new Vector3(world.M11, world.M12, world.M13).Length()), Squares(new Vector3(world.M31, world.M32, world.M33).Length()));

    private static int Squares(float metres) => Math.Clamp((int)MathF.Ceiling(metres / GroundGridStep), 1, MostGridSquares);

    /// <summary>Merges the members at full detail into world-space chunks, each lit by the scene's sun and ambient.</summary>
    internal void MergeFull()
    {
        ChunkList.Clear();
        Merge(0, null);
        foreach (var chunk in ChunkList)
        {
            var light = new Vector3[chunk.VertexCount];
            Light(chunk.Normals, light);
            chunk.Light = light;
        }
    }

    private void HandOver(MeshBuilder builder, IMergedChunkSink? sink)
    {
        if (sink is null)
        {
            ChunkList.Add(builder.Build($"static {ChunkList.Count}"));
            builder.Clear();
            return;
        }

        var buffers = Buffers!;
        if (buffers.Light.Length < builder.VertexCount)
        {
            buffers.Light = new Vector3[Math.Max(builder.VertexCount, buffers.Light.Length * 2)];
        }

        var light = buffers.Light.AsSpan(0, builder.VertexCount);
        Light(builder.Normals, light);
        sink.Chunk(builder.Positions, builder.Uvs, builder.Indices, light);
        builder.Clear();
    }

    private void Light(ReadOnlySpan<Vector3> normals, Span<Vector3> light)
    {
        var (sunDir, sun, ambient) = Lighting;
        for (int v = 0; v < light.Length; v++)
        {
            light[v] = Material.Lit ? Rendering.LightFor(normals[v], sunDir, sun, ambient) : Vector3.One;
        }
    }
}

/// <summary>Takes the chunks of a coarser merge of static scenery (see <see cref="StaticBatch.MergeDetail"/>).</summary>
internal interface IMergedChunkSink
{
    /// <summary>One world-space chunk: positions, texture coordinates, triangle indices and the light at each vertex.</summary>
    void Chunk(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> light);
}

/// <summary>The merger's buffers, shared by the batches of one scene's drawing and reused from merge to merge.</summary>
internal sealed class MergeBuffers
{
    public readonly MeshBuilder Builder = new();
    public Vector3[] Light = [];
    private readonly Dictionary<(int, int), MeshData> grids = new();

    /// <summary>
    /// The 1 m plane cut into <paramref name="across"/> by <paramref name="along"/> squares, with the
    /// plane's own texture coordinates and facing, made once per size.
    /// </summary>
    public MeshData Grid(int across, int along)
    {
        if (grids.TryGetValue((across, along), out var grid))
        {
            return grid;
        }

        var b = new MeshBuilder();
        for (int k = 0; k <= along; k++)
        {
            for (int i = 0; i <= across; i++)
            {
                float u = i / (float)across, v = k / (float)along;
                b.AddVertex(new Vector3(u - 0.5f, 0f, 0.5f - v), Vector3.UnitY, new Vector2(u, v));
            }
        }

        int row = across + 1;
        for (int k = 0; k < along; k++)
        {
            for (int i = 0; i < across; i++)
            {
                // The same turn as the whole plane's quad: front left, front right, back right, back left.
                int a = (k * row) + i, bb = a + 1, c = a + 1 + row, d = a + row;
                b.AddTriangle(a, bb, c);
                b.AddTriangle(a, c, d);
            }
        }

        grid = b.Build($"plane grid {across}x{along}");
        grids[(across, along)] = grid;
        return grid;
    }
}
