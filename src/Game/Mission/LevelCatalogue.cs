/*
 * Keeps the campaign as fixed tables and answers lookups by level number. A row names the cargo to
 * switch on, the controller index for the gameplay manager and the objective line, and its flags
 * vary the start sequence. TryGet turns a level number counted from 1 into a row, while Briefing
 * reads a separate, shorter list of lines. LevelManager uses both and maps the cargo values to
 * scene objects.
 */
namespace Ironhaul.Game;

/// <summary>Cargo objects a level shows on its transporter or ship.</summary>
public enum Cargo
{
    /// <summary>
    /// A new value also needs an arm in LevelManager.CargoObject; without one the lookup gives null
    /// and the level's start stops at that cargo.
    /// </summary>
    Humvee,
    Tank,
    Jeep,
    ATV,
    Bike,
    MissileTruck,
    TruckLevel4,
}

/// <summary>One mission of the campaign: its cargo, vehicle, objective line and start steps.</summary>
public sealed record LevelEntry(
    int Level,
    Cargo[] CargoObjects,
    int ControllerIndex,
    string Objective,
    bool LocalRotation = false,
    bool ObjectiveFirst = false,
    bool ShipLevel = false,
    bool HideVehicleControls = false);

/// <summary>The fifteen missions of the campaign and the briefing lines.</summary>
public static class LevelCatalogue
{
    public const int LevelCount = 15;

    /// <summary>
    /// Position is the key: TryGet takes the row at level - 1 and does not compare the row's own
    /// Level, so rows must stay in ascending order without gaps and LevelCount must match their
    /// number.
    /// </summary>
    private static readonly LevelEntry[] Entries =
    {
        new(1, [], 1, "Park Humvee on Transport Truck!"),
        new(2, [], 4, "Park Tank on Transport Truck!"),
        new(3, [Cargo.Humvee, Cargo.Tank], 7, "Transport Army Vehicles to Army Ship!"),
        new(4, [Cargo.TruckLevel4], 8, "Port the Army Ship to Nearest Dock!", LocalRotation: true, ObjectiveFirst: true, ShipLevel: true),
        new(5, [], 3, "Park Armoured Vehicle on Transport Truck!"),
        new(6, [], 5, "Park Army ATV on Transport Truck!"),
        new(7, [Cargo.Jeep, Cargo.ATV], 7, "Transport Army Vehicles to Army Depot!"),
        new(8, [], 5, "Park Army ATV on Transport Helicopter!"),
        new(9, [], 3, "Park Armoured Vehicle on Army Helicopter!", LocalRotation: true),
        new(10, [], 11, "Use Army Helicopter to Transport Army Vehicles to Army Base!", HideVehicleControls: true),
        new(11, [], 7, "Park The Transporter Truck to Army Headquarters!"),
        new(12, [], 9, "Park The Army Bike to Army Headquarters on Transporter Truck!", HideVehicleControls: true),
        new(13, [], 6, "Park The Missile Launcher Vehicle on Transporter Truck!"),
        new(14, [Cargo.Bike, Cargo.MissileTruck], 7, "Transport Army Vehicles to Army Ship!", ObjectiveFirst: true),
        new(15, [Cargo.TruckLevel4], 8, "Port the Army Ship to Nearest Dock!", ShipLevel: true),
    };

    /// <summary>
    /// Index 0 belongs to level 1. The upper bound of 8 in Briefing is written by hand and has to
    /// follow the length of this array.
    /// </summary>
    private static readonly string[] Briefings =
    {
        "Kill Three Enemy Soldiers and then Goto the Next Destination!",
        "Kill Four Enemy Soldiers and then Goto the Next Destination!",
        "Avoid the Icy Waters & Follow Arrows to Goto the Top, Kill Three Soldiers!",
        "Kill Enemy Soldiers on your way to Rescue the Civilian!",
        "Rescue Civilians Near Crash Site, Kill All Enemy Soldiers",
        "Kill All Enemy Soldiers and Rescue Civilian in Red Building!",
        "Kill All Enemy Soldiers and Rescue Civilian in Next Green Building!",
        "Rescue Executive in Next Building, Kill All Enemy Soldiers You Encounter!",
    };

    public static bool TryGet(int level, out LevelEntry entry)
    {
        // Keeps the index inside the table: level 15 reads index 14, while 0 and 16 are refused.
        if (level is < 1 or > LevelCount)
        {
            // The entry is really null here despite its non-nullable type, so callers may use it
            // only after a true result.
            entry = null!;
            return false;
        }

        entry = Entries[level - 1];
        return true;
    }

    /// <summary>The briefing line of levels 1 to 8; null for any other level.</summary>
    public static string? Briefing(int level) => level is >= 1 and <= 8 ? Briefings[level - 1] : null;
}
