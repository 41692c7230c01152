using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>Collects vertices and triangles; used by the shape generator, the static batcher and game-made meshes.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => positions.Count;

    /// <summary>Triangle indices added so far (three per triangle).</summary>
    public int IndexCount => indices.Count;

    /// <summary>What has been added so far; valid until the next change.</summary>
    internal ReadOnlySpan<Vector3> Positions => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions);

    internal ReadOnlySpan<Vector3> Normals => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals);

    internal ReadOnlySpan<Vector2> Uvs => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs);

    internal ReadOnlySpan<int> Indices => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices);

    /// <summary>Adds a vertex and returns its index for <see cref="AddTriangle"/>; the normal should be unit length.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Where vertex <paramref name="index"/> is.</summary>
    public Vector3 PositionOf(int index) => positions[index];

    /// <summary>Which way vertex <paramref name="index"/> faces.</summary>
    public Vector3 NormalOf(int index) => normals[index];

    /// <summary>Gives vertex <paramref name="index"/> other texture coordinates.</summary>
    public void SetUv(int index, Vector2 uv) => uvs[index] = uv;

    /// <summary>Adds a triangle of three vertex indices, counter-clockwise seen from the side it faces.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// A flat quad a-b-c-d, counter-clockwise about the normal by the cross product. In the game's
    /// world (right = +x, up = +y, forward = +z) that runs clockwise as a viewer outside sees it, so
    /// with a at the viewer's bottom right the texture reads upright: a (1,1), b (0,1), c (0,0), d (1,0)
    /// unless <paramref name="uvs"/> says otherwise.
    /// </summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, ReadOnlySpan<Vector2> uvs = default)
    {
        bool own = uvs.Length == 4;
        int i = AddVertex(a, normal, own ? uvs[0] : new Vector2(1, 1));
        AddVertex(b, normal, own ? uvs[1] : new Vector2(0, 1));
        AddVertex(c, normal, own ? uvs[2] : new Vector2(0, 0));
        AddVertex(d, normal, own ? uvs[3] : new Vector2(1, 0));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Appends <paramref name="mesh"/> moved by <paramref name="localToWorld"/> (row-vector layout).
    /// A mirroring matrix reverses the triangles so they still face outwards.
    /// </summary>
    public void Append(MeshData mesh, in Matrix4x4 localToWorld)
    {
        int baseIndex = positions.Count;
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], localToWorld));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            uvs.Add(mesh.Uvs[i]);
        }

        bool mirrored = localToWorld.GetDeterminant() < 0f;
        var src = mesh.Indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            indices.Add(baseIndex + src[i]);
            indices.Add(baseIndex + (mirrored ? src[i + 2] : src[i + 1]));
            indices.Add(baseIndex + (mirrored ? src[i + 1] : src[i + 2]));
        }
    }

    /// <summary>A mesh of what has been added, in new arrays (the builder can go on or be cleared).</summary>
    public MeshData Build(string name = "mesh") =>
        new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray()) { Name = name };

    /// <summary>Forgets everything added, keeping the lists' room for the next mesh.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        indices.Clear();
    }
}
