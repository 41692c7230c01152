using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 1, the humvee's first lesson: through the gate and along the coned yard lane to the transport truck.</summary>
public sealed class Level01 : Level
{
    public override int Number => 1;

    public override string? Ambient => "wind";

    public override J Build() =>
        YardLevel(1, [(0, 40), (0, 62), (10, 80), (10, 98)], 5.0, (10, 118), gate: (0, 30));
}
