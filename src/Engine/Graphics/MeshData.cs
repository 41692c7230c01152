using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, texture coordinates and triangle indices
/// (three per triangle, counter-clockwise seen from outside with the usual cross product
/// (b - a) x (c - a) pointing outwards). The backend uploads it; bump <see cref="Revision"/> after editing.
/// </summary>
public sealed class MeshData
{
    /// <summary>A mesh over the given arrays (kept, not copied); throws <see cref="ArgumentException"/> when the lengths disagree or an index is outside the vertices.</summary>
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException("positions, normals and texture coordinates need one entry per vertex");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException("indices come in threes (one triangle each)");
        }

        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
            {
                throw new ArgumentException($"index {i} is outside the {positions.Length} vertices");
            }
        }

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    /// <summary>Name for logs ("Box", "hills").</summary>
    public string Name { get; init; } = "mesh";

    /// <summary>Vertex positions in the mesh's own space (metres before the object's scale).</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, one per vertex; (0,0) is the texture's top left.</summary>
    public Vector2[] Uvs { get; }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>How many vertices the mesh has.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>How many triangles the mesh has.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Light reaching each vertex (sun plus ambient; times the member's own colour in a painted batch, see
    /// <see cref="StaticBatch.PaintedLook"/>), worked out when static scenery is merged so the backend need
    /// not light it every frame; null for meshes lit while drawing.
    /// </summary>
    public Vector3[]? Light { get; internal set; }

    /// <summary>A merged model's own colour at each vertex, multiplying the material's (which is then white); null for other meshes.</summary>
    public Color[]? Paint { get; internal set; }

    /// <summary>The share of each vertex's <see cref="Light"/> that comes from the sun: what a shadow takes away.</summary>
    public float[]? SunShare { get; internal set; }

    /// <summary>Merged painted scenery: each vertex's grain, the picture's channel it shows (see <see cref="SurfaceGrain.ChannelOf"/>) and strength.</summary>
    public Vector2[]? Grain { get; internal set; }

    /// <summary>Coarser versions of a built-in round shape for drawing it small; null for other meshes.</summary>
    public MeshDetail? Detail { get; internal set; }

    /// <summary>Bumped by whoever edits the arrays so the backend uploads them again.</summary>
    public int Revision { get; set; }

    /// <summary>Radius of a sphere about the origin holding every vertex (for skipping meshes off screen).</summary>
    public float BoundingRadius
    {
        get
        {
            if (radiusRevision != Revision)
            {
                float r2 = 0f;
                foreach (var p in Positions)
                {
                    r2 = MathF.Max(r2, p.LengthSquared());
                }

                radius = MathF.Sqrt(r2);
                radiusRevision = Revision;
            }

            return radius;
        }
    }

    private float radius;
    private int radiusRevision = -1;

    /// <summary>Smallest box holding every vertex.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = Positions[0], max = Positions[0];
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
