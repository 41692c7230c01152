using static Ironhaul.Content.GamePlay.LevelKit;
using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.Levels;

/// <summary>
/// Level 15, the ship: a long crossing at dusk. Out from the fishing jetty under the lighthouse, through the
/// channels of an archipelago between wooded islands, past reefs awash and fishing boats heading home, buoy
/// gate after buoy gate, to the far dock.
/// </summary>
public sealed class Level15 : Level
{
    public override int Number => 15;

    public override string? Ambient => "harbour";

    public override (N[] Pos, N[] Rot) Start => ([0, -3, 0], [0, 0, 0]);

    private static readonly (N X, N Z)[] Buoys = [(0, 110), (40, 260), (110, 400), (110, 560), (50, 700), (-20, 840), (-20, 1000), (30, 1140), (90, 1260)];
    private static readonly (N X, N Z) DockAt = (97, 1380);

    private static readonly (N X, N Z, N R)[] Islands =
        [(-90, 180, 45), (140, 200, 40), (215, 450, 50), (20, 480, 45), (170, 640, 40), (-80, 720, 45), (70, 920, 40), (-130, 960, 45), (-40, 1200, 40), (170, 1200, 45), (-60, 420, 30), (250, 900, 50)];

    // Reefs awash off the channels' edges: a ship that strays onto one is wrecked.
    private static readonly (N X, N Z)[] Reefs = [(72, 470), (78, 500), (-58, 890), (-55, 915), (105, 1195)];

    private static readonly (N X, N Z)[][] Boats =
    [
        [(55, 420), (55, 560), (62, 560), (62, 420)],
        [(-65, 780), (-65, 1000), (-72, 1000), (-72, 780)],
        [(125, 1000), (125, 1170), (132, 1170), (132, 1000)],
    ];

    private static readonly string[] Hulls = ["#A0402A", "#2F5E8A", "#E8E4DA"];

    /// <summary>A wooded island: a rocky shore it cannot be sailed through, pines on its crown.</summary>
    private static J Island(string name, N x, N z, N r)
    {
        var kids = new List<J>
        {
            Obj("Rock", [0, -0.3 * r, 0], scale: [2 * r, r, 2 * r], comps: [Mesh("#6A6458", "Sphere", @static: true), Comp<BoxCollider>((nameof(BoxCollider.Size), V(0.74, 3, 0.74)))]),
            Obj("Shallows", [0, 0.02, 0], scale: [2.2 * r, 0.04, 2.2 * r], comps: [Mesh(ShallowWater, "Cylinder", @static: true)]),
            Obj("Shore", [0, 0.05, 0], scale: [1.86 * r, 0.1, 1.86 * r], comps: [Mesh("#B8A888", "Cylinder", @static: true)]),
            Obj("Wood", [0, 0.02 * r, 0], scale: [1.5 * r, 0.36 * r, 1.5 * r], comps: [Mesh("#3E5A34", "Sphere", @static: true)]),
        };
        for (int i = 0; i < 6; i++)
        {
            N a = Radians(60 * i + (r * 7));
            kids.Add(Obj($"Pine{i + 1}", [0.4 * r * Cos(a), 0.12 * r, 0.4 * r * Sin(a)], scale: [5, 12, 5], comps: [Mesh("#2F4A2A", "Cone", @static: true)]));
        }

        return Obj(name, [x, 0, z], children: kids);
    }

    /// <summary>The fishing jetty along the ship's starboard side, the lighthouse at its head and the fish market at its root.</summary>
    private static J Jetty() => Obj("StartQuay", rot: [0, 180, 0], children:
    [
        // Laid out as a quay to port, then turned about the start so it lies to starboard.
        SolidBox("Jetty", [-20, 0.5, 10], [12, 5, 120], "#7E7A70"),
        Obj("Edge", [0, 0, 10], children: [QuayEdge(120, -14, 3.0)]),
        Obj("FishMarket", [-22, 5.5, 40], scale: [8, 5, 24], template: "building"),
        Obj("MarketRoof", children: GableRoof(-22, 40, 8, 24, 8, "#8A4432")),
        SolidBox("Lighthouse", [-20, 10, -44], [4, 14, 4], "#E8E4DA"),
        SolidBox("LighthouseBand", [-20, 12, -44], [4.1, 2, 4.1], "#C02020"),
        Obj("Lantern", [-20, 18, -44], scale: [2.6, 2, 2.6], comps: [Mesh("#FFE08A", "Cylinder", lit: false)]),
        Obj("Beam", [-20, 18, -44], scale: [6, 6, 6], comps: [Comp<MeshRenderer>((nameof(MeshRenderer.Mesh), "Sphere"), (nameof(MeshRenderer.Color), "#FFE08A40"), (nameof(MeshRenderer.Lit), false)),
            Comp<ScalingObject>((nameof(ScalingObject.minSize), 0.7), (nameof(ScalingObject.maxSize), 1.4), (nameof(ScalingObject.speed), 0.6))]),
        SolidBox("Crates", [-17, 4.1, 20], [2.4, 1.2, 3.6], "#8A6A48"),
        // Dusk: the jetty's lamps are lit and so are the fish market's windows.
        Obj("Lamps", children: Enumerable.Range(0, 6).Select(i => DuskLamp($"Lamp{i + 1}", [-15.5, 3, -40 + (20 * i)]))),
        Obj("MarketWindows", children: LitWindows("East", -17.96, 5.6, [31, 35.5, 44.5, 49]).Concat(LitWindows("West", -26.04, 5.6, [31, 35.5, 40, 44.5, 49]))),
    ]);

    private static J Reef(string name, N x, N z) => Obj(name, [x, 0.3, z], [0, (x * 3).Round(0), 0], [9, 2.4, 6], tag: "obstacle", comps:
    [
        Mesh("#4E4A42", "Sphere"), Comp<BoxCollider>((nameof(BoxCollider.IsTrigger), true), (nameof(BoxCollider.Size), V(1, 3, 1))),
        Comp<Obstacles>((nameof(Obstacles.gpm), Ref(Manager)), (nameof(Obstacles.materialToRender), PropTemplates.WarningMaterial)),
    ]);

    public override J Build()
    {
        var extra = new List<J>
        {
            // Dusk: a low warm sky, the haze closing in towards the horizon, dimmer light.
            Obj("Dusk", comps: [Comp<RenderSettings>(("SkyColor", "#3C3A66"), ("HorizonColor", "#E8905A"), ("FogColor", "#B07868"), ("FogStart", 150.0), ("FogEnd", 1100.0), ("AmbientColor", "#6E5E66"))]),
            Obj("Islands", children: Islands.Select((s, i) => Island($"Island{i + 1}", s.X, s.Z, s.R))),
            Obj("Reefs", children: Reefs.Select((r, i) => Reef($"Reef{i + 1}", r.X, r.Z))),
        };
        var boats = new List<J>();
        for (int i = 0; i < Boats.Length; i++)
        {
            boats.Add(Path($"BoatRoute{i + 1}", Boats[i]));
            boats.Add(Boat($"Boat{i + 1}", Boats[i], $"{Root}/Boats/BoatRoute{i + 1}", Hulls[i]));
        }

        extra.Add(Obj("Boats", children: boats));
        return SeaLevel(Number, Buoys, DockAt, Jetty(), extra);
    }
}
