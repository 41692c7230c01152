using System.Numerics;
using System.Runtime.InteropServices;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Static renderers of one look within one square of the ground, merged into world-space meshes. The
/// full merge is kept here; for drawing, round members are merged with all their versions side by side
/// (see <see cref="MergeAllVersions"/>), so each frame can pick every member's number of sides by its
/// own distance without merging again.
/// </summary>
public sealed class StaticBatch
{
    internal readonly List<MeshRenderer> Members = new();
    internal readonly List<MeshData> ChunkList = new();
    internal bool Dirty;
    internal (Vector3 SunDirection, Color Sun, Color Ambient) Lighting;
    internal MergeBuffers? Buffers;
    private float[] roundScales = [];

    /// <summary>
    /// Planes longer than this are merged as a grid of squares at most this wide, so that no triangle
    /// of a ground, road or sea is large next to the fog's depth range and its fog can be worked out per vertex.
    /// </summary>
    public const float GroundGridStep = 16f;

    private const int MostGridSquares = 96;

    internal StaticBatch(MaterialKey material, int cellX, int cellZ, bool flat = false, bool large = false)
    {
        Material = material;
        CellX = cellX;
        CellZ = cellZ;
        Flat = flat;
        Large = large;
    }

    /// <summary>
    /// The look of the batches whose members' own colours are painted into the vertices (with their
    /// light): every opaque look without a texture. The batch draws in plain white.
    /// </summary>
    public static readonly MaterialKey PaintedLook = new(Color.White, null, Vector2.Zero, Vector2.One, true);

    /// <summary>
    /// Members larger than this (metres across) go to painted batches of their own, so one big wall does
    /// not cost every small prop of its square the cheaper fog (see the renderer's per-vertex fog).
    /// </summary>
    public const float LargeMemberMetres = 24f;

    /// <summary>The batch look a static renderer of look <paramref name="look"/> joins.</summary>
    internal static MaterialKey BatchLookOf(in MaterialKey look) =>
        look.Texture is null && look.Color.A >= 0.999f ? PaintedLook : look;

    /// <summary>Whether a member is larger than <see cref="LargeMemberMetres"/>.</summary>
    internal static bool IsLarge(MeshRenderer r) =>
        2f * r.Geometry!.BoundingRadius * MaxScale(r.Transform.LocalToWorld) > LargeMemberMetres;

    /// <summary>Members' colours are in the vertices (see <see cref="PaintedLook"/>).</summary>
    public bool Painted => Material == PaintedLook;

    /// <summary>A painted batch of members larger than <see cref="LargeMemberMetres"/>.</summary>
    public bool Large { get; }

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

    /// <summary>The one look every member shares.</summary>
    public MaterialKey Material { get; }

    /// <summary>The ground square (in <see cref="DrawBatches.CellSize"/> steps) the members stand in.</summary>
    public int CellX { get; }

    /// <inheritdoc cref="CellX"/>
    public int CellZ { get; }

    /// <summary>World-space box around the merged geometry.</summary>
    public Vector3 Min { get; internal set; }

    /// <inheritdoc cref="Min"/>
    public Vector3 Max { get; internal set; }

    /// <summary>The merged meshes at full detail, already in world space.</summary>
    public IReadOnlyList<MeshData> Chunks => ChunkList;

    /// <summary>Bumped on every merge; the backend uploads the chunks again when it changes.</summary>
    public int Revision { get; internal set; }

    /// <summary>How many static renderers the batch merges.</summary>
    public int MemberCount => Members.Count;

    /// <summary>Metres across the largest member (its bounding sphere): no triangle of any merge is longer.</summary>
    public float LargestMember { get; private set; }

    /// <summary>Whether some member is a round shape with coarser versions.</summary>
    public bool HasRoundMembers { get; private set; }

    /// <summary>
    /// Merges the members for drawing and hands each chunk to <paramref name="sink"/> as it is made: a
    /// round member with every version of itself one after another, each listed as a part of the chunk,
    /// so the drawing picks one by the member's size on screen. Other members are merged once. The spans
    /// point into buffers reused for the next chunk: copy what is needed before returning. Makes no
    /// garbage once the buffers have grown.
    /// </summary>
    public void MergeAllVersions(IMergedChunkSink sink) => Merge(sink);

    /// <summary>Appends the members, handing over a chunk whenever the next member would overflow one; a null sink keeps full-detail chunks in <see cref="ChunkList"/>.</summary>
    private void Merge(IMergedChunkSink? sink)
    {
        var buffers = Buffers!;
        var builder = buffers.Builder;
        builder.Clear();
        buffers.Parts.Clear();
        buffers.Rounds.Clear();
        buffers.MemberStarts.Clear();
        for (int i = 0; i < Members.Count; i++)
        {
            var mesh = MeshOf(i);
            var world = Members[i].Transform.LocalToWorld;
            var detail = sink is null ? null : mesh.Detail;
            int vertices = mesh.VertexCount;
            for (int level = 1; level < (detail?.LevelCount ?? 0); level++)
            {
                vertices += detail![level].VertexCount;
            }

            if (builder.VertexCount > 0 && builder.VertexCount + vertices > DrawBatches.MaxVerticesPerChunk)
            {
                HandOver(builder, sink);
            }

            buffers.MemberStarts.Add((builder.VertexCount, i));
            if (detail is null)
            {
                int first = builder.VertexCount;
                builder.Append(mesh, world);
                if (!Painted && PaintPatterns.InMetres(Material.Texture))
                {
                    for (int v = first; v < builder.VertexCount; v++)
                    {
                        builder.SetUv(v, ModelMerges.Laid(builder.PositionOf(v), builder.NormalOf(v)));
                    }
                }

                continue;
            }

            int member = buffers.Rounds.Count;
            buffers.Rounds.Add(new RoundMember(world.Translation, mesh.BoundingRadius * MaxScale(world), roundScales[i], detail));
            for (int level = 0; level < detail.LevelCount; level++)
            {
                int first = builder.IndexCount;
                builder.Append(detail[level], world);
                buffers.Parts.Add(new VersionPart(first, builder.IndexCount - first, member, level));
            }
        }

        if (builder.VertexCount > 0)
        {
            HandOver(builder, sink);
        }
    }

    /// <summary>Notes each member's rounded size and the largest member, before a merge.</summary>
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

        HasRoundMembers = anyRound;
    }

    /// <summary>How much a world matrix (row-vector layout) stretches its most stretched axis.</summary>
    public static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private MeshData MeshOf(int member)
    {
        var mesh = Members[member].Geometry!;
        if (ReferenceEquals(mesh, Meshes.Get(MeshShape.Plane)))
        {
            var (across, along) = GridOf(Members[member].Transform.LocalToWorld);
            return across * along == 1 ? mesh : Buffers!.Grid(across, along);
        }

        return mesh;
    }

    /// <summary>Squares across and along a plane moved by <paramref name="world"/>, none wider than <see cref="GroundGridStep"/>.</summary>
    private static (int Across, int Along) GridOf(in Matrix4x4 world) =>
        (Squares(new Vector3(world.M11, world.M12, world.M13).Length()), Squares(new Vector3(world.M31, world.M32, world.M33).Length()));

    private static int Squares(float metres) => Math.Clamp((int)MathF.Ceiling(metres / GroundGridStep), 1, MostGridSquares);

    /// <summary>Merges the members at full detail into world-space chunks, each lit by the scene's sun and ambient.</summary>
    internal void MergeFull()
    {
        ChunkList.Clear();
        Merge(null);
    }

    private void HandOver(MeshBuilder builder, IMergedChunkSink? sink)
    {
        var buffers = Buffers!;
        if (sink is null)
        {
            var chunk = builder.Build($"static {ChunkList.Count}");
            var own = new Vector3[chunk.VertexCount];
            var share = new float[chunk.VertexCount];
            Light(builder.Positions, builder.Normals, own, share);
            chunk.Light = own;
            chunk.SunShare = share;
            if (Painted)
            {
                chunk.Grain = new Vector2[chunk.VertexCount];
                Grain(builder.Positions, builder.Normals, chunk.Uvs, chunk.Grain);
            }
            ChunkList.Add(chunk);
        }
        else
        {
            if (buffers.Light.Length < builder.VertexCount)
            {
                buffers.Light = new Vector3[Math.Max(builder.VertexCount, buffers.Light.Length * 2)];
                buffers.SunShare = new float[buffers.Light.Length];
                buffers.GrainUvs = new Vector2[buffers.Light.Length];
                buffers.Grain = new Vector2[buffers.Light.Length];
            }

            var light = buffers.Light.AsSpan(0, builder.VertexCount);
            var share = buffers.SunShare.AsSpan(0, builder.VertexCount);
            Light(builder.Positions, builder.Normals, light, share);
            ReadOnlySpan<Vector2> uvs = builder.Uvs, grain = default;
            if (Painted)
            {
                var grainUvs = buffers.GrainUvs.AsSpan(0, builder.VertexCount);
                var kinds = buffers.Grain.AsSpan(0, builder.VertexCount);
                Grain(builder.Positions, builder.Normals, grainUvs, kinds);
                uvs = grainUvs;
                grain = kinds;
            }

            sink.Chunk(new MergedChunk(builder.Positions, uvs, builder.Indices, light, share, grain, CollectionsMarshal.AsSpan(buffers.Parts), CollectionsMarshal.AsSpan(buffers.Rounds)));
        }

        builder.Clear();
        buffers.Parts.Clear();
        buffers.Rounds.Clear();
        buffers.MemberStarts.Clear();
    }

    /// <summary>
    /// A painted batch's texture coordinates (unused otherwise: it has no texture) become coordinates in the
    /// world for the grain of each member's colour (see <see cref="SurfaceGrain"/>), with its kind and strength.
    /// </summary>
    private void Grain(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<Vector2> uvs, Span<Vector2> grain)
    {
        var starts = Buffers!.MemberStarts;
        for (int m = 0; m < starts.Count; m++)
        {
            int from = starts[m].FirstVertex, to = m + 1 < starts.Count ? starts[m + 1].FirstVertex : uvs.Length;
            var look = Members[starts[m].Member].Material.Key;
            var kind = look.Lit ? SurfaceGrain.KindOf(look.Color) : SurfaceGrain.Kind.None;
            for (int v = from; v < to; v++)
            {
                var k = SurfaceGrain.OnFace(kind, normals[v]);
                uvs[v] = SurfaceGrain.UvOf(positions[v], normals[v], k);
                grain[v] = new Vector2(SurfaceGrain.ChannelOf(k), SurfaceGrain.StrengthOf(k));
            }
        }
    }

    /// <summary>
    /// The colour each vertex shows before fog: the sun and ambient on it (none for unlit looks), times
    /// the member's own colour in a painted batch (the batch's colour does that otherwise), and the share of
    /// it the sun gives, which a shadow takes away.
    /// </summary>
    private void Light(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, Span<Vector3> light, Span<float> sunShare)
    {
        var (sunDir, sun, ambient) = Lighting;
        var starts = Buffers!.MemberStarts;
        for (int m = 0; m < starts.Count; m++)
        {
            int from = starts[m].FirstVertex, to = m + 1 < starts.Count ? starts[m + 1].FirstVertex : light.Length;
            var member = Members[starts[m].Member];
            var look = member.Material.Key;
            bool lit = Painted ? look.Lit : Material.Lit;
            var paint = Painted ? new Vector3(look.Color.R, look.Color.G, look.Color.B) : Vector3.One;
            var glow = Painted ? look.Emission : Material.Emission;
            var emission = new Vector3(glow.R, glow.G, glow.B);
            var (bottom, foot) = lit ? ContactShade(positions[from..to], member) : (0f, 1f);
            for (int v = from; v < to; v++)
            {
                if (!lit)
                {
                    light[v] = paint;
                    sunShare[v] = 0f;
                    continue;
                }

                var own = Rendering.LightFor(normals[v], sunDir, sun, ambient);
                if (positions[v].Y <= bottom)
                {
                    own *= foot;
                }

                var all = own + emission;
                light[v] = all * paint;
                float total = all.X + all.Y + all.Z;
                sunShare[v] = total > 1e-6f ? Rendering.SunShareFor(normals[v], sunDir, sun, ambient) * (own.X + own.Y + own.Z) / total : 0f;
            }
        }
    }

    /// <summary>How much less light reaches the foot of a standing prop, where it meets what it stands on.</summary>
    public const float ContactDarkening = 0.35f;

    /// <summary>
    /// Where a member's foot is (the height of its lowest vertices, a couple of centimetres up) and the
    /// light left there. Only things standing at least half a metre tall get it: a slab or a marking
    /// lies flat and shows its top. Taller things get less, since the corners' shade is spread up the
    /// whole wall, so every prop darkens about as much in its lowest metre.
    /// </summary>
    private static (float Bottom, float Foot) ContactShade(ReadOnlySpan<Vector3> positions, MeshRenderer member)
    {
        if (positions.IsEmpty || ReferenceEquals(member.Geometry, Meshes.Get(MeshShape.Plane)))
        {
            return (float.NegativeInfinity, 1f);
        }

        float low = float.MaxValue, high = float.MinValue;
        foreach (var p in positions)
        {
            low = MathF.Min(low, p.Y);
            high = MathF.Max(high, p.Y);
        }

        float height = high - low;
        if (height < 0.5f)
        {
            return (float.NegativeInfinity, 1f);
        }

        return (low + 0.02f, 1f - (ContactDarkening * MathF.Min(1f, 2.5f / height)));
    }
}

/// <summary>Takes the chunks of static scenery merged for drawing (see <see cref="StaticBatch.MergeAllVersions"/>).</summary>
public interface IMergedChunkSink
{
    /// <summary>Takes one chunk; its spans point into buffers the merger reuses, so copy what is kept before returning.</summary>
    void Chunk(in MergedChunk chunk);
}

/// <summary>
/// One world-space chunk for drawing: positions, texture coordinates, triangle indices, the lit colour at each
/// vertex, and where the versions of its round members lie in the indices. Indices outside every part
/// belong to members drawn the same at every size.
/// </summary>
public readonly ref struct MergedChunk(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> light, ReadOnlySpan<float> sunShare, ReadOnlySpan<Vector2> grain, ReadOnlySpan<VersionPart> parts, ReadOnlySpan<RoundMember> rounds)
{
    /// <summary>World positions of the chunk's vertices, metres.</summary>
    public ReadOnlySpan<Vector3> Positions { get; } = positions;

    /// <summary>Texture coordinates, one per vertex.</summary>
    public ReadOnlySpan<Vector2> Uvs { get; } = uvs;

    /// <summary>Vertex indices, three per triangle; round members' versions lie side by side (see <see cref="Parts"/>).</summary>
    public ReadOnlySpan<int> Indices { get; } = indices;

    /// <summary>Light reaching each vertex (sun plus ambient, times the member's colour in a painted chunk), worked out at merge time.</summary>
    public ReadOnlySpan<Vector3> Light { get; } = light;

    /// <summary>The share of each vertex's light the sun gives.</summary>
    public ReadOnlySpan<float> SunShare { get; } = sunShare;

    /// <summary>Painted chunks: each vertex's grain kind and strength (empty otherwise).</summary>
    public ReadOnlySpan<Vector2> Grain { get; } = grain;

    /// <summary>In index order.</summary>
    public ReadOnlySpan<VersionPart> Parts { get; } = parts;

    /// <summary>The round members, indexed by <see cref="VersionPart.Member"/>.</summary>
    public ReadOnlySpan<RoundMember> Rounds { get; } = rounds;
}

/// <summary>The indices of one version (level of <see cref="MeshDetail"/>) of the round member <see cref="Member"/> of a chunk.</summary>
public readonly record struct VersionPart(int FirstIndex, int IndexCount, int Member, int Level);

/// <summary>A round member of a chunk: its bounding sphere and how much its rounded directions are stretched, which decide its version.</summary>
public readonly record struct RoundMember(Vector3 Centre, float Reach, float RoundScale, MeshDetail Detail);

/// <summary>The merger's buffers, shared by the batches of one scene's drawing and reused from merge to merge.</summary>
internal sealed class MergeBuffers
{
    public readonly MeshBuilder Builder = new();
    public readonly List<VersionPart> Parts = new();
    public readonly List<RoundMember> Rounds = new();
    // Where each member's vertices begin in the chunk being built, and which member it is.
    public readonly List<(int FirstVertex, int Member)> MemberStarts = new();
    public Vector3[] Light = [];
    public float[] SunShare = [];
    public Vector2[] GrainUvs = [];
    public Vector2[] Grain = [];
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
