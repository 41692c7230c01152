using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>Moving renderers that share a mesh and a look: one world matrix each (row-vector layout).</summary>
public sealed class InstanceGroup
{
    private Matrix4x4[] matrices = new Matrix4x4[4];

    internal InstanceGroup(MeshData mesh, MaterialKey material)
    {
        Mesh = mesh;
        Material = material;
    }

    public MeshData Mesh { get; private set; }

    public MaterialKey Material { get; private set; }

    public int Count { get; private set; }

    /// <summary>Takes a spare group for another mesh and look.</summary>
    internal void Reset(MeshData mesh, MaterialKey material)
    {
        Mesh = mesh;
        Material = material;
        Count = 0;
    }

    /// <summary>This frame's world matrices; the first <see cref="Count"/> are valid.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    internal void Add(in Matrix4x4 m)
    {
        if (Count == matrices.Length)
        {
            Array.Resize(ref matrices, matrices.Length * 2);
        }

        matrices[Count++] = m;
    }

    internal void Clear() => Count = 0;
}
