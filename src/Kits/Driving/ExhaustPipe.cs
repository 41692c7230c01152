using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// An exhaust pipe's end, on a child object of a vehicle pointing the way the smoke leaves: it puffs
/// while the engine idles and harder, darker and faster under throttle.
/// </summary>
public sealed class ExhaustPipe : Behaviour
{
    private VehicleController? vehicle;
    private Rigidbody? body;
    private float debt;
    private float load;

    /// <summary>Puffs a second at idle.</summary>
    public float IdleRate { get; set; } = 5f;

    /// <summary>Puffs a second at full throttle.</summary>
    public float FullRate { get; set; } = 28f;

    /// <summary>Metres per second the smoke leaves the pipe at full throttle.</summary>
    public float Speed { get; set; } = 3f;

    protected override void Start()
    {
        vehicle = GetComponentInParent<VehicleController>();
        body = GetComponentInParent<Rigidbody>();
    }

    protected override void Update()
    {
        var fx = Runtime.Rendering.Effects;
        float dt = Time.DeltaTime;
        if (!fx.On || dt <= 0f)
        {
            debt = 0f;
            return;
        }

        // The pedal the engine works against: gas ahead, the brake while backing up.
        float throttle = vehicle is { CanControl: true } v ? (v.IsReversing ? v.BrakeInput : v.GasInput) : 0f;
        load += (throttle - load) * MathF.Min(1f, dt * 6f);
        debt += (IdleRate + ((FullRate - IdleRate) * load)) * dt;
        if (debt < 1f)
        {
            return;
        }

        var at = Transform.Position;
        var carried = body != null ? body!.Velocity * 0.4f : Vector3.Zero;
        var blow = (Transform.Forward * (Speed * (0.35f + (0.65f * load)))) + carried;
        while (debt >= 1f)
        {
            debt -= 1f;
            fx.Exhaust(at, blow, load);
        }
    }
}
