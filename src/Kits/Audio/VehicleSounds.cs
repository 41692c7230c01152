using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Audio;

/// <summary>
/// The sounds of a vehicle, placed at it: the engine note of its kind, whose pitch follows the revs
/// (speed and throttle) and whose loudness follows the throttle; track clatter for a tank; a skid when
/// the tyres slide or lock under hard braking; a thump on a hard landing or a kerb; an impact whose
/// loudness follows how hard the vehicle was stopped; the ship's horn when it gets under way. A vehicle
/// out of earshot or switched off and standing plays nothing, so a busy level keeps its voices for
/// what can be heard. Every vehicle controller adds one when its object has none.
/// </summary>
public sealed class VehicleSounds : Behaviour
{
    /// <summary>Beyond this distance from the listener (metres) the vehicle's loops are stopped.</summary>
    public const float Earshot = 180f;

    private VehicleController? vehicle;
    private Rigidbody? body;
    private EngineVoice voice = EngineVoice.For(VehiclePreset.Humvee);
    private AudioSource? engine;
    private AudioSource? tracks;
    private AudioSource? skid;
    private AudioSource? shots;
    private float revs;
    private float skidLevel;
    private Vector3 lastVelocity;
    private bool wasGrounded = true;
    private float airborneSeconds;
    private float lastImpact = -10f;
    private float lastThump = -10f;
    private float lastHorn = -100f;
    private float retryAt;
    private bool haveLast;

    /// <summary>The engine's revs now, as the pitch the note plays at.</summary>
    public float EnginePitch => engine?.Pitch ?? 0f;

    /// <summary>The engine note's loudness now, 0..1.</summary>
    public float EngineVolume => engine?.Volume ?? 0f;

    /// <summary>How loud the skid plays now, 0..1.</summary>
    public float SkidVolume => skid?.Volume ?? 0f;

    /// <summary>Hits heard so far (impacts and crashes).</summary>
    public int Impacts { get; private set; }

    /// <summary>Thumps heard so far (landings and kerbs).</summary>
    public int Thumps { get; private set; }

    /// <summary>Finds the vehicle on this object and makes its engine, track, skid and shot sources; without a vehicle the behaviour switches itself off.</summary>
    protected override void Start()
    {
        vehicle = GetComponent<VehicleController>();
        if (vehicle is null)
        {
            Enabled = false;
            return;
        }

        voice = EngineVoice.For(vehicle);
        revs = voice.IdlePitch;
        engine = Source(ClipSynth.Named(voice.Clip), loop: true);
        tracks = voice.Tracks ? Source(ClipSynth.Named("tracks"), loop: true) : null;
        skid = Source(ClipSynth.Named("skid"), loop: true);
        shots = Source(null, loop: false);
    }

    /// <summary>Follows the vehicle in real time: revs and engine volume from speed and throttle, track clatter, skids, impacts and the ship's horn; silent out of earshot.</summary>
    protected override void Update()
    {
        if (vehicle is null || engine is null)
        {
            return;
        }

        body ??= vehicle switch
        {
            CarController c => c.Body,
            BikeController b => b.Body,
            ShipController s => s.Body,
            _ => GetComponent<Rigidbody>(),
        };
        float dt = Time.UnscaledDeltaTime;
        Vector3 velocity = body?.Velocity ?? Vector3.Zero;
        float speed = MathF.Abs(vehicle.SpeedKmh);
        float share = Math.Clamp(speed / MathF.Max(EngineVoice.TopSpeedOf(vehicle), 1f), 0f, 1f);
        float throttle = vehicle.CanControl ? (vehicle.IsReversing ? vehicle.BrakeInput : vehicle.GasInput) : 0f;
        bool running = vehicle.CanControl || speed > 3f;
        if (vehicle is BikeController { Crashed: true })
        {
            running = false;
        }

        bool audible = running && InEarshot();

        // Revs climb faster than they fall; throttle alone lifts them a little (a blip at a standstill).
        float want = voice.IdlePitch + ((voice.TopPitch - voice.IdlePitch) * Math.Clamp((0.8f * MathF.Pow(share, 0.8f)) + (0.25f * throttle), 0f, 1f));
        float rate = want > revs ? 2.5f : 1.2f;
        revs += (want - revs) * Math.Clamp(rate * dt, 0f, 1f);
        engine.Pitch = revs;
        engine.Volume = voice.Volume * (0.45f + (0.4f * throttle) + (0.15f * share));
        Keep(engine, audible);

        if (tracks is not null)
        {
            tracks.Pitch = 0.5f + (1.6f * share);
            tracks.Volume = 0.8f * Math.Clamp(share * 4f, 0f, 1f);
            Keep(tracks, audible && speed > 1f);
        }

        bool grounded = vehicle switch
        {
            CarController c => c.WheelsOnGround > 0,
            ShipController => true,
            _ => body is null || !body.IsSleeping || velocity.Y > -0.5f,
        };

        if (vehicle is not ShipController && skid is not null)
        {
            float sideways = MathF.Abs(Vector3.Dot(velocity, Transform.Right));
            bool hardBraking = vehicle.CanControl && !vehicle.IsReversing && MathF.Max(vehicle.BrakeInput, vehicle.HandbrakeInput) > 0.5f && speed > 15f;
            float slide = grounded ? Math.Clamp((sideways - 2.5f) / 5f, 0f, 1f) + (hardBraking ? 0.6f : 0f) : 0f;
            skidLevel += (Math.Clamp(slide, 0f, 1f) - skidLevel) * Math.Clamp(10f * dt, 0f, 1f);
            skid.Volume = 0.7f * skidLevel;
            skid.Pitch = 0.9f + (0.2f * share);
            Keep(skid, audible && skidLevel > 0.02f);
        }

        if (vehicle is ShipController && voice.Horn && throttle > 0.1f && speed < 3f && Time.UnscaledTime - lastHorn > 30f)
        {
            lastHorn = Time.UnscaledTime;
            shots!.PlayOneShot(ClipSynth.Named("ship_horn"), 0.9f);
        }

        // A body held still by a script (an obstacle freezing the vehicle) lost its speed to no blow: whoever
        // froze it sounds the hit, so a second crash here would play it twice.
        if (haveLast && dt > 0f && body is not { IsKinematic: true })
        {
            Knocks(velocity, grounded, dt);
        }

        airborneSeconds = grounded ? 0f : airborneSeconds + dt;
        wasGrounded = grounded;
        lastVelocity = velocity;
        haveLast = true;
    }

    /// <summary>Landings and kerbs (a jolt upwards) thump; a sudden loss of speed is an impact, louder the harder it was.</summary>
    private void Knocks(Vector3 velocity, bool grounded, float dt)
    {
        float now = Time.UnscaledTime;
        float landing = grounded && !wasGrounded && airborneSeconds > 0.15f ? -lastVelocity.Y : 0f;
        float jolt = grounded && wasGrounded ? velocity.Y - lastVelocity.Y : 0f;
        float knock = MathF.Max(landing - 2.5f, jolt - 1.8f);
        if (knock > 0f && now - lastThump > 0.3f && InEarshot())
        {
            lastThump = now;
            Thumps++;
            shots!.PlayOneShot(ClipSynth.Named("thump"), Math.Clamp(0.35f + (knock / 5f), 0f, 1f));
        }

        var flatNow = new Vector3(velocity.X, 0f, velocity.Z);
        var flatBefore = new Vector3(lastVelocity.X, 0f, lastVelocity.Z);
        float lost = flatBefore.Length() - flatNow.Length();
        // Brakes take at most about a g; anything far beyond that in one frame was a hit.
        float hit = lost - (12f * dt) - 1.5f;
        if (hit > 0f && now - lastImpact > 0.25f && InEarshot())
        {
            lastImpact = now;
            Impacts++;
            float strength = Math.Clamp(hit / 10f, 0f, 1f);
            var clip = ClipSynth.Named(hit > 6f ? "crash" : "impact");
            shots!.PlayOneShot(clip, 0.3f + (0.7f * strength));
        }
    }

    private bool InEarshot() =>
        Runtime.Audio.Ears is not { } ears || Vector3.DistanceSquared(ears, Transform.Position) < Earshot * Earshot;

    /// <summary>Starts or stops a loop; one pushed out by the voice limit is tried again a second later, not every frame.</summary>
    private void Keep(AudioSource source, bool on)
    {
        if (!on)
        {
            if (source.IsPlaying)
            {
                source.Stop();
            }

            return;
        }

        if (!source.IsPlaying && Time.UnscaledTime >= retryAt)
        {
            source.Play();
            if (!source.IsPlaying)
            {
                retryAt = Time.UnscaledTime + 1f;
            }
        }
    }

    private AudioSource Source(AudioClip? clip, bool loop)
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Clip = clip;
        s.Loop = loop;
        s.Spatial = true;
        s.MinDistance = 8f;
        s.MaxDistance = 300f;
        return s;
    }
}
