using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>Uploads engine meshes to the GPU once (again when their revision changes) and frees them before the window closes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<MeshData, (int Revision, Mesh Mesh)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticBatch, (int Revision, List<Mesh>?[] Details)> batches = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<StaticBatch> seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> gone = new();
    private readonly UploadingSink sink = new();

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

    /// <summary>The uploaded chunks of a static batch at one detail (see <see cref="StaticBatch.DetailFor"/>).</summary>
    public List<Mesh> Get(StaticBatch batch, int detail)
    {
        seen.Add(batch);
        if (!batches.TryGetValue(batch, out var e) || e.Revision != batch.Revision)
        {
            if (e.Details is not null)
            {
                Unload(e.Details);
            }

            e = (batch.Revision, new List<Mesh>?[batch.DetailCount]);
            batches[batch] = e;
        }

        if (e.Details[detail] is { } uploaded)
        {
            return uploaded;
        }

        var chunks = new List<Mesh>();
        if (detail == 0)
        {
            foreach (var c in batch.Chunks)
            {
                chunks.Add(Upload(c));
            }
        }
        else
        {
            // Coarser merges go straight from the merger's buffers to the GPU: no copy is kept on the CPU.
            sink.Target = chunks;
            batch.MergeDetail(detail, sink);
            sink.Target = null;
        }

        e.Details[detail] = chunks;
        return chunks;
    }

    private static void Unload(List<Mesh>?[] details)
    {
        foreach (var chunks in details)
        {
            if (chunks is null)
            {
                continue;
            }

            foreach (var m in chunks)
            {
                UnloadMesh(m);
            }
        }
    }

    /// <summary>Frees the merged meshes of batches that were not drawn this frame (the look is gone).</summary>
    public void EndFrame()
    {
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
            Unload(batches[b].Details);
            batches.Remove(b);
        }

        seen.Clear();
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values)
        {
            UnloadMesh(e.Mesh);
        }

        foreach (var e in batches.Values)
        {
            Unload(e.Details);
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

        return Upload(d.Positions, d.Normals, d.Uvs, d.Indices, d.Light);
    }

    private static unsafe Mesh Upload(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> light)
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
        mesh.Indices = (ushort*)MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)indices[i];
        }

        if (!light.IsEmpty)
        {
            // Halved so light up to twice full brightness fits a byte; the shader doubles it again.
            mesh.Colors = (byte*)MemAlloc((uint)(count * 4));
            for (int i = 0; i < count; i++)
            {
                mesh.Colors[(i * 4) + 0] = Color.ToByte(light[i].X / 2f);
                mesh.Colors[(i * 4) + 1] = Color.ToByte(light[i].Y / 2f);
                mesh.Colors[(i * 4) + 2] = Color.ToByte(light[i].Z / 2f);
                mesh.Colors[(i * 4) + 3] = 255;
            }
        }

        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Uploads each chunk of a coarser merge as the merger hands it over.</summary>
    private sealed class UploadingSink : IMergedChunkSink
    {
        public List<Mesh>? Target;

        public void Chunk(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, ReadOnlySpan<Vector3> light) =>
            Target!.Add(Upload(positions, default, uvs, indices, light));
    }
}
