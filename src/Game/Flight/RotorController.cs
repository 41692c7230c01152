using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>The local axis a rotor spins about.</summary>
public enum RotorAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>Spins a rotor about one local axis at a speed in degrees per second, keeping its other two angles.</summary>
public sealed class RotorController : Behaviour
{
    private const float MaxRotarSpeed = 3000f;

    public RotorAxis RotateAxis = RotorAxis.Y;
    public float StartRotarSpeed;

    [SceneField]
    private float _rotarSpeed = 0f;

    public float rotateDegree;
    public System.Numerics.Vector3 OriginalRotate;

    /// <summary>Degrees per second, held within 0..3000.</summary>
    public float RotarSpeed
    {
        get => _rotarSpeed;
        set => _rotarSpeed = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxRotarSpeed);
    }

    protected override void Start()
    {
        OriginalRotate = Transform.LocalEulerAngles;
        RotarSpeed = StartRotarSpeed;
    }

    protected override void Update()
    {
        rotateDegree = (rotateDegree + (RotarSpeed * Time.DeltaTime)) % 360f;
        var o = OriginalRotate;
        Transform.LocalEulerAngles = RotateAxis switch
        {
            RotorAxis.X => new(rotateDegree, o.Y, o.Z),
            RotorAxis.Y => new(o.X, rotateDegree, o.Z),
            _ => new(o.X, o.Y, rotateDegree),
        };
    }
}
