using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 11, the transporter to army headquarters: up the avenue onto the city's ring road, round three sides of
/// the towers and the park it circles, out along the headquarters road and through the checkpoint gate into the
/// compound. Cars lap the ring the other way; people walk its pavements.
/// </summary>
public sealed class Level11 : Level
{
    public override int Number => 11;

    public override (N[] Pos, N[] Rot) Start => ([3, 0.3, 30], [0, 0, 0]);

    // The ring: a square of roads x -120 to 120, z 100 to 340. Right onto its south side, left up the east side,
    // left along the north side and straight on past the north-west corner to headquarters.
    private static readonly (N X, N Z)[] Route =
        [(3, 55), (3, 76), (21, 97), (96, 97), (123, 121), (123, 316), (100, 343), (-100, 343), (-150, 341)];

    private static readonly (N X, N Z) Hq = (-200, 341);

    private static readonly ((N X, N Z) A, (N X, N Z) B)[] Roads =
    [
        ((0, 20), (0, 93)), ((-127, 100), (127, 100)), ((120, 93), (120, 347)), ((-127, 340), (127, 340)), ((-120, 93), (-120, 347)),
        ((-127, 341), (-190, 341)), ((120, 340), (120, 420)), ((127, 220), (200, 220)),
    ];

    // Towers inside the ring round the park in the middle, offices along its outer side (x, z, width, depth, height).
    private static readonly (N X, N Z, N Sx, N Sz, N H)[] Towers =
    [
        (-80, 140, 40, 50, 30), (-27, 140, 40, 50, 22), (27, 140, 40, 50, 36), (80, 140, 40, 50, 26), (-80, 220, 40, 50, 34), (80, 220, 40, 50, 24),
        (-80, 300, 40, 50, 20), (-27, 300, 40, 50, 28), (27, 300, 40, 50, 18), (80, 300, 40, 50, 32),
        (-30, 45, 30, 60, 14), (30, 45, 30, 60, 16), (160, 160, 40, 80, 20), (160, 290, 40, 100, 16), (40, 375, 120, 30, 22), (-160, 310, 40, 30, 12), (-160, 372, 40, 30, 12),
    ];

    public override J Build() =>
        TownLevel(this, new Town(Route, Roads, Hq, (10, 12), Towers)
        {
            Ground = (-40, 185, 470, 450),
            GroundColour = "#74786E",
            Traffic =
            [
                [(117, 103), (-117, 103), (-117, 337), (117, 337)],
                [(-117, 337), (117, 337), (117, 103), (-117, 103)],
                [(117, 415), (117, 365), (123, 365), (123, 415)],
            ],
            Walkers = [[(-9.5, 35), (-9.5, 85)], [(9.5, 80), (9.5, 30)], [(20, 90.5), (100, 90.5)], [(129.5, 140), (129.5, 300)], [(80, 349.5), (-60, 349.5)]],
            Gate = (-182, 341, 90),
            Extra =
            [
                Obj("Park", [0, 0.012, 220], scale: [60, 1, 50], comps: [Mesh("#5E7E48", "Plane", @static: true)]),
                Obj("Fountain", [0, 0.4, 220], scale: [10, 0.8, 10], comps: [Mesh("#9A9A92", "Cylinder", @static: true), Comp<BoxCollider>()]),
                Obj("FountainPool", [0, 0.82, 220], scale: [8.6, 0.02, 8.6], comps: [Mesh("#3D6E9A", "Cylinder", @static: true)]),
                Obj("ArmyHQ", [Hq.X, 0, Hq.Z], [0, 180, 0], children: [Depot("Compound", (0, 0), "#2B3A55")]),
            ],
        });
}
