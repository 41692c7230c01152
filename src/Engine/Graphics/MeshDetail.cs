using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Versions of a round shape with fewer sides, for where it looks small on screen: a far barrel needs
/// six sides, not twenty, to look round. Each version keeps the outline within about half a pixel of
/// the true circle at the sizes it is used for.
/// </summary>
public sealed class MeshDetail
{
    private readonly MeshData[] levels;
    private readonly float[] belowPixelsPerUnit;
    private readonly bool roundEnds;

    /// <param name="levels">Finest first; the first is the mesh that carries this detail.</param>
    /// <param name="belowPixelsPerUnit">For each level, the most pixels one mesh unit may cover on screen for it to be used (the first is ignored).</param>
    /// <param name="roundEnds">True when the shape is also rounded along its axis (sphere, capsule), not only around it.</param>
    internal MeshDetail(MeshData[] levels, float[] belowPixelsPerUnit, bool roundEnds)
    {
        if (levels.Length == 0 || levels.Length != belowPixelsPerUnit.Length)
        {
            throw new ArgumentException("one size limit per level, and at least one level");
        }

        for (int i = 2; i < belowPixelsPerUnit.Length; i++)
        {
            if (belowPixelsPerUnit[i] >= belowPixelsPerUnit[i - 1])
            {
                throw new ArgumentException("coarser levels must be used at smaller sizes");
            }
        }

        this.levels = levels;
        this.belowPixelsPerUnit = belowPixelsPerUnit;
        this.roundEnds = roundEnds;
    }

    /// <summary>How many versions there are, the full one included.</summary>
    public int LevelCount => levels.Length;

    /// <summary>The version of a level: 0 is the full mesh, higher levels have fewer sides.</summary>
    public MeshData this[int level] => levels[level];

    /// <summary>The coarsest level that still looks round when one mesh unit covers <paramref name="pixelsPerUnit"/> pixels.</summary>
    public int LevelFor(float pixelsPerUnit)
    {
        int level = 0;
        while (level + 1 < levels.Length && pixelsPerUnit <= belowPixelsPerUnit[level + 1])
        {
            level++;
        }

        return level;
    }

    /// <summary>
    /// How much <paramref name="world"/> (row-vector layout) stretches the rounded directions: the
    /// ring's two axes, and the axis along the shape too when its ends are rounded.
    /// </summary>
    public float RoundScale(in Matrix4x4 world)
    {
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float most = MathF.Max(x, z);
        if (roundEnds)
        {
            most = MathF.Max(most, new Vector3(world.M21, world.M22, world.M23).LengthSquared());
        }

        return MathF.Sqrt(most);
    }
}
