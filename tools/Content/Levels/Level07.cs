using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 7, the transporter with the jeep and the ATV: a country road between fields and hedgerows, over the stone
/// bridge across the brook, down the village's main street and out along the lane to the army depot. Cars come the
/// other way, villagers walk the pavements; off the bridge is into the brook.
/// </summary>
public sealed class Level07 : Level
{
    public override int Number => 7;

    public override string? Ambient => "wind";

    public override (N[] Pos, N[] Rot) Start => ([3, 0.3, 0], [0, 0, 0]);

    // The road's centre line; the transporter keeps 3 m to the right of it.
    private static readonly (N X, N Z)[] Road = [(0, -10), (0, 90), (40, 170), (40, 260), (-10, 340), (-10, 500), (40, 560), (130, 560)];
    private static readonly (N X, N Z) Depot = (140, 560);
    private static readonly N BrookZ = 215;
    private static readonly N Keep = 3.0;

    /// <summary>The line keep metres to the right of the centre line (corners mitred).</summary>
    private static List<(N X, N Z)> Offset(N keep)
    {
        var lane = new List<(N X, N Z)>();
        for (int i = 0; i < Road.Length; i++)
        {
            var (ax, az) = i > 0 ? Unit(Road[i - 1], Road[i]) : Unit(Road[0], Road[1]);
            var (bx, bz) = i + 1 < Road.Length ? Unit(Road[i], Road[i + 1]) : (ax, az);
            N dot = 1 + (ax * bx) + (az * bz);
            lane.Add(((Road[i].X + (keep * (az + bz) / dot)).Round(2), (Road[i].Z - (keep * (ax + bx) / dot)).Round(2)));
        }

        return lane;
    }

    private static (N X, N Z) Unit((N X, N Z) a, (N X, N Z) b)
    {
        N n = Hypot(b.X - a.X, b.Z - a.Z);
        return ((b.X - a.X) / n, (b.Z - a.Z) / n);
    }

    private static (N X, N Z)[] Checkpoints()
    {
        var lane = Offset(Keep);
        var cps = new List<(N X, N Z)> { (lane[0].X, 40) };
        for (int i = 1; i + 1 < lane.Count; i++)
        {
            cps.Add(lane[i]);
            if (i == 4)
            {
                cps.Add((lane[i].X, 420)); // half-way down the main street
            }
        }

        cps.Add((110, lane[^1].Z));
        return [.. cps];
    }

    // Cottages either side of the main street (x -10, z 340 to 500), the side lanes at z 345 and 495 left open.
    private static readonly (N X, N Z, N Sx, N Sz, N H)[] Village =
    [
        (-26, 368, 10, 12, 5), (-26, 390, 10, 10, 6), (-26, 420, 10, 14, 5), (-26, 452, 10, 12, 6), (-26, 474, 10, 10, 5),
        (8, 356, 10, 12, 6), (8, 378, 10, 10, 5), (8, 404, 10, 14, 6), (8, 436, 12, 16, 9), (8, 462, 10, 12, 5), (8, 486, 10, 10, 6),
        (70, 40, 16, 12, 6), (-40, 150, 12, 10, 5),
    ];

    /// <summary>Hedgerow trees along the country legs, 14 m off the centre line, clear of the brook and the village.</summary>
    private static List<J> Hedgerows()
    {
        var trees = new List<J>();
        (int From, int To)[] legs = [(0, 1), (1, 2), (2, 3), (3, 4), (5, 6), (6, 7)];
        foreach (var (from, to) in legs)
        {
            var a = Road[from];
            var b = Road[to];
            var (ux, uz) = Unit(a, b);
            N length = Hypot(b.X - a.X, b.Z - a.Z);
            for (N t = 12; t < length - 12; t += 16)
            {
                foreach (int side in new[] { -1, 1 })
                {
                    N x = (a.X + (ux * t) + (side * 14 * uz)).Round(1), z = (a.Z + (uz * t) - (side * 14 * ux)).Round(1);
                    if ((z - BrookZ).Abs() > 10 && Hypot(x - Depot.X, z - Depot.Z) > 30)
                    {
                        trees.Add(Tree($"Tree{trees.Count + 1}", x, z, 6 + (trees.Count % 4)));
                    }
                }
            }
        }

        return trees;
    }

    public override J Build()
    {
        var roads = new List<((N X, N Z), (N X, N Z))>();
        for (int i = 0; i + 1 < Road.Length; i++)
        {
            roads.Add((Road[i], Road[i + 1]));
        }

        // The village's back lane, which the main street's traffic comes round by.
        roads.AddRange([((-17, 345), (-67, 345)), ((-60, 338), (-60, 502)), ((-17, 495), (-67, 495))]);
        return TownLevel(this, new Town(Checkpoints(), [.. roads], (148, 557), (10, 12), Village)
        {
            Ground = (55, 295, 320, 670),
            GroundColour = "#6E8A4E",
            Traffic =
            [
                [(-13, 495), (-13, 345), (-57, 345), (-57, 495)],
                [(37, 250), (37, 185), (0, 185), (0, 250)],
            ],
            Walkers = [[(-0.5, 350), (-0.5, 490)], [(50, 550.5), (120, 550.5)], [(-19.5, 482), (-19.5, 352)]],
            Extra =
            [
                Strip("FarmTrackS", (0, 185), (33, 185), 5, "#8A7452"),
                Strip("FarmTrackW", (0, 185), (0, 250), 5, "#8A7452"),
                Strip("FarmTrackN", (0, 250), (33, 250), 5, "#8A7452"),
                Obj("FieldA", [-45, 0.006, 60], scale: [60, 1, 110], comps: [Mesh("#A8A050", "Plane", @static: true)]),
                Obj("FieldB", [85, 0.006, 120], scale: [50, 1, 140], comps: [Mesh("#7E9A4A", "Plane", @static: true)]),
                Obj("FieldC", [-50, 0.006, 250], scale: [60, 1, 100], comps: [Mesh("#B0A468", "Plane", @static: true)]),
                Ditch("Brook", BrookZ, 6, 150, 40, 16, 6),
                SolidBox("ParapetW", [31.5, 0.5, BrookZ], [0.8, 1, 10], "#8E8878"),
                SolidBox("ParapetE", [48.5, 0.5, BrookZ], [0.8, 1, 10], "#8E8878"),
                Obj("Green", [-42, 0.008, 420], scale: [20, 1, 60], comps: [Mesh("#5E8A42", "Plane", @static: true)]),
                LevelKit.Depot("ArmyDepot", Depot, "#4B5320"),
                Obj("Hedgerows", children: Hedgerows()),
            ],
        });
    }
}
