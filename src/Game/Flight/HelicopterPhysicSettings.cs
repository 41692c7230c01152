namespace Ironhaul.Game;

/// <summary>Tuning of the helicopter flight model.</summary>
public sealed class HelicopterPhysicSettings : KitSettings
{
    public float TurnForce = 3f;
    public float ForwardForce = 15f;
    public float TurnForceSensitivity = 1.5f;
    public float RotateForceSensitivity = 1.3f;
    public float FBTiltAngle = 20f;
    public float LRTiltAngle = 30f;
    public float MaxHeigthUpForce = 100f;
    public float EngineForceMax = 60f;
    public float HeightForceUpStep = 0.2f;
    public float HeightForceDownStep = 0.22f;
    public float EngineUpStep = 0.2f;
    public float EngineDownStep = 0.5f;
    public float SlowLRAngleSensitive = 0.1f;
    public float SlowFBForce = 8f;
    public float SlowLRForce = 3f;

    /// <summary>Physics layers that count as ground (a bit per layer).</summary>
    public int GroundLayerMask = 1;
}
