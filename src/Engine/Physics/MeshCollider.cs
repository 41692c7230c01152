using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ironhaul.Engine.Physics;

/// <summary>
/// A triangle mesh (terrain, ramps, decks) from <see cref="Vertices"/> in the object's local space and
/// <see cref="Indices"/>, three per triangle. A triangle is solid on the side its normal
/// (B − A) × (C − A) points to; with <see cref="DoubleSided"/> (the default) each triangle is added in both
/// windings so that its winding does not matter. A mesh has no mass: on a rigid body it only shapes contacts,
/// the body's other colliders give the mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();
    private bool doubleSided = true;

    /// <summary>Vertex positions in the object's local space.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Indices
    {
        get => indices;
        set { indices = value ?? Array.Empty<int>(); Changed(); }
    }

    /// <summary>Adds every triangle in both windings, so bodies meet it from either side.</summary>
    public bool DoubleSided
    {
        get => doubleSided;
        set { if (doubleSided != value) { doubleSided = value; Changed(); } }
    }

    /// <summary>Sets vertices and indices at once (one rebuild).</summary>
    public void SetMesh(Vector3[] meshVertices, int[] meshIndices)
    {
        vertices = meshVertices ?? Array.Empty<Vector3>();
        indices = meshIndices ?? Array.Empty<int>();
        Changed();
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override float Volume(Vector3 scale) => 0f;

    /// <summary>Why the mesh cannot be built, or null when it is fine.</summary>
    internal string? Problem()
    {
        if (indices.Length % 3 != 0)
        {
            return $"{indices.Length} indices is not a whole number of triangles";
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                return $"index {i} is outside the {vertices.Length} vertices";
            }
        }

        return null;
    }

    internal override void CreateShapes(List<RigidBodyShape> into, in Matrix4x4 toBody, Quaternion rotation, Vector3 scale)
    {
        if (indices.Length == 0 || Problem() is not null)
        {
            return;
        }

        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            placed[i] = Vector3.Transform(vertices[i], toBody);
        }

        int[] tris = indices;
        if (doubleSided)
        {
            tris = new int[indices.Length * 2];
            Array.Copy(indices, tris, indices.Length);
            for (int t = 0; t < indices.Length; t += 3)
            {
                tris[indices.Length + t] = indices[t];
                tris[indices.Length + t + 1] = indices[t + 2];
                tris[indices.Length + t + 2] = indices[t + 1];
            }
        }

        var mesh = TriangleMesh.Create<Vector3>(placed, tris, true);
        for (int i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new ColliderTriangle(this, mesh, i));
        }
    }
}
