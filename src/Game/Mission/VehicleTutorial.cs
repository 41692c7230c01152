namespace Ironhaul.Game;

/// <summary>The kinds of vehicle whose controls differ, each with a tutorial of its own.</summary>
public enum VehicleKind
{
    Car,
    Ship,
    Bike,
    Helicopter,
}

/// <summary>
/// The first mission with each kind of vehicle shows how to drive it; once the player has read it, it is
/// not shown for that kind again. Cars keep the saved key "tutorial" and the scene's own text.
/// </summary>
public static class VehicleTutorial
{
    public static VehicleKind KindOf(int controllerIndex) => controllerIndex switch
    {
        8 => VehicleKind.Ship,
        9 => VehicleKind.Bike,
        10 or 11 => VehicleKind.Helicopter,
        _ => VehicleKind.Car,
    };

    /// <summary>The saved key that records the tutorial of this kind as read.</summary>
    public static string Key(VehicleKind kind) => kind switch
    {
        VehicleKind.Ship => "tutorialShip",
        VehicleKind.Bike => "tutorialBike",
        VehicleKind.Helicopter => "tutorialHeli",
        _ => GameConstants.tutorial,
    };

    /// <summary>The tutorial's text; null for a car, whose text the scene gives.</summary>
    public static string? Text(VehicleKind kind) => kind switch
    {
        VehicleKind.Ship => "Push the lever up (W) to sail ahead, down (S) to go astern, steer with A and D, follow the yellow arrow",
        VehicleKind.Bike => "Hold GAS (W) to ride, steer with A and D, keep clear of the crates, follow the yellow arrow",
        VehicleKind.Helicopter => "Z starts the engine, R climbs and F descends, W and S fly forward and back, A and D sideways, Q and E turn; follow the yellow arrow",
        _ => null,
    };
}
