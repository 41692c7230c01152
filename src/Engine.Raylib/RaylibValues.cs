using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Ironhaul.Engine.Raylib;

/// <summary>Engine values to raylib values.</summary>
internal static class RaylibValues
{
    public static RlColor ToRaylib(this Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    public static Vector3 Rgb(this Color c) => new(c.R, c.G, c.B);

    /// <summary>System.Numerics matrices (row vectors) are the transpose of raylib's (column vectors).</summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
