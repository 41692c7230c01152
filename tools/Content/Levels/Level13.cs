using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 13, the missile truck: up a mountain pass. Through the pass post's gate at the valley floor, then
/// switchbacks with hairpin bends up the slope, past rocks fallen onto the road and loose scree sliding down
/// onto it, to the transporter truck at the saddle.
/// </summary>
public sealed class Level13 : Level
{
    public override int Number => 13;

    public override string? Ambient => "wind";

    // The truck is long: a wide lane so its tail clears the cones through the hairpins.
    private static readonly N HalfWidth = 6.5;

    private static readonly (N X, N Z)[] Route =
        [(0, 50), (0, 120), (60, 150), (150, 150), (172, 185), (150, 220), (40, 220), (18, 255), (40, 290), (140, 290), (162, 325)];

    private static readonly (N X, N Z) TruckAt = (162, 362);
    private static readonly (N X, N Z) Gate = (0, 28);
    private const string Asphalt = "#55524C", Rock = "#7A7266", Scree = "#8E8676", Snow = "#E8ECEE";

    // Rocks fallen onto the road, off the driving line but inside the cones.
    private static readonly (N X, N Z)[] Fallen = [(-3.8, 90), (100, 146), (95, 224.2), (70, 216), (90, 294)];

    private static List<J> Slides() =>
    [
        RockSlide("SlideA", 3, 72, 1, HalfWidth),
        RockSlide("SlideB", 125, 150, -1, HalfWidth, 90),
        RockSlide("SlideC", 120, 220, 1, HalfWidth, -90),
        RockSlide("SlideD", 115, 290, -1, HalfWidth, 90),
    ];

    public override J Build()
    {
        var track = new List<(N X, N Z)> { (0.0, 0.0) };
        track.AddRange(Route);
        track.Add((TruckAt.X, TruckAt.Z - 12));
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, TruckAt);
        // The pass post's booth marks the lane at the gate; the cones there make way.
        cones = [.. cones.Where(c => (((N)c.Get<List<object?>>("position")[2]!) - Gate.Z).Abs() > 6 || ((N)c.Get<List<object?>>("position")[0]!).Abs() > 20)];
        var kids = new List<J>
        {
            SolidBox("Ground", [80, -0.5, 180], [320, 1, 440], "#6E6A5C", tag: "Ground"),
            Obj("Valley", [0, 0.011, 20], scale: [40, 1, 60], comps: [Mesh("#6F7A52", "Plane", @static: true)]),
            Obj("PassPost", [-14, 2, 24], scale: [6, 4, 8], template: "building"),
            FacadeOf("PassPost", [-14, 2, 24], [6, 4, 8]),
            Obj("BarrierGate", [Gate.X, 0, Gate.Z], template: "barrier_gate"),
            Obj("Saddle", [162, 0.011, 360], scale: [50, 1, 40], comps: [Mesh(Scree, "Plane", @static: true)]),
        };
        for (int i = 0; i + 1 < track.Count; i++)
        {
            kids.Add(Strip($"Road{i + 1}", track[i], track[i + 1], (2 * HalfWidth) - 1, Asphalt));
        }

        // The slope between the switchbacks, and the peaks around the pass: drawn only, the road keeps off them.
        (N X, N Z, N Len)[] terraces = [(95, 185, 100), (90, 255, 90)];
        kids.AddRange(terraces.Select((t, i) => Obj($"Terrace{i + 1}", [t.X, 1.5, t.Z], [0, 0, 0], [t.Len, 3, 14], comps: [Mesh(Rock, @static: true)])));
        (N X, N Z, N R, N H)[] peaks = [(-60, 120, 40, 60), (-50, 260, 50, 80), (250, 120, 45, 70), (260, 300, 55, 90), (90, 440, 60, 100), (-30, 400, 40, 55), (80, 70, 30, 35)];
        for (int i = 0; i < peaks.Length; i++)
        {
            var p = peaks[i];
            kids.Add(Obj($"Peak{i + 1}", [p.X, p.H / 2, p.Z], scale: [2 * p.R, p.H, 2 * p.R], comps: [Mesh(Rock, "Cone", @static: true)]));
            kids.Add(Obj($"Snow{i + 1}", [p.X, p.H * 0.86, p.Z], scale: [p.R * 0.56, p.H * 0.28, p.R * 0.56], comps: [Mesh(Snow, "Cone", @static: true)]));
            if ((p.X - 60).Abs() < 80 && p.Z < 420)
            {
                continue; // beside the pass road: no room for a massif
            }

            // A massif, not a lone cone: a second summit and two lower shoulders on the side away from the pass,
            // turned so their facets do not line up with the peak's.
            N away = p.Z > 420 ? 0 : Math.Sign((p.X - 60).V), up = p.Z > 420 ? 1 : 0;
            kids.Add(Obj($"Summit{i + 1}", [p.X + (away * 0.45 * p.R) + (up * 0.3 * p.R), p.H * 0.4, p.Z + (0.4 * p.R) + (up * 0.3 * p.R)], [0, 17, 0], [1.3 * p.R, p.H * 0.8, 1.3 * p.R], comps: [Mesh(Rock, "Cone", @static: true)]));
            kids.Add(Obj($"SummitSnow{i + 1}", [p.X + (away * 0.45 * p.R) + (up * 0.3 * p.R), p.H * 0.69, p.Z + (0.4 * p.R) + (up * 0.3 * p.R)], [0, 17, 0], [p.R * 0.36, p.H * 0.22, p.R * 0.36], comps: [Mesh(Snow, "Cone", @static: true)]));
            kids.Add(Obj($"ShoulderA{i + 1}", [p.X + (away * 0.8 * p.R), p.H * 0.25, p.Z - (0.5 * p.R) + (up * 0.6 * p.R)], [0, 31, 0], [1.5 * p.R, p.H * 0.5, 1.5 * p.R], comps: [Mesh(Scree, "Cone", @static: true)]));
            kids.Add(Obj($"ShoulderB{i + 1}", [p.X + (away * 0.9 * p.R) - (up * 0.7 * p.R), p.H * 0.2, p.Z + (0.9 * p.R) + (up * 0.4 * p.R)], [0, 53, 0], [1.4 * p.R, p.H * 0.4, 1.4 * p.R], comps: [Mesh("#6E675C", "Cone", @static: true)]));
        }

        kids.Add(Obj("Route", children: route));
        kids.Add(Obj("Obstacles", children: cones.Concat(Fallen.Select((r, i) => Boulder($"Rock{i + 1}", r.X, r.Z))).Concat(Slides())));
        kids.Add(TransportTruck(TruckAt.X, TruckAt.Z));
        var lead = Chevrons(Root, TruckAt.Z - 13.0);
        lead["position"] = V(TruckAt.X, 0, 0);
        kids.Add(lead);
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
