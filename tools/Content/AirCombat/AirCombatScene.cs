/*
 * Builds the air combat scene as a tree of J nodes: Objects lists the root objects, and the
 * private helpers below it each return one subtree. Objects are tied together by path strings
 * given to Ref, such as "Valley/Base/Start", so a link may point to an object built later in the
 * list, but renaming or moving an object means changing the paths that name it. The tables of
 * hills, roads, depots and spawns hold the layout. Manager and Valley both read the hill, depot
 * and spawn tables, which keeps the manager's lists in step with the objects placed. The tables
 * are only read, so the helpers share no changing state.
 */
using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.AirCombat;

/// <summary>
/// The "AirCombat" scene: a valley with the base to defend at its south end, hills along both sides whose
/// tops the turrets take, a river across it, two roads the enemy trucks drive down to the base, fuel
/// depots in clusters, the player host with the attack helicopter, and the mode's display and panels.
/// World coordinates: the base's pad at the origin, the valley running north along +z.
/// </summary>
public static class AirCombatScene
{
    /// <summary>
    /// Repeats this class's own path as plain text, so moving the code means changing it by hand.
    /// </summary>
    public const string Source = "tools/Content/AirCombat/AirCombatScene.cs";

    /// <summary>
    /// Some colours are shared on purpose of matching: Grass paints the ground and the hill caps,
    /// Rock the cliffs and the boulders, so a change to one shows in both places.
    /// </summary>
    private const string Grass = "#6C8250", Field = "#7A8A52", Rock = "#6E6A62", Strata = "#5A5650", Hillside = "#5E7040", Earth = "#6E6440";
    /// <summary>
    /// Concrete paints both the pad and the bridges.
    /// </summary>
    private const string Asphalt = "#45474B", River = "#3C6E9A", Concrete = "#9A9A92", Olive = "#4A5540";

    // The pad the helicopters take off from; the attack helicopter's origin rides 1.5 m over its skids.
    private static readonly N[] StartAt = [0, 1.7, -20];

    // Hills: (name, x, z, height, width, depth); each flat top is a turret spot.
    private static readonly (string Name, N X, N Z, N H, N W, N D)[] Hills =
    [
        ("HillWest1", -190, 260, 30, 60, 70), ("HillWest2", -230, 480, 42, 70, 80), ("HillWest3", -170, 700, 36, 60, 60),
        ("HillEast1", 200, 300, 34, 60, 70), ("HillEast2", 240, 520, 46, 80, 80), ("HillEast3", 180, 740, 32, 60, 60),
        ("Knoll", 0, 620, 24, 50, 50),
    ];

    // The two roads down the valley, way points from the far end to the base's gate.
    private static readonly N[][] WestRoad = [[-300, 0.1, 900], [-120, 0.1, 620], [-90, 0.1, 380], [-60, 0.1, 160], [-26, 0.1, 50]];
    /// <summary>
    /// Points are [x, y, z] with z falling from 900 to 50, so index 0 is the far end. Both roads
    /// stop at z 50, ten metres north of the fence line at z 40. Each has a single segment that
    /// passes the river's line at z 230, and Road puts the bridge there.
    /// </summary>
    private static readonly N[][] EastRoad = [[320, 0.1, 900], [110, 0.1, 660], [80, 0.1, 420], [50, 0.1, 170], [26, 0.1, 50]];

    /// <summary>
    /// Two clusters of three, one west and one east of the valley's middle. The name is the key
    /// that joins the two uses of a row: Valley creates the object under it and Manager refers to
    /// "Valley/Depots/" plus the same name, so a new row needs no other edit.
    /// </summary>
    private static readonly (string Name, N X, N Z)[] Depots =
    [
        ("Depot1", -130, 520), ("Depot2", -116, 530), ("Depot3", -128, 545),
        ("Depot4", 140, 560), ("Depot5", 154, 552), ("Depot6", 146, 575),
    ];

    /// <summary>
    /// Points in the sky at heights of 70 and 80, above the tallest hill's 46. Valley turns them by
    /// 180 degrees to face south to the base. They are known by position in this table: the first
    /// becomes "In1" in both Valley and Manager. From the camera's starting place they are about
    /// 1040 m away, inside its far clip of 1200.
    /// </summary>
    private static readonly N[][] HelicopterSpawns = [[-320, 70, 950], [0, 80, 1000], [320, 70, 950]];

    /// <summary>
    /// Kept above the maxEnemies of 20 that Manager sets; look at both numbers when changing
    /// either.
    /// </summary>
    private const int RadarBlips = 24;

    /// <summary>
    /// Builds a new list with new nodes on each call. The helicopter camera and the base's Start
    /// object both take StartAt; that puts them at the same spot because Valley and Base are given
    /// no position of their own.
    /// </summary>
    public static List<J> Objects() =>
    [
        Manager(),
        Obj("Music", tag: "Music", comps: [Comp<AudioSource>(("Clip", Asset("audio/stock/music")), ("Loop", true), ("PlayOnAwake", true), ("Volume", 0.45)), Comp<BgSoundController>()]),
        // The battle's own music in place of the menus' while the scene lives, as loud as a mission's.
        Obj("AirCombatMusic", comps: [Comp<AudioSource>(("Clip", Asset("audio/stock/air_combat_music")), ("Loop", true), ("PlayOnAwake", false), ("Volume", 0.3), ("Group", "Music")), Comp<SceneMusic>()]),
        Obj("Sun", [0, 80, 0], [50, 30, 0], comps: [Comp<Light>()]),
        Obj("HeliCam", StartAt, comps: [Comp<FollowTargetCamera>()], children:
        [
            Obj("Camera", [0, 6, -20], [14, 0, 0], comps: [Comp<Engine.Graphics.Camera>(("FieldOfView", 60), ("FarClip", 1200)), Comp<AudioListener>()]),
        ]),
        HelicopterRig.Input(),
        Obj("Host", comps: [Comp<GameController>(("PlayerTemplate", Template("attack_heli")), ("PlayerInstancePosition", Ref("Valley/Base/Start")), ("Lives", 3))]),
        Valley(),
        Hud(),
        Panels(),
    ];

    /// <summary>
    /// Fills the manager's fields by name. The names and paths are strings, so the compiler catches
    /// neither a misspelt field nor a path that leads nowhere. Ref with a type asks for that
    /// component on the object, and Ref without one for the object itself. The turret, spawn and
    /// depot lists are made from the layout tables, so the seven hills give seven turret spots,
    /// while the two roads are written out and a third would have to be added here as well as in
    /// Valley.
    /// </summary>
    private static J Manager() => Obj(Ui.Manager, comps:
    [
        Comp<AirCombatManager>(
            ("host", Ref<GameController>("Host")), ("baseToDefend", Ref<DamageManager>("Valley/Base/Headquarters")),
            ("turretTemplate", Template("hill_turret")), ("vehicleTemplate", Template("enemy_truck")), ("helicopterTemplate", Template("enemy_heli")),
            ("turretSpots", L(Hills.Select(h => (object?)Ref($"Valley/Hills/{h.Name}/Spot")))),
            ("roads", L(Ref("Valley/Roads/WestRoad/Way"), Ref("Valley/Roads/EastRoad/Way"))),
            ("helicopterSpawns", L(HelicopterSpawns.Select((_, i) => (object?)Ref($"Valley/Skies/In{i + 1}")))),
            ("depots", L(Depots.Select(d => (object?)Ref($"Valley/Depots/{d.Name}")))),
            ("turretsFirst", 2), ("turretsPerWave", 1), ("vehiclesFirst", 1), ("vehiclesPerWave", 1),
            ("helicoptersFirst", 1), ("helicoptersPerWave", 1), ("maxEnemies", 20), ("waveCount", 10), ("wavePause", 5),
            ("scoreText", Ref<Text>("Canvas/Score")), ("waveText", Ref<Text>("Canvas/Wave")), ("bestText", Ref<Text>("Canvas/Best")),
            ("messageText", Ref<Text>("Canvas/Message")),
            ("resultPanel", Ref("PanelCanvas/ResultPanel")), ("resultTitle", Ref<Text>("PanelCanvas/ResultPanel/Title")),
            ("resultScore", Ref<Text>("PanelCanvas/ResultPanel/Score")), ("resultWaves", Ref<Text>("PanelCanvas/ResultPanel/Waves")),
            ("resultBest", Ref<Text>("PanelCanvas/ResultPanel/Best")), ("pausePanel", Ref("PanelCanvas/PausePanel")),
            ("playControls", Ref("Canvas/HeliControls"))),
    ]);

    // ---- the valley

    private static J Valley() => Obj("Valley", children:
    [
        SolidBox("Ground", [0, -0.5, 400], [1400, 1, 1600], Grass, tag: "Ground"),
        Obj("Fields", children:
        [
            Obj("FieldA", [-60, 0.02, 260], scale: [90, 1, 120], comps: [Mesh(Field, "Plane", @static: true)]),
            Obj("FieldB", [70, 0.02, 460], scale: [80, 1, 140], comps: [Mesh(Field, "Plane", @static: true)]),
            Obj("FieldC", [-40, 0.02, 760], scale: [120, 1, 90], comps: [Mesh(Earth, "Plane", @static: true)]),
        ]),
        // Drawn only: water costs nothing here, it is the way the trucks must bridge.
        Obj("River", [0, 0.05, 230], scale: [1400, 1, 26], comps: [Mesh(River, "Plane", @static: true, lit: false)]),
        Obj("Roads", children: [Road("WestRoad", WestRoad), Road("EastRoad", EastRoad)]),
        Obj("Hills", children: Hills.Select(h => Hill(h.Name, h.X, h.Z, h.H, h.W, h.D))),
        Obj("Depots", children: Depots.Select(d => Obj(d.Name, [d.X, 0, d.Z], template: "fuel_depot"))),
        Obj("Skies", children: HelicopterSpawns.Select((p, i) => Obj($"In{i + 1}", p, [0, 180, 0]))),
        BaseCompound(),
        Obj("Trees", children: Trees()),
    ]);

    /// <summary>A road drawn as flat strips between its way points, with a bridge where it crosses the river; its Way child holds the way points.</summary>
    private static J Road(string name, N[][] points)
    {
        // Collects the bridge along with the strips, since how many pieces a road needs depends on
        // where it crosses the river.
        var strips = new List<J>();
        // Each pair of neighbouring points gives one strip, so five points give four; a road of
        // one point or none would get no strips, only its Way child.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // Only x and z count: the road is laid flat and the points' own height of 0.1 is left
            // to the Way child.
            N dx = b[0].V - a[0].V, dz = b[2].V - a[2].V;
            N length = Hypot(dx, dz);
            // Taking dx first measures the angle from +z towards +x, which is the yaw that turns a
            // strip's long z side along the segment. The west road's first segment has dx 180 and
            // dz -280, giving a length of about 332.9 and a yaw of about 147.3 degrees.
            N yaw = Degrees(Atan2(dx, dz));
            // The strip is centred on the segment's middle and made 10 longer than it, 5 past each
            // point, so that neighbouring strips overlap and leave no gap where the road bends.
            strips.Add(Obj($"Strip{i + 1}", [(a[0].V + b[0].V) / 2, 0.04, (a[2].V + b[2].V) / 2], [0, yaw, 0], [10, 0.06, length.V + 10], comps: [Mesh(Asphalt, @static: true)]));
            // The product is negative only when the ends lie on opposite sides of z 230, the
            // river's centre line in Valley; move the river and the 230s here must follow. A point
            // exactly on the line gives zero and no bridge on either side, so keep way points off
            // it. The test also rules out a dz of zero, which the division below relies on.
            if ((a[2].V - 230) * (b[2].V - 230) < 0)
            {
                // The share of the segment covered when it reaches the river. From [-90, 380] to
                // [-60, 160] it is -150 / -220, about 0.68, which puts the west bridge at x -69.5.
                double t = (230 - a[2].V) / (b[2].V - a[2].V);
                // The bridge takes the segment's yaw, and its length of 34 spans the river's width
                // of 26 with some to spare on both banks at the slight slant of these roads. The
                // name carries no number, so a road that crossed twice would have two children
                // called "Bridge".
                strips.Add(Obj("Bridge", [a[0].V + (t * dx.V), 0.6, 230], [0, yaw, 0], [13, 1.0, 34], comps: [Mesh(Concrete, @static: true)]));
            }
        }

        // The way points go under their own child, numbered from P0 in driving order, so that the
        // path Manager hands on leads to the points alone and not to strips and bridges. The road
        // itself has no position, which keeps the points in world coordinates.
        return Obj(name, children:
        [
            .. strips,
            Obj("Way", children: points.Select((p, i) => Obj($"P{i}", p))),
        ]);
    }

    /// <summary>A hangar of corrugated sheet under its curved roof, its sliding door turned to the pad between the two.</summary>
    private static J Hangar(string name, N x, N z)
    {
        // The hall is 18 wide, so its wall stands at 9 and the door 0.05 outside it, clear of the
        // wall's surface. A hangar at a negative x gets its door on the +x side and any other on
        // the -x side: at x -45 the door is at -35.95, towards the pad at x 0.
        N door = x < 0 ? 9.05 : -9.05;
        // The pitch of -90 stands the flat plane upright, and the yaw turns its visible face
        // outward on whichever side the door is.
        N[] turn = [-90, 0, door > 0 ? -90 : 90];
        // The seams sit 0.02 further out than the door, with Math.Sign choosing the outward
        // direction, so they do not flicker against it. For k of 1 to 3 they fall at z -4, 0 and
        // 4, cutting the 16 wide door into four equal leaves.
        return Obj(name, [x, 0, z], children:
        [
            Obj("Hall", [0, 5, 0], scale: [18, 10, 24], template: "building", overrides: LevelKit.Corrugated(24)),
            LevelKit.HangarRoof("Roof", [0, 10.3, 0], 18.4, 24.4),
            Obj("Door", [door, 4, 0], turn, [16, 1, 8], comps: [Mesh("#4A4E48", "Plane", @static: true)]),
            Obj("DoorHead", [door, 8.25, 0], scale: [0.3, 0.5, 16.6], comps: [Mesh("#3A3E38", @static: true)]),
            .. Enumerable.Range(1, 3).Select(k => Obj($"Seam{k}", [door + (0.02 * Math.Sign(door.V)), 4, (k - 2) * 4], turn, [0.1, 1, 8], comps: [Mesh("#2E322C", "Plane", @static: true)])),
        ]);
    }

    /// <summary>A steep hill with a flat top (solid "Ground" the flight model sees) and the turret spot on it.</summary>
    private static J Hill(string name, N x, N z, N h, N w, N d) => Obj(name, [x, 0, z], children:
    [
        SolidBox("Rock", [0, h.V / 2, 0], [w, h, d], Rock, tag: "Ground"),
        SolidBox("Shoulder", [0, h.V * 0.3, 0], [w.V * 1.5, h.V * 0.6, d.V * 1.4], Hillside, tag: "Ground"),
        Obj("Cap", [0, h.V + 0.05, 0], scale: [w.V * 0.9, 1, d.V * 0.9], comps: [Mesh(Grass, "Plane", @static: true)]),
        Obj("Spot", [0, h, 0], [0, 180, 0]),
        // Looks only, a hand proud of the solid faces: darker strata across the cliff, a turf lip along the
        // shoulder's edge and boulders fallen at its foot, so the hill reads as rock rather than two boxes.
        Obj("StrataLow", [0, h.V * 0.72, 0], scale: [w.V + 0.3, 0.9, d.V + 0.3], comps: [Mesh(Strata, @static: true)]),
        Obj("StrataHigh", [0, h.V * 0.87, 0], scale: [w.V + 0.3, 0.6, d.V + 0.3], comps: [Mesh(Strata, @static: true)]),
        Obj("Lip", [0, (h.V * 0.6) - 0.6, 0], scale: [(w.V * 1.5) + 0.3, 1.2, (d.V * 1.4) + 0.3], comps: [Mesh("#4E5E36", @static: true)]),
        .. Boulders(w.V * 0.75, d.V * 0.7),
    ]);

    // Boulders round a hill's foot, half sunk, at its corners and the middles of its sides.
    private static IEnumerable<J> Boulders(double halfW, double halfD)
    {
        (double X, double Z, double S)[] at = [(-1, -1, 5), (1, -0.3, 4), (0.4, 1, 6), (-1, 0.5, 3.5), (1, 1, 4.5), (-0.2, -1, 3)];
        // X and Z are shares of the half sizes passed in, which Hill sets to half its shoulder's
        // width and depth, so 1 means the shoulder's face. Each boulder is then pushed outward by
        // 0.3 of its size. For HillWest1 the half sizes are 45 and 49, and the first boulder, of
        // size 5, lands at x -46.5 and z -50.5. The yaw of i * 37 keeps neighbours from looking
        // alike.
        return at.Select((b, i) => Obj($"Boulder{i + 1}", [(b.X * halfW) + (Math.Sign(b.X) * b.S * 0.3), b.S * 0.25, (b.Z * halfD) + (Math.Sign(b.Z) * b.S * 0.3)], [0, i * 37, 0], [b.S, b.S * 0.7, b.S * 0.85],
            comps: [Mesh(Rock, "Sphere", @static: true)]));
    }

    /// <summary>
    /// Start and Headquarters are reached from elsewhere as "Valley/Base/Start" and
    /// "Valley/Base/Headquarters", so their names and place in the tree must hold.
    /// </summary>
    private static J BaseCompound()
    {
        // Heights depend on each other here: the pad's top is at 0.2, its mark lies at 0.21 to
        // stay visible, and StartAt's 1.7 is that top plus the helicopter's 1.5. The headquarters'
        // collider repeats the measures of its Block, 30 by 12 by 18 centred at height 6, so
        // resize the two together.
        var kids = new List<J>
        {
            SolidBox("Pad", [0, 0.1, -20], [20, 0.2, 20], Concrete),
            Obj("PadMark", [0, 0.21, -20], scale: [12, 1, 1.2], comps: [Mesh("#FFD21F", "Plane", lit: false, @static: true)]),
            Obj("Start", StartAt),
            Obj("Yard", [0, 0.015, -40], scale: [140, 1, 100], comps: [Mesh("#8F8F86", "Plane", @static: true)]),
            // The base's heart: the trucks shell it once they reach the gate; the run ends when it falls.
            Obj("Headquarters", [0, 0, -70], tag: "Base", comps:
            [
                Comp<BoxCollider>(("Center", V(0, 6, 0)), ("Size", V(30, 12, 18))),
                Comp<DamageManager>(("HP", 300), ("Effect", Template("heli_explosion"))),
            ], children:
            [
                Obj("Block", [0, 6, 0], scale: [30, 12, 18], comps: [Mesh("#8C8A78", @static: true)]),
                LevelKit.Facade("Facade", 0, 0, 30, 18, 12),
                Obj("Roof", [0, 12.3, 0], scale: [31, 0.6, 19], comps: [Mesh(Olive, @static: true)]),
                Obj("Mast", [10, 17, 0], scale: [0.3, 10, 0.3], comps: [Mesh("#C0C0C0", @static: true)]),
            ]),
            Hangar("HangarWest", -45, -45),
            Hangar("HangarEast", 45, -45),
        };
        // The two north fences, each 60 long and centred at x -50 and 50, leave a gate 40 wide
        // between x -20 and 20. The side fences are turned by 90 degrees and run from z -95 to 35.
        // The south side has no fence.
        foreach (var (n, x, z, yaw, length) in new (string, N, N, N, N)[] { ("FenceNorth", -50, 40, 0, 60), ("FenceNorth2", 50, 40, 0, 60), ("FenceWest", -70, -30, 90, 130), ("FenceEast", 70, -30, 90, 130) })
        {
            // The length goes on the x scale, so a yaw of 0 runs east to west and 90 runs north to
            // south; the height of 0.8 is half the fence's 1.6.
            kids.Add(Obj(n, [x, 0.8, z], [0, yaw, 0], [length, 1.6, 0.2], template: "fence"));
        }

        return Obj("Base", children: kids);
    }

    /// <summary>
    /// Trunk and crown are meshes without a collider, unlike the hills' SolidBox parts.
    /// </summary>
    private static IEnumerable<J> Trees()
    {
        // Pairs of x and z on the level ground. Nothing checks them against hills or roads, so
        // compare a new tree's place with those tables.
        N[][] at = [[-40, 120], [45, 110], [-110, 200], [120, 180], [-60, 320], [30, 360], [-150, 400], [160, 420], [-20, 500], [90, 600], [-90, 640], [40, 820], [-200, 860], [220, 880]];
        for (int i = 0; i < at.Length; i++)
        {
            yield return Obj($"Tree{i + 1}", [at[i][0], 0, at[i][1]], children:
            [
                Obj("Trunk", [0, 1.6, 0], scale: [0.6, 3.2, 0.6], comps: [Mesh("#5A4630", "Cylinder", @static: true)]),
                Obj("Crown", [0, 5.2, 0], scale: [4, 5.6, 4], comps: [Mesh("#3F5E2E", "Cone", @static: true)]),
            ]);
        }
    }

    // ---- the display and panels

    private static J HudLabel(string name, string text, N[] anchor, N[] size, N[] pos, int font = 22, string color = "#FFFFFF", string align = "MiddleLeft", bool? active = null) =>
        Obj(name, active: active, comps: [Rect(anchor, size, pos), Comp<Text>(("Value", text), ("FontSize", font), ("Color", color), ("Alignment", align), ("ShadowColor", "#000000C0"))]);

    /// <summary>
    /// Offsets down the screen start from BannerBand, so the display moves as a whole when that
    /// band changes. Positions work as centres: the score's back, 96 tall at row + 30, reaches from
    /// row - 18 to row + 78 and encloses its three labels. CombatHud is given the path of the
    /// object it is put under, and that path must match the nesting here.
    /// </summary>
    private static J Hud()
    {
        N[] topLeft = [0, 0];
        N[] topRight = [1, 0];
        N[] top = [0.5, 0];
        const int row = BannerBand + 20;
        return Obj("Canvas", comps: [Comp<Canvas>(("SortOrder", 0))], children:
        [
            Obj("ScoreBack", comps: [Rect(topLeft, [230, 96], [135, row + 30]), Comp<Image>(("Color", "#00000090"), ("RaycastTarget", false))]),
            HudLabel("Score", "SCORE 0", topLeft, [210, 30], [140, row + 4], font: 24),
            HudLabel("Wave", "WAVE 1", topLeft, [210, 30], [140, row + 32], font: 22, color: "#FFD21F"),
            HudLabel("Best", "BEST 0", topLeft, [210, 30], [140, row + 58], font: 18, color: "#C2B280"),
            HudLabel("Message", "", top, [700, 50], [0, row + 70], font: 40, color: "#FFD21F", align: "MiddleCenter"),
            Button("PauseButton", "II", topRight, [70, 70], [-50, row + 20], "pauseGame", color: "#000000A0"),
            Radar(),
            Obj("HeliControls", template: "heli_controls", children: [CombatHud("Canvas/HeliControls")]),
        ]);
    }

    /// <summary>A round scope under the pause button: enemy blips in red, the base in green, the helicopter a white mark at its centre.</summary>
    private static J Radar()
    {
        // Must match where Hud places this object, since the blip and marker references are built
        // from it.
        const string p = "Canvas/Radar";
        // ToList makes the blips once; the sequence is read twice below, for the references and
        // for the children, and would otherwise build the nodes again.
        var blips = Enumerable.Range(0, RadarBlips).Select(i => Obj($"Blip{i}", comps: [Rect([0.5, 0.5], [9, 9]), Comp<Image>(("Color", "#FF4030"), ("RaycastTarget", false))])).ToList();
        // The scope's top comes 10 below the pause button's lower edge. Two things are called
        // Base: the headquarters in the valley, whose place is shown, and the green marker on the
        // scope that shows it.
        return Obj("Radar", comps:
        [
            Rect([1, 0], [200, 200], [-120, BannerBand + 185]),
            Comp<Image>(("Color", "#10301890"), ("RaycastTarget", false)),
            Comp<RadarDisplay>(("Range", 450), ("Blips", L(blips.Select((_, i) => (object?)Ref<UiRect>($"{p}/Blip{i}")))),
                ("Base", Ref("Valley/Base/Headquarters")), ("BaseMarker", Ref<UiRect>($"{p}/Base"))),
        ], children:
        [
            Obj("RingH", comps: [Rect([0.5, 0.5], [200, 1]), Comp<Image>(("Color", "#60FF8050"), ("RaycastTarget", false))]),
            Obj("RingV", comps: [Rect([0.5, 0.5], [1, 200]), Comp<Image>(("Color", "#60FF8050"), ("RaycastTarget", false))]),
            Obj("Self", comps: [Rect([0.5, 0.5], [8, 14]), Comp<Image>(("Color", "#FFFFFF"), ("RaycastTarget", false))]),
            Obj("Base", comps: [Rect([0.5, 0.5], [14, 14]), Comp<Image>(("Color", "#40E060"), ("RaycastTarget", false))]),
            .. blips,
            HudLabel("Caption", "RADAR", [0.5, 1], [200, 24], [0, 14], font: 16, color: "#80FF90", align: "MiddleCenter"),
        ]);
    }

    /// <summary>Hit points, lives, the current weapon's icon, rounds and reload, the warnings, the lost-helicopter line and the readouts.</summary>
    private static J CombatHud(string path)
    {
        // The references below are built from this, so a different parent needs only a different
        // path argument.
        string p = $"{path}/CombatHud";
        N[] topLeft = [0, 0];
        // Starts the block under the score's back, which ends at BannerBand + 98; the HP row, 30
        // tall, begins at BannerBand + 105.
        const int down = BannerBand + 120;
        // The order matters: the list goes to WeaponIcons as it stands, and the first entry is
        // also the icon shown at the start. Each name must have its weapon_ picture in
        // textures/hud.
        string[] icons = ["minigun", "mini_rocket", "mortar", "rocket", "bomb", "standard"];
        // Starts hidden. Lives, the readouts and the warnings are kept outside it so that hiding
        // it leaves them alone.
        var playerUi = Obj("PlayerUI", active: false, children:
        [
            Obj("HpBack", comps: [Rect(topLeft, [180, 30], [110, down]), Comp<Image>(("Color", "#000000A0"), ("RaycastTarget", false))]),
            Obj("HpBar", comps: [Rect(topLeft, [172, 22], [110, down]), Comp<Image>(("Color", "#3FBF4A"), ("FillMethod", "Horizontal"), ("FillAmount", 1), ("RaycastTarget", false))]),
            HudLabel("HpCaption", "HP", topLeft, [40, 30], [40, down], font: 18),
            HudLabel("HpValue", "250", topLeft, [80, 30], [150, down], font: 20, align: "MiddleRight"),
            Obj("WeaponBack", comps: [Rect(topLeft, [180, 60], [110, down + 52]), Comp<Image>(("Color", "#000000A0"), ("RaycastTarget", false))]),
            Obj("WeaponIcon", comps: [Rect(topLeft, [52, 52], [50, down + 52]), Comp<Image>(("Sprite", $"textures/hud/weapon_{icons[0]}.png"), ("PreserveAspect", true), ("RaycastTarget", false))]),
            HudLabel("Rounds", "", topLeft, [110, 30], [142, down + 44], font: 22),
            Obj("ReloadTrack", comps: [Rect(topLeft, [104, 8], [142, down + 68]), Comp<Image>(("Color", "#FFFFFF30"), ("RaycastTarget", false))]),
            Obj("ReloadBar", comps: [Rect(topLeft, [104, 8], [142, down + 68]), Comp<Image>(("Color", "#FFD21F"), ("FillMethod", "Horizontal"), ("FillAmount", 1), ("RaycastTarget", false))]),
        ]);
        // Four rows 22 apart, right-aligned and ending 10 short of the radar's left edge. The
        // names are the last part of the paths used below.
        var readouts = new[] { "ToGround", "Height", "UpForce", "Engine" }.Select((n, i) => HudLabel(n, "", [1, 0], [250, 22], [-355, BannerBand + 95 + (22 * i)], font: 16, align: "MiddleRight"));
        // The field names are strings and keep the component's own spelling, "HeigthView"
        // included; HeigthUpView is fed by ToGround and UpDragView by UpForce. Lost is passed
        // twice, as the object to show and as the text to fill. The two warnings are stacked below
        // the Hud's Message, at 115 to 145 and 146 to 182 under the band, so they can show
        // together.
        return Obj("CombatHud", comps:
        [
            Rect(null, null, stretch: true),
            Comp<UIGameController>(("PlayerUI", Ref($"{p}/PlayerUI")),
                ("HeigthUpView", Ref<Text>($"{p}/ToGround")), ("HeigthView", Ref<Text>($"{p}/Height")),
                ("UpDragView", Ref<Text>($"{p}/UpForce")), ("EngineForceView", Ref<Text>($"{p}/Engine")),
                ("HpValueText", Ref<Text>($"{p}/PlayerUI/HpValue")), ("HpIcon", Ref<Image>($"{p}/PlayerUI/HpBar")),
                ("BulletCount", Ref<Text>($"{p}/PlayerUI/Rounds")), ("ReloadProcess", Ref<Image>($"{p}/PlayerUI/ReloadBar")),
                ("WeaponIcon", Ref<Image>($"{p}/PlayerUI/WeaponIcon")), ("WeaponIcons", L(icons.Select(n => (object?)$"textures/hud/weapon_{n}.png"))),
                ("EnemyRadarAlarm", Ref($"{p}/RadarAlarm")), ("RocketAlarm", Ref($"{p}/RocketAlarm")),
                ("PlayerLostView", Ref($"{p}/Lost")), ("PlayerLostText", Ref<Text>($"{p}/Lost")), ("LivesView", Ref<Text>($"{p}/Lives"))),
        ], children:
        [
            playerUi,
            .. readouts,
            HudLabel("Lives", "LIVES 3", topLeft, [180, 30], [110, down + 100], font: 20, color: "#FFD21F"),
            HudLabel("RadarAlarm", "ENEMY RADAR LOCK", [0.5, 0], [360, 30], [0, BannerBand + 130], font: 22, color: "#FF5040", align: "MiddleCenter", active: false),
            HudLabel("RocketAlarm", "MISSILE INCOMING", [0.5, 0], [360, 36], [0, BannerBand + 164], font: 28, color: "#FF2020", align: "MiddleCenter", active: false),
            HudLabel("Lost", "", [0.5, 0.5], [900, 50], [0, -60], font: 34, color: "#FF8040", align: "MiddleCenter", active: false),
        ]);
    }

    /// <summary>
    /// Starts inactive, with an image stretched over the whole canvas to dim the battle. Unlike the
    /// display's backs, this image does not turn RaycastTarget off. The Title label is a direct
    /// child because Manager finds the result's title by that path.
    /// </summary>
    private static J Panel(string name, string title, IEnumerable<J> children) =>
        Obj(name, active: false, comps: [Rect([0.5, 0.5], [0, 0], stretch: true), Comp<Image>(("Color", "#000000B0"))], children:
        [
            Label("Title", title, [0.5, 0.5], [800, 60], [0, -100], font: 44, color: "#FFD21F"),
            .. children,
        ]);

    /// <summary>
    /// The sort order of 5 puts the panels above the display's canvas at 0. Both panels have
    /// children named Retry and Menu, which the full paths tell apart. The result's texts start
    /// empty and are handed to the manager by reference.
    /// </summary>
    private static J Panels()
    {
        N[] c = [0.5, 0.5];
        return Obj("PanelCanvas", comps: [Comp<Canvas>(("SortOrder", 5))], children:
        [
            Panel("PausePanel", "Paused",
            [
                Button("Resume", "Resume", c, [220, 64], [0, -20], "resumeGame"),
                Button("Retry", "Retry", c, [220, 64], [0, 60], "retry"),
                Button("Menu", "Main Menu", c, [220, 64], [0, 140], "mainMenu"),
            ]),
            Panel("ResultPanel", "",
            [
                Label("Score", "", c, [600, 44], [0, -50], font: 34),
                Label("Waves", "", c, [600, 36], [0, -10], font: 26),
                Label("Best", "", c, [600, 36], [0, 26], font: 26, color: "#C2B280"),
                Button("Retry", "RETRY", c, [220, 64], [-130, 90], "retry", color: "#2FA040"),
                Button("Menu", "MENU", c, [220, 64], [130, 90], "mainMenu"),
            ]),
        ]);
    }
}
