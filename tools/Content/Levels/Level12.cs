using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 12: the army bike through the walled lanes of the garrison quarter to the headquarters compound: a
/// long zigzag past crash objects lying on the lane, swinging and sliding barriers, a barrier gate, a culvert ramp and
/// soldiers walking the lane sides, then up the ramp of the transporter truck parked inside and onto its deck.</summary>
public sealed class Level12 : Level
{
    public override int Number => 12;

    private static readonly N HalfWidth = 4.2;

    // Lane bends, the last one in the compound's gate; the truck stands square behind the gate, its ramp towards it.
    private static readonly (N X, N Z)[] Route =
        [(0, 50), (-36, 82), (-36, 140), (-96, 140), (-96, 214), (-52, 252), (16, 252), (52, 214), (108, 214), (108, 292), (64, 330), (-70, 330), (-110, 368), (-110, 420), (-60, 452), (0, 452), (0, GateZ)];
    private static readonly (N X, N Z) TruckAt = (0, 503);
    private const int GateZ = 478;

    /// <summary>Debris on the lane that a bike must not touch: a solid body tagged "trash" (riding into it throws the
    /// rider off). kind picks the look: a wooden crate, a cluster of oil drums or a stack of old tyres.</summary>
    private static J CrashObject(string name, N x, N z, string kind, N yaw)
    {
        N[] size;
        List<J> kids;
        if (kind == "crate")
        {
            size = [1.3, 1.2, 1.3];
            kids =
            [
                Obj("Box", [0, 0.6, 0], scale: [1.3, 1.2, 1.3], comps: [Mesh("#8B5A2B")]),
                Obj("SlatA", [0, 0.6, -0.66], scale: [1.35, 0.16, 0.02], comps: [Mesh("#5C3A1A")]),
                Obj("SlatB", [0, 0.6, 0.66], scale: [1.35, 0.16, 0.02], comps: [Mesh("#5C3A1A")]),
                Obj("Stencil", [0, 1.205, 0], scale: [0.7, 0.01, 0.7], comps: [Mesh("#F2D21F")]),
            ];
        }
        else if (kind == "drums")
        {
            size = [1.6, 1.0, 1.5];
            kids =
            [
                Obj("DrumA", [-0.4, 0.5, -0.35], scale: [0.65, 0.5, 0.65], comps: [Mesh("#B03020", "Cylinder")]),
                Obj("DrumB", [0.4, 0.5, -0.3], scale: [0.65, 0.5, 0.65], comps: [Mesh("#2F5FA0", "Cylinder")]),
                Obj("DrumC", [0, 0.5, 0.38], scale: [0.65, 0.5, 0.65], comps: [Mesh("#B03020", "Cylinder")]),
                Obj("Band", [0, 0.8, 0.38], scale: [0.67, 0.03, 0.67], comps: [Mesh("#F2D21F", "Cylinder")]),
            ];
        }
        else
        {
            size = [1.2, 1.0, 1.2];
            kids = [.. Enumerable.Range(0, 4).Select(i => Obj($"Tyre{i}", [0, 0.12 + (0.25 * i), 0], scale: [1.2, 0.12, 1.2], comps: [Mesh("#1C1C1C", "Cylinder")]))];
            kids.Add(Obj("Rim", [0, 1.0, 0], scale: [0.6, 0.01, 0.6], comps: [Mesh("#55554C", "Cylinder")]));
        }

        return Obj(name, [x, 0, z], [0, yaw, 0], tag: "trash", comps:
            [Comp<BoxCollider>((nameof(BoxCollider.Size), V(size)), (nameof(BoxCollider.Center), V(0, size[1] / 2, 0))), Comp<DestinationPoint>()], children: kids);
    }

    /// <summary>A point share of the way from a to b, side metres to the right of the lane's centre line (negative: left).</summary>
    private static (N X, N Z) OnLeg((N X, N Z) a, (N X, N Z) b, N share, N side)
    {
        N length = Hypot(b.X - a.X, b.Z - a.Z);
        N ux = (b.X - a.X) / length, uz = (b.Z - a.Z) / length;
        return (a.X + (ux * length * share) + (uz * side), a.Z + (uz * length * share) - (ux * side));
    }

    private static (N X, N Z)[] Legs(N z0) => [(0, z0), .. Route];

    private static List<J> CrashObjects()
    {
        var legs = Legs(6);
        // On or beside the lane's middle, so a rider holding the straight line has to swing round each one; none
        // where a barrier reaches into the lane, so there is always one clear line. One lying before a barrier on its
        // lane lies on the barrier's side of the middle: the roomy way round it leads away from the barrier.
        (int Leg, N Share, N Side, string Kind)[] spots =
        [
            (0, 0.55, 0.3, "crate"), (1, 0.5, -0.4, "drums"), (2, 0.25, 1.0, "tyres"), (2, 0.8, -0.8, "crate"), (3, 0.2, -0.5, "drums"),
            (4, 0.22, 0.5, "tyres"), (4, 0.8, 0.6, "crate"), (5, 0.5, 0.3, "drums"), (6, 0.2, -0.4, "crate"), (6, 0.82, 0.5, "tyres"),
            (7, 0.5, -0.3, "drums"), (8, 0.45, 0.4, "crate"), (9, 0.52, -0.3, "tyres"), (10, 0.5, 0.4, "crate"), (11, 0.25, -0.4, "drums"),
            (11, 0.85, 0.4, "tyres"), (12, 0.5, -0.3, "crate"), (13, 0.2, 0.4, "drums"), (14, 0.5, 0.3, "tyres"), (15, 0.2, 0.4, "crate"),
        ];
        return [.. spots.Select((s, i) =>
        {
            var (a, b) = (legs[s.Leg], legs[s.Leg + 1]);
            var (x, z) = OnLeg(a, b, s.Share, s.Side);
            return CrashObject($"Crash{i + 1}", x, z, s.Kind, Heading(a, b));
        })];
    }

    private static N Heading((N X, N Z) a, (N X, N Z) b) => Degrees(Atan2(b.X - a.X, b.Z - a.Z));

    // Barriers swinging or sliding in from the lane edge on the long legs (leg, share of its length, edge), and the
    // barrier gate half-way along the sixth leg: each leaves the lane's middle clear.
    private static readonly (int Leg, N Share, int Side, bool Swings)[] Barriers =
        [(3, 0.55, -1, false), (4, 0.5, 1, true), (9, 0.33, -1, false), (9, 0.72, -1, true), (11, 0.6, -1, true), (13, 0.5, 1, true), (15, 0.5, 1, false)];
    private static readonly (int Leg, N Share) Gate = (6, 0.5);

    // An earth ramp over the culvert on the third leg.
    private static readonly (int Leg, N Share) Culvert = (2, 0.52);

    private static (N X, N Z) At((int Leg, N Share) spot)
    {
        var legs = Legs(6);
        return OnLeg(legs[spot.Leg], legs[spot.Leg + 1], spot.Share, 0.0);
    }

    private static List<J> MovingBarriers()
    {
        var legs = Legs(6);
        return [.. Barriers.Select((b, i) =>
        {
            var (x, z) = At((b.Leg, b.Share));
            N yaw = Heading(legs[b.Leg], legs[b.Leg + 1]);
            return b.Swings ? SwingingBarrier($"Swing{i + 1}", x, z, b.Side, HalfWidth, yaw) : SlidingBarrier($"Slide{i + 1}", x, z, b.Side, HalfWidth, yaw: yaw);
        })];
    }

    /// <summary>Soldiers walking up and down the strips between the cones and the walls of two legs: a rider who cuts a
    /// corner where the cones make way runs into them.</summary>
    private static J Walkers()
    {
        var legs = Legs(6);
        (int Leg, N Side, N From, N To)[] walks = [(5, 6.3, 0.15, 0.85), (5, -6.3, 0.8, 0.2), (8, 6.3, 0.85, 0.15), (8, -6.3, 0.2, 0.8), (1, 6.3, 0.25, 0.8), (14, 6.3, 0.2, 0.8)];
        var kids = new List<J>();
        for (int i = 0; i < walks.Length; i++)
        {
            var w = walks[i];
            var (a, b) = (legs[w.Leg], legs[w.Leg + 1]);
            var from = OnLeg(a, b, w.From, w.Side);
            var to = OnLeg(a, b, w.To, w.Side);
            kids.Add(Path($"WalkPath{i + 1}", [from, to]));
            kids.Add(Obj($"Walker{i + 1}", [from.X, 0, from.Z], template: "pedestrian", overrides: new J
            {
                [TypeName<PathFollower>()] = Fields<PathFollower>((nameof(PathFollower.Path), Ref($"Levels/Level12/Lanes/WalkPath{i + 1}")), (nameof(PathFollower.StartAtFirstPoint), true)),
            }));
        }

        return Obj("Lanes", children: kids);
    }

    /// <summary>Low walls along both sides of each lane, just outside the cones: the lanes run between the army's plots.</summary>
    private static List<J> LaneWalls()
    {
        var legs = Legs(6);
        var output = new List<J>();
        for (int i = 0; i < legs.Length - 1; i++)
        {
            var (a, b) = (legs[i], legs[i + 1]);
            N length = Hypot(b.X - a.X, b.Z - a.Z) - 10;
            N yaw = Degrees(Atan2(b.X - a.X, b.Z - a.Z)) + 90;
            foreach (int side in new[] { -1, 1 })
            {
                var (x, z) = OnLeg(a, b, 0.5, side * 7.5);
                output.Add(SolidBox($"Wall{i + 1}{(side < 0 ? "L" : "R")}", [x, 0.6, z], [length, 1.2, 0.5], "#A49C86", rot: [0, yaw, 0]));
            }
        }

        return output;
    }

    /// <summary>The fenced headquarters compound, its gate facing the lane: the hall, barracks, a flag and sentry boxes.</summary>
    private static J Headquarters()
    {
        N z0 = GateZ, z1 = GateZ + 48, half = 28;
        return Obj("ArmyHQ", children:
        [
            Obj("Yard", [0, 0.015, (z0 + z1) / 2], scale: [2 * half, 1, z1 - z0], comps: [Mesh("#8F8F86", "Plane", @static: true)]),
            Obj("FenceN", [0, 0.8, z1], scale: [2 * half, 1.6, 0.2], template: "fence"),
            Obj("FenceE", [half, 0.8, (z0 + z1) / 2], [0, 90, 0], [z1 - z0, 1.6, 0.2], template: "fence"),
            Obj("FenceW", [-half, 0.8, (z0 + z1) / 2], [0, 90, 0], [z1 - z0, 1.6, 0.2], template: "fence"),
            Obj("FenceS1", [-(half + 7) / 2, 0.8, z0], scale: [half - 7, 1.6, 0.2], template: "fence"),
            Obj("FenceS2", [(half + 7) / 2, 0.8, z0], scale: [half - 7, 1.6, 0.2], template: "fence"),
            Obj("Hall", [-17, 4.5, z0 + 30], scale: [14, 9, 22], template: "building"),
            FacadeOf("Hall", [-17, 4.5, z0 + 30], [14, 9, 22]),
            SolidBox("HallRoof", [-17, 9.1, z0 + 30], [14.6, 0.3, 22.6], "#4B5320"),
            Obj("Barracks", [18, 3, z0 + 32], scale: [12, 6, 20], template: "building"),
            FacadeOf("Barracks", [18, 3, z0 + 32], [12, 6, 20]),
            SolidBox("Flagpole", [-9, 4, z0 + 6], [0.2, 8, 0.2], "#C0C0C0"),
            Obj("Flag", [-8.2, 7.4, z0 + 6], scale: [1.4, 0.9, 0.05], comps: [Mesh("#2B3A55")]),
            SolidBox("SentryL", [-9, 1.4, z0 - 2], [2, 2.8, 2], "#6B7A45"),
            SolidBox("SentryR", [9, 1.4, z0 - 2], [2, 2.8, 2], "#6B7A45"),
            Obj("Sign", [0, 4.2, z0 - 0.2], scale: [8, 1.0, 0.1], comps: [Mesh("#2B3A55")]),
            SolidBox("SignPostL", [-4.2, 2.2, z0 - 0.2], [0.25, 4.4, 0.25], "#C0C0C0"),
            SolidBox("SignPostR", [4.2, 2.2, z0 - 0.2], [0.25, 4.4, 0.25], "#C0C0C0"),
        ]);
    }

    /// <summary>The bike level: crash objects and barriers on the lanes, cones along their edges, the truck's deck the end.</summary>
    public override J Build()
    {
        var (routeKids, obstacles) = LevelRoute(12, Route, HalfWidth, TruckAt);
        var gate = At(Gate);
        var culvert = At(Culvert);
        var slides = Barriers.Where(b => !b.Swings).Select(b => At((b.Leg, b.Share))).ToList();
        // The gate's posts, the culvert ramp and the sliding blocks' rests stand where those cones would.
        obstacles = [.. obstacles.Where(o =>
        {
            if (o.Name().StartsWith("Barrier", StringComparison.Ordinal))
            {
                return false;
            }

            var p = o.Get<List<object?>>("position");
            (N X, N Z) c = ((N)p[0]!, (N)p[2]!);
            N Off((N X, N Z) q) => Hypot(c.X - q.X, c.Z - q.Z);
            return Off(gate) > 7 && Off(culvert) > 9 && slides.All(q => Off(q) > 5.5);
        })];
        var kids = new List<J> { SolidBox("Ground", [5, -0.5, 262], [290, 1, 570], "#7A8A5A", tag: "Ground") };
        // A fence round the whole ground: a rider who leaves the lanes still cannot ride off the edge.
        N[][] boundary = [[5, -22, 0, 286], [5, 546, 0, 286], [-138, 262, 90, 568], [148, 262, 90, 568]];
        for (int i = 0; i < boundary.Length; i++)
        {
            kids.Add(Fence($"Boundary{i + 1}", boundary[i][0], boundary[i][1], boundary[i][2], boundary[i][3]));
        }

        var legs = Legs(-4);
        for (int i = 0; i < legs.Length - 1; i++)
        {
            kids.Add(Road($"Lane{i + 1}", legs[i], legs[i + 1], width: (2 * HalfWidth) + 1));
        }

        kids.AddRange(LaneWalls());
        // The garrison's buildings in the plots between the lanes.
        N[][] blocks =
        [
            [-22, 30, 16, 24, 7], [22, 60, 16, 30, 9], [-66, 100, 24, 40, 8], [-4, 112, 20, 30, 6], [-66, 184, 30, 36, 10], [-128, 180, 10, 50, 7],
            [-20, 210, 28, 40, 8], [60, 160, 40, 60, 11], [88, 254, 26, 40, 7], [30, 296, 40, 40, 9], [-50, 292, 40, 40, 8], [128, 120, 16, 60, 6],
            [-55, 395, 40, 40, 9], [60, 400, 50, 60, 8], [-120, 490, 20, 60, 7], [90, 500, 30, 40, 10],
        ];
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            kids.AddRange(Building($"Block{i + 1}", [b[0], b[4] / 2, b[1]], [b[2], b[4], b[3]]));
        }

        // The crash objects come before the route so the first checkpoint is the last point to take the arrows.
        kids.Add(Obj("CrashObjects", children: CrashObjects()));
        kids.Add(Obj("Route", children: routeKids));
        kids.Add(Obj("Obstacles", children: [.. obstacles, .. MovingBarriers()]));
        kids.Add(Obj("BarrierGate", [gate.X, 0, gate.Z], [0, Heading(legs[Gate.Leg], legs[Gate.Leg + 1]), 0], template: "barrier_gate"));
        kids.Add(Turned("Culvert", culvert, Heading(legs[Culvert.Leg], legs[Culvert.Leg + 1]), Hump("Ramp", 0, 0, 0.7, 5, (2 * HalfWidth) + 1)));
        kids.Add(Walkers());
        kids.Add(Obj("CrashRule", comps: [Comp<BikeCrashFailure>((nameof(BikeCrashFailure.bike), Ref<BikeController>("Vehicles/Bike")), (nameof(BikeCrashFailure.gpm), Ref(Ui.Manager)))]));
        kids.Add(Headquarters());
        kids.Add(TransportTruck(TruckAt.X, TruckAt.Z));
        return Obj("Level12", active: false, children: kids);
    }
}
