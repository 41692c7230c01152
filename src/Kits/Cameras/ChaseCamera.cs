using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Cameras;

/// <summary>
/// Third-person camera behind a vehicle: <see cref="Distance"/> metres behind and
/// <see cref="Height"/> metres above the target, looking down by <see cref="PitchAngle"/> degrees.
/// It swings round after the vehicle's heading with <see cref="YawDamping"/> and trails its position
/// with <see cref="PositionDamping"/>, so speed and turns read on screen without the view shaking.
/// Solid scenery between the vehicle and that spot (a building, a hangar, a parked helicopter's hull)
/// draws the camera in in front of it, so the view never sits inside a wall.
/// Put it on the camera object itself.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private SceneObject? target;
    private bool snap = true;
    private float yaw;
    private Vector3 pivot;
    private readonly SceneryPullIn pullIn = new();
    private float shakeLeft;
    private float shakeLength;
    private float shakeStrength;
    private float shakeClock;

    /// <summary>The followed object; null leaves the camera where it is.</summary>
    public SceneObject? Target
    {
        get => target;
        set => SetTarget(value);
    }

    /// <summary>Degrees the view looks down; 0 is level.</summary>
    public float PitchAngle { get; set; } = 10f;

    /// <summary>Metres above the target.</summary>
    public float Height { get; set; } = 3f;

    /// <summary>Metres behind the target, measured along the ground.</summary>
    public float Distance { get; set; } = 8f;

    /// <summary>How fast the camera catches up with the target's position, per second; 0 snaps.</summary>
    public float PositionDamping { get; set; } = 8f;

    /// <summary>How fast the camera swings round to the target's heading, per second; 0 snaps.</summary>
    public float YawDamping { get; set; } = 3f;

    /// <summary>A jump of the target further than this (a teleport to a start marker) snaps the camera.</summary>
    public float SnapDistance { get; set; } = 40f;

    /// <summary>Draw the camera in in front of static scenery between it and the target.</summary>
    public bool AvoidScenery { get; set; } = true;

    /// <summary>Metres the camera keeps off the scenery it was drawn in by.</summary>
    public float SceneryClearance { get; set; } = 0.4f;

    /// <summary>Current smoothed heading in degrees.</summary>
    public float Yaw => yaw;

    /// <summary>Follows <paramref name="newTarget"/> from the next frame, placed straight behind it.</summary>
    public void SetTarget(SceneObject? newTarget)
    {
        target = newTarget;
        snap = true;
    }

    /// <summary>Metres the view is shaken by now (0 when still).</summary>
    public float ShakeOffset { get; private set; }

    /// <summary>
    /// Shakes the view by up to <paramref name="metres"/>, dying away over <paramref name="seconds"/> of game
    /// time: the jolt of a crash. A new shake replaces one still running when it is stronger.
    /// </summary>
    public void Shake(float metres, float seconds)
    {
        if (seconds <= 0f || metres <= 0f || (shakeLeft > 0f && CurrentShake() > metres))
        {
            return;
        }

        shakeStrength = metres;
        shakeLength = seconds;
        shakeLeft = seconds;
    }

    /// <summary>Places the camera at its resting spot behind the target now.</summary>
    public void SnapToTarget()
    {
        snap = true;
        Follow(0f);
    }

    /// <summary>Follows the target by the frame's scaled time (frozen while the game is paused).</summary>
    protected override void LateUpdate() => Follow(Time.DeltaTime);

    private void Follow(float dt)
    {
        if (target == null)
        {
            return;
        }

        var (p, rotation) = FollowMath.DrawnPose(target!);
        float targetYaw = FollowMath.Yaw(rotation);
        if (snap || Vector3.DistanceSquared(p, pivot) > SnapDistance * SnapDistance)
        {
            snap = false;
            yaw = targetYaw;
            pivot = p;
        }
        else
        {
            yaw += FollowMath.DeltaAngle(yaw, targetYaw) * FollowMath.Blend(YawDamping, dt);
            pivot = Vector3.Lerp(pivot, p, FollowMath.Blend(PositionDamping, dt));
        }

        var rest = pivot - (FollowMath.Heading(yaw) * Distance) + new Vector3(0f, Height, 0f);
        Transform.Position = (AvoidScenery ? InFrontOfScenery(rest) : rest) + ShakeStep(dt);
        Transform.Rotation = EulerAngles.ToQuaternion(PitchAngle, yaw, 0f);
    }

    private float CurrentShake() => shakeLength > 0f ? shakeStrength * (shakeLeft / shakeLength) : 0f;

    // Two unrelated quick wobbles across and up, fading out: reads as a jolt, the same on every run.
    private Vector3 ShakeStep(float dt)
    {
        if (shakeLeft <= 0f)
        {
            ShakeOffset = 0f;
            return Vector3.Zero;
        }

        shakeClock += dt;
        shakeLeft = MathF.Max(shakeLeft - dt, 0f);
        float amount = CurrentShake();
        ShakeOffset = amount;
        var side = FollowMath.Heading(yaw + 90f);
        return (side * (MathF.Sin(shakeClock * 71f) * amount)) + new Vector3(0f, MathF.Sin((shakeClock * 53f) + 1.3f) * amount * 0.6f, 0f);
    }

    // Looks from just above the target towards the resting spot; the nearest static collider that is not the
    // target's own stops the camera short of it. Moving things (traffic, rivals) pass without pulling it in.
    private Vector3 InFrontOfScenery(Vector3 rest) =>
        pullIn.InFront(Runtime.Physics, pivot + new Vector3(0f, MathF.Min(Height, 1.5f), 0f), rest, target!.Transform, SceneryClearance);
}
