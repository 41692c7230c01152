using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>Euler angles in degrees: x pitch (about right), y yaw (about up), z roll (about forward), applied z, x, y.</summary>
public static class EulerAngles
{
    private const float Rad = MathF.PI / 180f;

    /// <summary>The rotation for Euler angles in degrees (x pitch, y yaw, z roll), as scene files and transforms give them.</summary>
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Rad, degrees.X * Rad, degrees.Z * Rad);

    /// <inheritdoc cref="ToQuaternion(Vector3)"/>
    public static Quaternion ToQuaternion(float x, float y, float z) => ToQuaternion(new Vector3(x, y, z));

    /// <summary>Decomposes a rotation into degrees in [0, 360), the inverse of <see cref="ToQuaternion(Vector3)"/>.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix entries for q = Y * X * Z, in double so that angles close to straight up or
        // down keep their precision (asin loses it there; atan2 of the matrix entries does not).
        double x = q.X, y = q.Y, z = q.Z, w = q.W;
        double sinPitch = 2.0 * ((w * x) - (y * z));
        double yawSin = 2.0 * ((x * z) + (w * y));
        double yawCos = 1.0 - (2.0 * ((x * x) + (y * y)));
        double cosPitch = Math.Sqrt((yawSin * yawSin) + (yawCos * yawCos));
        double pitch = Math.Atan2(sinPitch, cosPitch);
        double yaw, roll;
        if (cosPitch > 1e-7)
        {
            yaw = Math.Atan2(yawSin, yawCos);
            roll = Math.Atan2(2.0 * ((x * y) + (w * z)), 1.0 - (2.0 * ((x * x) + (z * z))));
        }
        else
        {
            // Straight up or down: yaw and roll turn about the same axis, so fold roll into yaw.
            yaw = Math.Atan2(-2.0 * ((x * z) - (w * y)), 1.0 - (2.0 * ((y * y) + (z * z))));
            roll = 0.0;
        }

        const double toDegrees = 180.0 / Math.PI;
        return new Vector3(Wrap((float)(pitch * toDegrees)), Wrap((float)(yaw * toDegrees)), Wrap((float)(roll * toDegrees)));
    }

    /// <summary>Wraps degrees into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 359.9999f ? 0f : d;
    }
}
