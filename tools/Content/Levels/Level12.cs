using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>Level 12: the army bike along walled lanes to the headquarters compound, round the crash objects lying on
/// the lane, up the ramp of the transporter truck parked inside and onto its deck.</summary>
public sealed class Level12 : Level
{
    public override int Number => 12;

    private static readonly N HalfWidth = 4.2;

    // Lane bends, the last one in the compound's gate; the truck stands square behind the gate, its ramp towards it.
    private static readonly (N X, N Z)[] Route = [(0, 44), (-12, 76), (-12, 108), (0, 136), (0, 158)];
    private static readonly (N X, N Z) TruckAt = (0, 183);
    private const int GateZ = 158;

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
        // On or beside the lane's middle, so a rider holding the straight line has to swing round each one.
        (int Leg, N Share, N Side, string Kind)[] spots =
            [(0, 0.55, 0.3, "crate"), (1, 0.5, -0.4, "drums"), (2, 0.3, 1.0, "tyres"), (2, 0.7, -1.0, "crate"), (3, 0.5, 0.4, "drums"), (4, 0.45, -0.3, "tyres")];
        return [.. spots.Select((s, i) =>
        {
            var (a, b) = (legs[s.Leg], legs[s.Leg + 1]);
            var (x, z) = OnLeg(a, b, s.Share, s.Side);
            return CrashObject($"Crash{i + 1}", x, z, s.Kind, Degrees(Atan2(b.X - a.X, b.Z - a.Z)));
        })];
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
            SolidBox("HallRoof", [-17, 9.1, z0 + 30], [14.6, 0.3, 22.6], "#4B5320"),
            Obj("Barracks", [18, 3, z0 + 32], scale: [12, 6, 20], template: "building"),
            SolidBox("Flagpole", [-9, 4, z0 + 6], [0.2, 8, 0.2], "#C0C0C0"),
            Obj("Flag", [-8.2, 7.4, z0 + 6], scale: [1.4, 0.9, 0.05], comps: [Mesh("#2B3A55")]),
            SolidBox("SentryL", [-9, 1.4, z0 - 2], [2, 2.8, 2], "#6B7A45"),
            SolidBox("SentryR", [9, 1.4, z0 - 2], [2, 2.8, 2], "#6B7A45"),
            Obj("Sign", [0, 4.2, z0 - 0.2], scale: [8, 1.0, 0.1], comps: [Mesh("#2B3A55")]),
            SolidBox("SignPostL", [-4.2, 2.2, z0 - 0.2], [0.25, 4.4, 0.25], "#C0C0C0"),
            SolidBox("SignPostR", [4.2, 2.2, z0 - 0.2], [0.25, 4.4, 0.25], "#C0C0C0"),
        ]);
    }

    /// <summary>The bike level: crash objects on the lanes, cones along their edges, the truck's deck the end.</summary>
    public override J Build()
    {
        var (routeKids, obstacles) = LevelRoute(12, Route, HalfWidth, TruckAt);
        obstacles = [.. obstacles.Where(o => !o.Name().StartsWith("Barrier", StringComparison.Ordinal))];
        var kids = new List<J> { SolidBox("Ground", [0, -0.5, 100], [140, 1, 240], "#7A8A5A", tag: "Ground") };
        // A fence round the whole ground: a rider who leaves the lanes still cannot ride off the edge.
        N[][] boundary = [[0, -18, 0, 136], [0, 218, 0, 136], [-68, 100, 90, 236], [68, 100, 90, 236]];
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
        N[][] blocks = [[-22, 30, 16, 24, 7], [18, 60, 14, 30, 9], [-34, 100, 16, 24, 8], [16, 112, 14, 20, 6]];
        for (int i = 0; i < blocks.Length; i++)
        {
            var b = blocks[i];
            kids.Add(Obj($"Block{i + 1}", [b[0], b[4] / 2, b[1]], scale: [b[2], b[4], b[3]], template: "building"));
        }

        // The crash objects come before the route so the first checkpoint is the last point to take the arrows.
        kids.Add(Obj("CrashObjects", children: CrashObjects()));
        kids.Add(Obj("Route", children: routeKids));
        kids.Add(Obj("Obstacles", children: obstacles));
        kids.Add(Obj("CrashRule", comps: [Comp<BikeCrashFailure>((nameof(BikeCrashFailure.bike), Ref<BikeController>("Vehicles/Bike")), (nameof(BikeCrashFailure.gpm), Ref(Ui.Manager)))]));
        kids.Add(Headquarters());
        kids.Add(TransportTruck(TruckAt.X, TruckAt.Z));
        return Obj("Level12", active: false, children: kids);
    }
}
