using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 15, the ship: a longer crossing, out past the headland and round to the far dock.</summary>
public sealed class Level15 : Level
{
    public override int Number => 15;

    public override (N[] Pos, N[] Rot) Start => ([0, -3, 0], [0, 0, 0]);

    public override J Build() =>
        SeaLevel(15, [(0, 80), (30, 170), (70, 250), (70, 340), (34, 420)], (30, 500));
}
