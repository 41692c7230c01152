/*
 * FixedUpdate calls lookAtTarget only while the target's object exists, and each call closes part
 * of the remaining turn.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Turns a marker about the vertical axis to face its target, easing in.</summary>
public sealed class TextLootAt : Behaviour
{
    public Transform? target;

    protected override void FixedUpdate()
    {
        if (target is not null && !SceneRefs.Missing(target.SceneObject))
        {
            lookAtTarget();
        }
    }

    public void lookAtTarget()
    {
        if (target is null)
        {
            return;
        }

        var d = target.Position - Transform.Position;
        var flat = new Vector3(d.X, 0f, d.Z);
        // A target straight above or below leaves no heading to normalise, so the rotation stays.
        if (flat.LengthSquared() < 1e-12f)
        {
            return;
        }

        var desired = Transform.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        // A DeltaTime of 0.02 covers a tenth of the remaining angle; the clamp prevents overshoot
        // above 0.2.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, desired, Math.Clamp(Time.DeltaTime * 5f, 0f, 1f));
    }
}
