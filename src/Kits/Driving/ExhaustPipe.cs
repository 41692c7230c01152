using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// An exhaust pipe's end, on a child object of a vehicle pointing the way the smoke leaves: it puffs
/// while the engine idles and harder, darker and faster under throttle. A particle system on the same
/// object is driven instead (its own rate at idle, up to three times that at full throttle).
/// </summary>
public sealed class ExhaustPipe : Behaviour
{
    private VehicleController? vehicle;
    private Rigidbody? body;
    private ParticleSystem? own;
    private float ownRate;
    private float ownSpeed;
    private float debt;
    private float load;

    /// <summary>Puffs a second at idle.</summary>
    public float IdleRate { get; set; } = 5f;

    /// <summary>Puffs a second at full throttle.</summary>
    public float FullRate { get; set; } = 28f;

    /// <summary>Metres per second the smoke leaves the pipe at full throttle.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Finds the vehicle and body above it, and a particle system of its own to drive instead of puffing.</summary>
    protected override void Start()
    {
        vehicle = GetComponentInParent<VehicleController>();
        body = GetComponentInParent<Rigidbody>();
        own = GetComponent<ParticleSystem>();
        if (own is not null)
        {
            ownRate = own.Rate;
            ownSpeed = own.Speed;
        }
    }

    /// <summary>
    /// Gives each exhaust smoke of <paramref name="vehicle"/> (a particle system on an object named
    /// "Exhaust") a pipe, so the smoke the vehicle came with follows its throttle as well.
    /// </summary>
    internal static void Fit(VehicleController vehicle)
    {
        foreach (var smoke in vehicle.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (smoke.Name == "Exhaust" && smoke.GetComponent<ExhaustPipe>() is null)
            {
                smoke.SceneObject.AddComponent<ExhaustPipe>();
            }
        }
    }

    /// <summary>Puffs smoke (or sets its own system's rate and speed) by the throttle, which it follows smoothly; nothing while effects are off.</summary>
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
        if (own is not null)
        {
            own.Rate = ownRate * (1f + (2f * load));
            own.Speed = ownSpeed * (1f + load);
            return;
        }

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
