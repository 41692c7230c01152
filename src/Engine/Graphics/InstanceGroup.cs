using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>Moving renderers that share a mesh and a look: one world matrix each (row-vector layout).</summary>
public sealed class InstanceGroup
{
    private Matrix4x4[] matrices;

    internal InstanceGroup(MeshData mesh, MaterialKey material, int room = 4)
    {
        Mesh = mesh;
        Material = material;
        matrices = new Matrix4x4[room];
    }

    /// <summary>A group made ahead, for a mesh and look not known yet (see <see cref="Reset"/>).</summary>
    internal static InstanceGroup Spare() => new(null!, default, 16);

    /// <summary>The mesh every instance draws.</summary>
    public MeshData Mesh { get; private set; }

    /// <summary>The look every instance shares.</summary>
    public MaterialKey Material { get; private set; }

    /// <summary>Instances gathered this frame.</summary>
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
