using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// The ray-cast wheels of a vehicle: each wheel casts a ray down from its mount, pushes the body up
/// with a spring and damper, and grips the ground along and across its rolling direction within a
/// friction circle. Tyre forces act part-way up towards the centre of mass, which with the anti-roll
/// bars keeps tall army trucks on their wheels in hard turns.
/// </summary>
internal sealed class WheelSet
{
    /// <summary>Share of the height between contact and centre of mass at which tyre forces act (1 = no roll at all).</summary>
    private const float RollResistance = 0.75f;

    private const float LateralStiffness = 0.7f;

    /// <summary>Fastest compression speed the dampers answer to, m/s.</summary>
    private const float MaxDamperSpeed = 1.5f;

    /// <summary>Most a wheel pushes, as a multiple of its share of the vehicle's weight.</summary>
    private const float MaxLoadFactor = 4f;

    /// <summary>Sideways force per radian of slip angle, as a share of the wheel's load.</summary>
    private const float CorneringStiffness = 9f;

    private readonly List<WheelState> wheels = new();
    private readonly Transform root;
    private readonly Rigidbody body;

    /// <summary>
    /// Finds the wheels below <paramref name="root"/>. A designer places each wheel where it shows when
    /// the vehicle stands on level ground; its spring mount sits above that by the travel the spring
    /// has left at rest under <paramref name="suspensionFrequency"/>.
    /// </summary>
    public WheelSet(Transform root, Rigidbody body, float suspensionFrequency)
    {
        this.root = root;
        this.body = body;
        float omega = 2f * MathF.PI * MathF.Max(suspensionFrequency, 0.1f);
        float sag = 9.81f / (omega * omega);
        foreach (var w in root.SceneObject.GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            var t = w.Transform;
            Vector3 placed = root.InverseTransformPoint(t.Position);
            float lift = MathF.Max(w.SuspensionTravel - sag, 0f);
            wheels.Add(new WheelState(w, t, placed + (Vector3.UnitY * lift), Quaternion.Normalize(Quaternion.Inverse(root.Rotation) * t.Rotation)));
        }

        // Anti-roll bars join the left and right wheel of each axle.
        foreach (var a in wheels)
        {
            if (a.Mount.X >= 0f || a.Partner is not null)
            {
                continue;
            }

            WheelState? best = null;
            foreach (var b in wheels)
            {
                if (b.Mount.X > 0f && b.Partner is null && MathF.Abs(b.Mount.Z - a.Mount.Z) < 0.5f
                    && (best is null || MathF.Abs(b.Mount.Z - a.Mount.Z) < MathF.Abs(best.Mount.Z - a.Mount.Z)))
                {
                    best = b;
                }
            }

            if (best is not null)
            {
                a.Partner = best;
                best.Partner = a;
            }
        }

        ShareSteering();
    }

    /// <summary>
    /// Every steered axle points at the same turning centre, level with the middle of the fixed
    /// wheels: an axle nearer that centre turns less than the front one.
    /// </summary>
    private void ShareSteering()
    {
        float fixedZ = 0f, front = float.MinValue;
        int nf = 0;
        foreach (var w in wheels)
        {
            if (w.Source.Steered)
            {
                front = MathF.Max(front, w.Mount.Z);
            }
            else
            {
                fixedZ += w.Mount.Z;
                nf++;
            }
        }

        if (nf == 0 || front == float.MinValue)
        {
            return;
        }

        float centre = fixedZ / nf;
        float span = front - centre;
        Wheelbase = MathF.Abs(span);
        foreach (var w in wheels)
        {
            if (w.Source.Steered && MathF.Abs(span) > 0.1f)
            {
                w.SteerShare = Math.Clamp((w.Mount.Z - centre) / span, -1f, 1f);
            }
        }
    }

    public IReadOnlyList<WheelState> Wheels => wheels;

    public int Count => wheels.Count;

    public int GroundedCount { get; private set; }

    /// <summary>Distance from the front steered axle to the middle of the fixed wheels, metres (0 when one group is missing).</summary>
    public float Wheelbase { get; private set; }

    /// <summary>Half the distance between the outermost left and right wheels, metres.</summary>
    public float HalfTrack
    {
        get
        {
            float h = 0f;
            foreach (var w in wheels)
            {
                h = MathF.Max(h, MathF.Abs(w.Mount.X));
            }

            return h;
        }
    }

    /// <summary>One physics step: springs, anti-roll bars and tyre forces.</summary>
    public void Step(in WheelCommand cmd, VehicleTuning tuning, float dt)
    {
        if (wheels.Count == 0 || dt <= 0f)
        {
            return;
        }

        Vector3 up = root.Up;
        var physics = root.SceneObject.Runtime.Physics;
        float wheelMass = body.Mass / wheels.Count;
        float omega = 2f * MathF.PI * MathF.Max(tuning.SuspensionFrequency, 0.1f);
        float k = wheelMass * omega * omega;
        float c = 2f * tuning.SuspensionDamping * wheelMass * omega;

        GroundedCount = 0;
        int drivenGrounded = 0;
        foreach (var w in wheels)
        {
            Cast(w, physics, up);
            if (w.Grounded)
            {
                GroundedCount++;
                if (w.Source.Driven)
                {
                    drivenGrounded++;
                }
            }
        }

        // Springs and dampers.
        foreach (var w in wheels)
        {
            if (!w.Grounded)
            {
                w.Load = 0f;
                w.LastCompression = 0f;
                continue;
            }

            // A ray sees a kerb as a sudden step: the damper's speed is limited (as a real damper's
            // valves limit it) and the whole push is capped, so a bump jolts the body instead of
            // throwing it into the air.
            float rate = Math.Clamp((w.Compression - w.LastCompression) / dt, -MaxDamperSpeed, MaxDamperSpeed);
            float f = (k * w.Compression) + (c * rate);
            float over = w.Compression - w.Source.SuspensionTravel;
            if (over > 0f)
            {
                // Bump stop: far stiffer than the spring, so the body does not sit on the road.
                f += k * 8f * over;
            }

            w.LastCompression = w.Compression;
            w.Load = Math.Clamp(f, 0f, wheelMass * 9.81f * MaxLoadFactor);
        }

        // Anti-roll bars move load from the lighter to the more compressed side.
        foreach (var w in wheels)
        {
            if (w.Partner is { } p && w.Mount.X < 0f && (w.Grounded || p.Grounded))
            {
                float f = tuning.AntiRoll * k * (w.Compression - p.Compression);
                if (w.Grounded)
                {
                    w.Load = MathF.Max(0f, w.Load + f);
                }

                if (p.Grounded)
                {
                    p.Load = MathF.Max(0f, p.Load - f);
                }
            }
        }

        Vector3 com = body.WorldCenterOfMass;
        Vector3 bodyVelocity = body.Velocity;
        float share = GroundedCount > 0 ? body.Mass / GroundedCount : 0f;
        foreach (var w in wheels)
        {
            w.SteerAngle = w.Source.Steered ? cmd.SteerAngle * w.SteerShare : 0f;
            if (!w.Grounded)
            {
                w.LongSpeed *= 0.99f;
                w.Sliding = false;
                continue;
            }

            body.AddForceAtPosition(up * w.Load, w.MountWorld);

            Vector3 n = w.Normal;
            Vector3 fw = Vector3.Transform(root.Forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * (MathF.PI / 180f)));
            fw -= n * Vector3.Dot(fw, n);
            if (fw.LengthSquared() < 1e-8f)
            {
                continue;
            }

            fw = Vector3.Normalize(fw);
            Vector3 rw = Vector3.Cross(n, fw);
            Vector3 pv = body.GetPointVelocity(w.Contact);
            if (w.GroundBody is { } gb)
            {
                pv -= gb.GetPointVelocity(w.Contact);
            }

            // Tracks skid: slip is measured at the hull's centre, so turning on the spot is not fought.
            Vector3 slipVelocity = cmd.SkidSteer ? bodyVelocity : pv;
            float vLong = Vector3.Dot(slipVelocity, fw);
            float vLat = Vector3.Dot(slipVelocity, rw);
            w.LongSpeed = Vector3.Dot(pv, fw);

            bool locked = cmd.Handbrake > 0.5f && w.Source.Handbraked;
            float lateralGrip = locked ? 0.45f : 1f;

            // Sideways: force grows with the slip angle until the tyre lets go, never more than
            // what stops the sideways slide in this step.
            float slipAngle = MathF.Atan(MathF.Abs(vLat) / MathF.Max(MathF.Abs(vLong), 2f));
            float cancel = MathF.Abs(vLat) * share / dt * LateralStiffness;
            float fLat = -MathF.Sign(vLat) * MathF.Min(CorneringStiffness * slipAngle * w.Load, cancel);
            float fLong = 0f;
            if (w.Source.Driven && drivenGrounded > 0)
            {
                fLong += cmd.Drive / drivenGrounded;
            }

            float stopForce = MathF.Abs(vLong) * share / dt;
            float brake = cmd.Brake / GroundedCount;
            if (locked || cmd.Hold)
            {
                brake = float.MaxValue;
            }

            if (brake > 0f)
            {
                fLong -= MathF.Sign(vLong) * MathF.Min(brake, stopForce);
            }

            float max = tuning.Grip * w.Load;
            float maxLat = max * lateralGrip;
            float latAsked = MathF.Abs(fLat);
            fLat = Math.Clamp(fLat, -maxLat, maxLat);
            float total = MathF.Sqrt((fLong * fLong) + (fLat * fLat));
            float slide = MathF.Abs(Vector3.Dot(pv, rw));
            w.Sliding = (slide > 2.5f || ((total > max * 0.98f || latAsked > maxLat) && MathF.Abs(vLong) > 3f) || (locked && MathF.Abs(vLong) > 1.5f)) && w.Load > 0f;
            if (total > max && total > 0f)
            {
                float s = max / total;
                fLong *= s;
                fLat *= s;
            }

            // Act part-way up towards the centre of mass: less body roll and pitch.
            float h = Vector3.Dot(com - w.Contact, up);
            Vector3 at = w.Contact + (up * (h * RollResistance));
            body.AddForceAtPosition((fw * fLong) + (rw * fLat), at);
            w.GroundBody?.AddForceAtPosition(-((fw * fLong) + (rw * fLat)), w.Contact);
        }
    }

    /// <summary>Places and turns the wheel objects: hanging on their springs, steered and spinning; <paramref name="leanDegrees"/> tips them about the ground line (a bike in a turn).</summary>
    public void UpdateVisuals(float dt, float leanDegrees = 0f)
    {
        float leanRad = leanDegrees * (MathF.PI / 180f);
        Quaternion lean = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, leanRad);
        foreach (var w in wheels)
        {
            if (w.Transform.SceneObject == null)
            {
                continue;
            }

            float r = MathF.Max(w.Source.Radius, 0.05f);
            bool locked = w.Locked;
            if (!locked)
            {
                w.SpinDegrees = EulerAngles.Wrap(w.SpinDegrees + (w.LongSpeed / r * dt * (180f / MathF.PI)));
            }

            float drop = w.Grounded ? w.Source.SuspensionTravel - MathF.Min(w.Compression, w.Source.SuspensionTravel) : w.Source.SuspensionTravel;
            Vector3 local = w.Mount - (Vector3.UnitY * drop);
            if (leanRad != 0f)
            {
                // Tip about the tyre's contact line: the centre swings out sideways.
                local += new Vector3(-MathF.Sin(leanRad) * r, (MathF.Cos(leanRad) - 1f) * r, 0f);
            }

            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f))
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinDegrees * (MathF.PI / 180f));
            w.Transform.Position = root.TransformPoint(local);
            w.Transform.Rotation = root.Rotation * (leanRad != 0f ? lean * w.RestRotation * turn : w.RestRotation * turn);
        }
    }

    /// <summary>Marks the wheels the handbrake holds this step (for the visuals).</summary>
    public void SetHandbrake(float handbrake)
    {
        foreach (var w in wheels)
        {
            w.Locked = handbrake > 0.5f && w.Source.Handbraked && w.Grounded;
        }
    }

    private void Cast(WheelState w, PhysicsWorld physics, Vector3 up)
    {
        float r = MathF.Max(w.Source.Radius, 0.05f);
        float travel = MathF.Max(w.Source.SuspensionTravel, 0.01f);
        w.MountWorld = root.TransformPoint(w.Mount);

        // Start a radius above the mount, so a mount pushed into the ground still finds it.
        Vector3 origin = w.MountWorld + (up * r);
        float length = r + travel + r;
        w.Grounded = false;
        w.GroundBody = null;
        w.GroundCollider = null;
        // The ray starts over the vehicle's own chassis (a truck's bed over its rear wheels): it passes through it.
        if (!physics.Raycast(origin, -up, out var hit, length, ignoreBody: body))
        {
            return;
        }

        float centreDrop = hit.Distance - r - r;
        w.Compression = travel - centreDrop;
        w.Contact = hit.Point;
        w.Normal = Vector3.Dot(hit.Normal, up) > 0.1f ? hit.Normal : up;
        w.GroundBody = hit.Rigidbody is { IsKinematic: false } other ? other : null;
        w.GroundCollider = hit.Collider;
        w.Grounded = true;
    }
}
