using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Cameras;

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

    /// <summary>Heading of a rotation's forward axis about world up, in degrees (0 = +z, 90 = +x).</summary>
    public static float Yaw(Quaternion rotation)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, rotation);
        if ((f.X * f.X) + (f.Z * f.Z) < 1e-8f)
        {
            f = -Vector3.Transform(Vector3.UnitY, rotation);
        }

        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    /// <summary>
    /// Where the target is drawn this frame: a rigid body's pose blended between physics steps (so the
    /// camera moves as smoothly as the vehicle on screen), otherwise the transform.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) DrawnPose(SceneObject target)
    {
        var body = target.GetComponent<Rigidbody>();
        if (body is not null && !body.IsKinematic)
        {
            return (body.InterpolatedPosition, body.InterpolatedRotation);
        }

        return (target.Transform.Position, target.Transform.Rotation);
    }

    /// <summary>Horizontal unit vector for a heading in degrees.</summary>
    public static Vector3 Heading(float yawDegrees)
    {
        float r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }
}
