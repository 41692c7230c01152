using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 2, the tank: same yard, a narrower lane and more bends than level 1; a long straight run onto the ramp for the wide tank.</summary>
public sealed class Level02 : Level
{
    public override int Number => 2;

    public override string? Ambient => "wind";

    public override J Build() =>
        // The tank is 3.6 m wide and 7.3 m long: 2.9 m to spare each side (the humvee has 3.6 in level 1).
        // The tank answers the steering slowly at speed: bends of 14-24 degrees and an 18 m straight onto the ramp.
        YardLevel(2, [(0, 34), (-5, 54), (5, 76), (10, 92)], 5.0, (10, 122), clear: 5.0);
}
