using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits.Cameras;

namespace Ironhaul.Game;

/// <summary>
/// The helicopter camera rig: eases onto its target's position and turns to the target's level
/// heading once per physics step. The camera itself hangs under the rig, so the view offset is scene data. A
/// hangar, a tower, a hillside or a tree between the helicopter and the camera draws the camera in in front of
/// it, so turning beside a building on the pad never puts the view inside it.
/// </summary>
public sealed class FollowTargetCamera : Behaviour, IPlayerObserver
{
    public Transform? Target;
    public float PositionFolowForce = 5f;
    public float RotationFolowForce = 5f;

    /// <summary>Draw the camera in in front of still scenery between it and the target.</summary>
    public bool AvoidScenery = true;

    /// <summary>Metres the camera keeps off scenery that drew it in.</summary>
    public float SceneryClearance = 0.5f;

    private Transform? view;
    private Vector3 viewRest;
    private readonly SceneryPullIn pullIn = new();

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

    protected override void LateUpdate()
    {
        if (view is null)
        {
            var camera = GetComponentInChildren<Camera>();
            if (camera is null || ReferenceEquals(camera.Transform, Transform))
            {
                return;
            }

            view = camera.Transform;
            viewRest = view.LocalPosition;
        }

        if (Target is null || Target.SceneObject == null || !AvoidScenery)
        {
            view.LocalPosition = viewRest;
            return;
        }

        view.Position = pullIn.InFront(Runtime.Physics, Target.Position, Transform.TransformPoint(viewRest), Target, SceneryClearance);
    }
}
