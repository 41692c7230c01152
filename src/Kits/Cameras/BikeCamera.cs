using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Cameras;

/// <summary>
/// The bike's follow camera: lower and closer than the chase camera, it looks at a point just above
/// the rider and leans a little with the bike so turns feel fast. A wall or a building between the rider and
/// that spot draws the camera in in front of it.
/// </summary>
public sealed class BikeCamera : Behaviour
{
    private SceneObject? target;
    private bool snap = true;
    private float yaw;
    private float roll;
    private Vector3 pivot;
    private readonly SceneryPullIn pullIn = new();

    /// <summary>The followed bike.</summary>
    public SceneObject? Target
    {
        get => target;
        set
        {
            target = value;
            snap = true;
        }
    }

    /// <summary>Metres behind the bike the camera rests (less when scenery draws it in).</summary>
    public float Distance { get; set; } = 5f;

    /// <summary>Metres above the bike's origin the camera rests.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Metres above the bike's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>How quickly the camera catches up with its resting spot, per second (higher is stiffer).</summary>
    public float PositionDamping { get; set; } = 10f;

    /// <summary>How quickly the camera swings round behind the bike's heading, per second.</summary>
    public float YawDamping { get; set; } = 4f;

    /// <summary>Share of the bike's lean the camera copies (0..1).</summary>
    public float LeanFollow { get; set; } = 0.3f;

    /// <summary>Metres the camera keeps off scenery that drew it in.</summary>
    public float SceneryClearance { get; set; } = 0.3f;

    /// <summary>Follows the bike's drawn pose; a jump of more than 40 m (a respawn) snaps the camera there.</summary>
    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        var (position, rotation) = FollowMath.DrawnPose(target!);
        float dt = Time.DeltaTime;
        float targetYaw = FollowMath.Yaw(rotation);
        float lean = target.GetComponent<BikeController>()?.LeanAngle ?? 0f;
        if (snap || Vector3.DistanceSquared(position, pivot) > 1600f)
        {
            snap = false;
            yaw = targetYaw;
            pivot = position;
            roll = lean * LeanFollow;
        }
        else
        {
            yaw += FollowMath.DeltaAngle(yaw, targetYaw) * FollowMath.Blend(YawDamping, dt);
            pivot = Vector3.Lerp(pivot, position, FollowMath.Blend(PositionDamping, dt));
            roll += ((lean * LeanFollow) - roll) * FollowMath.Blend(5f, dt);
        }

        Vector3 look = pivot + new Vector3(0f, LookHeight, 0f);
        Vector3 eye = pullIn.InFront(Runtime.Physics, look, pivot - (FollowMath.Heading(yaw) * Distance) + new Vector3(0f, Height, 0f), target!.Transform, SceneryClearance);
        Transform.Position = eye;
        Quaternion face = Engine.Transform.LookRotation(look - eye, Vector3.UnitY);
        Transform.Rotation = face * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * (MathF.PI / 180f));
    }
}
