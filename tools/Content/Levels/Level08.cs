using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 8, the airfield: taxi past the hangars to the transport helicopter and stop on its ramp.</summary>
public sealed class Level08 : Level
{
    public override int Number => 8;

    public override string? Ambient => "wind";

    public override J Build() =>
        AirfieldLevel(8, [(0, 40), (-10, 66), (-10, 92)], 5.0, (-10, 118), endOnRamp: true);
}
