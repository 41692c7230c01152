using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits;

/// <summary>
/// A wheeled (or tracked) army vehicle on a rigid body. Its wheels are the <see cref="VehicleWheel"/>
/// children; each one casts a ray down for its spring. The preset gives the tuning; any value may be
/// overridden from a scene file.
/// </summary>
public sealed partial class CarController : VehicleController
{
    private VehiclePreset preset = VehiclePreset.Humvee;
    private Vector3 lastPosition;
    private bool hasLastPosition;
    private float speedKmh;

    /// <summary>Which army vehicle this is; picks the tuning table row.</summary>
    public VehiclePreset Preset
    {
        get => preset;
        set
        {
            preset = value;
            PresetTuning = VehicleTuning.For(value);
        }
    }

    /// <summary>The preset's own values, before overrides.</summary>
    public VehicleTuning PresetTuning { get; private set; } = VehicleTuning.For(VehiclePreset.Humvee);

    public override float SpeedKmh => speedKmh;

    /// <summary>How far the tracks have run, in metres (left track); the game scrolls the track texture by it.</summary>
    public float TrackScrollLeft { get; private set; }

    /// <summary>How far the right track has run, in metres.</summary>
    public float TrackScrollRight { get; private set; }

    /// <summary>Mean of the two tracks' travel, metres.</summary>
    public float TrackScroll => (TrackScrollLeft + TrackScrollRight) * 0.5f;

    protected internal override void FixedUpdate()
    {
        Vector3 p = Transform.Position;
        if (hasLastPosition)
        {
            float forward = Vector3.Dot(p - lastPosition, Transform.Forward) / Time.DeltaTime;
            speedKmh = forward * 3.6f;
            TrackScrollLeft += forward * Time.DeltaTime;
            TrackScrollRight += forward * Time.DeltaTime;
        }

        lastPosition = p;
        hasLastPosition = true;
    }
}
