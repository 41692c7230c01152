using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// A body that is drawn between physics steps: its pose blended from the last two steps by the frame's
/// <see cref="GameTime.StepAlpha"/>. The physics body implements it; objects below such a body are
/// drawn relative to that blended pose so they do not judder.
/// </summary>
public interface IInterpolatedPose
{
    Vector3 InterpolatedPosition { get; }

    Quaternion InterpolatedRotation { get; }

    /// <summary>False while the body is not simulated (kinematic or asleep), when the transform is exact.</summary>
    bool Interpolates { get; }
}

/// <summary>World matrices for drawing: the transform, or the interpolated pose of the nearest body above it.</summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        for (var a = t; a is not null; a = a.Parent)
        {
            if (a.SceneObject.GetComponent<IInterpolatedPose>() is { Interpolates: true } body)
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

    /// <summary>Drawn position and rotation (scale ignored), for cameras.</summary>
    public static (Vector3 Position, Quaternion Rotation) Pose(Transform t)
    {
        var m = WorldMatrix(t);
        Matrix4x4.Decompose(m, out _, out var rot, out var pos);
        return (pos, Quaternion.Normalize(rot));
    }
}
