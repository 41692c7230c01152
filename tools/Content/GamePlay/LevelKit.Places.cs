using Ironhaul.Content.Props;
using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.GamePlay;

public static partial class LevelKit
{
    /// <summary>A parked twin-rotor transport helicopter: a hollow hold 3.6 m wide with its floor 1 m up, a loading
    /// ramp down to the ground behind it (-z) and the level's end zone on the ramp or inside the hold.</summary>
    public static J TransportHelicopter(string name, N[] pos, bool endOnRamp, string? root = null)
    {
        N floorY = 1.0, halfLen = 5.5, rampRun = 5.0;
        N slope = Degrees(Atan2(floorY, rampRun));
        N rampLen = Hypot(floorY, rampRun);
        const string olive = "#4A5540", dark = "#2E3529";
        var kids = new List<J>
        {
            SolidBox("Floor", [0, floorY - 0.1, 0], [3.8, 0.2, 2 * halfLen], dark),
            SolidBox("WallL", [-1.95, floorY + 1.3, 0.5], [0.2, 2.6, (2 * halfLen) - 1], olive),
            SolidBox("WallR", [1.95, floorY + 1.3, 0.5], [0.2, 2.6, (2 * halfLen) - 1], olive),
            SolidBox("Roof", [0, floorY + 2.7, 0.5], [4.1, 0.25, (2 * halfLen) - 1], olive),
            SolidBox("Nose", [0, floorY + 1.1, halfLen + 1.0], [3.6, 2.6, 2.0], olive),
            SolidBox("Cockpit", [0, floorY + 1.7, halfLen + 1.9], [2.8, 1.2, 0.4], "#1F2A33"),
            SolidBox("FrontPylon", [0, floorY + 3.2, halfLen - 0.5], [1.2, 0.8, 1.8], dark),
            SolidBox("RearPylon", [0, floorY + 3.5, -halfLen + 1.2], [1.5, 1.4, 2.4], dark),
            Obj("FrontRotor", [0, floorY + 3.7, halfLen - 0.5], scale: [16, 0.08, 0.5], comps: [Mesh("#202020", @static: true)]),
            Obj("RearRotor", [0, floorY + 4.3, -halfLen + 1.2], [0, 60, 0], [16, 0.08, 0.5], comps: [Mesh("#202020", @static: true)]),
            Obj("Ramp", [0, (floorY / 2) - 0.14, -halfLen - (rampRun / 2)], [-slope, 0, 0], [3.4, 0.3, rampLen], comps: [Mesh(dark, @static: true), Comp<BoxCollider>()]),
        };
        (N, N)[] wheels = [(-1.7, halfLen - 1), (1.7, halfLen - 1), (-1.7, -halfLen + 1.5), (1.7, -halfLen + 1.5)];
        for (int i = 0; i < wheels.Length; i++)
        {
            kids.Add(Obj($"Wheel{i}", [wheels[i].Item1, 0.4, wheels[i].Item2], [0, 0, 90], [0.8, 0.35, 0.8], comps: [Mesh("#1C1C1C", "Cylinder", @static: true)]));
        }

        N[] endPos = endOnRamp ? [0, 0.9, -halfLen - (rampRun * 0.6)] : [0, floorY + 1.0, 0.5];
        kids.Add(Obj("End", endPos, tag: "End", scale: [2.6, 2.0, 3.0], comps: [Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), Comp<DestinationPoint>()],
            active: false, children: [PulsingMarker([0, -0.45, 0], [1, 0.05, 1], "#FFD21F80"), ParkingStop()]));
        if (root is not null)
        {
            kids.Add(Chevrons($"{root}/{name}", -halfLen - rampRun - 2.5));
        }

        return Obj(name, pos, children: kids);
    }

    /// <summary>A baggage tug driving round the loop of points at path for ever, starting from its last point (its
    /// waypoint mover runs the loop backwards). A solid body: it shoves what it meets.</summary>
    public static J Tug(string name, (N X, N Z)[] pts, string path)
    {
        (N, N)[] wheels = [(-0.8, 1.0), (0.8, 1.0), (-0.8, -0.8), (0.8, -0.8)];
        return Obj(name, [pts[^1].X, 0, pts[^1].Z], comps:
        [
            Comp<Rigidbody>((nameof(Rigidbody.IsKinematic), true)), Comp<BoxCollider>((nameof(BoxCollider.Size), V(1.7, 1.6, 2.6)), (nameof(BoxCollider.Center), V(0, 0.9, 0))),
            Comp<MyWayPoint>((nameof(MyWayPoint.path), Ref(path)), (nameof(MyWayPoint.gpm), Ref<GamePlayManager>(Manager)), (nameof(MyWayPoint.minDistance), 0.4), (nameof(MyWayPoint.speed), 4.0), (nameof(MyWayPoint.reverse), true)),
            Comp<StraightTraffic>(),
        ], children:
        [
            Obj("Body", [0, 0.65, 0.2], scale: [1.6, 0.7, 2.4], comps: [Mesh("#D8B020")]),
            Obj("Cab", [0, 1.35, -0.6], scale: [1.4, 0.8, 0.9], comps: [Mesh("#D8B020")]),
            Obj("Beacon", [0, 1.85, -0.6], scale: [0.2, 0.2, 0.2], comps: [Mesh("#FF8A00", "Cylinder")]),
            .. wheels.Select((w, i) => Obj($"Wheel{i}", [w.Item1, 0.32, w.Item2], [0, 0, 90], [0.64, 0.3, 0.64], comps: [Mesh("#1C1C1C", "Cylinder")])),
        ]);
    }

    // The gates and berths are sized for the army landing ship (70 m by 17 m, keel 3 m under the water).
    private static readonly N GateWidth = 50.0;

    /// <summary>A lateral buoy as a ship's crew sees it from far off: a broad float, a banded tower, its topmark, a
    /// glowing light and a yellow flag on top.</summary>
    private static J BuoyMarker(string name, N x, string colour, string light, string topmark) => Obj(name, [x, 0, 0], children:
    [
        Obj("Float", [0, 0.6, 0], scale: [4.0, 2.4, 4.0], comps: [Mesh(colour, "Cylinder")]),
        Obj("Tower", [0, 4.4, 0], scale: [1.8, 5.2, 1.8], comps: [Mesh(colour, "Cylinder")]),
        Obj("Band", [0, 4.6, 0], scale: [1.85, 0.8, 1.85], comps: [Mesh("#F2F2EA", "Cylinder")]),
        Obj("Topmark", [0, 8.0, 0], scale: [2.4, 2.0, 2.4], comps: [Mesh(colour, topmark)]),
        Obj("Light", [0, 9.6, 0], scale: [1.1, 1.1, 1.1], comps: [Comp<MeshRenderer>((nameof(MeshRenderer.Mesh), "Sphere"), (nameof(MeshRenderer.Color), light), (nameof(MeshRenderer.Lit), false))]),
        Obj("Glow", [0, 9.6, 0], scale: [2.6, 2.6, 2.6], comps: [Comp<MeshRenderer>((nameof(MeshRenderer.Mesh), "Sphere"), (nameof(MeshRenderer.Color), light + "50"), (nameof(MeshRenderer.Lit), false)),
            Comp<ScalingObject>((nameof(ScalingObject.minSize), 0.8), (nameof(ScalingObject.maxSize), 1.3), (nameof(ScalingObject.speed), 0.8))]),
        Obj("Pole", [0, 11.4, 0], scale: [0.15, 2.6, 0.15], comps: [Mesh("#2A2D22", "Cylinder")]),
        Obj("Flag", [0, 12.1, -0.9], scale: [0.06, 1.1, 1.7], comps: [Comp<MeshRenderer>((nameof(MeshRenderer.Mesh), "Box"), (nameof(MeshRenderer.Color), "#FFD21F"), (nameof(MeshRenderer.Lit), false))]),
    ]);

    /// <summary>A checkpoint gate between a red and a green buoy: the ship steers through the middle.</summary>
    private static J Buoy(string name, N x, N z, string nextPath, bool active)
    {
        N half = GateWidth / 2;
        return Obj(name, [x, 0, z], tag: "cp", active: active, comps:
        [
            Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true), (nameof(BoxCollider.Size), V(GateWidth, 12, 4)), (nameof(BoxCollider.Center), V(0, 3, 0))),
            Comp<DestinationPoint>((nameof(DestinationPoint.nextDestination), Ref(nextPath))),
        ], children:
        [
            BuoyMarker("BuoyL", -half, "#D82020", "#FF4A3A", "Cylinder"),
            BuoyMarker("BuoyR", half, "#22A040", "#4AFF6A", "Cone"),
        ]);
    }

    /// <summary>Black fenders down the quay face, a yellow edge line and bollards along the top.</summary>
    public static J QuayEdge(N length, N faceX, N topY)
    {
        int n = (int)N.FloorDiv(length, 12).V;
        var parts = new List<J> { Obj("EdgeLine", [faceX - 0.6, topY + 0.01, 0], scale: [0.35, 0.02, length - 2], comps: [Mesh("#E8C830", @static: true)]) };
        for (int i = 0; i < n; i++)
        {
            N z = (i - ((N)(n - 1) / 2)) * 12;
            parts.Add(Obj($"Fender{i + 1}", [faceX + 0.3, topY - 1.6, z], scale: [0.6, 2.4, 2.2], comps: [Mesh("#1C1C1C", @static: true)]));
            parts.Add(Obj($"Bollard{i + 1}", [faceX - 1.4, topY + 0.45, z + 6], scale: [0.8, 0.9, 0.8], comps: [Mesh("#2A2D22", "Cylinder", @static: true)]));
            parts.Add(Obj($"BollardCap{i + 1}", [faceX - 1.4, topY + 0.95, z + 6], scale: [1.1, 0.15, 1.1], comps: [Mesh("#2A2D22", "Cylinder", @static: true)]));
        }

        return Obj("Edge", children: parts);
    }

    /// <summary>A yellow gantry crane on the quay, its boom reaching out over the berth (scenery only: the ship
    /// never comes under it).</summary>
    private static J DockCrane(N[] pos, N reach)
    {
        (N, N)[] at = [(-4, -4), (4, -4), (-4, 4), (4, 4)];
        var legs = at.Select((l, i) => Obj($"Leg{i + 1}", [l.Item1, 12, l.Item2], scale: [1.0, 24, 1.0], comps: [Mesh("#D8A020", @static: true)]));
        return Obj("Crane", pos, children: legs.Concat(
        [
            Obj("Frame", [0, 24.5, 0], scale: [10, 2, 10], comps: [Mesh("#D8A020", @static: true)]),
            Obj("Cab", [2, 22.0, -4.5], scale: [3, 2.4, 2.4], comps: [Mesh("#D6D8D4", @static: true)]),
            Obj("Boom", [(reach / 2) - 8, 26.2, 0], scale: [reach + 16, 1.4, 2.2], comps: [Mesh("#D8A020", @static: true)]),
            Obj("Hoist", [reach - 4, 22.0, 0], scale: [0.15, 8, 0.15], comps: [Mesh("#2A2D22", @static: true)]),
            Obj("Hook", [reach - 4, 17.8, 0], scale: [1.2, 0.6, 1.2], comps: [Mesh("#2A2D22", @static: true)]),
        ]));
    }

    private const int SeaSize = 14000;

    /// <summary>The bay: open water, the quay the ship leaves from, buoy gates to the berth at the nearest dock.</summary>
    /// <summary>A level gives its own startQuay (the quay the ship leaves from) and extra pieces (islands, boats, sky) where it sails elsewhere.</summary>
    public static J SeaLevel(int levelNo, (N X, N Z)[] buoys, (N X, N Z) dockAt, J? startQuay = null, IEnumerable<J>? extra = null)
    {
        string root = $"Levels/Level{levelNo}";
        var (dx, dz) = dockAt;
        // The sea runs past anywhere the ship gets to before the clock runs out (level 15: 500 s at 38 km/h, plus the
        // 1000 m far clip), so a player who sails off course never sees its edge or a hull over the void.
        var kids = new List<J> { Obj("Sea", [dx / 2, 0.0, dz / 2], scale: [SeaSize, 1, SeaSize], comps: [Mesh("#2D5C8A", "Plane", @static: true)]) };
        // The ship starts alongside the quay, its port side 5 m off the quay face.
        kids.Add(startQuay ?? Obj("StartQuay", children:
        [
            SolidBox("Quay", [-23, 0.5, 0], [18, 5, 100], "#8A8A82"),
            .. Building("QuayShed", [-27, 6, 14], [10, 6, 20]),
            QuayEdge(100, -14, 3.0),
        ]));
        var route = new List<J>();
        for (int i = 0; i < buoys.Length; i++)
        {
            string next = i + 1 < buoys.Length ? $"{root}/Route/CP{i + 2}" : $"{root}/Dock/End";
            route.Add(Buoy($"CP{i + 1}", buoys[i].X, buoys[i].Z, next, active: i == 0));
        }

        kids.Add(Obj("Route", children: route));
        // The berth lies along the dock's seaward face; the ship arriving in it has made port. The end zone holds
        // the whole ship, with room on either side of it.
        string[] containers = ["#A0402A", "#2F5E8A", "#4B5320", "#C07A20", "#6A6A6A"];
        kids.Add(Obj("Dock", [dx, 0, dz], children:
        [
            SolidBox("Pier", [-24, 0.5, 0], [28, 5, 92], "#8A8A82"),
            QuayEdge(92, -10, 3.0),
            Obj("Warehouse", [-30, 8, -8], scale: [14, 10, 40], template: "building"),
            HangarRoof("WarehouseRoof", [-30, 13.3, -8], 14.6, 40.6, "#5A4A3E"),
            Obj("WarehouseDoor", [-22.95, 6.5, -8], scale: [0.1, 7, 10], comps: [Mesh("#3A3A36", @static: true)]),
            Obj("WarehouseSign", [-22.9, 11.6, -8], scale: [0.1, 1.6, 14], comps: [Comp<MeshRenderer>((nameof(MeshRenderer.Mesh), "Box"), (nameof(MeshRenderer.Color), "#FFD21F"), (nameof(MeshRenderer.Lit), false))]),
            DockCrane([-18, 3, 38], 14),
            Obj("Containers", children: Enumerable.Range(0, 8).Select(i => Obj($"Container{i + 1}", [-16 - (3 * (i % 2)), 3 + 1.3 + (2.6 * (i / 2 % 2)), 14 + (6.5 * (i / 4))],
                scale: [2.5, 2.6, 6.1], comps: [Mesh(containers[i % containers.Length], @static: true)]))),
            Obj("End", [7, 1.0, 0], tag: "End", active: false, scale: [24, 8, 74], comps: [Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), Comp<DestinationPoint>()], children:
            [
                PulsingMarker([0, -0.12, 0], [1, 0.01, 1], "#FFD21F50"),
            ]),
        ]));
        kids.AddRange(extra ?? []);
        return Obj($"Level{levelNo}", active: false, children: kids);
    }

    /// <summary>A straight asphalt strip from a to b (x, z) with a dashed centre line and an unbroken line along each
    /// edge. A road ends at a compound's gate: its surface would lie a hair under the compound's yard and flicker
    /// through it.</summary>
    public static J Road(string name, (N X, N Z) a, (N X, N Z) b, N? width = null)
    {
        N length = Hypot(b.X - a.X, b.Z - a.Z);
        N yaw = Degrees(Atan2(b.X - a.X, b.Z - a.Z));
        N[] mid = [(a.X + b.X) / 2, 0.01, (a.Z + b.Z) / 2];
        N w = width ?? 14;
        var kids = new List<J>
        {
            Obj("Asphalt", [0, 0, 0], scale: [w, 1, length], comps: [Mesh("#4A4C4E", "Plane", @static: true)]),
            Obj("EdgeL", [-(w / 2) + 0.6, 0.005, 0], scale: [0.18, 1, length - 2], comps: [Mesh("#E6E4DC", "Plane", @static: true)]),
            Obj("EdgeR", [(w / 2) - 0.6, 0.005, 0], scale: [0.18, 1, length - 2], comps: [Mesh("#E6E4DC", "Plane", @static: true)]),
        };
        // Dashes 4 m long every 12 m, centred on the road's middle so both ends look alike.
        int dashes = (int)N.FloorDiv(length - 4, 12).V;
        for (int i = 0; i < dashes; i++)
        {
            N z = (i - ((dashes - 1) / 2.0)) * 12;
            kids.Add(Obj($"Dash{i + 1}", [0, 0.005, z], scale: [0.22, 1, 4], comps: [Mesh("#E8E0B0", "Plane", @static: true)]));
        }

        return Obj(name, mid, [0, yaw, 0], children: kids);
    }

    /// <summary>A board on a post beside the destination bay, turning on its post to face the arriving vehicle.</summary>
    private static J DestinationSign(N[] pos, string target) => Obj("Sign", pos, children:
    [
        SolidBox("Post", [0, 1.6, 0], [0.2, 3.2, 0.2], "#C0C0C0"),
        Obj("Board", [0, 3.6, 0], comps: [Comp<TextLootAt>((nameof(TextLootAt.target), Ref(target))), Comp<LookAtMe>((nameof(LookAtMe.gpm), Ref<GamePlayManager>(Manager)))], children:
        [
            Obj("Face", [0, 0, 0], scale: [2.4, 1.3, 0.12], comps: [Mesh("#FFD21F")]),
            Obj("ArrowL", [-0.28, 0, 0.07], [0, 0, -40], [0.16, 0.8, 0.02], comps: [Mesh("#1C2414")]),
            Obj("ArrowR", [0.28, 0, 0.07], [0, 0, 40], [0.16, 0.8, 0.02], comps: [Mesh("#1C2414")]),
        ]),
    ]);

    // Town roads are 14 m wide; a corner gate reaches 3 m past either kerb.
    private static readonly N TownGateWidth = 20.0;

    // The harbour water's surface in the town levels, a hand above the ground it covers.
    public static readonly N HarbourTop = 0.1;

    public sealed record Town((N X, N Z)[] Route, ((N X, N Z) A, (N X, N Z) B)[] Roads, (N X, N Z) EndAt, (N X, N Z) EndSize, (N X, N Z, N Sx, N Sz, N H)[] Buildings)
    {
        public (N X, N Z)[][] Traffic { get; init; } = [];

        public (N X, N Z)[][] Walkers { get; init; } = [];

        public (N X, N Z, N? Yaw)? Gate { get; init; }

        public (N X, N Z, N Sx, N Sz)? Water { get; init; }

        public List<J> Extra { get; init; } = [];

        /// <summary>The ground's centre and size (x, z) when the level reaches further than the town's usual block.</summary>
        public (N X, N Z, N Sx, N Sz)? Ground { get; init; }

        public string GroundColour { get; init; } = "#7A8A5A";
    }

    /// <summary>Town streets from the start to a destination zone: traffic on the other lanes and streets, pedestrians on
    /// the pavements (running one down fails the mission), optionally a gate and water beyond a dock edge.</summary>
    public static J TownLevel(Level level, Town t)
    {
        string root = level.Root;
        // The ground reaches out on the side the route heads to, under the destination and the harbour beyond it.
        var kids = new List<J>
        {
            t.Ground is { } ground
                ? SolidBox("Ground", [ground.X, -0.5, ground.Z], [ground.Sx, 1, ground.Sz], t.GroundColour, tag: "Ground")
                : SolidBox("Ground", [t.EndAt.X > 0 ? 40 : -40, -0.5, 80], [260, 1, 280], t.GroundColour, tag: "Ground"),
        };
        kids.AddRange(t.Roads.Select((r, i) => Road($"Road{i + 1}", r.A, r.B)));
        kids.AddRange(t.Buildings.Select((b, i) => Obj($"Block{i + 1}", [b.X, b.H / 2, b.Z], scale: [b.Sx, b.H, b.Sz], template: "building")));
        kids.AddRange(t.Buildings.Select((b, i) => Facade($"Block{i + 1}Facade", b.X, b.Z, b.Sx, b.Sz, b.H)));
        var cps = new List<J>();
        // A gate faces half-way between the legs into and out of it and spans the road and then some: a driver who
        // swings wide round a corner, into the far lane of the new street, still drives through it.
        var start = level.Start.Pos;
        var points = new List<(N X, N Z)> { (start[0], start[2]) };
        points.AddRange(t.Route);
        points.Add(t.EndAt);
        for (int i = 0; i < t.Route.Length; i++)
        {
            string next = i + 1 < t.Route.Length ? $"{root}/Route/CP{i + 2}" : $"{root}/Destination/End";
            cps.Add(Checkpoint($"CP{i + 1}", t.Route[i].X, t.Route[i].Z, next, active: i == 0, yaw: BisectorYaw(points[i], points[i + 1], points[i + 2]), width: TownGateWidth));
        }

        kids.Add(Obj("Route", children: cps));
        kids.Add(Obj("Destination", [t.EndAt.X, 0, t.EndAt.Z], children:
        [
            Obj("End", [0, 1.5, 0], tag: "End", active: false, scale: [t.EndSize.X, 3, t.EndSize.Z], comps: [Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), Comp<DestinationPoint>()], children:
            [
                PulsingMarker([0, -0.49, 0], [1, 0.01, 1], "#FFD21F60"),
            ]),
            DestinationSign([((t.EndSize.X / 2) + 1.5) * (t.EndAt.X > 0 ? 1 : -1), 0, (t.EndSize.Z / 2) + 1.0], "Vehicles/TruckTransporter"),
        ]));
        var street = new List<J>();
        for (int i = 0; i < t.Traffic.Length; i++)
        {
            var pts = t.Traffic[i];
            street.Add(Path($"TrafficPath{i + 1}", pts));
            street.Add(Obj($"Car{i + 1}", [pts[0].X, 0, pts[0].Z], template: "traffic_car", overrides: new J
            {
                [TypeName<PathFollower>()] = Fields<PathFollower>((nameof(PathFollower.Path), Ref($"{root}/Street/TrafficPath{i + 1}")), (nameof(PathFollower.StartAtFirstPoint), true)),
                [TypeName<Traffic>()] = Fields<Traffic>((nameof(Traffic.gpm), Ref(Manager))),
            }));
        }

        for (int i = 0; i < t.Walkers.Length; i++)
        {
            var pts = t.Walkers[i];
            street.Add(Path($"WalkPath{i + 1}", pts));
            street.Add(Obj($"Walker{i + 1}", [pts[0].X, 0, pts[0].Z], template: "pedestrian", overrides: new J
            {
                [TypeName<PathFollower>()] = Fields<PathFollower>((nameof(PathFollower.Path), Ref($"{root}/Street/WalkPath{i + 1}")), (nameof(PathFollower.StartAtFirstPoint), true)),
            }));
        }

        kids.Add(Obj("Street", children: street));
        if (t.Gate is { } g)
        {
            kids.Add(Obj("BarrierGate", [g.X, 0, g.Z], [0, g.Yaw ?? 0, 0], template: "barrier_gate"));
        }

        if (t.Water is { } w)
        {
            kids.Add(Obj("Harbour", [w.X, HarbourTop - 0.5, w.Z], tag: "water", scale: [w.Sx, 1, w.Sz], comps:
            [
                Mesh("#2D5C8A", @static: true), Comp<BoxCollider>([(nameof(BoxCollider.IsTrigger), true), .. WaterVolume]), Comp<DestinationPoint>(),
            ]));
        }

        kids.AddRange(t.Extra);
        return Obj($"Level{level.Number}", active: false, children: kids);
    }

    /// <summary>A sister of the player's landing ship moored in the harbour (static scenery) along the quay face the
    /// street comes down to: its starboard side with the wheelhouse island 3 m off the quay, turned to the street.</summary>
    public static J ArmyShip((N X, N Z, N Sx, N Sz) water, N z)
    {
        bool east = water.X > 0;
        N quayX = east ? water.X - (water.Sx / 2) : water.X + (water.Sx / 2);
        N x = quayX + ((3.0 + (LandingShip.Beam / 2)) * (east ? 1 : -1));
        return LandingShip.Moored("ArmyShip", [x, HarbourTop - LandingShip.Draft, z], east ? 180 : 0, "402");
    }

    /// <summary>A fenced army compound (depot or headquarters) open towards -x where the road comes in.</summary>
    public static J Depot(string name, (N X, N Z) pos, string labelColour) => Obj(name, [pos.X, 0, pos.Z], children:
    [
        Obj("FenceN", [12, 0.8, 20], [0, 0, 0], [44, 1.6, 0.2], template: "fence"),
        Obj("FenceS", [12, 0.8, -20], [0, 0, 0], [44, 1.6, 0.2], template: "fence"),
        Obj("FenceE", [34, 0.8, 0], [0, 90, 0], [40, 1.6, 0.2], template: "fence"),
        Obj("FenceW1", [-10, 0.8, 13], [0, 90, 0], [14, 1.6, 0.2], template: "fence"),
        Obj("FenceW2", [-10, 0.8, -13], [0, 90, 0], [14, 1.6, 0.2], template: "fence"),
        .. Building("Hall", [24, 4, 8], [14, 8, 18]),
        SolidBox("Flagpole", [4, 4, 14], [0.2, 8, 0.2], "#C0C0C0"),
        Obj("Flag", [4.8, 7.4, 14], scale: [1.4, 0.9, 0.05], comps: [Mesh(labelColour)]),
        Obj("Yard", [12, 0.015, 0], scale: [44, 1, 40], comps: [Mesh("#8F8F86", "Plane", @static: true)]),
    ]);

    /// <summary>An earth hump across the track: a slope up, a flat top 6 m long and a slope down (box colliders).</summary>
    public static J Hump(string name, N x, N z, N height, N run, N? width = null)
    {
        N w = width ?? 16;
        N angle = Degrees(Atan2(height, run));
        N length = Hypot(height, run);
        const string brown = "#8A7A52";
        return Obj(name, [x, 0, z], children:
        [
            Obj("Up", [0, (height / 2) - 0.14, -3 - (run / 2)], [-angle, 0, 0], [w, 0.3, length], comps: [Mesh(brown, @static: true), Comp<BoxCollider>()]),
            Obj("Top", [0, height - 0.15, 0], scale: [w, 0.3, 6], comps: [Mesh(brown, @static: true), Comp<BoxCollider>()]),
            Obj("Down", [0, (height / 2) - 0.14, 3 + (run / 2)], [angle, 0, 0], [w, 0.3, length], comps: [Mesh(brown, @static: true), Comp<BoxCollider>()]),
        ]);
    }

    /// <summary>Height of the ground at (x, z) over the humps (x, z, height, run) laid by <see cref="Hump"/>; 0 off them.</summary>
    public static N HumpSurface(N x, N z, IEnumerable<(N X, N Z, N Height, N Run)> humps, N? width = null)
    {
        N w = width ?? 16;
        N top = 0.0;
        foreach (var (hx, hz, height, run) in humps)
        {
            N dz = (z - hz).Abs();
            if ((x - hx).Abs() > w / 2 || dz > 3 + run)
            {
                continue;
            }

            top = N.Max(top, dz <= 3 ? height : height * (3 + run - dz) / run);
        }

        return top;
    }

    /// <summary>An oval training circuit beside the route: two rival ATVs lap it; lap and mid lines cross it.</summary>
    public static J TrainingCircuit(string root, N cx, N cz)
    {
        var pts = Enumerable.Range(0, 12).Select(i => (N)i * Pi / 6).Select(a => (X: cx + (14 * Sin(a)), Z: cz + (34 * Cos(a)))).ToArray();
        var kids = new List<J>
        {
            Obj("TrackBed", [cx, 0.012, cz], scale: [36, 1, 76], comps: [Mesh("#9A8A62", "Plane", @static: true)]),
            Obj("Infield", [cx, 0.015, cz], scale: [20, 1, 56], comps: [Mesh("#6E8A4A", "Plane", @static: true)]),
            Path("Circuit", pts, y: 0.0),
            Obj("LapLine", [cx + 14, 1, cz], tag: "lap", scale: [10, 2, 1], comps: [Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true))]),
            Obj("MidLine", [cx - 14, 1, cz], tag: "mid", scale: [10, 2, 1], comps: [Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true))]),
        };
        int[] starts = [3, 9];
        for (int i = 0; i < starts.Length; i++)
        {
            int k = starts[i];
            var (x, z) = pts[k];
            // The rivals steer by waypoints, not by key taps: they keep full lock for the circuit's tight ends.
            kids.Add(Obj($"Rival{i + 1}", [x, 0.3, z], [0, 90 + (180 * i), 0], tag: "Enemy2", template: "atv",
                overrides: new J { [TypeName<CarController>()] = Fields<CarController>((nameof(CarController.MaxSteerAngle), 36), (nameof(CarController.HighSpeedSteerAngle), 11)) },
                components: [Comp<Enemy>((nameof(Enemy.gpm), Ref(Manager))), Comp<RivalDriver>((nameof(RivalDriver.route), Ref($"{root}/TrainingCircuit/Circuit")), (nameof(RivalDriver.next), (k + 1) % 12))]));
        }

        return Obj("TrainingCircuit", children: kids);
    }
}
