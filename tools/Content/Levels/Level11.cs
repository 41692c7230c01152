using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 11: roads to army headquarters, traffic on the cross street, through the checkpoint gate into the compound.</summary>
public sealed class Level11 : Level
{
    public override int Number => 11;

    public override (N[] Pos, N[] Rot) Start => ([-3, 0.3, 0], [0, 0, 0]);

    public override J Build() =>
        TownLevel(this, new Town(
            [(-3, 40), (-3, 86), (-18, 104), (-60, 104)], [((0, -10), (0, 112)), ((10, 106), (-86, 106))], (-96, 104), (10, 12),
            [(22, 30, 16, 24, 8), (-22, 40, 14, 30, 9), (22, 80, 16, 24, 12), (-40, 128, 40, 14, 10)])
        {
            Traffic = [[(3.5, 5), (3.5, 100), (40, 100), (40, 5)], [(-64, 110), (-5, 110), (-5, 150), (-64, 150)]],
            Walkers = [[(-9.5, 20), (-9.5, 60)]],
            Gate = (-78, 104, 90),
            Extra = [Obj("ArmyHQ", [-96, 0, 104], [0, 180, 0], children: [Depot("Compound", (0, 0), "#2B3A55")])],
        });
}
