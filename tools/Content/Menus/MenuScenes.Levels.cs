/*
 * Builds the level selection, mode selection and intro cut scenes as lists of root nodes. The
 * three scene builders work alike: they list the camera and behaviour objects, append the army
 * base from Base, and add one Canvas holding the interface. Behaviours find their targets through
 * Ref paths such as "Canvas/Loading", and buttons call methods by object name and method name,
 * both plain strings. Renaming or moving a node therefore means changing the strings that point to
 * it. Pages drives the level tiles, their padlocks and the page list together.
 */
namespace Ironhaul.Content.Menus;

public static partial class MenuScenes
{
    /// <summary>
    /// Level numbers by page, in display order. Tiles, padlock paths, page paths and the page count
    /// all follow from this table, but the "15 missions" text in ModeSelection is written by hand.
    /// Only rows of four or three tiles come out centred.
    /// </summary>
    private static readonly int[][] Pages = [[1, 2, 3, 4], [5, 6, 7, 8], [9, 10, 11, 12], [13, 14, 15]];

    // The overlay writes the tile's caption again in its own light colour: the one beneath reads black on black.
    private static List<J> Padlock(int level) =>
    [
        Text("Caption", "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), pos: [0, -70], size: [180, 36], font: 24, color: Sand),
        Image("Shackle", "#B8962E", pos: [0, -26], size: [40, 36], raycast: false, children:
            [Image("Hole", "#000000", pos: [0, 6], size: [24, 26], raycast: false)]),
        Image("Body", "#D4AF37", pos: [0, 8], size: [64, 48], raycast: false, children:
            [Image("Keyhole", "#3A2E10", pos: [0, 0], size: [8, 18], raycast: false)]),
        Text("Word", "LOCKED", pos: [0, 62], size: [180, 30], font: 20, bold: true, color: "#E8D9A0"),
    ];

    /// <summary>
    /// x is the tile's offset from the middle of its page. The names Level{n} and Lock{n} are part
    /// of the paths LevelSelection builds. The padlock overlay takes no raycasts, so a click on a
    /// covered tile still reaches the button beneath and passes the level number to selectLevel.
    /// </summary>
    private static J LevelTile(int level, int x)
    {
        // opaque, so neither the number nor the caption behind the padlock shows through around it
        var locked = Image($"Lock{level}", "#000000FF", stretch: true, size: [0, 0], raycast: false, children: Padlock(level));
        // The padlock goes last among the children because later ones draw over earlier ones;
        // placed sooner, the caption and number would show on top of it.
        return Obj($"Level{level}", comps:
        [
            Rect([0.5, 0.5], [200, 220], [x, 10]),
            Comp<Engine.UI.Image>((nameof(Engine.UI.Image.Color), ButtonColour)),
            Comp<Engine.UI.Button>((nameof(Engine.UI.Button.OnClick), L(Call("Screen", "selectLevel", level))), (nameof(Engine.UI.Button.HighlightedColor), "#E6E6C8"), (nameof(Engine.UI.Button.PressedColor), "#B4B496")),
        ], children:
        [
            Text("Caption", "LEVEL", pos: [0, -70], size: [180, 36], font: 24, color: Sand),
            Text("Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), pos: [0, 10], size: [180, 110], font: 88, bold: true),
            locked,
        ]);
    }

    private static List<J> LevelSelection(string root)
    {
        var pages = new List<J>();
        for (int p = 0; p < Pages.Length; p++)
        {
            var levels = Pages[p];
            // Tiles are 200 wide at a pitch of 230, so four of them stand at -345, -115, 115 and
            // 345. A page of three is shifted by half a pitch to -230, 0 and 230, which keeps it
            // centred.
            var tiles = levels.Select((level, i) => LevelTile(level, -345 + (i * 230) + (levels.Length == 3 ? 115 : 0))).ToList();
            tiles.Add(Text("PageNumber", $"PAGE {p + 1} / {Pages.Length}", anchor: [0.5, 1], pivot: [0.5, 1], pos: [0, -180], size: [300, 40], font: 24, color: Sand));
            // Only the first page starts active. Names count from one, so index 0 becomes Page1;
            // the stages and locks paths below count the same way.
            pages.Add(Obj($"Page{p + 1}", active: p == 0, comps: [Rect(stretch: true, size: [0, 0])], children: tiles));
        }

        // Flattened in page order, so the lock of level n lands at index n - 1: level 5 gives
        // "Canvas/Page2/Level5/Lock5" at index 4.
        var locks = L(Pages.SelectMany((levels, p) => levels.Select(level => (object?)Ref($"Canvas/Page{p + 1}/Level{level}/Lock{level}"))));
        // The negative size on a stretched child makes it smaller than its parent: the fill is 612
        // by 26 inside the 620 by 34 bar.
        var bar = Image("BarBack", "#2C3320", pos: [0, 110], size: [620, 34], raycast: false, children:
            [Image("Fill", Accent, stretch: true, size: [-8, -8], raycast: false)]);
        // These paths hold only while the panel is named Loading and carries the bar and the label
        // as direct children of it.
        var loading = LoadingPanel([bar, Text("Percent", "Loading...", pos: [0, 160], size: [400, 40], font: 24)],
            extra: [Comp<LoadingBar>((nameof(LoadingBar.source), Ref("Screen")), (nameof(LoadingBar.fill), Ref<Engine.UI.Image>("Canvas/Loading/BarBack/Fill")), (nameof(LoadingBar.label), Ref<Engine.UI.Text>("Canvas/Loading/Percent")))]);
        // OK passes false to toggle on LockedPanelSwitch, a root object outside the panel, so the
        // button's target does not depend on the panel being shown.
        var lockedPanel = Dialog("LockedPanel", "LEVEL LOCKED", "Finish the levels before this one to open it.",
            [Button("Ok", "OK", [0.5, 1], [200, 60], [0, -30], "LockedPanelSwitch", "toggle", arg: false, pivot: [0.5, 1])], width: 600, height: 300);
        // Canvas y grows downward, so a negative offset from the bottom edge lifts the buttons,
        // here 20 units clear of the banner band.
        int bottom = -(BannerBand + 20);
        var objects = new List<J>
        {
            Camera([0, 24, -34], [32, 0, 0], fov: 50),
            ClickSound(),
            Obj("Screen", comps: [Comp<Game.LevelSelection>((nameof(Game.LevelSelection.btnSound), Ref("ButtonSound")), (nameof(Game.LevelSelection.loading), Ref("Canvas/Loading")), (nameof(Game.LevelSelection.locks), locks),
                (nameof(Game.LevelSelection.stages), L(Enumerable.Range(1, Pages.Length).Select(p => (object?)Ref($"Canvas/Page{p}")))),
                (nameof(Game.LevelSelection.selectionBtn), Ref("Canvas/SelectionHint")), (nameof(Game.LevelSelection.lockedPanel), Ref("Canvas/LockedPanel")))]),
            Obj("LockedPanelSwitch", comps: [Comp<PanelSwitch>((nameof(PanelSwitch.panel), Ref("Canvas/LockedPanel")), (nameof(PanelSwitch.btnSound), Ref("ButtonSound")))]),
        };
        objects.AddRange(Base(root, withVehicles: true));
        // List order is drawing order: the shade lies behind everything, then come texts, pages
        // and buttons, with the locked dialog and the loading panel last so that they cover the
        // rest.
        var ui = new List<J>
        {
            Image("Shade", "#00000060", stretch: true, size: [0, 0], raycast: false),
            Text("Title", "SELECT LEVEL", anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, BannerBand + 10], size: [900, 70], font: 52, bold: true, color: Sand),
            Text("SelectionHint", "Tap an open level to play", anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, BannerBand + 80], size: [600, 36], font: 22),
        };
        ui.AddRange(pages);
        ui.AddRange(
        [
            Button("Prev", "<", [0, 0.5], [90, 120], [40, 10], "Screen", "prevLevel", pivot: [0, 0.5], font: 56),
            Button("Next", ">", [1, 0.5], [90, 120], [-40, 10], "Screen", "nextLevels", pivot: [1, 0.5], font: 56),
            Button("Back", "BACK", [0, 1], [180, 60], [40, bottom], "Screen", "toMainMenu", pivot: [0, 1]),
            Button("Modes", "MODES", [0, 1], [180, 60], [240, bottom], "Screen", "toModeSelection", pivot: [0, 1]),
            Button("Characters", "SOLDIERS", [1, 1], [200, 60], [-260, bottom], "Screen", "toCharacterSelection", pivot: [1, 1]),
            Button("Vehicles", "CARS", [1, 1], [200, 60], [-40, bottom], "Screen", "toVehicleSelection", pivot: [1, 1]),
            lockedPanel,
            loading,
        ]);
        objects.Add(Canvas(ui));
        return objects;
    }

    /// <summary>
    /// Both mode buttons and BACK call load on the Modes object with a scene name as argument, so
    /// those strings must match the scenes' names.
    /// </summary>
    private static List<J> ModeSelection(string root)
    {
        var objects = new List<J>
        {
            Camera([0, 10, -40], [10, 10, 0]),
            ClickSound(),
            Obj("Modes", comps: [Comp<MenuNavigator>((nameof(MenuNavigator.btnSound), Ref("ButtonSound")), (nameof(MenuNavigator.loading), Ref("Canvas/Loading")))]),
        };
        // Without vehicles Base reads no templates, and root goes unused.
        objects.AddRange(Base(root, withVehicles: false));
        objects.Add(Canvas(
        [
            Image("Shade", "#00000060", stretch: true, size: [0, 0], raycast: false),
            Text("Title", "SELECT MODE", anchor: [0.5, 0], pivot: [0.5, 0], pos: [0, BannerBand + 10], size: [900, 70], font: 52, bold: true, color: Sand),
            Button("Campaign", "CAMPAIGN", [0.5, 0.5], [360, 90], [0, -120], "Modes", "load", arg: "LevelSelection", color: Accent, font: 34),
            Text("CampaignInfo", "15 missions across the base, the town, the bay and the hills", pos: [0, -40], size: [900, 40], font: 22),
            Button("AirCombat", "AIR COMBAT", [0.5, 0.5], [360, 90], [0, 60], "Modes", "load", arg: "AirCombat", color: Accent, font: 34),
            Text("AirCombatInfo", "Defend the valley base from growing waves in the attack helicopter", pos: [0, 140], size: [900, 40], font: 22),
            Button("Back", "BACK", [0, 1], [180, 60], [40, -(BannerBand + 20)], "Modes", "load", arg: "MainMenu", pivot: [0, 1]),
            LoadingPanel(),
        ]));
        return objects;
    }

    /// <summary>
    /// Camera positions as x, y, z. The first is also where CutScene places the camera, so the
    /// flight begins without a jump. Six points leave five legs, the same number as CutCaptions has
    /// lines.
    /// </summary>
    private static readonly N[][] CutPoints = [[-60, 30, -70], [-30, 18, -35], [0, 12, -22], [30, 16, -10], [40, 22, 30], [0, 30, 60]];

    private static readonly string[] CutCaptions =
    [
        "Ironhaul Army Base, 0600 hours.",
        "The army needs its vehicles moved: humvees, tanks, trucks and ships.",
        "Drive them, park them, carry them - and beat the clock.",
        "Where the road ends, the helicopters take over.",
        "Watch for the enemy guns. Good luck, driver.",
    ];

    /// <summary>A black bar along the top (edge 0) or bottom (edge 1) of the screen, as wide as any window.</summary>
    private static J Letterbox(string name, int edge, int height) => Obj(name, comps:
    [
        Comp<UiRect>((nameof(UiRect.AnchorMin), V(0, edge)), (nameof(UiRect.AnchorMax), V(1, edge)), (nameof(UiRect.Pivot), V(0.5, edge)), (nameof(UiRect.AnchoredPosition), V(0, 0)), (nameof(UiRect.Size), V(0, height))),
        Comp<Engine.UI.Image>((nameof(Engine.UI.Image.Color), "#000000"), (nameof(Engine.UI.Image.RaycastTarget), false)),
    ]);

    /// <summary>
    /// The director receives the camera, the points, the captions and the caption text by
    /// reference. It looks at (0, 3, 10), on the apron in front of the hangars, and names MainMenu
    /// as the next scene.
    /// </summary>
    private static List<J> CutScene(string root)
    {
        var objects = new List<J>
        {
            Obj("Main Camera", CutPoints[0], comps: [Comp<Engine.Graphics.Camera>((nameof(Engine.Graphics.Camera.FieldOfView), 55), (nameof(Engine.Graphics.Camera.ClearColor), "#8FB3D9")), Comp<AudioListener>()]),
            Obj("Director", comps: [Comp<CutSceneDirector>((nameof(CutSceneDirector.flyer), Ref("Main Camera")), (nameof(CutSceneDirector.points), L(CutPoints.Select(p => (object?)V(p)))), (nameof(CutSceneDirector.lookAt), V(0, 3, 10)),
                (nameof(CutSceneDirector.secondsPerLeg), 3.2), (nameof(CutSceneDirector.captions), L(CutCaptions)), (nameof(CutSceneDirector.caption), Ref<Engine.UI.Text>("Canvas/Caption")), (nameof(CutSceneDirector.nextScene), "MainMenu"))]),
            Obj("Engine", comps: [Comp<AudioSource>((nameof(AudioSource.Clip), Asset("audio/stock/rotor")), (nameof(AudioSource.Loop), true), (nameof(AudioSource.Volume), 0.35))]),
        };
        objects.AddRange(Base(root));
        // The bars precede the texts, which would otherwise be hidden behind them. Caption starts
        // empty because the director holds the reference to it and the lines to show.
        objects.Add(Canvas(
        [
            // Letterbox bars as wide as any window; the texts sit inside them, clear of the banners.
            Letterbox("TopBar", 0, 100),
            Letterbox("BottomBar", 1, 130),
            Text("Caption", "", anchor: [0.5, 1], pivot: [0.5, 1], pos: [0, -(BannerBand + 8)], size: [1200, 56], font: 30, bold: true),
            Text("Skip", "Esc or click to skip", anchor: [1, 0], pivot: [1, 0], pos: [-30, BannerBand + 2], size: [400, 34], font: 20, color: Sand, align: "MiddleRight"),
        ]));
        return objects;
    }
}
