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
        foreach (var c in batch.ChunksOf(detail))
        {
            chunks.Add(Upload(c));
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

    private static unsafe Mesh Upload(MeshData d)
    {
        if (d.VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"mesh '{d.Name}' has {d.VertexCount} vertices; at most {ushort.MaxValue} fit one draw");
        }

        var mesh = new Mesh { VertexCount = d.VertexCount, TriangleCount = d.TriangleCount };
        mesh.Vertices = (float*)MemAlloc((uint)(d.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)MemAlloc((uint)(d.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)MemAlloc((uint)(d.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)MemAlloc((uint)(d.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < d.VertexCount; i++)
        {
            var p = d.Positions[i];
            var n = d.Normals[i];
            var uv = d.Uvs[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = uv.X;
            mesh.TexCoords[(i * 2) + 1] = uv.Y;
        }

        for (int i = 0; i < d.Indices.Length; i++)
        {
            mesh.Indices[i] = (ushort)d.Indices[i];
        }

        if (d.Light is { } light)
        {
            // Halved so light up to twice full brightness fits a byte; the shader doubles it again.
            mesh.Colors = (byte*)MemAlloc((uint)(d.VertexCount * 4));
            for (int i = 0; i < d.VertexCount; i++)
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
}
