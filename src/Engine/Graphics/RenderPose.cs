using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// World matrices for drawing: the transform, or, below a rigid body, the body's pose blended between
/// the last two physics steps so that moving vehicles do not judder at frame rates above the step rate.
/// </summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        for (var a = t; a is not null; a = a.Parent)
        {
            if (a.SceneObject.GetComponent<Rigidbody>() is { } body)
            {
                var bodyNow = Matrix4x4.CreateScale(a.LossyScale) * Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation) * Matrix4x4.CreateTranslation(body.InterpolatedPosition);
                if (ReferenceEquals(a, t))
                {
                    return bodyNow;
                }

                Matrix4x4.Invert(a.LocalToWorld, out var inv);
                return t.LocalToWorld * inv * bodyNow;
            }
        }

        return t.LocalToWorld;
    }

    /// <summary>Drawn position and rotation (scale ignored), for cameras and emitters.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Transform t)
    {
        for (var a = t; a is not null; a = a.Parent)
        {
            if (a.SceneObject.GetComponent<Rigidbody>() is not null)
            {
                Matrix4x4.Decompose(WorldMatrix(t), out _, out var rot, out var pos);
                return (pos, Quaternion.Normalize(rot));
            }
        }

        return (t.Position, t.Rotation);
    }
}
