namespace Ironhaul.Game;

/// <summary>Why a mission was lost; the failure panel says it in one line.</summary>
public enum FailureReason
{
    None,
    TimeUp,
    Obstacle,
    Water,
    Civilian,
    Traffic,
    BikeCrashed,
    OffTheGround,
    HelicopterLost,
}

/// <summary>The failure panel's line for each reason.</summary>
public static class FailureReasons
{
    public static string Line(FailureReason reason) => reason switch
    {
        FailureReason.TimeUp => "Time is up.",
        FailureReason.Obstacle => "You hit an obstacle.",
        FailureReason.Water => "Your vehicle went into the water.",
        FailureReason.Civilian => "You ran into a civilian.",
        FailureReason.Traffic => "You crashed into traffic.",
        FailureReason.BikeCrashed => "The bike crashed.",
        FailureReason.OffTheGround => "Your vehicle fell off the ground.",
        FailureReason.HelicopterLost => "Your helicopter was shot down.",
        _ => "",
    };
}
