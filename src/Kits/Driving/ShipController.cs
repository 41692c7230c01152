using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// A ship on a flat water plane. Eight points along the hull float it (a spring and damper each,
/// balanced to sit <see cref="Draft"/> metres deep), the propeller pushes it, the rudder turns it
/// (slowly, and hardly at all without way on) and the water drags it, strongly sideways. Gas is ahead,
/// brake is astern; the throttle lever of the ship levels presses one or the other. The ship's
/// origin is its keel.
/// </summary>
public sealed class ShipController : VehicleController
{
    private readonly Vector3[] hullPoints = new Vector3[8];
    private readonly ShipWake wake = new();
    private Rigidbody? body;
    private float speedKmh;

    /// <summary>Height of the water surface, metres (used when <see cref="Water"/> is not set).</summary>
    public float WaterLevel { get; set; }

    /// <summary>The water object; its height is the water level.</summary>
    public SceneObject? Water { get; set; }

    /// <summary>Kilograms of the ship.</summary>
    public float Mass { get; set; } = 120000f;

    /// <summary>Metres of hull below the water at rest.</summary>
    public float Draft { get; set; } = 2f;

    /// <summary>Metres from bow to stern; the floating points are spread along it.</summary>
    public float HullLength { get; set; } = 40f;

    /// <summary>Metres across the hull.</summary>
    public float HullWidth { get; set; } = 9f;

    /// <summary>Propeller force at full ahead, newtons.</summary>
    public float Thrust { get; set; } = 240000f;

    /// <summary>Fastest the propeller drives it ahead, km/h; the water's drag holds it there.</summary>
    public float TopSpeedKmh { get; set; } = 45f;

    /// <summary>Fastest the propeller drives it astern, km/h.</summary>
    public float ReverseSpeedKmh { get; set; } = 15f;

    /// <summary>Degrees per second of turn at full rudder with good way on.</summary>
    public float MaxTurnRate { get; set; } = 9f;

    /// <summary>Degrees per second per second the turn builds up (a ship is slow to answer the helm).</summary>
    public float TurnResponse { get; set; } = 6f;

    /// <inheritdoc/>
    public override float SpeedKmh => speedKmh;

    /// <summary>The water height the ship floats on now.</summary>
    public float CurrentWaterLevel => Water != null ? Water!.Transform.Position.Y : WaterLevel;

    /// <summary>Hull points below the surface in the last step.</summary>
    public int PointsInWater { get; private set; }

    /// <summary>The ship's rigid body, made at start when the object has none; null before <see cref="Start"/>.</summary>
    public Rigidbody? Body => body;

    /// <summary>Finds or makes the rigid body with the ship's mass and lays out the eight floating points along the hull.</summary>
    protected override void Start()
    {
        body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.CenterOfMass = new Vector3(0f, Draft * 0.6f, 0f);
        body.Drag = 0f;
        body.AngularDrag = 0.8f;
        float x = HullWidth * 0.42f;
        float[] zs = { -HullLength * 0.4f, -HullLength * 0.14f, HullLength * 0.14f, HullLength * 0.4f };
        for (int i = 0; i < 4; i++)
        {
            hullPoints[i * 2] = new Vector3(-x, 0f, zs[i]);
            hullPoints[(i * 2) + 1] = new Vector3(x, 0f, zs[i]);
        }
    }

    /// <summary>One physics step: floats the hull, then, with water under it, the propeller, the water's drag and the rudder.</summary>
    protected override void FixedUpdate()
    {
        if (body == null || body!.IsKinematic)
        {
            return;
        }

        float dt = Time.DeltaTime;
        float water = CurrentWaterLevel;
        Vector3 v = body.Velocity;
        Vector3 forward = Transform.Forward;
        Vector3 flatForward = new(forward.X, 0f, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        Vector3 flatRight = Vector3.Cross(Vector3.UnitY, flatForward);
        float forwardSpeed = Vector3.Dot(v, flatForward);
        speedKmh = forwardSpeed * 3.6f;

        Float(water);
        if (PointsInWater == 0)
        {
            return;
        }

        var (gas, brake, steer, _) = EffectiveInputs();
        float throttle = gas > 0f ? gas : -brake;
        IsReversing = throttle < 0f;
        float top = TopSpeedKmh / 3.6f;
        float topAstern = ReverseSpeedKmh / 3.6f;
        float wet = PointsInWater / (float)hullPoints.Length;

        // Propeller: full push from rest, fading so the hull's drag sets the top speed. It fades only with
        // way on in the direction it pushes: astern with the ship still going ahead bites in full and stops her.
        float limit = throttle >= 0f ? top : topAstern;
        float along = throttle >= 0f ? forwardSpeed : -forwardSpeed;
        float share = Math.Clamp(MathF.Max(along, 0f) / MathF.Max(limit, 0.1f), 0f, 1.2f);
        float push = throttle * Thrust * MathF.Max(0f, 1f - (share * share));
        body.AddForce(flatForward * push * wet);

        // Water drag: light along the hull, heavy across it.
        float alongDrag = Thrust / (top * top) * 0.15f;
        body.AddForce(-flatForward * (alongDrag * forwardSpeed * MathF.Abs(forwardSpeed)) * wet);
        float lateral = Vector3.Dot(v, flatRight);
        body.AddForce(-flatRight * (lateral * Mass * 0.8f) * wet);
        if (throttle == 0f)
        {
            // Without the propeller the water slows the hull to a stop.
            body.AddForce(-flatForward * (forwardSpeed * Mass * 0.08f) * wet);
        }

        // Rudder: it bites with way on, a little at rest from the propeller wash.
        float bite = Math.Clamp(MathF.Abs(forwardSpeed) / MathF.Max(top * 0.5f, 0.1f), 0.15f, 1f);
        float direction = forwardSpeed < -0.5f ? -1f : 1f;
        float want = steer * MaxTurnRate * bite * direction * (MathF.PI / 180f);
        float yawRate = body.AngularVelocity.Y;
        float step = TurnResponse * (MathF.PI / 180f) * dt;
        body.AddTorque(Vector3.UnitY * Math.Clamp(want - yawRate, -step, step), ForceMode.VelocityChange);
    }

    /// <summary>Draws the bow wave and the wake while the ship floats and moves.</summary>
    protected override void Update()
    {
        if (body == null || body!.IsKinematic || PointsInWater == 0)
        {
            wake.Lift();
            return;
        }

        wake.Update(Transform, HullLength, HullWidth, CurrentWaterLevel, speedKmh / 3.6f, TopSpeedKmh / 3.6f, Time.DeltaTime);
    }

    private void Float(float water)
    {
        int n = hullPoints.Length;
        float pointMass = Mass / n;
        float k = pointMass * 9.81f / MathF.Max(Draft, 0.1f);
        float c = 2f * 0.6f * MathF.Sqrt(k * pointMass);
        PointsInWater = 0;
        foreach (var local in hullPoints)
        {
            Vector3 p = Transform.TransformPoint(local);
            float depth = water - p.Y;
            if (depth <= 0f)
            {
                continue;
            }

            PointsInWater++;
            depth = MathF.Min(depth, Draft * 2.5f);
            float vy = body!.GetPointVelocity(p).Y;
            float f = MathF.Max(0f, (k * depth) - (c * vy));
            body.AddForceAtPosition(new Vector3(0f, f, 0f), p);
        }
    }
}
