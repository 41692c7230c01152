using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 9, the airfield: up the ramp into the helicopter's hold.</summary>
public sealed class Level09 : Level
{
    public override int Number => 9;

    public override string? Ambient => "wind";

    public override J Build() =>
        AirfieldLevel(9, [(0, 36), (12, 60), (12, 84)], 5.0, (12, 112), endOnRamp: false);
}
