using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 14: back to the harbour with the bike and the missile truck: a right turn, traffic, pedestrians, the dock edge.</summary>
public sealed class Level14 : Level
{
    public override int Number => 14;

    public override string? Ambient => "harbour";

    private static readonly (N X, N Z, N Sx, N Sz) Harbour = (-129, 115, 62, 110);

    public override (N[] Pos, N[] Rot) Start => ([-2, 0.3, 0], [0, 0, 0]);

    public override J Build() =>
        TownLevel(this, new Town(
            [(-2, 40), (-2, 92), (-20, 112), (-60, 112)], [((0, -10), (0, 125)), ((10, 116), (-97, 116))], (-84, 112), (10, 16),
            [(22, 30, 16, 24, 8), (22, 70, 16, 30, 10), (-22, 30, 14, 24, 7), (-22, 75, 14, 30, 9), (-30, 140, 30, 12, 8)])
        {
            Traffic = [[(3, 5), (3, 120), (40, 120), (40, 5)]],
            Walkers = [[(-9.5, 25), (-9.5, 70)], [(9.5, 60), (9.5, 20)], [(-50, 124), (-80, 124)]],
            Water = Harbour,
            Extra = [ArmyShip(Harbour, 112)],
        });
}
