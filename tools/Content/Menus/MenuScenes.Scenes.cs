/*
 * Builds the army base backdrop and the settings, splash, main menu, character and vehicle scenes.
 * Each scene builder returns a list of root nodes, and small helpers such as Hangar, Soldier and
 * Saloon return one node with its parts beneath it. Base is the shared backdrop: MainMenu uses it
 * here, as do the level, mode and cut scenes. Behaviours and buttons are tied to nodes by name and
 * path strings, so the names given to nodes must agree with the Ref paths and button targets in
 * the same scene. Parts are placed by their centres, so a box resting on the ground has a y of
 * half its height.
 */
namespace Ironhaul.Content.Menus;

public static partial class MenuScenes
{
    // ---- 3D backdrop: the army base

    private static J Hangar(string name, N x, N z) => Obj(name, [x, 0, z], children:
    [
        Part("Walls", [0, 4, 0], [16, 8, 20], "#7A8068"),
        // a little shorter than the walls: its ends level with the wall faces flickered through them
        Part("Roof", [0, 8, 0], [16, 19.8, 6], "#5E6452", shape: "Cylinder", rot: [90, 0, 0]),
        Part("Door", [0, 3.2, -10.05], [10, 6.4, 0.2], "#3A3F33"),
        Part("Sign", [0, 7.2, -10.1], [4, 1, 0.1], Sand),
    ]);

    /// <summary>
    /// One of the army's vehicles parked on the base: its template's model as the missions draw it (the same
    /// body, wheels, lights and camouflage, merged into a few draws), without its physics, controls or exhaust.
    /// </summary>
    private static J Parked(string root, string name, string template, N[] pos, N yaw)
    {
        // The loop below changes this tree in place and the result then becomes part of the scene,
        // so the method relies on having a tree to itself.
        var model = TemplateFile.Root(root, template);
        // Walks the whole tree with an explicit stack. The visiting order does not matter, because
        // each node is filtered by its own components alone.
        var stack = new Stack<J>([model]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // Nodes without a component list are left as they are. A node whose components are all
            // dropped stays with an empty list, since its children may still be drawn.
            if (o.Find<List<object?>>("components") is { } comps)
            {
                // Keeps the two drawing components by their short type names; a node with a
                // MeshRenderer and a physics body ends up with the MeshRenderer alone. Entries
                // must be J nodes with a "type". The cast back to object gives the list the same
                // element type that Find asks for above.
                o["components"] = comps.Cast<J>().Where(c => (string)c["type"]! is nameof(MeshRenderer) or nameof(MergedModel)).Cast<object?>().ToList();
            }

            // Children are pushed whatever was removed from their parent, so the filter also
            // reaches wheels or lights nested several levels down.
            foreach (var k in o.Children())
            {
                stack.Push(k);
            }
        }

        // The outer node carries the name, position and yaw. The model keeps its template's own
        // transform beneath it, so a vehicle is moved without touching that.
        model["name"] = "Model";
        return Obj(name, pos, [0, yaw, 0], children: [model]);
    }

    /// <summary>
    /// Stacks up without gaps: the legs are 8 high and centred at 4, the cabin fills 8 to 10, and
    /// the roof runs from 10 to 10.4. Change one height and the centres above it must move too.
    /// </summary>
    private static J Tower(string name, N x, N z)
    {
        // Leg centres as x and z offsets from the tower's middle. At 1.2 out and 0.3 thick they
        // reach 1.35, inside the cabin's half width of 1.7.
        N[][] at = [[-1.2, -1.2], [1.2, -1.2], [-1.2, 1.2], [1.2, 1.2]];
        var legs = at.Select((p, i) => Part($"Leg{i}", [p[0], 4, p[1]], [0.3, 8, 0.3], "#5A4A36"));
        return Obj(name, [x, 0, z], children: legs.Concat(
        [
            Part("Cabin", [0, 9, 0], [3.4, 2, 3.4], "#6B5A40"),
            Part("Roof", [0, 10.2, 0], [4, 0.4, 4], "#3E3428"),
        ]));
    }

    /// <summary>
    /// Lays out the yard around the origin with the hangars at the back, towards positive z, and
    /// their doors facing negative z, where the menu cameras stand. root is needed only to read the
    /// templates of the parked vehicles.
    /// </summary>
    private static List<J> Base(string root, bool withVehicles = true)
    {
        // The flat pieces rise a little above the ground plane at y 0: the apron's top is at 0.04
        // and the road's at 0.05. Level with the ground they would flicker against it. The apron
        // covers z from -17 to 29, so the fence at -18 runs just outside its front edge.
        var objs = new List<J>
        {
            Sun(),
            Part("Ground", [0, 0, 0], [260, 1, 260], "#6B7F4A", shape: "Plane"),
            Part("Apron", [0, 0.02, 6], [70, 0.04, 46], "#8A8A80"),
            Part("Road", [0, 0.03, -40], [10, 0.04, 40], "#4A4C50"),
            Hangar("Hangar1", -26, 22),
            Hangar("Hangar2", -6, 26),
            Hangar("Hangar3", 14, 26),
            Tower("Watchtower", 32, 10),
            Part("FlagPole", [-18, 5, -4], [0.15, 10, 0.15], "#CCCCCC", shape: "Cylinder"),
            Part("Flag", [-17.1, 9.2, -4], [1.8, 1.1, 0.05], "#3B5E2B"),
        };
        for (int i = 0; i < 14; i++)
        {
            // Panels are 4.6 wide at a pitch of 5, running from -35 at i = 0 to 30 at i = 13.
            int x = -35 + (i * 5);
            // Skips i = 5 to 9, where x runs from -10 to 10. The panels at -15 and 15 border the
            // opening, and the names jump from Fence4 to Fence10.
            if (Math.Abs(x) > 12)
            {
                // the gate in the middle keeps the view of the yard open
                objs.Add(Part($"Fence{i}", [x, 0.8, -18], [4.6, 1.6, 0.15], "#9A9A90"));
            }
        }

        for (int i = 0; i < 6; i++)
        {
            // Two layers of three: i % 3 picks the column and i / 3 the layer. Crate 4 stands at x
            // 23.4 and y 1.95, exactly on top of crate 1, whose centre is 0.65 and whose height is
            // 1.3.
            objs.Add(Part($"Crate{i}", [22 + ((i % 3) * 1.4), 0.65 + ((i / 3) * 1.3), -2], [1.3, 1.3, 1.3], "#8B6B3A"));
        }

        if (withVehicles)
        {
            objs.Add(Parked(root, "Humvee", "humvee", [-4, 0, 2], 25));
            objs.Add(Parked(root, "Tank", "tank", [6, 0, 6], -20));
            // The truck goes in as a reference to its template, not as a copied tree, so the
            // component filter in Parked does not apply to it.
            objs.Add(new J { ["template"] = "transport_truck", ["name"] = "TransportTruck", ["position"] = V(-20, 0, 8), ["rotation"] = V(0, 60, 0) });
        }

        return objs;
    }

    /// <summary>
    /// Splash and MainMenu both place this node, which holds just a template reference and a name.
    /// </summary>
    private static J AdService() => new() { ["template"] = "ad_service", ["name"] = "AdService" };

    // A root object of the first menu scene: it keeps itself, and what it fetched, for the whole run.
    private static J CrossPromoManager() => new() { ["template"] = "cross_promo" };

    // Hidden until its entry's picture has arrived; top-left anchored, 150 units square.
    private static J CrossPromoTile(string name, int cpId, N[] pos) => new()
    {
        ["template"] = "cross_promo_tile",
        ["name"] = name,
        ["overrides"] = new J
        {
            [TypeName<LoadCp>()] = Fields<LoadCp>((nameof(LoadCp.CpID), cpId)),
            [TypeName<UiRect>()] = Fields<UiRect>((nameof(UiRect.AnchorMin), V(0, 0)), (nameof(UiRect.AnchorMax), V(0, 0)), (nameof(UiRect.Pivot), V(0, 0)), (nameof(UiRect.AnchoredPosition), V(pos)), (nameof(UiRect.Size), V(150, 150))),
        },
    };

    // ---- scenes

    /// <summary>The settings screen: its behaviour lays out its own pages; the music plays on from the menus.</summary>
    private static List<J> Settings() =>
    [
        Obj("Main Camera", [0, 0, -10], comps: [Comp<Engine.Graphics.Camera>((nameof(Engine.Graphics.Camera.ClearColor), Dark)), Comp<AudioListener>()]),
        Music(),
        Obj("Settings", comps: [Comp<SettingsMenu>()]),
    ];

    /// <summary>
    /// The background comes first so that the rest draws over it, and it has the camera's clear
    /// colour. Measured from the middle with y downward, the title ends at 45, the stripe spans 66
    /// to 74 and the subtitle begins at 85.
    /// </summary>
    private static List<J> Splash() =>
    [
        Obj("Main Camera", [0, 0, -10], comps: [Comp<Engine.Graphics.Camera>((nameof(Engine.Graphics.Camera.ClearColor), Dark)), Comp<AudioListener>()]),
        AdService(),
        Obj("Splash", comps: [Comp<SplashPanel>()]),
        Canvas(
        [
            Image("Background", Dark, stretch: true, size: [0, 0], raycast: false),
            Image("Stripe", Olive, anchor: [0.5, 0.5], size: [1280, 8], pos: [0, 70], raycast: false),
            Text("Title", "IRONHAUL", pos: [0, -30], size: [1000, 150], font: 128, bold: true, color: Sand),
            Text("Subtitle", "ARMY TRANSPORT MISSIONS", pos: [0, 110], size: [900, 50], font: 30, color: White),
        ]),
    ];

    /// <summary>
    /// Rows appear from top to bottom in this order. Method is the name of the method called on the
    /// Menu object, so it must match a method there letter for letter; Name is the node's name and
    /// Caption what the player reads.
    /// </summary>
    private static readonly (string Name, string Caption, string Method, string Colour)[] MainButtons =
    [
        ("Play", "PLAY", "toLevelSelection", Accent),
        ("Characters", "CHARACTERS", "toCharacterSelection", ButtonColour),
        ("Vehicles", "VEHICLES", "toVehicleSelection", ButtonColour),
        ("Intro", "INTRO", "toIntro", ButtonColour),
        ("Settings", "SETTINGS", "openSettings", ButtonColour),
    ];

    /// <summary>
    /// The wording refers to accepting, declining and the website, which are the three buttons
    /// MainMenu puts under it. It has to fit the 760 by 400 dialog.
    /// </summary>
    private const string PrivacyText = "We and our advertising partners use device identifiers to show ads and to count how the game is " +
        "played. Accept to allow personalised ads, or decline to play with non-personalised ads. " +
        "You can read the full privacy policy on our website.";

    /// <summary>
    /// Assembles the buttons, promo tiles and dialogs first, then the scene's objects, and joins
    /// them in one Canvas at the end. The references on the Menu object point into that Canvas by
    /// path.
    /// </summary>
    private static List<J> MainMenu(string root)
    {
        // Buttons are 64 high at a pitch of 84, so their centres are at -150, -66, 18, 102 and 186
        // from the middle, with gaps of 20. A sixth row would land at 270. The right-hand pivot
        // and the x of -60 keep their right edges 60 units from the screen's edge.
        var buttons = MainButtons.Select((b, i) => Button(b.Name, b.Caption, [1, 0.5], [320, 64], [-60, -150 + (i * 84)], "Menu", b.Method, color: b.Colour, pivot: [1, 0.5])).ToList();
        // Negative because y grows downward from the bottom anchor: the lower row sits 20 units
        // above the banner band.
        int bottom = -(BannerBand + 20);
        buttons.AddRange(
        [
            Button("RateUs", "RATE US", [0, 1], [220, 56], [40, bottom], "Menu", "RateUs", pivot: [0, 1], font: 22),
            Button("MoreGames", "MORE GAMES", [0, 1], [220, 56], [280, bottom], "Menu", "MoreApps", pivot: [0, 1], font: 22),
            Button("Exit", "EXIT", [1, 1], [160, 56], [-40, bottom], "Menu", "toggleExitScreen", arg: true, pivot: [1, 1], font: 22, color: "#7A3B2E"),
        ]);
        // The tiles ask for entries 0 and 1. They are 150 wide at x 60 and 230, leaving 20 between
        // them, and start at y 290, below the subtitle that ends at 255. Promo1 is also the node
        // handed to MainMenu as iconAd, so renaming it breaks that path.
        var promos = new List<J> { CrossPromoTile("Promo1", 0, [60, 290]), CrossPromoTile("Promo2", 1, [230, 290]) };
        // Starts active, so the panel is part of the scene's opening state; PrivacyPolicy on the
        // Menu object holds the reference to it. The buttons are 200 wide at a pitch of 220.
        var privacy = Dialog("PrivacyPanel", "PRIVACY POLICY", PrivacyText,
        [
            Button("Accept", "ACCEPT", [0.5, 1], [200, 60], [-220, -30], "Menu", "acceptPolicy", pivot: [0.5, 1], color: Accent),
            Button("Decline", "DECLINE", [0.5, 1], [200, 60], [0, -30], "Menu", "declinePolicy", pivot: [0.5, 1]),
            Button("Website", "VISIT WEBSITE", [0.5, 1], [200, 60], [220, -30], "Menu", "visitWebsite", pivot: [0.5, 1], font: 20),
        ], active: true, width: 760, height: 400);
        var exitPanel = Dialog("ExitPanel", "EXIT", "Do you really want to leave the base?",
        [
            Button("Yes", "YES", [0.5, 1], [200, 60], [-120, -30], "Menu", "YesExit", pivot: [0.5, 1], color: "#7A3B2E"),
            Button("No", "NO", [0.5, 1], [200, 60], [120, -30], "Menu", "NoResumePlay", pivot: [0.5, 1]),
        ], width: 600, height: 300);
        // The three behaviours share the one Menu object because a button names only an object and
        // a method. Moving one of them elsewhere would mean retargeting the buttons that call it.
        var objects = new List<J>
        {
            Camera([0, 5.5, -24], [9, 0, 0]),
            AdService(),
            CrossPromoManager(),
            Music(),
            ClickSound(),
            Obj("Menu", comps:
            [
                Comp<Game.MainMenu>((nameof(Game.MainMenu.btnSound), Ref("ButtonSound")), (nameof(Game.MainMenu.exitPanel), Ref("Canvas/ExitPanel")), (nameof(Game.MainMenu.loading), Ref("Canvas/Loading")), (nameof(Game.MainMenu.iconAd), Ref("Canvas/Promo1"))),
                Comp<PrivacyPolicy>((nameof(PrivacyPolicy.privacyPanel), Ref("Canvas/PrivacyPanel"))),
                Comp<SettingsOpener>((nameof(SettingsOpener.btnSound), Ref("ButtonSound"))),
            ]),
        };
        objects.AddRange(Base(root));
        var ui = new List<J>
        {
            Text("Title", "IRONHAUL", anchor: [0, 0], pivot: [0, 0], pos: [60, 110], size: [700, 110], font: 96, bold: true, color: Sand, align: "MiddleLeft"),
            Text("Subtitle", "ARMY TRANSPORT MISSIONS", anchor: [0, 0], pivot: [0, 0], pos: [66, 215], size: [700, 40], font: 26, align: "MiddleLeft"),
        };
        ui.AddRange(buttons);
        ui.AddRange(promos);
        // Dialogs and the loading panel go last so that they draw over the buttons and promo
        // tiles.
        ui.AddRange([privacy, exitPanel, LoadingPanel()]);
        objects.Add(Canvas(ui));
        return objects;
    }

    /// <summary>
    /// Row order gives the nodes Character1 to Character4. CharacterSelection lists those paths
    /// with a fixed count of 4, so a new row needs that count raised as well.
    /// </summary>
    private static readonly (string Name, string Uniform, string Helmet)[] Characters =
    [
        ("Desert Ranger", "#B59B6B", "#8C7A50"),
        ("Jungle Scout", "#4F6B2E", "#33461F"),
        ("Urban Ops", "#6E7378", "#4A4E52"),
        ("Night Raider", "#2B3A55", "#1B2436"),
    ];

    /// <summary>
    /// index counts from one and becomes part of the node's name. The helmet colour also paints the
    /// vest, pack and brim. No part is static, because the whole model turns under its spinner.
    /// </summary>
    private static J Soldier(int index, string name, string uniform, string helmet)
    {
        const string skin = "#C69C7A";
        const string boots = "#2A2620", webbing = "#3A3A30", steel = "#1A1A1A";
        // The soldier turns whole on the turntable: one merged model, the uniform in camouflage of its own colour.
        var model = Obj("Model", comps: [Comp<DisplaySpinner>((nameof(DisplaySpinner.degreesPerSecond), 30)), Comp<MergedModel>()], children:
        [
            Part("LegL", [-0.18, 0.5, 0], [0.26, 0.8, 0.3], uniform, @static: false, camouflage: true),
            Part("LegR", [0.18, 0.5, 0], [0.26, 0.8, 0.3], uniform, @static: false, camouflage: true),
            Part("BootL", [-0.18, 0.07, 0.04], [0.28, 0.16, 0.38], boots, shape: "Bevel", @static: false),
            Part("BootR", [0.18, 0.07, 0.04], [0.28, 0.16, 0.38], boots, shape: "Bevel", @static: false),
            Part("Torso", [0, 1.25, 0], [0.7, 0.75, 0.38], uniform, shape: "Bevel", @static: false, camouflage: true),
            Part("Vest", [0, 1.28, 0.03], [0.74, 0.5, 0.4], helmet, shape: "Bevel", @static: false),
            Part("Pouch1", [-0.2, 1.12, 0.25], [0.16, 0.16, 0.08], webbing, @static: false),
            Part("Pouch2", [0.0, 1.12, 0.25], [0.16, 0.16, 0.08], webbing, @static: false),
            Part("Pouch3", [0.2, 1.12, 0.25], [0.16, 0.16, 0.08], webbing, @static: false),
            Part("Belt", [0, 0.92, 0], [0.72, 0.08, 0.4], webbing, @static: false),
            Part("Pack", [0, 1.3, -0.3], [0.5, 0.6, 0.24], helmet, shape: "Bevel", @static: false),
            Part("Bedroll", [0, 1.65, -0.3], [0.16, 0.52, 0.16], webbing, shape: "Cylinder", rot: [0, 0, 90], @static: false),
            Part("ArmL", [-0.47, 1.2, 0], [0.2, 0.7, 0.22], uniform, @static: false, camouflage: true),
            Part("ArmR", [0.47, 1.2, 0], [0.2, 0.7, 0.22], uniform, @static: false, camouflage: true),
            Part("HandL", [-0.47, 0.8, 0], [0.14, 0.14, 0.14], skin, shape: "Sphere", @static: false),
            Part("HandR", [0.47, 0.8, 0.05], [0.14, 0.14, 0.14], skin, shape: "Sphere", @static: false),
            Part("Head", [0, 1.82, 0], [0.36, 0.36, 0.36], skin, shape: "Sphere", @static: false),
            Part("Helmet", [0, 1.93, 0], [0.44, 0.24, 0.46], helmet, shape: "Sphere", @static: false),
            Part("Brim", [0, 1.88, 0], [0.48, 0.03, 0.5], helmet, shape: "Cylinder", @static: false),
            Part("Strap", [0, 1.72, 0.1], [0.38, 0.03, 0.2], webbing, @static: false),
            Part("Goggles", [0, 2.0, 0.2], [0.3, 0.07, 0.06], "#1E2A33", @static: false),
            Part("Rifle", [0.3, 1.2, 0.32], [0.08, 0.12, 0.9], steel, @static: false),
            Part("Stock", [0.3, 1.16, -0.12], [0.08, 0.16, 0.26], "#4A3A2A", @static: false),
            Part("Magazine", [0.3, 1.08, 0.36], [0.06, 0.16, 0.1], steel, @static: false),
            Part("Barrel", [0.3, 1.22, 0.88], [0.04, 0.26, 0.04], steel, shape: "Cylinder", rot: [90, 0, 0], @static: false),
        ]);
        // A sibling of the model, not a child, so the name does not turn with the soldier. At
        // 0.004 world units per canvas unit the 600 by 80 text measures 2.4 by 0.32, centred above
        // the helmet, whose top is at 2.05. Invariant upper case keeps the output the same under
        // any system language.
        var tag = Obj("NameTag", [0, 2.3, 0], comps: [Comp<Engine.UI.Canvas>((nameof(Engine.UI.Canvas.RenderMode), "WorldSpace"), (nameof(Engine.UI.Canvas.WorldUnitsPerCanvasUnit), 0.004))],
            children: [Text("Name", name.ToUpperInvariant(), size: [600, 80], font: 56, bold: true, color: Sand)]);
        // Only the first soldier starts active, so the four, which all stand on the same spot, do
        // not overlap.
        return Obj($"Character{index}", active: index == 1, children: [model, tag]);
    }

    /// <summary>
    /// Buttons call prevCar and nextCar on the Screen object although they change soldiers; the
    /// strings must match the methods, not the captions. The turntable has a radius of 1.2, and the
    /// rifle's muzzle reaches about 1.05 from the axis, so it stays over the table through a full
    /// turn.
    /// </summary>
    private static List<J> CharacterSelection()
    {
        // The index from Select starts at 0, and i + 1 turns it into the numbering that the
        // Character{i} paths use.
        var chars = Characters.Select((c, i) => Soldier(i + 1, c.Name, c.Uniform, c.Helmet));
        return
        [
            Camera([0, 1.8, -4.8], [8, 0, 0], fov: 50, clear: "#5E6E48"),
            Sun(),
            ClickSound(),
            Part("Floor", [0, 0, 0], [40, 1, 40], "#56663C", shape: "Plane"),
            Part("Turntable", [0, 0.02, 0], [2.4, 0.04, 2.4], "#3A3F33", shape: "Cylinder"),
            Part("Backdrop", [0, 3, 6], [14, 6, 0.3], "#6B5A40"),
            Obj("Screen", comps: [Comp<Game.CharacterSelection>((nameof(Game.CharacterSelection.btnSound), Ref("ButtonSound")), (nameof(Game.CharacterSelection.loading), Ref("Canvas/Loading")),
                (nameof(Game.CharacterSelection.characters), L(Enumerable.Range(1, 4).Select(i => (object?)Ref($"Characters/Character{i}")))), (nameof(Game.CharacterSelection.selectBtn), Ref("Canvas/Select")))]),
            Obj("Characters", children: chars),
            Canvas(
            [
                Text("Title", "CHOOSE YOUR SOLDIER", anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, BannerBand + 10], size: [900, 70], font: 48, bold: true, color: Sand),
                Button("Prev", "<", [0, 0.5], [90, 120], [60, 0], "Screen", "prevCar", pivot: [0, 0.5], font: 56),
                Button("Next", ">", [1, 0.5], [90, 120], [-60, 0], "Screen", "nextCar", pivot: [1, 0.5], font: 56),
                Button("Select", "SELECT", [0.5, 1], [300, 70], [0, -(BannerBand + 20)], "Screen", "toLevelSelection", pivot: [0.5, 1], color: Accent),
                Button("Back", "BACK", [0, 1], [180, 60], [40, -(BannerBand + 25)], "Screen", "toMainMenu", pivot: [0, 1]),
                LoadingPanel(),
            ]),
        ];
    }

    /// <summary>
    /// Lengths run along z with the front at positive z. Lights, trim and glass stand out from the
    /// body by a few hundredths or less, as surfaces at the same depth would flicker: the body's
    /// side is at 1.0 and the trim reaches 1.015.
    /// </summary>
    private static J Saloon()
    {
        // Wheel centres as x and z, shared by wheels and rims so that they stay together; the
        // mirrored pairs keep the car symmetrical.
        N[][] at = [[-0.95, 1.6], [0.95, 1.6], [-0.95, -1.6], [0.95, -1.6]];
        // The quarter turn about z lays the cylinder's axis along x, like an axle. A diameter of
        // 0.76 with the centre at 0.38 puts the tyre's lowest point at y 0.
        var wheels = at.Select((p, i) => Part($"Wheel{i}", [p[0], 0.38, p[1]], [0.76, 0.3, 0.76], "#1A1A1A", shape: "Cylinder", rot: [0, 0, 90], @static: false));
        // Scaling x moves the rim outward on both sides, since the sign is kept: 0.95 * 1.165 is
        // about 1.107. The tyre's outer face is at 1.1 and the rim's at about 1.122, so the rim
        // shows instead of being buried in the tyre.
        var rims = at.Select((p, i) => Part($"Rim{i}", [p[0] * 1.165, 0.38, p[1]], [0.46, 0.03, 0.46], "#C8C8C8", shape: "Cylinder", rot: [0, 0, 90], @static: false));
        // Starts hidden, as does the coupe: both stand on the same spot, and the screen behaviour
        // holds references to the two. The node's name is part of the path "Cars/LuxurySaloon".
        return Obj("LuxurySaloon", active: false, comps: [Comp<DisplaySpinner>((nameof(DisplaySpinner.degreesPerSecond), 20)), Comp<MergedModel>()], children: new List<J>
        {
            Part("Body", [0, 0.75, 0], [2.0, 0.6, 5.2], "#7A1F2B", shape: "Bevel", @static: false),
            Part("Cabin", [0, 1.3, -0.2], [1.75, 0.55, 2.7], "#6A1A25", shape: "Bevel", @static: false),
            Part("Glass", [0, 1.32, -0.2], [1.78, 0.4, 2.5], "#9FB6C8", shape: "Bevel", @static: false),
            Part("Chrome", [0, 0.7, 2.61], [1.6, 0.25, 0.04], "#D8D8D8", @static: false),
            Part("HeadlightL", [-0.72, 0.86, 2.6], [0.36, 0.14, 0.04], "#FFF6D8", lit: false, @static: false),
            Part("HeadlightR", [0.72, 0.86, 2.6], [0.36, 0.14, 0.04], "#FFF6D8", lit: false, @static: false),
            Part("TaillightL", [-0.72, 0.86, -2.61], [0.36, 0.14, 0.04], "#FF2A1A", lit: false, @static: false),
            Part("TaillightR", [0.72, 0.86, -2.61], [0.36, 0.14, 0.04], "#FF2A1A", lit: false, @static: false),
            Part("MirrorL", [-1.08, 1.2, 1.0], [0.16, 0.12, 0.08], "#6A1A25", @static: false),
            Part("MirrorR", [1.08, 1.2, 1.0], [0.16, 0.12, 0.08], "#6A1A25", @static: false),
            Part("TrimL", [-1.005, 0.62, 0], [0.02, 0.05, 4.4], "#D8D8D8", @static: false),
            Part("TrimR", [1.005, 0.62, 0], [0.02, 0.05, 4.4], "#D8D8D8", @static: false),
            Part("DoorLineL", [-1.005, 0.8, 0.3], [0.02, 0.5, 0.03], "#4A1018", @static: false),
            Part("DoorLineR", [1.005, 0.8, 0.3], [0.02, 0.5, 0.03], "#4A1018", @static: false),
            Part("Plate", [0, 0.58, -2.61], [0.5, 0.12, 0.02], "#F0F0E8", @static: false),
        }.Concat(wheels).Concat(rims));
    }

    /// <summary>
    /// Follows the saloon's scheme at a smaller size; its node name is part of the path
    /// "Cars/HunchBackCoupe".
    /// </summary>
    private static J Coupe()
    {
        N[][] at = [[-0.82, 1.15], [0.82, 1.15], [-0.82, -1.15], [0.82, -1.15]];
        var wheels = at.Select((p, i) => Part($"Wheel{i}", [p[0], 0.34, p[1]], [0.68, 0.28, 0.68], "#1A1A1A", shape: "Cylinder", rot: [0, 0, 90], @static: false));
        // Here the factor puts the rim's centre at about 0.964 and its outer face at 0.979, just
        // beyond the tyre's face at 0.96. Changing the track or the tyre's width means working the
        // factor out again.
        var rims = at.Select((p, i) => Part($"Rim{i}", [p[0] * 1.175, 0.34, p[1]], [0.4, 0.03, 0.4], "#C8C8C8", shape: "Cylinder", rot: [0, 0, 90], @static: false));
        // The stripe's top is at 0.94 and the body's at 0.925, so it lies visibly on the bonnet
        // without sharing its surface.
        return Obj("HunchBackCoupe", active: false, comps: [Comp<DisplaySpinner>((nameof(DisplaySpinner.degreesPerSecond), 20)), Comp<MergedModel>()], children: new List<J>
        {
            Part("Body", [0, 0.65, 0], [1.7, 0.55, 3.6], "#E0B000", shape: "Bevel", @static: false),
            Part("Hunch", [0, 1.05, -0.35], [1.55, 0.9, 2.2], "#D2A400", shape: "Sphere", @static: false),
            Part("Glass", [0, 1.12, 0.15], [1.2, 0.35, 0.9], "#9FB6C8", @static: false),
            Part("HeadlightL", [-0.58, 0.74, 1.8], [0.3, 0.14, 0.04], "#FFF6D8", lit: false, @static: false),
            Part("HeadlightR", [0.58, 0.74, 1.8], [0.3, 0.14, 0.04], "#FFF6D8", lit: false, @static: false),
            Part("TaillightL", [-0.6, 0.74, -1.81], [0.26, 0.12, 0.04], "#FF2A1A", lit: false, @static: false),
            Part("TaillightR", [0.6, 0.74, -1.81], [0.26, 0.12, 0.04], "#FF2A1A", lit: false, @static: false),
            Part("Grille", [0, 0.56, 1.81], [0.8, 0.16, 0.03], "#2A2A2A", @static: false),
            Part("MirrorL", [-0.92, 1.02, 0.6], [0.14, 0.1, 0.08], "#D2A400", @static: false),
            Part("MirrorR", [0.92, 1.02, 0.6], [0.14, 0.1, 0.08], "#D2A400", @static: false),
            Part("Stripe", [0, 0.93, 0.9], [0.3, 0.02, 1.8], "#1A1A1A", @static: false),
        }.Concat(wheels).Concat(rims));
    }

    /// <summary>
    /// The cars are found by name, so their order under Cars does not matter: smallCar is the coupe
    /// and largeCar the saloon. The turntable's radius of 3.1 leaves room for the saloon's body
    /// corners, about 2.8 from the axis. CarName opens with a prompt, and the screen behaviour
    /// holds the reference to it.
    /// </summary>
    private static List<J> VehicleSelection() =>
    [
        Camera([0, 2.2, -6.5], [12, 0, 0], fov: 50, clear: "#5E6E48"),
        Sun(),
        ClickSound(),
        Part("Floor", [0, 0, 0], [40, 1, 40], "#6A6A62", shape: "Plane"),
        Part("Turntable", [0, 0.02, 0], [6.2, 0.04, 6.2], "#3A3F33", shape: "Cylinder"),
        Part("Backdrop", [0, 3, 7], [16, 6, 0.3], "#7A8068"),
        Obj("Screen", comps: [Comp<Game.VehicleSelection>((nameof(Game.VehicleSelection.btnSound), Ref("ButtonSound")), (nameof(Game.VehicleSelection.smallCar), Ref("Cars/HunchBackCoupe")),
            (nameof(Game.VehicleSelection.largeCar), Ref("Cars/LuxurySaloon")), (nameof(Game.VehicleSelection.carName), Ref("Canvas/CarName")))]),
        Obj("Cars", children: [Saloon(), Coupe()]),
        Canvas(
        [
            Text("Title", "CHOOSE YOUR CAR", anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, BannerBand + 10], size: [900, 70], font: 48, bold: true, color: Sand),
            // under the title, clear of the turning car (a long name over the car hid its wheels)
            Text("CarName", "Choose your car", anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, BannerBand + 90], size: [700, 60], font: 40, bold: true),
            Button("Prev", "<", [0, 0.5], [90, 120], [60, 0], "Screen", "prevCar", pivot: [0, 0.5], font: 56),
            Button("Next", ">", [1, 0.5], [90, 120], [-60, 0], "Screen", "nextCar", pivot: [1, 0.5], font: 56),
            Button("Select", "SELECT", [0.5, 1], [300, 70], [0, -(BannerBand + 20)], "Screen", "toLevelSelection", pivot: [0.5, 1], color: Accent),
            Button("Back", "BACK", [0, 1], [180, 60], [40, -(BannerBand + 25)], "Screen", "toMainMenu", pivot: [0, 1]),
        ]),
    ];
}
