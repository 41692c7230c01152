using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 4, the ship: across the bay through three buoy gates to the nearest dock.</summary>
public sealed class Level04 : Level
{
    public override int Number => 4;

    public override string? Ambient => "harbour";

    public override (N[] Pos, N[] Rot) Start => ([0, -3, 0], [0, 0, 0]);

    public override J Build() =>
        SeaLevel(4, [(0, 70), (-25, 150), (-20, 225)], (-25, 300));
}
