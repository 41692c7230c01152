using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits;

/// <summary>Frame-rate independent smoothing shared by the follow cameras.</summary>
internal static class FollowMath
{
    /// <summary>Fraction of the remaining gap to close this frame for a damping rate in 1/s (0 snaps).</summary>
    public static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    /// <summary>Signed shortest difference b - a in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>Heading of a transform's forward axis about world up, in degrees (0 = +z, 90 = +x).</summary>
    public static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        if ((f.X * f.X) + (f.Z * f.Z) < 1e-8f)
        {
            f = -t.Up;
        }

        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    /// <summary>Horizontal unit vector for a heading in degrees.</summary>
    public static Vector3 Heading(float yawDegrees)
    {
        float r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
