using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 7: town roads with traffic both ways and pedestrians to the army depot's compound.</summary>
public sealed class Level07 : Level
{
    public override int Number => 7;

    public override (N[] Pos, N[] Rot) Start => ([2, 0.3, 0], [0, 0, 0]);

    public override J Build() =>
        TownLevel(this, new Town(
            [(2, 40), (2, 84), (22, 105), (70, 105)], [((0, -10), (0, 110)), ((-10, 102), (86, 102))], (104, 103), (10, 12),
            [(-22, 30, 16, 24, 8), (22, 40, 14, 30, 9), (-22, 80, 16, 24, 12), (40, 125, 40, 14, 8), (50, 78, 20, 14, 6)])
        {
            Traffic = [[(-3, 105), (-3, 5), (-40, 5), (-40, 105)], [(90, 98.5), (5, 98.5), (5, 140), (90, 140)]],
            Walkers = [[(9.5, 20), (9.5, 60)], [(30, 110.5), (70, 110.5)]],
            Extra = [Depot("ArmyDepot", (96, 100), "#4B5320")],
        });
}
