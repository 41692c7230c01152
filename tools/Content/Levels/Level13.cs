using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 13, the missile truck: it is long, so wide gentle bends, through the checkpoint gate at the yard exit.</summary>
public sealed class Level13 : Level
{
    public override int Number => 13;

    public override string? Ambient => "wind";

    public override J Build() =>
        YardLevel(13, [(0, 40), (0, 60), (8, 78), (8, 96)], 5.5, (8, 118), barrierGate: (0, 24), rampChevrons: true);
}
