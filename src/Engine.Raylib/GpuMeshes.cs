using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>Uploads engine meshes to the GPU once (again when their revision changes) and frees them before the window closes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<MeshData, (int Revision, Mesh Mesh)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticBatch, (int Revision, List<StaticChunk> Chunks)> batches = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<StaticBatch> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> gone = new();
    private readonly UploadingSink sink = new();
    private ushort[] shownIndices = new ushort[1024];

    // The faces drawn without the shadow's lookup get a draw of their own only when they are at least
    // this share (one in four) of a chunk's shown faces.
    private const int RestShareWorthADraw = 4;

    /// <summary>Off hands the driver every merged face and lets it cull: for checking that leaving faces out changes no pixel.</summary>
    internal static bool LeaveOutTurnedAwayFaces { get; set; } = true;

    public Mesh Get(MeshData data)
    {
        if (meshes.TryGetValue(data, out var e) && e.Revision == data.Revision)
        {
            return e.Mesh;
        }

        if (e.Mesh.VaoId != 0)
        {
            UnloadMesh(e.Mesh);
        }

        var mesh = Upload(data);
        meshes[data] = (data.Revision, mesh);
        return mesh;
    }

    /// <summary>The uploaded chunks of a static batch, merged again when its revision changes.</summary>
    public List<StaticChunk> ChunksOf(StaticBatch batch)
    {
        if (batches.TryGetValue(batch, out var e) && e.Revision == batch.Revision)
        {
            return e.Chunks;
        }

        if (e.Chunks is not null)
        {
            Unload(e.Chunks);
        }

        var chunks = new List<StaticChunk>();
        if (!batch.HasRoundMembers)
        {
            foreach (var c in batch.Chunks)
            {
                chunks.Add(new StaticChunk(Upload(c), MergedFaces.Build(c.Positions, c.Indices), CasterOf(batch, c.Positions, c.Indices, default, default)));
            }
        }
        else
        {
            // Round members go with every version of themselves, straight from the merger's buffers to the GPU.
            sink.Target = chunks;
            sink.Batch = batch;
            batch.MergeAllVersions(sink);
            sink.Target = null;
            sink.Batch = null;
        }

        batches[batch] = (batch.Revision, chunks);
        return chunks;
    }

    /// <summary>
    /// Readies the chunk to be drawn through <paramref name="view"/>: only the faces that may face the
    /// camera, each round member at its version for its size on screen, the faces
    /// <paramref name="receivers"/> says a shadow may fall on apart from the rest (all together when
    /// none are given); the index buffers are rewritten when that set changes. <see cref="Part"/> then
    /// gives either part to draw.
    /// </summary>
    public unsafe void Show(StaticChunk chunk, in ViewScale view, IShadowReceivers? receivers)
    {
        var faces = chunk.Faces;
        if (shownIndices.Length < faces.IndexCount)
        {
            shownIndices = new ushort[Math.Max(faces.IndexCount, shownIndices.Length * 2)];
        }

        if (faces.Select(view, LeaveOutTurnedAwayFaces, receivers, shownIndices) && faces.ShownIndexCount > 0)
        {
            int receiving = faces.ReceivingIndexCount, rest = faces.ShownIndexCount - receiving;
            // A small rest is not worth a draw of its own: everything takes the lookup then.
            chunk.Whole = rest * RestShareWorthADraw < faces.ShownIndexCount;
            if (chunk.Whole)
            {
                (receiving, rest) = (faces.ShownIndexCount, 0);
            }

            fixed (ushort* p = shownIndices)
            {
                if (receiving > 0)
                {
                    UpdateMeshBuffer(chunk.Mesh, Mesh.VboIdIndexIndices, p, receiving * sizeof(ushort), 0);
                }

                if (rest > 0)
                {
                    Rlgl.UpdateVertexBufferElements(chunk.RestIndices(), p + receiving, rest * sizeof(ushort), 0);
                }
            }
        }
    }

    /// <summary>The faces of the chunk's last <see cref="Show"/> a shadow may fall on, or the others.</summary>
    public static Mesh Part(StaticChunk chunk, bool receiving)
    {
        var mesh = chunk.Mesh;
        var faces = chunk.Faces;
        int count = chunk.Whole ? (receiving ? faces.ShownIndexCount : 0)
            : receiving ? faces.ReceivingIndexCount : faces.ShownIndexCount - faces.ReceivingIndexCount;
        mesh.TriangleCount = count / 3;
        if (count > 0)
        {
            chunk.UseIndices(rest: !receiving);
        }

        return mesh;
    }

    private static void Unload(List<StaticChunk> chunks)
    {
        foreach (var c in chunks)
        {
            c.FreeRestIndices();
            UnloadMesh(c.Mesh);
            if (c.Caster is { } caster)
            {
                UnloadMesh(caster);
            }
        }
    }

    /// <summary>
    /// The chunk as the sun sees it, for the shadow map: positions and every face, each round member at a
    /// coarse version (a shadow does not show its sides); none for ground planes and see-through looks.
    /// </summary>
    private static unsafe Mesh? CasterOf(StaticBatch batch, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<VersionPart> parts, ReadOnlySpan<RoundMember> rounds)
    {
        if (batch.Flat || batch.Material.Color.A < 0.999f)
        {
            return null;
        }

        int kept = indices.Length;
        foreach (var p in parts)
        {
            if (p.Level != CasterLevel(p, rounds))
            {
                kept -= p.IndexCount;
            }
        }

        var mesh = new Mesh { VertexCount = positions.Length, TriangleCount = kept / 3 };
        mesh.Vertices = (float*)MemAlloc((uint)(positions.Length * 3 * sizeof(float)));
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, positions.Length));
        mesh.Indices = (ushort*)MemAlloc((uint)(Math.Max(kept, 1) * sizeof(ushort)));
        int n = 0, next = 0;
        for (int part = 0; part <= parts.Length; part++)
        {
            int end = part < parts.Length ? parts[part].FirstIndex : indices.Length;
            for (int i = next; i < end; i++)
            {
                mesh.Indices[n++] = (ushort)indices[i];
            }

            if (part == parts.Length)
            {
                break;
            }

            var p = parts[part];
            if (p.Level == CasterLevel(p, rounds))
            {
                for (int i = p.FirstIndex; i < p.FirstIndex + p.IndexCount; i++)
                {
                    mesh.Indices[n++] = (ushort)indices[i];
                }
            }

            next = p.FirstIndex + p.IndexCount;
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }

    // The 8-sided version where there is one: round enough for a soft shadow edge.
    private static int CasterLevel(in VersionPart p, ReadOnlySpan<RoundMember> rounds) => Math.Min(2, rounds[p.Member].Detail.LevelCount - 1);

    /// <summary>
    /// Brings the uploads in line with the scene's batches before a frame draws. Every batch is merged and
    /// uploaded as soon as it exists (the level's first frame), not the first time it comes into view, so a
    /// square turning into view never stalls a frame; batches merely out of view keep their upload; batches
    /// gone from the scene (their look or square emptied, another scene loaded) are freed.
    /// </summary>
    public void Sync(IReadOnlyList<StaticBatch> live)
    {
        seen.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            ChunksOf(live[i]);
            seen.Add(live[i]);
        }

        gone.Clear();
        foreach (var b in batches.Keys)
        {
            if (!seen.Contains(b))
            {
                gone.Add(b);
            }
        }

        foreach (var b in gone)
        {
            Unload(batches[b].Chunks);
            batches.Remove(b);
        }
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values)
        {
            UnloadMesh(e.Mesh);
        }

        foreach (var e in batches.Values)
        {
            Unload(e.Chunks);
        }

        meshes.Clear();
        batches.Clear();
    }

    private static Mesh Upload(MeshData d)
    {
        if (d.VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"mesh '{d.Name}' has {d.VertexCount} vertices; at most {ushort.MaxValue} fit one draw");
        }

        return Upload(d.Positions, d.Normals, d.Uvs, d.Indices, d.Light, d.SunShare, d.Grain, d.Paint);
    }

    private static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> light, ReadOnlySpan<float> sunShare, ReadOnlySpan<Vector2> grain = default, ReadOnlySpan<Color> paint = default)
    {
        int count = positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        mesh.Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
        positions.CopyTo(new Span<Vector3>(mesh.Vertices, count));
        if (!normals.IsEmpty)
        {
            mesh.Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float)));
            normals.CopyTo(new Span<Vector3>(mesh.Normals, count));
        }

        mesh.TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float)));
        uvs.CopyTo(new Span<Vector2>(mesh.TexCoords, count));
        if (!grain.IsEmpty)
        {
            mesh.TexCoords2 = (float*)MemAlloc((uint)(count * 2 * sizeof(float)));
            grain.CopyTo(new Span<Vector2>(mesh.TexCoords2, count));
        }

        mesh.Indices = (ushort*)MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)indices[i];
        }

        if (!light.IsEmpty)
        {
            // Halved so a lit colour up to twice full brightness fits a byte; the shader doubles it again.
            // Alpha carries the sun's share of it, which a shadow takes away.
            mesh.Colors = (byte*)MemAlloc((uint)(count * 4));
            for (int i = 0; i < count; i++)
            {
                mesh.Colors[(i * 4) + 0] = Color.ToByte(light[i].X / 2f);
                mesh.Colors[(i * 4) + 1] = Color.ToByte(light[i].Y / 2f);
                mesh.Colors[(i * 4) + 2] = Color.ToByte(light[i].Z / 2f);
                mesh.Colors[(i * 4) + 3] = sunShare.IsEmpty ? (byte)0 : Color.ToByte(sunShare[i]);
            }
        }
        else if (!paint.IsEmpty)
        {
            mesh.Colors = (byte*)MemAlloc((uint)(count * 4));
            for (int i = 0; i < count; i++)
            {
                mesh.Colors[(i * 4) + 0] = Color.ToByte(paint[i].R);
                mesh.Colors[(i * 4) + 1] = Color.ToByte(paint[i].G);
                mesh.Colors[(i * 4) + 2] = Color.ToByte(paint[i].B);
                mesh.Colors[(i * 4) + 3] = 255;
            }
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Uploads each chunk of a merge with every version as the merger hands it over.</summary>
    private sealed class UploadingSink : IMergedChunkSink
    {
        public List<StaticChunk>? Target;

        public StaticBatch? Batch;

        public void Chunk(in MergedChunk c) =>
            Target!.Add(new StaticChunk(Upload(c.Positions, default, c.Uvs, c.Indices, c.Light, c.SunShare, c.Grain), MergedFaces.Build(c.Positions, c.Indices, c.Parts, c.Rounds), CasterOf(Batch!, c.Positions, c.Indices, c.Parts, c.Rounds)));
    }
}

/// <summary>One uploaded chunk of merged scenery, its flat faces and what of it casts a shadow.</summary>
internal sealed class StaticChunk(Mesh mesh, MergedFaces faces, Mesh? caster)
{
    // A second index buffer for the faces drawn without the shadow's lookup, swapped into the mesh's
    // vertex array for that draw (made the first time a frame has any).
    private uint restIndices;
    private bool restBound;

    public Mesh Mesh { get; } = mesh;

    /// <summary>Every face (round members coarse) for the shadow map; null when the chunk casts none.</summary>
    public Mesh? Caster { get; } = caster;

    public MergedFaces Faces { get; } = faces;

    /// <summary>Whether the last selection put every shown face in the first index buffer, the rest being too few for a draw.</summary>
    public bool Whole { get; set; }

    /// <summary>The second index buffer, made on first use as large as the first.</summary>
    public unsafe uint RestIndices()
    {
        if (restIndices == 0)
        {
            Rlgl.EnableVertexArray(Mesh.VaoId);
            restIndices = Rlgl.LoadVertexBufferElement(null, Faces.IndexCount * sizeof(ushort), true);
            Rlgl.EnableVertexBufferElement(Mesh.VboId[Mesh.VboIdIndexIndices]);
            Rlgl.DisableVertexArray();
        }

        return restIndices;
    }

    /// <summary>Points the mesh's vertex array at one index buffer or the other.</summary>
    public unsafe void UseIndices(bool rest)
    {
        if (rest == restBound)
        {
            return;
        }

        Rlgl.EnableVertexArray(Mesh.VaoId);
        Rlgl.EnableVertexBufferElement(rest ? RestIndices() : Mesh.VboId[Mesh.VboIdIndexIndices]);
        Rlgl.DisableVertexArray();
        restBound = rest;
    }

    public void FreeRestIndices()
    {
        if (restIndices != 0)
        {
            Rlgl.UnloadVertexBuffer(restIndices);
            restIndices = 0;
        }
    }
}
