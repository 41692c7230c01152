using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 14, the transporter with the bike and the missile truck: out of the harbour's industrial quarter between
/// warehouses and a lorry park, past the container yard, along the quay road by the dock edge to the army ship.
/// Lorries and vans in the other lanes, dock workers on the pavements; the quay drops straight into the harbour.
/// </summary>
public sealed class Level14 : Level
{
    public override int Number => 14;

    public override string? Ambient => "harbour";

    // The harbour basin east of the quay road, the quay face at x 314.
    private static readonly (N X, N Z, N Sx, N Sz) Harbour = (350, 476, 72, 248);

    public override (N[] Pos, N[] Rot) Start => ([3, 0.3, 0], [0, 0, 0]);

    // North up the works road, right along the lorry park, left past the container yard, right to the quay and left
    // along the dock edge to the ship's berth.
    private static readonly (N X, N Z)[] Route =
        [(3, 60), (3, 176), (21, 197), (110, 197), (176, 197), (203, 222), (203, 316), (221, 337), (276, 337), (303, 362), (303, 440)];

    private static readonly ((N X, N Z) A, (N X, N Z) B)[] Roads =
    [
        ((0, -10), (0, 207)), ((-47, 200), (207, 200)), ((-40, 8), (-40, 207)), ((-47, 8), (7, 8)),
        ((200, 193), (200, 347)), ((193, 340), (307, 340)), ((300, 333), (300, 562)), ((240, 333), (240, 562)), ((233, 555), (307, 555)),
    ];

    // Warehouses and sheds, set back from the kerbs (x, z, width, depth, height).
    private static readonly (N X, N Z, N Sx, N Sz, N H)[] Sheds =
    [
        (-22, 50, 16, 60, 10), (-22, 130, 16, 70, 12), (24, 50, 18, 60, 10), (24, 140, 18, 60, 12), (70, 165, 50, 24, 12), (140, 165, 60, 24, 10),
        (-22, 240, 20, 40, 9), (230, 262, 30, 80, 12), (270, 310, 40, 30, 9), (270, 420, 30, 60, 10), (262, 505, 30, 40, 8), (212, 420, 30, 80, 12),
    ];

    private static readonly string[] Liveries = ["#A0402A", "#2F5E8A", "#4B5320", "#C07A20", "#6A6A6A", "#7A2F5E"];

    /// <summary>Stacks of shipping containers in rows on the yard north of the lorry park.</summary>
    private static List<J> ContainerYard()
    {
        var boxes = new List<J>();
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 6; col++)
            {
                int tiers = 1 + ((row + (2 * col)) % 3);
                for (int t = 0; t < tiers; t++)
                {
                    boxes.Add(SolidBox($"Container{row + 1}_{col + 1}_{t + 1}", [30 + (col * 26), 1.3 + (t * 2.6), 262 + (row * 18)], [12.2, 2.6, 2.5], Liveries[(row + col + t) % Liveries.Length]));
                }
            }
        }

        return boxes;
    }

    public override J Build() =>
        TownLevel(this, new Town(Route, Roads, (303, 492), (10, 16), Sheds)
        {
            Ground = (165, 285, 470, 640),
            GroundColour = "#7C7D74",
            Traffic =
            [
                [(-3, 203), (-3, 11), (-37, 11), (-37, 203)],
                [(175, 203), (12, 203), (12, 234), (175, 234)],
                [(297, 552), (297, 343), (243, 343), (243, 552)],
            ],
            Walkers = [[(9.5, 20), (9.5, 150)], [(-9.5, 160), (-9.5, 30)], [(40, 190.5), (140, 190.5)], [(209.5, 232), (209.5, 310)], [(310.5, 380), (310.5, 480)]],
            Water = Harbour,
            Extra =
            [
                ArmyShip(Harbour, 500),
                Obj("LorryPark", [94, 0.008, 220], scale: [170, 1, 26], comps: [Mesh("#8C8272", "Plane", @static: true)]),
                Obj("ContainerYard", children: ContainerYard()),
                Obj("FuelTanks", children: Enumerable.Range(0, 3).Select(i => SolidBox($"Tank{i + 1}", [-24, 4, 290 + (i * 16)], [12, 8, 12], "#C8C8BE"))),
            ],
        });
}
