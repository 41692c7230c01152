using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.GamePlay;

/// <summary>
/// Pieces the levels are built from: cones and barriers, checkpoint gates along a route, moving barriers, the
/// base yard, the transport truck's ramp chevrons. Levels share these; add a new piece rather than change one
/// another level uses.
/// </summary>
public static partial class LevelKit
{
    private static J ManagerOverride<T>() => new() { [TypeName<T>()] = Fields<T>(("gpm", Ref(Manager))) };

    /// <summary>The parked transport truck; its deck's parking stop reports to the manager.</summary>
    public static J TransportTruck(N x, N z) => Obj("TransportTruck", [x, 0, z], template: "transport_truck",
        overrides: new J { [$"End/ParkingStop/{TypeName<Obstacles>()}"] = Fields<Obstacles>(("gpm", Ref(Manager))) });

    /// <summary>
    /// The front half of a deck's end zone, as an end zone of the obstacle kind: a vehicle that reaches it is held
    /// where it stands (it cannot roll off the deck or back down the ramp) and the mission completes.
    /// </summary>
    public static J ParkingStop() => Obj("ParkingStop", [0, 0, 0.25], tag: "End", scale: [1, 1, 0.5],
        comps: [Comp<BoxCollider>(("IsTrigger", true)), Comp<Obstacles>(("gpm", Ref(Manager)))]);

    public static J Cone(string name, N x, N z) => Obj(name, [x, 0.4, z], template: "cone", overrides: ManagerOverride<Obstacles>());

    public static J Barrier(string name, N x, N z, N? yaw = null) => Obj(name, [x, 0.5, z], [0, yaw ?? 0, 0], template: "barrier", overrides: ManagerOverride<Obstacles>());

    public static N SegDist((N X, N Z) p, (N X, N Z) a, (N X, N Z) b)
    {
        N dx = b.X - a.X, dz = b.Z - a.Z;
        N t = N.Max(0.0, N.Min(1.0, (((p.X - a.X) * dx) + ((p.Z - a.Z) * dz)) / ((dx * dx) + (dz * dz))));
        return Hypot(p.X - (a.X + (t * dx)), p.Z - (a.Z + (t * dz)));
    }

    /// <summary>The straight line a driver carrying on past b would follow.</summary>
    public static ((N X, N Z), (N X, N Z)) Extension((N X, N Z) a, (N X, N Z) b, N metres)
    {
        N dx = b.X - a.X, dz = b.Z - a.Z;
        N n = Hypot(dx, dz);
        return (b, (b.X + (dx / n * metres), b.Z + (dz / n * metres)));
    }

    /// <summary>Cones on both sides of the straight lane from a to b (x, z), none in the keep-clear lines.</summary>
    public static List<J> Lane(string prefix, (N X, N Z) a, (N X, N Z) b, N halfWidth, N spacing, IEnumerable<((N X, N Z), (N X, N Z))>? keepClear = null, N? clearRadius = null)
    {
        var clear = keepClear?.ToList() ?? [];
        N radius = clearRadius ?? 3.5;
        N dx = b.X - a.X, dz = b.Z - a.Z;
        N length = Hypot(dx, dz);
        N ux = dx / length, uz = dz / length;
        N nx = uz, nz = -ux;
        var output = new List<J>();
        int n = (int)N.FloorDiv(length, spacing).V;
        for (int i = 0; i <= n; i++)
        {
            N t = i * spacing;
            if (t < 6.0 || t > length - 6.0)
            {
                continue; // corners stay open so a vehicle can swing from one leg into the next
            }

            N cx = a.X + (ux * t), cz = a.Z + (uz * t);
            foreach (var (side, sx, sz) in new[] { ("L", cx - (nx * halfWidth), cz - (nz * halfWidth)), ("R", cx + (nx * halfWidth), cz + (nz * halfWidth)) })
            {
                if (clear.Any(pq => SegDist((sx, sz), pq.Item1, pq.Item2) < radius))
                {
                    continue;
                }

                output.Add(Cone($"{prefix}{side}{i}", sx, sz));
            }
        }

        return output;
    }

    // Water is a thin slab over the ground, which carries on beneath it, so a vehicle would roll across the top.
    // Its trigger rises 2 m above the surface: whatever drives onto the water is in it.
    public static readonly (string, object?)[] WaterVolume = [("Size", V(1, 3, 1)), ("Center", V(0, 1, 0))];

    public static J Water(string name, N[] pos, N[] scale, string shape = "Box") => Obj(name, pos, tag: "water", scale: scale, comps:
    [
        Mesh("#2D5C8A", shape, @static: true), Comp<BoxCollider>([(nameof(BoxCollider.IsTrigger), true), .. WaterVolume]), Comp<DestinationPoint>(),
    ], children: shape == "Box" ? Shallows(scale[0], scale[2]) : null);

    /// <summary>Lighter water in a band along each bank of a slab of water: the shallows, where it meets the land.</summary>
    private static List<J> Shallows(N across, N along)
    {
        // The slab is scaled, so the bands are given in its own units: a 1.5 m band just over its top.
        N wx = 1.5 / across, wz = 1.5 / along;
        return
        [
            Obj("ShallowsE", [0.5 - (wx / 2), 0.505, 0], scale: [wx, 0.01, 1], comps: [Mesh(ShallowWater, @static: true)]),
            Obj("ShallowsW", [-0.5 + (wx / 2), 0.505, 0], scale: [wx, 0.01, 1], comps: [Mesh(ShallowWater, @static: true)]),
            Obj("ShallowsN", [0, 0.505, 0.5 - (wz / 2)], scale: [1 - (2 * wx), 0.01, wz], comps: [Mesh(ShallowWater, @static: true)]),
            Obj("ShallowsS", [0, 0.505, -0.5 + (wz / 2)], scale: [1 - (2 * wx), 0.01, wz], comps: [Mesh(ShallowWater, @static: true)]),
        ];
    }

    /// <summary>Water over sand near a bank or a shore: lighter and greener than open water.</summary>
    public const string ShallowWater = "#3B7398";

    /// <summary>A lamp post on a quay or a jetty: its head glows warm where a level is set at dusk.</summary>
    public static J DuskLamp(string name, N[] pos) => Obj(name, pos, children:
    [
        Obj("Post", [0, 2.2, 0], scale: [0.16, 4.4, 0.16], comps: [Mesh("#2A2D22", "Cylinder", @static: true)]),
        Obj("Arm", [0.35, 4.35, 0], scale: [0.8, 0.1, 0.1], comps: [Mesh("#2A2D22", @static: true)]),
        Obj("Lamp", [0.7, 4.2, 0], scale: [0.45, 0.3, 0.45], comps: [Mesh("#FFE4A8", @static: true, emission: "#FFD07A")]),
    ]);

    /// <summary>A row of lit windows along a wall facing +x (or -x when <paramref name="faceX"/> is negative from the wall's centre), each glowing warm at dusk.</summary>
    public static List<J> LitWindows(string name, N faceX, N y, N[] zs) => zs.Select((z, i) => Obj($"{name}{i + 1}", [faceX, y, z], scale: [0.08, 1.1, 1.6], comps: [Mesh("#E8C27A", @static: true, emission: "#FFB04A")])).ToList();

    /// <summary>Ground, buildings and fences of the base yard (the yard levels).</summary>
    public static List<J> Yard((N X, N Z)? pond = null)
    {
        var (px, pz) = pond ?? (40, 100);
        var kids = new List<J> { SolidBox("Ground", [10, -0.5, 55], [160, 1, 200], "#7A8A5A", tag: "Ground") };
        kids.Add(Obj("Apron", [10, 0.01, 55], scale: [26, 1, 150], comps: [Mesh("#8F8F86", "Plane", @static: true)]));
        N[][] buildings = [[-28, 10, 14, 18], [-28, 40, 14, 16], [-30, 75, 12, 22], [45, 20, 16, 14], [48, 50, 12, 20], [-26, 110, 16, 14]];
        for (int i = 0; i < buildings.Length; i++)
        {
            var b = buildings[i];
            kids.AddRange(Building($"Building{i + 1}", [b[0], 3, b[1]], [b[2], 6, b[3]]));
        }

        N[][] fences = [[10, -30, 0, 80], [10, 150, 0, 80], [-40, 60, 90, 180], [60, 60, 90, 180]];
        for (int i = 0; i < fences.Length; i++)
        {
            kids.Add(Fence($"Fence{i + 1}", fences[i][0], fences[i][1], fences[i][2], fences[i][3]));
        }

        kids.Add(Water("Pond", [px, -0.4, pz], [14, 1, 14]));
        return kids;
    }

    public static J Fence(string name, N x, N z, N yaw, N length) => Obj(name, [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template: "fence");

    /// <summary>A gate the vehicle drives through, width metres across, turned by yaw to face the way the route runs there.</summary>
    public static J Checkpoint(string name, N x, N z, string nextPath, bool active, N? yaw = null, N? width = null)
    {
        N y = yaw ?? 0.0;
        return Obj(name, [x, 1.5, z], y != 0 ? [0, y.Round(2), 0] : null, tag: "cp", active: active, scale: [width ?? 8.0, 3, 1], comps:
        [
            Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), Comp<DestinationPoint>((nameof(DestinationPoint.nextDestination), Ref(nextPath))),
        ], children: [Obj("Post", [0, 0.3, 0], scale: [1, 0.1, 0.3], comps: [Mesh("#FFD21F40")])]);
    }

    /// <summary>Yaw (degrees) half-way between the headings a->b and b->c.</summary>
    public static N BisectorYaw((N X, N Z) a, (N X, N Z) b, (N X, N Z) c)
    {
        N ux = b.X - a.X, uz = b.Z - a.Z;
        N vx = c.X - b.X, vz = c.Z - b.Z;
        N nu = Hypot(ux, uz), nv = Hypot(vx, vz);
        return Degrees(Atan2((ux / nu) + (vx / nv), (uz / nu) + (vz / nv)));
    }

    /// <summary>Checkpoints along route (x, z) points, cones along each leg, the truck with its end zone last.</summary>
    public static (List<J> Route, List<J> Obstacles) LevelRoute(int level, (N X, N Z)[] route, N halfWidth, (N X, N Z) truckAt, N? clearRadius = null, string end = "TransportTruck/End")
    {
        string root = $"Levels/Level{level}";
        var routeKids = new List<J>();
        var points = new List<(N X, N Z)> { (0.0, 6.0) };
        points.AddRange(route);
        // Each gate faces half-way between the legs into and out of it and reaches 2 m past the cone lines, so a
        // vehicle that runs on straight past a bend, where the cones make way, still drives through it.
        var ahead = new List<(N X, N Z)>(points) { truckAt };
        for (int i = 0; i < route.Length; i++)
        {
            string next = i + 1 < route.Length ? $"{root}/Route/CP{i + 2}" : $"{root}/{end}";
            routeKids.Add(Checkpoint($"CP{i + 1}", route[i].X, route[i].Z, next, active: i == 0, yaw: BisectorYaw(ahead[i], ahead[i + 1], ahead[i + 2]), width: (2 * halfWidth) + 4));
        }

        var obstacles = new List<J>();
        for (int i = 0; i < points.Count - 1; i++)
        {
            var clear = new List<((N X, N Z), (N X, N Z))>();
            if (i > 0)
            {
                clear.Add(Extension(points[i - 1], points[i], 16.0)); // running on past the last checkpoint
            }

            if (i + 2 < points.Count)
            {
                clear.Add(Extension(points[i + 2], points[i + 1], 16.0)); // turning in early for the next one
            }

            obstacles.AddRange(Lane($"Leg{i + 1}", points[i], points[i + 1], halfWidth, 6.0, clear, clearRadius ?? 3.5));
        }

        obstacles.Add(Barrier("BarrierA", truckAt.X - 9, truckAt.Z - 16, 90));
        obstacles.Add(Barrier("BarrierB", truckAt.X + 9, truckAt.Z - 16, 90));
        return (routeKids, obstacles);
    }

    private static J Looping(string state, N length, string path, string property, N[] middle, N half) => Comp<Animator>((nameof(Animator.DefaultState), state), (nameof(Animator.States), L(new J
    {
        ["Name"] = state,
        ["Loop"] = true,
        ["Length"] = length,
        ["Tracks"] = L(new J
        {
            ["Path"] = path,
            ["Property"] = property,
            ["Keys"] = L(new J { ["Time"] = 0.0, ["Value"] = V(0, 0, 0) }, new J { ["Time"] = half, ["Value"] = V(middle) }, new J { ["Time"] = length, ["Value"] = V(0, 0, 0) }),
        }),
    })));

    private static J MovingObstacle() => Comp<Obstacles>((nameof(Obstacles.gpm), Ref(Manager)), (nameof(Obstacles.isAnimator), true), (nameof(Obstacles.materialToRender), PropTemplates.WarningMaterial));

    /// <summary>A boom hinged on a post just outside the lane edge: it rests along the edge and swings in over it and
    /// back (a looping animation). side -1 stands on the left edge, +1 on the right. A lane that does not run
    /// along z gives its heading as yaw (90: along x).</summary>
    public static J SwingingBarrier(string name, N x, N z, int side, N halfWidth, N? yaw = null)
    {
        N armLen = 5.0;
        return Obj(name, Beside(x, z, side * (halfWidth + 0.6), 0, yaw), yaw is { } y ? [0, y, 0] : null, children:
        [
            SolidBox("Post", [0, 0.8, 0], [0.5, 1.6, 0.5], "#E8C21A"),
            Obj("Pivot", [0, 1.0, 0], comps: [Looping("swing", 4.0, "", "Rotation", [0, 35 * -side, 0], 2.0)], children:
            [
                Obj("Arm", [0, 0, armLen / 2], scale: [0.35, 0.35, armLen], tag: "obstacle", comps:
                [
                    Mesh("#F2F2F2"), Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), MovingObstacle(),
                ]),
            ]),
        ]);
    }

    /// <summary>A block resting just outside the lane edge that slides in by reach metres and back (a looping animation).</summary>
    public static J SlidingBarrier(string name, N x, N z, int side, N halfWidth, N? reach = null, N? yaw = null)
    {
        N r = reach ?? 2.5;
        return Obj(name, Beside(x, z, side * (halfWidth + 1.5), 0.5, yaw), yaw is { } y ? [0, y, 0] : null, comps: [Looping("slide", 3.0, "Block", "Position", [-side * r, 0, 0], 1.5)], children:
        [
            Obj("Block", [0, 0, 0], scale: [2.5, 1, 0.6], tag: "obstacle", comps: [Mesh("#F2F2F2"), Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), MovingObstacle()]),
        ]);
    }

    /// <summary>The point offset metres to the right of (x, z) across a lane heading yaw degrees from +z (null: along z).</summary>
    private static N[] Beside(N x, N z, N offset, N y, N? yaw) =>
        yaw is { } a ? [x + (offset * Cos(Radians(a))), y, z - (offset * Sin(Radians(a)))] : [x + offset, y, z];

    public static J GatePosts(N halfWidth, (N X, N Z) gate) => Obj("Gate", [gate.X, 0, gate.Z], children:
    [
        SolidBox("PostLeft", [-halfWidth - 1.2, 1.5, 0], [0.6, 3, 0.6], "#C0C0C0"),
        SolidBox("PostRight", [halfWidth + 1.2, 1.5, 0], [0.6, 3, 0.6], "#C0C0C0"),
        Obj("Arm", [-halfWidth - 0.6, 3.4, 0], [0, 0, 80], [6, 0.25, 0.25], comps: [Mesh("#D02020")]),
    ]);

    /// <summary>A yard level: the base yard, cones along the route's legs, the parked transport truck at the end.</summary>
    public static J YardLevel(int levelNo, (N X, N Z)[] route, N halfWidth, (N X, N Z) truckAt, (N X, N Z)? gate = null, (N X, N Z)? barrierGate = null,
        IEnumerable<J>? extra = null, N? clear = null, (N X, N Z)? pond = null, bool rampChevrons = false)
    {
        var (routeKids, obstacles) = LevelRoute(levelNo, route, halfWidth, truckAt, clear ?? 3.5);
        var kids = Yard(pond);
        kids.Add(Obj("Route", children: routeKids));
        var obstaclesObj = Obj("Obstacles", children: obstacles.Concat(extra ?? []));
        kids.Add(obstaclesObj);
        kids.Add(TransportTruck(truckAt.X, truckAt.Z));
        if (rampChevrons)
        {
            var lead = Chevrons($"Levels/Level{levelNo}", truckAt.Z - 13.0);
            lead["position"] = V(truckAt.X, 0, 0);
            kids.Add(lead);
        }

        if (gate is { } g)
        {
            kids.Add(GatePosts(halfWidth, g));
        }

        if (barrierGate is { } bg)
        {
            // The boom lifts while the player is inside its trigger (checkpost + Animator in the template). Its
            // posts and booth mark the lane there, so the cones beside it make way.
            kids.Add(Obj("BarrierGate", [bg.X, 0, bg.Z], template: "barrier_gate"));
            obstaclesObj["children"] = L(obstaclesObj.Children().Where(o => (((N)o.Get<List<object?>>("position")[2]!) - bg.Z).Abs() > 2.5));
        }

        return Obj($"Level{levelNo}", active: false, children: kids);
    }

    /// <summary>Three ground chevrons pointing +z in a row ending at z0 (the foot of a ramp), lit one after another
    /// towards it by a guidingArrow chase.</summary>
    public static J Chevrons(string root, N z0, N? step = null)
    {
        N s = step ?? 2.5;
        var kids = new List<J>();
        for (int i = 0; i < 3; i++)
        {
            N z = z0 - ((2 - i) * s);
            kids.Add(Obj($"Chevron{i + 1}", [0, 0.03, z], active: i == 0, children:
            [
                Obj("ArmL", [-0.45, 0, -0.45], [0, 45, 0], [0.35, 0.03, 1.5], comps: [Mesh("#FFD21F")]),
                Obj("ArmR", [0.45, 0, -0.45], [0, -45, 0], [0.35, 0.03, 1.5], comps: [Mesh("#FFD21F")]),
            ]));
        }

        return Obj("Chevrons", comps: [Comp<guidingArrow>((nameof(guidingArrow.interval), 0.35), (nameof(guidingArrow.arrows), L(Enumerable.Range(1, 3).Select(i => (object?)Ref($"{root}/Chevrons/Chevron{i}")))))], children: kids);
    }

    /// <summary>The flat marker of an end zone, pulsing gently so it reads as the place to stop.</summary>
    public static J PulsingMarker(N[] pos, N[] scale, string colour) =>
        Obj("Marker", pos, scale: scale, comps: [Mesh(colour, @static: false), Comp<ScalingObject>((nameof(ScalingObject.minSize), 1), (nameof(ScalingObject.maxSize), 1.12), (nameof(ScalingObject.speed), 0.25))]);

    public static J Path(string name, (N X, N Z)[] points, N? y = null) =>
        Obj(name, children: points.Select((p, i) => Obj($"P{i + 1}", [p.X, y ?? 0.0, p.Z])));
}
