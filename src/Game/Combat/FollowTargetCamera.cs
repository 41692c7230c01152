using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The helicopter camera rig: eases onto its target's position and turns to the target's level
/// heading once per physics step. The camera itself hangs under the rig, so the view offset is scene data.
/// </summary>
public sealed class FollowTargetCamera : Behaviour, IPlayerObserver
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    public void SetPlayer(PlayerController player) => Target = player.Transform;

    public void DeletePlayer(PlayerController player) => Target = null;

    protected override void FixedUpdate()
    {
        if (Target is null || Target.SceneObject == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var v = Vector3.Transform(Vector3.UnitZ, Target.Rotation);
        v.Y = 0f;
        var heading = v.Length() > 0f ? Vector3.Normalize(v) : Vector3.UnitZ;
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, Math.Clamp(PositionFolowForce * dt, 0f, 1f));
        var look = Transform.LookRotation(heading, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(RotationFolowForce * dt, 0f, 1f));
    }
}
