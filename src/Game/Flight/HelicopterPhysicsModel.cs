using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Flies a helicopter's rigid body. The engine force (0..max) scales everything; the height force is an
/// altitude ceiling under which lift pushes the aircraft up; the stick state ramps towards ±1 while a
/// direction is held and drives yaw, forward thrust and a visible tilt; slow mode trades stick flight for
/// small direct pushes; on the ground the stick is ignored. Forces are in the body's frame and scale with mass.
/// </summary>
public sealed class HelicopterPhysicsModel : PlayerPhysicsModel
{
    private const float GroundRayLength = 300f;
    private const float OnGroundDistance = 2f;
    private const float Gravity = 9.8f;
    private const float TurnCodeTorque = 5f;
    private const float StartEngineForce = 60f;

    /// <summary>Per-second share of a leftover yaw that is taken off once the pilot stops turning.</summary>
    private const float YawHoldRate = 3f;

    public float engineForce;
    public float distanceToGround;
    public Vector3 pointToGround;
    public float currentHeightForce;
    public Vector2 hMove;
    public Vector2 hTilt;
    public float hTurn;
    public bool isOnGround;
    public bool isSlowTransform;

    /// <summary>The tuning in use; a model set up without one flies on the default tuning.</summary>
    public HelicopterPhysicSettings Settings => PhysicSettings as HelicopterPhysicSettings ?? EnsureSettings();

    /// <summary>Engine force; writing caps it at the tuning's maximum.</summary>
    public float EngineForce
    {
        get => engineForce;
        set => engineForce = MathF.Min(value, Settings.EngineForceMax);
    }

    /// <summary>Engine force as a fraction of the maximum: 0 with the engine off.</summary>
    public float EngineValue => Settings.EngineForceMax != 0f ? engineForce / Settings.EngineForceMax : 0f;

    public override void InitializeModel(Transform transform)
    {
        Model = transform.SceneObject.GetComponent<Rigidbody>();
        currentHeightForce = 0f;
        EngineForce = StartEngineForce;
        currentHeightForce = transform.Position.Y;
    }

    public override void ApplyPhysicActions(List<ActionCode> actionCodes)
    {
        var s = Settings;
        float step = Time.FixedDeltaTime;
        var d = new Vector2(BackToCentre(hMove.X, step), BackToCentre(hMove.Y, step));
        isSlowTransform = actionCodes.Contains(ActionCode.SlowTransform);
        float mass = Body?.Mass ?? 0f;
        foreach (var code in actionCodes)
        {
            switch (code)
            {
                case ActionCode.SpeedUpPressed:
                    currentHeightForce = MathF.Min(currentHeightForce + (s.HeightForceUpStep * EngineValue), s.MaxHeigthUpForce);
                    break;
                case ActionCode.SpeedDownPressed:
                    currentHeightForce = MathF.Max(currentHeightForce - (s.HeightForceDownStep * EngineValue), 0f);
                    break;
                case ActionCode.EngineUpSpeedPressed:
                    EngineForce += s.EngineUpStep;
                    break;
                case ActionCode.EngineDownSpeedPressed:
                    EngineForce = MathF.Max(EngineForce - s.EngineDownStep, 0f);
                    break;
                case ActionCode.ForwardPressed when !isOnGround:
                    SlowPush(Vector3.UnitZ * MathF.Max(0f, s.SlowFBForce * mass * EngineValue));
                    d.Y = step;
                    break;
                case ActionCode.BackPressed when !isOnGround:
                    SlowPush(-Vector3.UnitZ * MathF.Max(0f, s.SlowFBForce * mass * EngineValue));
                    d.Y = -step;
                    break;
                case ActionCode.LeftPressed when !isOnGround:
                    SlowPush(-Vector3.UnitX * (s.SlowLRForce * EngineValue * mass));
                    d.X = -step;
                    break;
                case ActionCode.RightPressed when !isOnGround:
                    SlowPush(Vector3.UnitX * (s.SlowLRForce * EngineValue * mass));
                    d.X = step;
                    break;
                case ActionCode.TurnLeftPressed when !isOnGround:
                    Body?.AddRelativeTorque(new Vector3(0f, -TurnCodeTorque * s.RotateForceSensitivity * mass, 0f));
                    break;
                case ActionCode.TurnRightPressed when !isOnGround:
                    Body?.AddRelativeTorque(new Vector3(0f, TurnCodeTorque * s.RotateForceSensitivity * mass, 0f));
                    break;
            }
        }

        float bound = isSlowTransform ? s.SlowLRAngleSensitive : 1f;
        hMove = Vector2.Clamp(hMove + d, new Vector2(-bound), new Vector2(bound));
        HoldHeading(actionCodes, step);
    }

    /// <summary>
    /// With the turn keys let go and the stick centred, what yaw is left dies away as the body's angular drag
    /// would take it: that drag stops short of a slow spin, and a hovering helicopter tapped round by a key would
    /// otherwise keep turning a few degrees a second for ever.
    /// </summary>
    private void HoldHeading(List<ActionCode> actionCodes, float step)
    {
        if (isOnGround || Body is not { } body || actionCodes.Contains(ActionCode.TurnLeftPressed) || actionCodes.Contains(ActionCode.TurnRightPressed)
            || MathF.Abs(hMove.X) > step)
        {
            return;
        }

        Vector3 up = body.Transform.Up;
        float yawRate = Vector3.Dot(body.AngularVelocity, up);
        float share = Math.Clamp(MathF.Max(body.AngularDrag, YawHoldRate) * step, 0f, 1f);
        body.AddTorque(-up * (yawRate * share), ForceMode.VelocityChange);
    }

    public override void ProcessingPhysics()
    {
        if (Model == null)
        {
            return;
        }

        Lift();
        if (!isSlowTransform)
        {
            Move();
        }

        Tilt();
    }

    private void Lift()
    {
        var s = Settings;
        var body = Model!.Transform;
        if (Runtime.Physics.Raycast(body.Position, -body.Up, out var hit, GroundRayLength, s.GroundLayerMask, QueryTriggers.Ignore, Model))
        {
            distanceToGround = hit.Distance;
            pointToGround = hit.Point;
            isOnGround = hit.Distance < OnGroundDistance;
        }

        float y = body.Position.Y;
        float h = currentHeightForce;
        float lift = h == 0f ? 0f : h * (1f - Math.Clamp(y / h, 0f, 1f));
        Model.AddRelativeForce(Vector3.UnitY * (Model.Mass * ((lift * EngineValue) - Gravity)));
    }

    private void Move()
    {
        var s = Settings;
        float step = Time.FixedDeltaTime;
        float mass = Model!.Mass;
        float sensitivity = Lerp(s.TurnForceSensitivity, s.TurnForceSensitivity - MathF.Abs(hMove.Y), MathF.Max(0f, hMove.Y));
        hTurn = Lerp(hTurn, hMove.X * s.TurnForce * sensitivity, step * s.TurnForce);
        Model.AddRelativeTorque(new Vector3(0f, hTurn * mass, 0f));
        Model.AddRelativeForce(Vector3.UnitZ * MathF.Max(0f, hMove.Y * s.ForwardForce * EngineValue * mass));
    }

    private void Tilt()
    {
        var s = Settings;
        float step = Time.FixedDeltaTime;
        hTilt.X = Lerp(hTilt.X, hMove.X * s.LRTiltAngle, step);
        hTilt.Y = Lerp(hTilt.Y, hMove.Y * s.FBTiltAngle, step);
        var body = Model!.Transform;
        float yaw = body.LocalEulerAngles.Y;
        body.LocalEulerAngles = new Vector3(hTilt.Y, yaw, -hTilt.X);
    }

    private void SlowPush(Vector3 localForce)
    {
        if (isSlowTransform)
        {
            Body?.AddRelativeForce(localForce);
        }
    }

    // A destroyed body counts as none.
    private Rigidbody? Body => Model != null ? Model : null;

    private static float BackToCentre(float axis, float step) => axis > 0f ? -step : axis < 0f ? step : 0f;

    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    private HelicopterPhysicSettings EnsureSettings()
    {
        var own = GetComponent<HelicopterPhysicSettings>() ?? SceneObject.AddComponent<HelicopterPhysicSettings>();
        PhysicSettings = own;
        return own;
    }
}
