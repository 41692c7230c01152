namespace Ironhaul.Kits.Driving;

/// <summary>The army's wheeled and tracked vehicles, each with its own tuning in <see cref="VehicleTuning"/>.</summary>
public enum VehiclePreset
{
    Humvee,
    Truck,
    ArmouredJeep,
    Tank,
    Atv,
    MissileTruck,
    TruckTransporter,
}
