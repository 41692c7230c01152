using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>Uploads engine meshes to the GPU once (again when their revision changes) and frees them before the window closes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private readonly Dictionary<MeshData, (int Revision, Mesh Mesh)> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticBatch, (int Revision, List<Mesh> Chunks)> batches = new(ReferenceEqualityComparer.Instance);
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

    /// <summary>The uploaded chunks of a static batch.</summary>
    public List<Mesh> Get(StaticBatch batch)
    {
        seen.Add(batch);
        if (batches.TryGetValue(batch, out var e) && e.Revision == batch.Revision)
        {
            return e.Chunks;
        }

        if (e.Chunks is not null)
        {
            foreach (var m in e.Chunks)
            {
                UnloadMesh(m);
            }
        }

        var chunks = new List<Mesh>();
        foreach (var c in batch.Chunks)
        {
            chunks.Add(Upload(c));
        }

        batches[batch] = (batch.Revision, chunks);
        return chunks;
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
            foreach (var m in batches[b].Chunks)
            {
                UnloadMesh(m);
            }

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
            foreach (var m in e.Chunks)
            {
                UnloadMesh(m);
            }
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
