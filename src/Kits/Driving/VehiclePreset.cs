namespace Ironhaul.Kits.Driving;

/// <summary>The army's wheeled and tracked vehicles, each with its own tuning in <see cref="VehicleTuning"/>.</summary>
public enum VehiclePreset
{
    /// <summary>The light four-wheeled utility vehicle: quick and nimble.</summary>
    Humvee,
    /// <summary>A heavy cargo truck, helped through turns by the steering assist.</summary>
    Truck,
    /// <summary>A heavier armoured four-wheeler, a little slower than the Humvee.</summary>
    ArmouredJeep,
    /// <summary>The tank: tracked, turning on the spot, heavy and slow.</summary>
    Tank,
    /// <summary>The quad bike: very light, small steering angles for its short wheelbase.</summary>
    Atv,
    /// <summary>The missile launcher truck: heavier and slower than the cargo truck.</summary>
    MissileTruck,
    /// <summary>The truck transporter that carries other vehicles on its deck.</summary>
    TruckTransporter,
}
