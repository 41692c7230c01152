using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 5, the armoured jeep: a checkpoint compound. In through the entry gate, then a serpentine of lanes
/// between blast walls past swinging booms and sliding blocks, through a second and a third gate, to the
/// transport truck at the far corner. Drift wide and a barrier hits you.
/// </summary>
public sealed class Level05 : Level
{
    public override int Number => 5;

    public override string? Ambient => "wind";

    private static readonly N HalfWidth = 6.0;

    // Lanes along x and z, joined at square corners: 34 (x 0 to 64), x 64 up, 80 back to x 0, x 0 up, 126 to x 56.
    private static readonly (N X, N Z)[] Route = [(0, 34), (64, 34), (64, 80), (0, 80), (0, 126), (56, 126), (56, 154)];
    private static readonly (N X, N Z) TruckAt = (56, 184);
    private static readonly (N X, N Z)[] Gates = [(0, 18), (64, 57), (0, 103)];

    // Along the rows (lanes along x: z 34, then z 80 driven towards -x, then z 126) and up the columns between them.
    // A jeep coming out of a square corner swings a metre or two wide and takes a good 30 m to settle: what stands on
    // the outside of a lane comes late in it and set back a metre, and the first thing after a corner is on the inside.
    private static List<J> Hazards(N hw) =>
    [
        SlidingBarrier("SlideA", 20, 34, 1, hw, yaw: 90),
        SwingingBarrier("SwingA", 36, 34, -1, hw + 1, 90),
        SwingingBarrier("SwingB", 50, 34, 1, hw, 90),
        SlidingBarrier("SlideB", 64, 67, -1, hw),
        SlidingBarrier("SlideC", 46, 80, -1, hw, yaw: -90),
        SwingingBarrier("SwingC", 28, 80, 1, hw + 1, -90),
        SwingingBarrier("SwingD", 14, 80, -1, hw, -90),
        SwingingBarrier("SwingE", 0, 111, 1, hw),
        SlidingBarrier("SlideD", 18, 126, 1, hw, yaw: 90),
        SwingingBarrier("SwingF", 36, 126, -1, hw + 1, 90),
        SlidingBarrier("SlideE", 56, 141, -1, hw),
    ];

    /// <summary>
    /// The outside of a corner's exit, where a jeep taken into the corner a little fast runs wide: 12 m on along
    /// the new lane, from its middle out past the cone line. Its cones make way.
    /// </summary>
    private static bool InCornerMouth(N x, N z)
    {
        (N X, N Z)[] points = [(0, 0), .. Route];
        for (int i = 1; i + 1 < points.Length; i++)
        {
            var (a, c, b) = (points[i - 1], points[i], points[i + 1]);
            N inX = Sign(c.X - a.X), inZ = Sign(c.Z - a.Z), outX = Sign(b.X - c.X), outZ = Sign(b.Z - c.Z);
            N along = ((x - c.X) * outX) + ((z - c.Z) * outZ), wide = ((x - c.X) * inX) + ((z - c.Z) * inZ);
            if (along > 0 && along < 12 && wide > 0 && wide < 9)
            {
                return true;
            }
        }

        return false;
    }

    private static N Sign(N v) => v > 0 ? 1 : v < 0 ? -1 : 0;

    public override J Build()
    {
        var (route, cones) = LevelRoute(Number, Route, HalfWidth, TruckAt);
        // The gates' posts and booths mark the lane there: the cones make way.
        cones = [.. cones.Where(c =>
        {
            var p = c.Get<List<object?>>("position");
            N x = (N)p[0]!, z = (N)p[2]!;
            return Gates.All(g => (z - g.Z).Abs() > 6 || (x - g.X).Abs() > 10) && !InCornerMouth(x, z);
        })];
        var kids = new List<J>
        {
            SolidBox("Ground", [30, -0.5, 90], [160, 1, 240], "#807A68", tag: "Ground"),
            Obj("Yard", [32, 0.01, 96], scale: [100, 1, 150], comps: [Mesh("#8F8F86", "Plane", @static: true)]),
            Obj("Approach", [0, 0.012, 4], scale: [14, 1, 30], comps: [Mesh("#4A4C4E", "Plane", @static: true)]),
        };
        // The compound's wall, open at the entry gate; blast walls between the rows of the serpentine.
        kids.Add(SolidBox("WallSW", [-12, 1.5, 18], [12, 3, 0.6], "#A49C86"));
        kids.Add(SolidBox("WallSE", [44, 1.5, 18], [76, 3, 0.6], "#A49C86"));
        kids.Add(SolidBox("WallW", [-18, 1.5, 96], [0.6, 3, 156], "#A49C86"));
        kids.Add(SolidBox("WallE", [82, 1.5, 96], [0.6, 3, 156], "#A49C86"));
        kids.Add(SolidBox("WallN", [32, 1.5, 206], [100, 3, 0.6], "#A49C86"));
        kids.Add(SolidBox("BlastWall1", [28, 1.2, 57], [44, 2.4, 1.0], "#B4AC96"));
        kids.Add(SolidBox("BlastWall2", [36, 1.2, 103], [44, 2.4, 1.0], "#B4AC96"));
        for (int i = 0; i < Gates.Length; i++)
        {
            kids.Add(Obj($"BarrierGate{i + 1}", [Gates[i].X, 0, Gates[i].Z], template: "barrier_gate"));
        }

        (N X, N Z)[] towers = [(-14, 22), (78, 22), (-14, 200), (78, 200)];
        for (int i = 0; i < towers.Length; i++)
        {
            kids.Add(Obj($"Tower{i + 1}", [towers[i].X, 0, towers[i].Z], children:
            [
                SolidBox("Legs", [0, 3, 0], [2.4, 6, 2.4], "#5A4A36"),
                SolidBox("Cabin", [0, 7, 0], [3.6, 2, 3.6], "#6B5A40"),
                Obj("Lamp", [0, 8.3, 0], scale: [0.8, 0.4, 0.8], comps: [Mesh("#FFE9A0", "Cylinder", lit: false)]),
            ]));
        }

        kids.AddRange(Building("Barracks", [28, 3, 170], [30, 6, 12]));
        kids.AddRange(Building("Armoury", [-6, 3, 180], [12, 6, 14]));
        kids.Add(Obj("Route", children: route));
        kids.Add(Obj("Obstacles", children: cones.Concat(Hazards(HalfWidth))));
        kids.Add(TransportTruck(TruckAt.X, TruckAt.Z));
        var lead = Chevrons(Root, TruckAt.Z - 13.0);
        lead["position"] = V(TruckAt.X, 0, 0);
        kids.Add(lead);
        return Obj($"Level{Number}", active: false, children: kids);
    }
}
