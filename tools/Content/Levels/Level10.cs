using static Ironhaul.Content.GamePlay.LevelKit;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 10: the transport helicopter flies from the home base to the motor pool, picks up the army jeep waiting
/// on its pad on a rope and carries it through the valleys and over the ridges, past the enemy guns, to the army
/// base. World coordinates: the level root sits at the origin and the start marker on the home helipad at
/// (0, 2, 0) facing +z.
/// </summary>
public sealed class Level10 : Level
{
    public override int Number => 10;

    public override string? Ambient => "wind";

    // The chinook's origin is 1.8 m above its wheels; the home pad's top is 0.2 m up.
    public override (N[] Pos, N[] Rot) Start => ([0, 2.0, 0], [0, 0, 0]);

    private static readonly (N X, N Z) ArmyBasePad = (-40.0, 1940.0);

    // The motor pool's pad, where the jeep waits to be picked up, away from the home pad.
    private static readonly (N X, N Z) PickupPad = (-260.0, 140.0);

    // Gates in the air the route flies through from the motor pool: over the first ridge, through the pass between
    // two mesas, over the big ridge, up the wooded valley, over the third ridge and round to the last ridge.
    private static readonly (N X, N Z)[] Route = [(-220, 420), (-60, 700), (160, 900), (180, 1200), (20, 1450), (-90, 1660)];

    private const string Grass = "#6F8650", Earth = "#6E6440";

    // Grey granite cliffs: their faces take the grit speckle where a sandier rock would show concrete slabs.
    private const string Cliff = "#6E6A62", Strata = "#5A5650";
    private const string Hillside = "#5E7040";
    private const string Concrete = "#9A9A92";

    // Level 10's scenery stands still unless a part says otherwise.
    private static J Still(string color, string shape = "Box", bool lit = true) => Mesh(color, shape, @static: true, lit: lit);

    /// <summary>A hill across the way: two wedge faces meeting at the crest, trees along the upper slopes. Each face
    /// has a slab collider lying along it, so the flight model's ground ray and a landing meet the slope where
    /// it is drawn.</summary>
    private static J Ridge(string name, N x, N z, N height, N run, N width, string color = Earth, string? shade = null)
    {
        shade ??= color;
        N angle = Degrees(Atan2(height, run));
        N slope = Hypot(height, run);
        N t = 1.0;
        // The slab's top face lies on the slope: its centre is half a thickness below the slope's middle.
        N nx = Sin(Radians(angle)) * t / 2;
        N ny = Cos(Radians(angle)) * t / 2;
        var kids = new List<J>
        {
            Obj("NearSlope", [0, (height / 2) - ny, (-run / 2) + nx], [-angle, 0, 0], [width, t, slope], comps: [Still(color), Comp<BoxCollider>()]),
            Obj("FarSlope", [0, (height / 2) - ny, (run / 2) - nx], [angle, 0, 0], [width, t, slope], comps: [Still(shade), Comp<BoxCollider>()]),
        };
        // The ends of the ridge, so it does not look hollow from the side.
        foreach (var (side, sx) in new (string, int)[] { ("Left", -1), ("Right", 1) })
        {
            foreach (var (half, sz) in new (string, int)[] { ("Near", -1), ("Far", 1) })
            {
                kids.Add(Obj($"End{side}{half}", [sx * ((width / 2) - 0.5), height / 2, sz * run / 2], [0, sz < 0 ? 0 : 180, 0], [1, height, run], comps: [Still(color, "Wedge")]));
            }
        }

        (N X, N Z)[] trees = [(-0.8, -0.2), (-0.55, 0.15), (-0.3, -0.3), (-0.05, 0.1), (0.2, -0.15), (0.45, 0.25), (0.7, -0.1), (0.9, 0.2), (-0.9, 0.35), (0.05, -0.45)];
        kids.AddRange(trees.Select((p, i) => Tree($"Tree{i + 1}", p.X * width / 2, p.Z * run, h: 6.0, @base: height * (1 - p.Z.Abs()))));
        return Obj(name, [x, 0, z], children: kids);
    }

    /// <summary>A steep rock hill with a flat top beside the way.</summary>
    private static J Mesa(string name, N x, N z, N height, N sx, N sz, string color = Cliff) => Obj(name, [x, 0, z], children:
    [
        SolidBox("Rock", [0, height / 2, 0], [sx, height, sz], color),
        SolidBox("Cap", [0, height + 0.75, 0], [sx * 0.8, 1.5, sz * 0.8], Grass),
        // Looks only, a hand proud of the cliff: darker strata across it, so it reads as rock and not a wall of slabs.
        Obj("StrataLow", [0, height * 0.35, 0], scale: [sx + 0.3, 1.2, sz + 0.3], comps: [Still(Strata)]),
        Obj("StrataHigh", [0, height * 0.7, 0], scale: [sx + 0.3, 0.8, sz + 0.3], comps: [Still(Strata)]),
    ]);

    private static J Tree(string name, N x, N z, N? h = null, N? @base = null)
    {
        N height = h ?? 7.0;
        // Solid, so a slung load swung into a tree strikes it, but off the ground layer: the flight model does not
        // take a tree top for ground to land on.
        var trunk = Obj("Trunk", [0, height * 0.2, 0], scale: [0.5, height * 0.4, 0.5], comps: [Still("#5A4630", "Cylinder"), Comp<BoxCollider>()]);
        var crown = Obj("Crown", [0, height * 0.62, 0], scale: [3.2, height * 0.65, 3.2], comps: [Still("#3F5E2E", "Cone"), Comp<BoxCollider>((nameof(BoxCollider.Size), V(0.6, 0.8, 0.6)))]);
        trunk["layer"] = crown["layer"] = SceneryLayer;
        return Obj(name, [x, (@base ?? 0.0) - 0.3, z], children: [trunk, crown]);
    }

    /// <summary>A concrete landing pad (solid ground, layer 0) with a yellow ring and an H.</summary>
    private static J Helipad(string name, N x, N z, N s, string ring) => Obj(name, [x, 0, z], children:
    [
        SolidBox("Deck", [0, 0.1, 0], [s, 0.2, s], Concrete),
        Obj("RingN", [0, 0.205, s * 0.38], scale: [s * 0.8, 1, 0.5], comps: [Still(ring, "Plane", lit: false)]),
        Obj("RingS", [0, 0.205, -s * 0.38], scale: [s * 0.8, 1, 0.5], comps: [Still(ring, "Plane", lit: false)]),
        Obj("RingE", [s * 0.38, 0.205, 0], scale: [0.5, 1, s * 0.8], comps: [Still(ring, "Plane", lit: false)]),
        Obj("RingW", [-s * 0.38, 0.205, 0], scale: [0.5, 1, s * 0.8], comps: [Still(ring, "Plane", lit: false)]),
        Obj("HLeft", [-s * 0.14, 0.21, 0], scale: [0.8, 1, s * 0.4], comps: [Still("#F2F2F2", "Plane", lit: false)]),
        Obj("HRight", [s * 0.14, 0.21, 0], scale: [0.8, 1, s * 0.4], comps: [Still("#F2F2F2", "Plane", lit: false)]),
        Obj("HBar", [0, 0.21, 0], scale: [s * 0.28, 1, 0.8], comps: [Still("#F2F2F2", "Plane", lit: false)]),
    ]);

    /// <summary>An army truck waiting at the base (scenery).</summary>
    private static J ParkedTruck(string name, N x, N z, N yaw) => Obj(name, [x, 0, z], [0, yaw, 0], children:
    [
        SolidBox("Cargo", [0, 1.7, -1.0], [2.5, 2.2, 4.6], "#5C6B3C"),
        SolidBox("Cab", [0, 1.4, 2.3], [2.4, 1.8, 1.8], "#55603A"),
        Obj("Screen", [0, 1.8, 3.21], scale: [2.0, 0.6, 0.02], comps: [Still("#1F2A33")]),
        Obj("Wheels", [0, 0.45, 0], scale: [2.6, 0.9, 5.6], comps: [Still("#1C1C1C")]),
    ]);

    /// <summary>Hangars, the tower and fences round the home helipad.</summary>
    private static J HomeBase()
    {
        var kids = new List<J> { Helipad("Helipad", 0, 0, 18, "#FFD21F") };
        kids.Add(Obj("Apron", [0, 0.01, -5], scale: [60, 1, 40], comps: [Still("#8F8F86", "Plane")]));
        N[][] hangars = [[-32, -8, 16, 22], [32, -12, 16, 18]];
        for (int i = 0; i < hangars.Length; i++)
        {
            kids.Add(Obj($"Hangar{i + 1}", [hangars[i][0], 5, hangars[i][1]], scale: [hangars[i][2], 10, hangars[i][3]], template: "building", overrides: Corrugated(hangars[i][3])));
            kids.Add(HangarRoof($"Hangar{i + 1}Roof", [hangars[i][0], 10.3, hangars[i][1]], hangars[i][2] + 0.4, hangars[i][3] + 0.4));
            // Its door faces the pad: seams down the leaves, a beam over them.
            N doorX = hangars[i][0] - (Math.Sign(hangars[i][0].V) * ((hangars[i][2] / 2) + 0.05));
            N[] turn = [-90, 0, hangars[i][0] > 0 ? 90 : -90];
            kids.Add(Obj($"Hangar{i + 1}Door", [doorX, 4, hangars[i][1]], turn, [hangars[i][3] - 4, 1, 8], comps: [Still("#4A4E48", "Plane")]));
            for (int k = 1; k < 4; k++)
            {
                N seamZ = hangars[i][1] + ((k - 2) * ((hangars[i][3] - 4) / 4));
                kids.Add(Obj($"Hangar{i + 1}Seam{k}", [doorX - (Math.Sign(hangars[i][0].V) * 0.02), 4, seamZ], turn, [0.1, 1, 8], comps: [Still("#2E322C", "Plane")]));
            }
        }

        kids.Add(SolidBox("Tower", [22, 7, 18], [4, 14, 4], "#B8B2A0"));
        kids.Add(SolidBox("TowerCab", [22, 15, 18], [6, 2.6, 6], "#1E2A33"));
        kids.Add(Obj("TowerRoof", [22, 16.4, 18], scale: [6.6, 0.2, 6.6], comps: [Still("#8A8478")]));
        kids.Add(Railing("TowerRail", 22, 18, 6.4, 16.5));
        kids.Add(ShaftWindows("TowerWindows", 22, 18, 4, 13.7));
        N[][] fences = [[0, -34, 0, 90], [-45, 0, 90, 68], [45, 0, 90, 68]];
        for (int i = 0; i < fences.Length; i++)
        {
            kids.Add(Fence($"Fence{i + 1}", fences[i][0], fences[i][1], fences[i][2], fences[i][3]));
        }

        kids.Add(ParkedTruck("Truck1", -14, -22, 90));
        kids.Add(ParkedTruck("Truck2", -14, -28, 90));
        return Obj("HomeBase", children: kids);
    }

    /// <summary>The army base at the far end: a fenced compound, halls, vehicles waiting and the landing pad whose
    /// End zone completes the flight (hovering into it or setting down on it).</summary>
    private static J ArmyBase()
    {
        var (px, pz) = ArmyBasePad;
        var kids = new List<J> { Helipad("LandingPad", 0, 0, 26, "#FFD21F") };
        kids.Add(Obj("Yard", [0, 0.012, 10], scale: [110, 1, 90], comps: [Still("#8F8F86", "Plane")]));
        kids.AddRange(Building("HallA", [-38, 6, 30], [20, 12, 26]));
        kids.AddRange(Building("HallB", [38, 5, 36], [18, 10, 22]));
        kids.AddRange(Building("Barracks", [-36, 3, -18], [14, 6, 10]));
        N[][] fences = [[0, 56, 0, 112], [-56, 10, 90, 92], [56, 10, 90, 92], [-34, -36, 0, 44], [34, -36, 0, 44]];
        for (int i = 0; i < fences.Length; i++)
        {
            kids.Add(Fence($"Fence{i + 1}", fences[i][0], fences[i][1], fences[i][2], fences[i][3]));
        }

        N[] trucks = [14, 20, 26];
        for (int i = 0; i < trucks.Length; i++)
        {
            kids.Add(ParkedTruck($"Truck{i + 1}", trucks[i], -22, 0));
        }

        kids.Add(SolidBox("Flagpole", [-12, 5, -30], [0.25, 10, 0.25], "#C0C0C0"));
        kids.Add(Obj("Flag", [-11, 9.2, -30], scale: [1.8, 1.1, 0.05], comps: [Mesh("#4B5320", @static: false)]));
        kids.Add(Obj("End", [0, 7.2, 0], tag: "End", active: false, scale: [26, 14, 26], comps: [Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true)), Comp<DestinationPoint>()], children:
        [
            // A tall beacon over the pad, seen from the hills.
            Obj("Beacon", [0, 0.9, 0], scale: [0.03, 0.8, 0.03], comps: [Mesh("#FFD21F80", "Cylinder", @static: false, lit: false)]),
        ]));
        return Obj("ArmyBase", [px, 0, pz], children: kids);
    }

    // Four guns, each 70-135 m off the way with a sight of 160 m: a pilot who keeps moving is under fire for a
    // couple of hundred metres at each. Neither the home pad, the motor pool nor any gate is in a gun's sight, so
    // the helicopter waits and picks up unseen, and one brought back at a gate is not under fire at once. The
    // first two stand on mesas.
    private static readonly (string Name, N X, N Z, N Y, N Sight)[] Turrets =
        [("Turret1", -79, 525, 41.5, 160), ("Turret2", -24, 881, 21.5, 160), ("Turret3", 305, 1075, 0, 160), ("Turret4", 45, 1780, 0, 160)];

    // The template's gun empties a 20-round belt in 3 s at 10 hit points a round: a helicopter in its sight lost
    // all 100 in about 2 s. Here each gun fires short, looser bursts with a longer reload, so a pilot who keeps
    // moving along the way takes hits and gets through, while one who hovers in front of a gun is still shot down.
    private static J TurretGun() => Fields<WeaponLauncher>((nameof(WeaponLauncher.FireRate), 0.6), (nameof(WeaponLauncher.Spread), 6.0), (nameof(WeaponLauncher.Ammo), 3), (nameof(WeaponLauncher.AmmoMax), 3), (nameof(WeaponLauncher.ReloadTime), 6.0));

    private static IEnumerable<J> TurretCopies() => Turrets.Select(t =>
        Obj(t.Name, [t.X, t.Y, t.Z], [0, Degrees(Atan2(-t.X, -t.Z)), 0], template: "enemy_turret", overrides: new J
        {
            [TypeName<AILook>()] = Fields<AILook>((nameof(AILook.Distance), t.Sight)),
            [$"Gun/{TypeName<WeaponLauncher>()}"] = TurretGun(),
        }));

    /// <summary>A red-flagged sandbag ring round each turret, so a pilot picks the gun positions out from the air.
    /// Drawn only: nothing in it stops a round.</summary>
    private static IEnumerable<J> TurretPosts() => Turrets.Select(t =>
    {
        var bags = Enumerable.Range(0, 8).Select(k => (N)k * Pi / 4).Select((a, i) =>
            Obj($"Bags{i}", [3.4 * Sin(a), 0.35, 3.4 * Cos(a)], [0, Degrees(a), 0], [2.6, 0.7, 0.9], comps: [Still("#8A7F60")]));
        return Obj($"{t.Name}Post", [t.X, t.Y, t.Z], children: bags.Concat(
        [
            Obj("Pole", [2.6, 3.0, 2.6], scale: [0.12, 6, 0.12], comps: [Still("#C0C0C0")]),
            Obj("Flag", [3.3, 5.4, 2.6], scale: [1.4, 0.9, 0.05], comps: [Mesh("#D02020", @static: false, lit: false)]),
        ]));
    });

    private static J Hills()
    {
        var kids = new List<J>
        {
            Ridge("Ridge1", -240, 290, 24, 34, 180),
            Ridge("Ridge2", 75, 820, 38, 50, 200, Hillside),
            Ridge("Ridge3", 97, 1330, 28, 38, 170),
            Ridge("Ridge4", -65, 1800, 30, 40, 160, Hillside),
            // The pass between two mesas, the gun's mesa beyond the big ridge and the walls of the wooded valley.
            Mesa("Mesa1", -79, 525, 40, 40, 60),
            Mesa("Mesa2", -24, 881, 20, 22, 26),
            Mesa("Mesa3", -201, 595, 44, 44, 56),
            Mesa("Mesa4", -120, 200, 28, 30, 40),
            Mesa("Mesa5", 330, 1300, 46, 50, 70),
            Mesa("Mesa6", -240, 1500, 36, 46, 60),
            Turned("ValleyWest", (100, 1060), 90, Ridge("Wall", 0, 0, 30, 40, 220, Hillside)),
            Turned("ValleyEast", (245, 1060), 90, Ridge("Wall", 0, 0, 26, 36, 220)),
        };
        (N X, N Z)[] trees =
        [
            (-20, 60), (25, 75), (-120, 90), (-180, 210), (-300, 380), (-160, 450), (-130, 640), (-20, 760), (30, 700),
            (150, 980), (175, 1020), (160, 1070), (190, 1110), (168, 1150), (200, 1170), (140, 1130), (60, 1420), (-60, 1560),
            (-120, 1620), (-190, 1700), (-30, 1700), (30, 1830), (-190, 1880), (40, 560), (-300, 820), (260, 760),
        ];
        kids.AddRange(trees.Select((p, i) => Tree($"Tree{i + 1}", p.X, p.Z)));
        return Obj("Hills", children: kids);
    }

    /// <summary>A gate in the air the route flies through: a tall trigger between two red and white pylons with a
    /// pale yellow pane between them where to fly. Gates come on one at a time in flight, so none of their parts is
    /// merged scenery: switching merged scenery on or off mid-flight would merge its square again.</summary>
    private static J AirGate(string name, (N X, N Z) at, N yaw, string next, bool active)
    {
        N half = 35, tall = 100;
        var kids = new List<J> { Obj("Pane", [0, 20, 0], scale: [2 * half, 60, 0.2], comps: [Mesh("#FFD21F30", @static: false, lit: false)]) };
        foreach (var (side, sx) in new (string, int)[] { ("Left", -1), ("Right", 1) })
        {
            kids.Add(Obj($"Pylon{side}", [sx * half, 20 - (tall / 2), 0], scale: [1.4, 40, 1.4], comps: [Mesh("#D02020", "Cylinder")]));
            for (int band = 0; band < 4; band++)
            {
                kids.Add(Obj($"Band{side}{band + 1}", [sx * half, 5 + (band * 10) - (tall / 2), 0], scale: [1.5, 4, 1.5], comps: [Mesh("#F2F2F2", "Cylinder")]));
            }
        }

        return Obj(name, [at.X, tall / 2, at.Z], [0, yaw.Round(2), 0], tag: "cp", active: active, comps:
        [
            Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true), (nameof(BoxCollider.Size), V(2 * half, tall, 6))),
            Comp<DestinationPoint>((nameof(DestinationPoint.nextDestination), Ref(next))),
        ], children: kids);
    }

    private static J AirRoute()
    {
        var points = new List<(N X, N Z)> { PickupPad };
        points.AddRange(Route);
        points.Add(ArmyBasePad);
        var gates = new List<J>();
        for (int i = 0; i < Route.Length; i++)
        {
            string next = i + 1 < Route.Length ? $"Levels/Level10/Route/CP{i + 2}" : "Levels/Level10/ArmyBase/End";
            gates.Add(AirGate($"CP{i + 1}", Route[i], BisectorYaw(points[i], points[i + 1], points[i + 2]), next, active: false));
        }

        return Obj("Route", children: gates);
    }

    /// <summary>The motor pool: a pad with the jeep waiting on it, trucks, fuel tanks and a fence. The pick-up point
    /// over the pad takes the guide arrows from the start; the hook hands them on to the first gate once the rope is
    /// tied.</summary>
    private static J MotorPool()
    {
        var (px, pz) = PickupPad;
        var kids = new List<J> { Helipad("PickupPad", 0, 0, 18, "#FF8C1F") };
        kids.Add(Obj("Yard", [0, 0.012, 0], scale: [70, 1, 56], comps: [Still("#8F8F86", "Plane")]));
        kids.AddRange(Building("Shed", [-26, 4, 14], [14, 8, 20]));
        for (int i = 0; i < 3; i++)
        {
            kids.Add(ParkedTruck($"Truck{i + 1}", 20, -16 + (i * 7), 90));
        }

        for (int i = 0; i < 2; i++)
        {
            kids.Add(SolidBox($"FuelTank{i + 1}", [-24, 1.6, -14 + (i * 6)], [4, 3.2, 4], "#6B7A45"));
        }

        N[][] fences = [[0, -28, 0, 70], [0, 28, 0, 70], [-35, 0, 90, 56], [35, 0, 90, 56]];
        for (int i = 0; i < fences.Length; i++)
        {
            kids.Add(Fence($"Fence{i + 1}", fences[i][0], fences[i][1], fences[i][2], fences[i][3]));
        }

        kids.Add(Obj("Pickup", [0, 4, 0], comps: [Comp<DestinationPoint>((nameof(DestinationPoint.nextDestination), Ref("Levels/Level10/Route/CP1")))], children:
        [
            // A tall beacon over the pad, seen from the home base.
            Obj("Beacon", [0, 14, 0], scale: [0.8, 28, 0.8], comps: [Mesh("#FF8C1F80", "Cylinder", @static: false, lit: false)]),
        ]));
        return Obj("MotorPool", [px, 0, pz], children: kids);
    }

    // The army jeep the chinook carries slung under it: it waits on the motor pool's pad, is tied to the belly when
    // the pilot hovers low over it and hangs on a 9 m rope, so it swings on the turns and can strike the hills and
    // trees on the way. Let go, it is tied again the same way.
    private const double LoadMass = 600, Rope = 9;
    private const int SceneryLayer = 1;
    private static readonly N[] LoadAt = [PickupPad.X, 0.2, PickupPad.Z];
    private static readonly N[] BellyTie = [0, -1.6, 0], RoofTie = [0, 1.8, 0];

    private static J SlungLoad()
    {
        const string paint = "#55603A";
        var wheels = new (N X, N Z)[] { (-1.05, 1.35), (1.05, 1.35), (-1.05, -1.35), (1.05, -1.35) }
            .Select((w, i) => Obj($"Wheel{i + 1}", [w.X, 0.45, w.Z], [0, 0, 90], [0.9, 0.35, 0.9], comps: [Mesh("#1C1C1C", "Cylinder")]));
        var load = Obj("SlungLoad", LoadAt, comps:
        [
            Comp<Rigidbody>((nameof(Rigidbody.Mass), LoadMass), (nameof(Rigidbody.Drag), 0.05), (nameof(Rigidbody.AngularDrag), 0.6)),
            Comp<BoxCollider>((nameof(BoxCollider.Size), V(2.2, 1.7, 4.2)), (nameof(BoxCollider.Center), V(0, 0.85, 0))),
            // Not tied yet (Attached off): the hook ties it to the player's helicopter once that is within the rope's length.
            Comp<RopeJoint>((nameof(RopeJoint.Attached), false), (nameof(RopeJoint.Anchor), V(RoofTie)), (nameof(RopeJoint.ConnectedAnchor), V(BellyTie)), (nameof(RopeJoint.Length), Rope)),
            Comp<SlingHook>((nameof(SlingHook.gpm), Ref<GamePlayManager>("Manager")), (nameof(SlingHook.rope), Ref<RopeJoint>("Levels/Level10/SlungLoad")),
                (nameof(SlingHook.pickup), Ref("Levels/Level10/MotorPool/Pickup")), (nameof(SlingHook.notice), Ref<Text>(HelicopterRig.SlingNotice))),
        ], children:
        [
            Obj("Hull", [0, 0.95, -0.2], scale: [2.1, 0.8, 3.6], comps: [Mesh(paint)]),
            Obj("Bonnet", [0, 1.1, 1.7], scale: [2.0, 0.5, 1.0], comps: [Mesh(paint)]),
            Obj("Cabin", [0, 1.55, -0.3], scale: [1.9, 0.6, 1.8], comps: [Mesh("#4B5330")]),
            Obj("Screen", [0, 1.55, 0.61], scale: [1.7, 0.45, 0.02], comps: [Mesh("#1F2A33")]),
            Obj("Sling", [0, 1.78, 0], scale: [0.5, 0.06, 0.5], comps: [Mesh("#C8A030")]),
            .. wheels,
        ]);
        // Off the ground layer: the flight model's ground ray and the autopilot's look at the way ahead pass it by.
        load["layer"] = SceneryLayer;
        return load;
    }

    private static J SlingRope() => Obj("SlingRope", comps:
    [
        Mesh("#2A2418", "Cylinder"),
        Comp<SlingLine>((nameof(SlingLine.rope), Ref<RopeJoint>("Levels/Level10/SlungLoad"))),
    ]);

    public override J Build() => Obj("Level10", active: false, children:
    [
        SlungLoad(),
        SlingRope(),
        SolidBox("Ground", [-50, -0.5, 950], [900, 1, 2200], Grass, tag: "Ground"),
        HomeBase(),
        MotorPool(),
        Hills(),
        AirRoute(),
        Obj("Turrets", children: TurretCopies()),
        Obj("TurretPosts", children: TurretPosts()),
        ArmyBase(),
        Obj("Briefing", comps: [Comp<MissionBriefing>((nameof(MissionBriefing.story),
            "Base to Chinook: fly to the motor pool and hover low over the jeep on its pad to tie it on. Carry it through the gates over the ridges and valleys to the army base. Four enemy guns cover the way: keep moving and set down on the base pad."))]),
    ]);
}
