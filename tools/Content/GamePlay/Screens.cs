using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.GamePlay;

/// <summary>The mission's canvases: the heads-up display with the driving controls, panels, dialogs, the start count and the fade.</summary>
public static class Screens
{
    /// <summary>The ship's throttle lever: up is ahead, the middle stops the screw, down is astern (W / S move it).</summary>
    private static J ShipLever()
    {
        const string path = "RccCanvas/RccControls/ShipLever";
        return Obj("ShipLever", active: false, comps:
        [
            // below the pause button and its label clear of it, above the (dimmed) gas pedal
            Rect([1, 0.5], [70, 280], [-90, -30]), Comp<Image>((nameof(Image.Color), "#000000A0")),
            Comp<Slider>((nameof(Slider.MinValue), -1), (nameof(Slider.MaxValue), 1), (nameof(Slider.Value), 0), (nameof(Slider.Direction), "BottomToTop"), (nameof(Slider.KeyAxis), "Vertical"), (nameof(Slider.KeySpeed), 1.2),
                (nameof(Slider.FillRect), Ref<UiRect>(path + "/Fill")), (nameof(Slider.HandleRect), Ref<UiRect>(path + "/Handle")),
                (nameof(Slider.OnValueChanged), L(Call("RccCanvas/RccControls", "setSlider")))),
        ], children:
        [
            Obj("Fill", comps: [Rect([0.5, 0.5], [30, 0]), Comp<Image>((nameof(Image.Color), "#2FA04080"), (nameof(Image.RaycastTarget), false))]),
            Obj("Handle", comps: [Rect([0.5, 0.5], [66, 36]), Comp<Image>((nameof(Image.Color), "#FFD21F"), (nameof(Image.RaycastTarget), false))]),
            // clear of the handle, which stands 18 units past the track at either end
            Label("Ahead", "AHEAD", [0.5, 0], [90, 24], [0, -32], font: 16),
            Label("Astern", "ASTERN", [0.5, 1], [90, 24], [0, 32], font: 16),
        ]);
    }

    private static List<J> DrivingButtons() =>
    [
        Hold("Left", "<", "SteerLeft", [0, 1], [90, -110]),
        Hold("Right", ">", "SteerRight", [0, 1], [220, -110]),
        Hold("Gas", "GAS", "Gas", [1, 1], [-90, -130], [120, 150]),
        Hold("Brake", "BRK", "Brake", [1, 1], [-230, -110]),
        Hold("Handbrake", "HB", "Handbrake", [1, 1], [-360, -100], [100, 90]),
    ];

    private static J ButtonRig(string b) => Comp<DrivingButtonRig>((nameof(DrivingButtonRig.GasButton), Ref<HoldButton>(b + "/Gas")), (nameof(DrivingButtonRig.BrakeButton), Ref<HoldButton>(b + "/Brake")),
        (nameof(DrivingButtonRig.HandbrakeButton), Ref<HoldButton>(b + "/Handbrake")), (nameof(DrivingButtonRig.LeftButton), Ref<HoldButton>(b + "/Left")), (nameof(DrivingButtonRig.RightButton), Ref<HoldButton>(b + "/Right")));

    /// <summary>The bike's own on-screen controls (the driving rig's buttons, keys mirror them); shown in the bike level.</summary>
    private static J BikeControls() =>
        Obj("BikeControls", active: false, comps: [Rect([0.5, 0.5], [0, 0], stretch: true), ButtonRig("Canvas/BikeControls")], children: DrivingButtons());

    private const string MinimapPath = "Canvas/Minimap";

    /// <summary>The heads-up map: heading up, centred on the vehicle; its MiniMap moves the markers below.</summary>
    private static J Minimap(int side = 180, int metres = 150, int checkpointMarkers = 8, int trailDots = 36)
    {
        N[] hidden = [0, 0, 1]; // markers wait scaled to nothing: the map shows them by their scale

        J Dot(string name, N[] size, string color, N[]? pos = null, N[]? scale = null, IEnumerable<J>? children = null, params (string, object?)[] image) =>
            Obj(name, scale: scale, children: children, comps: [Rect([0.5, 0.5], size, pos ?? [0, 0]), Comp<Image>([(nameof(Image.Color), color), (nameof(Image.RaycastTarget), false), .. image])]);

        J Wedge(string name, N[] size, N[] pos, string color, N tipDeg, N[]? scale = null)
        {
            // Two radial fills sweeping either way from the bottom edge: a triangle with its tip at the rect's centre.
            N fill = (tipDeg / 360).Round(4);
            return Obj(name, scale: scale, comps: [Rect([0.5, 0.5], size, pos)], children: new[] { ("L", true), ("R", false) }.Select(s =>
                Dot(name + s.Item1, size, color, image: [("FillMethod", "Radial360"), ("FillOrigin", 0), ("FillAmount", fill), ("FillClockwise", s.Item2)])));
        }

        var player = Wedge("Player", [16, 40], [0, -10], "#FFFFFF", Degrees(Atan2(8, 20)));
        var chevron = Wedge("Beyond", [20, 20], [0, 0], "#FFB020", 38, scale: hidden);
        var trail = Enumerable.Range(1, trailDots).Select(i => Dot($"Trail{i}", [4, 4], "#FFE9A0D0", scale: hidden));
        var cps = Enumerable.Range(1, checkpointMarkers).Select(i => Dot($"Checkpoint{i}", [8, 8], "#7FD6FF", scale: hidden));
        var end = Dot("End", [14, 14], "#101010C0", scale: hidden, children: [Dot("Face", [10, 10], "#3CD45A")]);
        var dest = Obj("Destination", scale: hidden, comps: [Rect([0.5, 0.5], [16, 16])], children:
        [
            Dot("OnMap", [16, 16], "#101010C0", children: [Dot("Face", [11, 11], "#FFB020")]), chevron,
        ]);
        var north = Obj("North", comps: [Rect([0.5, 0.5], [17, 17]), Comp<Image>((nameof(Image.Color), "#141C10F0"), (nameof(Image.RaycastTarget), false))], children:
        [
            Obj("Letter", comps: [Comp<UiRect>((nameof(UiRect.AnchorMin), V(0, 0)), (nameof(UiRect.AnchorMax), V(1, 1)), (nameof(UiRect.Size), V(0, 0))),
                Comp<Text>((nameof(Text.Value), "N"), (nameof(Text.FontSize), 13), (nameof(Text.Bold), true), (nameof(Text.Color), "#E8E8E0"), (nameof(Text.Alignment), "MiddleCenter"), (nameof(Text.RaycastTarget), false))]),
        ]);
        const string m = MinimapPath;
        var brain = Comp<MiniMap>((nameof(MiniMap.gpm), Ref<GamePlayManager>(Manager)), (nameof(MiniMap.metresAcross), metres), (nameof(MiniMap.trailSpacing), 9),
            (nameof(MiniMap.destination), Ref<UiRect>(m + "/Destination")), (nameof(MiniMap.onMap), Ref(m + "/Destination/OnMap")),
            (nameof(MiniMap.destinationDot), Ref<Image>(m + "/Destination/OnMap/Face")), (nameof(MiniMap.beyond), Ref(m + "/Destination/Beyond")),
            (nameof(MiniMap.beyondHalves), L(Ref<Image>(m + "/Destination/Beyond/BeyondL"), Ref<Image>(m + "/Destination/Beyond/BeyondR"))),
            (nameof(MiniMap.checkpoints), L(Enumerable.Range(1, checkpointMarkers).Select(i => (object?)Ref<UiRect>($"{m}/Checkpoint{i}")))),
            (nameof(MiniMap.endMarker), Ref<UiRect>(m + "/End")), (nameof(MiniMap.endFace), Ref<Image>(m + "/End/Face")),
            (nameof(MiniMap.trail), L(Enumerable.Range(1, trailDots).Select(i => (object?)Ref<UiRect>($"{m}/Trail{i}")))),
            (nameof(MiniMap.north), Ref<UiRect>(m + "/North")));
        var kids = new List<J>
        {
            Obj("Field", comps: [Comp<UiRect>((nameof(UiRect.AnchorMin), V(0, 0)), (nameof(UiRect.AnchorMax), V(1, 1)), (nameof(UiRect.Size), V(-4, -4))), Comp<Image>((nameof(Image.Color), "#141C10C8"), (nameof(Image.RaycastTarget), false))]),
            Dot("Across", [side - 4, 1], "#FFFFFF1C"), Dot("Along", [1, side - 4], "#FFFFFF1C"),
        };
        kids.AddRange(trail);
        kids.AddRange(cps);
        kids.AddRange([end, north, player, dest]);
        return Obj("Minimap", comps: [Rect([0, 0], [side, side], [110, BannerBand + ((N)side / 2) + 10]), Comp<Image>((nameof(Image.Color), "#C8C8B070"), (nameof(Image.RaycastTarget), false)), brain], children: kids);
    }

    public static List<J> Hud()
    {
        var rig = Obj("RccControls", active: false, comps:
        [
            Rect([0.5, 0.5], [0, 0], stretch: true), ButtonRig("RccCanvas/RccControls"),
            // The tank's tracks scroll and the ship's spray runs from the rig's step; the lever replaces the pedals on a ship.
            Comp<ShipThrottle>((nameof(ShipThrottle.chain), Ref("Vehicles/Tank/TrackL")), (nameof(ShipThrottle.chain2), Ref("Vehicles/Tank/TrackR")),
                (nameof(ShipThrottle.waterParticles), Ref("Vehicles/Ship/Spray")), (nameof(ShipThrottle.shipSider), Ref<Slider>("RccCanvas/RccControls/ShipLever"))),
        ], children: [.. DrivingButtons(), ShipLever()]);
        // The kit's controls have a canvas of their own: the heads-up canvas hides behind the objective box, the controls stay.
        var rcc = Obj("RccCanvas", comps: [Comp<Canvas>((nameof(Canvas.SortOrder), 1))], children: [rig]);
        return
        [
            rcc,
            Obj("Canvas", comps: [Comp<Canvas>((nameof(Canvas.SortOrder), 0))], children:
            [
                // The ad banners stay up from the menus into the missions: the top row keeps below their band.
                Obj("ClockBack", comps: [Rect([0.5, 0], [170, 56], [0, BannerBand + 32]), Comp<Image>((nameof(Image.Color), "#00000090"))]),
                Label("Clock", "1:30", [0.5, 0], [170, 56], [0, BannerBand + 32], font: 36),
                Button("PauseButton", "II", [1, 0], [70, 70], [-50, BannerBand + 40], "pauseGame", color: "#000000A0"),
                // Pale yellow on a bright sky needs the dark edge to read.
                Obj("ArrowDistance", comps:
                [
                    Rect([0.5, 0], [300, 30], [0, BannerBand + 76]),
                    Comp<Text>((nameof(Text.Value), ""), (nameof(Text.FontSize), 22), (nameof(Text.Color), "#FFD21F"), (nameof(Text.Alignment), "MiddleCenter"), (nameof(Text.ShadowColor), "#000000E0")),
                ]),
                // Between the steer buttons and the pedals, above the bottom banner; empty on helicopter levels.
                Obj("Speed", comps:
                [
                    Rect([0.5, 1], [240, 50], [0, -(BannerBand + 45)]),
                    Comp<Text>((nameof(Text.Value), ""), (nameof(Text.FontSize), 34), (nameof(Text.Color), "#FFFFFF"), (nameof(Text.Alignment), "MiddleCenter"), (nameof(Text.ShadowColor), "#000000C0")),
                    Comp<Speedometer>((nameof(Speedometer.gpm), Ref<GamePlayManager>(Manager)), (nameof(Speedometer.text), Ref<Text>("Canvas/Speed"))),
                ]),
                Minimap(),
                BikeControls(),
                HelicopterRig.Controls(),
            ]),
        ];
    }

    private static J Panel(string name, string title, IEnumerable<J> buttons, bool active = false, IEnumerable<J>? extra = null, N[]? card = null, N[]? titleSize = null, int titleFont = 40)
    {
        // A card gives a panel that can open over another dialog a face of its own.
        var kids = card is not null ? new List<J> { Obj("Card", comps: [Rect([0.5, 0.5], card, [0, -20]), Comp<Image>((nameof(Image.Color), "#1E2416FF"))]) } : [];
        kids.Add(Label("Title", title, [0.5, 0.5], titleSize ?? [600, 60], [0, card is null ? -120 : -70], font: titleFont));
        kids.AddRange(buttons);
        kids.AddRange(extra ?? []);
        return Obj(name, active: active, comps: [Rect([0.5, 0.5], [0, 0], stretch: true), Comp<Image>((nameof(Image.Color), "#000000B0"))], children: kids);
    }

    /// <summary>A button that breathes, to draw the eye to the way on.</summary>
    private static J Pulsing(J ui)
    {
        ui.Get<List<object?>>("components").Add(Comp<ScalingUI>((nameof(ScalingUI.targetScale), 1.08), (nameof(ScalingUI.targetTime), 0.6)));
        return ui;
    }

    public static J Panels()
    {
        N[] c = [0.5, 0.5];
        var reward = Label("RewardText", "", c, [700, 40], [0, 150], font: 22, color: "#FFB040");
        return Obj("PanelCanvas", comps: [Comp<Canvas>((nameof(Canvas.SortOrder), 5))], children:
        [
            Panel("PausePanel", "Paused",
            [
                Button("Resume", "Resume", c, [220, 64], [0, -20], "resumeGame"),
                Button("Restart", "Restart", c, [220, 64], [0, 60], "restartGame"),
                Button("Home", "Main Menu", c, [220, 64], [0, 140], "toggleConfirmPanel", true),
                Button("Settings", "Settings", c, [220, 64], [240, 140], "openSettings"),
            ]),
            // The line under the title says why the mission was lost, or how long it took.
            Panel("LevelFailPanel", "Mission Failed",
            [
                Button("Restart", "Restart", c, [220, 64], [-240, 40], "restartGame"),
                Button("Skip", "Skip Level (Ad)", c, [220, 64], [0, 40], "ShowRewardedAd", color: "#C08020"),
                Button("Home", "Main Menu", c, [220, 64], [240, 40], "toMainMenu"),
            ], extra: [reward, Label("Reason", "", c, [800, 40], [0, -62], font: 26, color: "#FFB090")]),
            Panel("LevelCompletePanel", "Mission Complete",
            [
                Pulsing(Button("Next", "Next Level", c, [220, 64], [240, 40], "gotoLevelSelection", color: "#2FA040")),
                Button("Restart", "Restart", c, [220, 64], [0, 40], "restartGame"),
                Button("Home", "Main Menu", c, [220, 64], [-240, 40], "toMainMenu"),
            ], extra: [Label("FinishTime", "", c, [800, 40], [0, -62], font: 26, color: "#FFD21F")]),
            // opens over the pause panel: the card hides its title and its three buttons
            Panel("ConfirmPanel", "Leave the mission?",
            [
                Button("Yes", "Yes", c, [200, 64], [-120, 40], "toMainMenu"),
                Button("No", "No", c, [200, 64], [120, 40], "toggleConfirmPanel", false),
            ], card: [760, 400]),
            // opens over the completion panel
            Panel("RateUsPanel", "Enjoying Ironhaul? Rate us!",
            [
                Button("Rate", "Rate", c, [200, 64], [-120, 40], "RateUs", color: "#2FA040"),
                Button("Later", "Later", c, [200, 64], [120, 40], "toggleRatePanel", false),
            ], card: [800, 280]),
            // opens over the completion panel when the mission has opened a new level
            Panel("UnlockPanel", "New level open!",
            [
                Button("Play", "Play it", c, [200, 64], [-120, 60], "gotoLevelSelection", color: "#2FA040"),
                Button("Close", "Close", c, [200, 64], [120, 60], "toggleUnlockPanel", false),
            ], extra: [Label("Line", "", c, [700, 40], [0, -10], font: 28, color: "#FFD21F")], card: [760, 320]),
            Panel("TutorialPanel", "Hold GAS (W) to drive, steer with A and D, follow the yellow arrow",
            [
                Button("Ok", "Got it", c, [200, 64], [0, 60], "setTutorial"),
            ], active: true, card: [900, 300], titleSize: [820, 110], titleFont: 30),
            Panel("LoadingPanel", "Loading...", []),
        ]);
    }

    public static J Dialogs()
    {
        N[] c = [0.5, 0.5];
        var dialogTarget = Call("Dialogs", "hideDialogBox");
        // Closing the objective starts the drive: the tank's tracks and the ship's spray follow the gas from then on.
        var tapOn = Call(Manager, "toggleTap", true);
        // The story box tells a mission's briefing: closing it, once typed, lets the mission go on.
        var storyTarget = Call("Dialogs", "hideBriefing");
        return Obj("DialogCanvas", comps: [Comp<Canvas>((nameof(Canvas.SortOrder), 4))], children:
        [
            Obj("ObjectiveBox", active: false, comps: [Rect(c, [760, 260], [0, -40]), Comp<Image>((nameof(Image.Color), "#1C2414E8"))], children:
            [
                Label("Heading", "OBJECTIVE", c, [700, 40], [0, -90], font: 26, color: "#FFD21F"),
                Label("ObjText", "", c, [700, 80], [0, -20], font: 30),
                Obj("Ok", comps: [Rect(c, [200, 60], [0, 80]), Comp<Image>((nameof(Image.Color), "#2FA040")), Comp<Engine.UI.Button>((nameof(Engine.UI.Button.OnClick), L(dialogTarget, tapOn)))], children:
                [
                    Obj("Label", comps: [Rect(c, [200, 60]), Comp<Text>((nameof(Text.Value), "OK"), (nameof(Text.FontSize), 26), (nameof(Text.Color), "#FFFFFF"), (nameof(Text.Alignment), "MiddleCenter"))]),
                ]),
            ]),
            Obj("StoryBox", active: false, comps: [Rect(c, [760, 260], [0, -40]), Comp<Image>((nameof(Image.Color), "#1C2414E8")), Comp<Engine.UI.Button>((nameof(Engine.UI.Button.OnClick), L(storyTarget)))], children:
            [
                Label("DialogText", "", c, [700, 160], [0, -20], font: 26, align: "UpperLeft"),
            ]),
        ]);
    }

    public static J CountdownCanvas()
    {
        N[] c = [0.5, 0.5];
        // Below the dialogs and panels: a pause or a dialog opened during the count dims the numbers with the rest.
        // The numbers stand at the left edge, beside the objective box and clear of the vehicle, the minimap and the steer buttons.
        return Obj("CountdownCanvas", comps: [Comp<Canvas>((nameof(Canvas.SortOrder), 3))], children:
        [
            Label("Three", "3", [0, 0.5], [200, 110], [150, -10], font: 96, color: "#FFD21F"),
            Label("Two", "2", [0, 0.5], [200, 110], [150, -10], font: 96, color: "#FFD21F", active: false),
            Label("One", "1", [0, 0.5], [200, 110], [150, -10], font: 96, color: "#FFD21F", active: false),
        ]);
    }

    public static J FadeCanvas() => Obj("FadeCanvas", comps: [Comp<Canvas>((nameof(Canvas.SortOrder), 9))], children:
    [
        Obj("FadeImage", comps: [Rect([0.5, 0.5], [0, 0], stretch: true), Comp<Image>((nameof(Image.Color), "#000000"), (nameof(Image.RaycastTarget), false))]),
        Obj("Fade", comps: [Comp<DoneSceneFadeInOut>((nameof(DoneSceneFadeInOut.image), Ref("FadeCanvas/FadeImage")), (nameof(DoneSceneFadeInOut.toggleFade), true), (nameof(DoneSceneFadeInOut.fadeSpeed), 10))]),
    ]);
}
