using Ironhaul.Engine;

namespace Ironhaul.Kits.Audio;

/// <summary>
/// How one kind of vehicle sounds: its engine note (a stock loop), the pitch it plays at idle and flat
/// out, how loud, and whether tracks clatter under it or a horn sounds when it gets under way.
/// </summary>
public sealed record EngineVoice(string Clip, float IdlePitch, float TopPitch, float Volume, bool Tracks = false, bool Horn = false)
{
    /// <summary>The voice of a vehicle by its kind.</summary>
    public static EngineVoice For(VehicleController vehicle) => vehicle switch
    {
        CarController car => For(car.Preset),
        BikeController => new("engine_bike", 0.7f, 2.2f, 0.55f),
        ShipController => new("engine_ship", 0.7f, 1.5f, 0.8f, Horn: true),
        _ => new("engine_humvee", 0.6f, 1.7f, 0.6f),
    };

    /// <summary>The voice of a car-type vehicle by its preset; an unknown preset sounds like the Humvee.</summary>
    public static EngineVoice For(VehiclePreset preset) => preset switch
    {
        VehiclePreset.Humvee => new("engine_humvee", 0.6f, 1.75f, 0.6f),
        VehiclePreset.Truck or VehiclePreset.TruckTransporter or VehiclePreset.MissileTruck => new("engine_truck", 0.65f, 1.6f, 0.7f),
        VehiclePreset.ArmouredJeep => new("engine_jeep", 0.6f, 1.9f, 0.5f),
        VehiclePreset.Tank => new("engine_tank", 0.7f, 1.5f, 0.7f, Tracks: true),
        VehiclePreset.Atv => new("engine_atv", 0.7f, 2.3f, 0.5f),
        _ => new("engine_humvee", 0.6f, 1.75f, 0.6f),
    };

    /// <summary>Top speed the note reaches <see cref="TopPitch"/> at, km/h.</summary>
    public static float TopSpeedOf(VehicleController vehicle) => vehicle switch
    {
        CarController car => car.TopSpeedKmh,
        BikeController bike => bike.TopSpeedKmh,
        ShipController ship => ship.TopSpeedKmh,
        _ => 100f,
    };
}
