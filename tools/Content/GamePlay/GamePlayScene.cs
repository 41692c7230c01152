/*
 * Assembles the object tree of the mission scene as J values, which Catalogue turns into a scene
 * file. Objects builds the levels and then lists the scene's top-level objects, with
 * ManagerObject, StartPoints, FollowCamera and Sound supplying the repeated or longer pieces. The
 * objects find each other by path, such as "PanelCanvas/PausePanel", so a name set in one place is
 * relied on in others. Levels is shared by the level roots, the start markers and the manager's
 * lists, which keeps those three in the same order.
 */
using Ironhaul.Content.Levels;
using static Ironhaul.Content.GamePlay.Ui;

namespace Ironhaul.Content.GamePlay;

/// <summary>
/// The "GamePlay" scene: the manager, cameras, vehicles and canvases every mission shares, and the fifteen
/// level roots (Levels/LevelNN.cs), of which the level catalogue switches one on.
/// </summary>
public static class GamePlayScene
{
    public const string Source = "tools/Content/GamePlay/GamePlayScene.cs (each level: tools/Content/Levels/LevelNN.cs)";

    /// <summary>
    /// The order here matters: LevelManager's lists of levels and starting points are both filled
    /// from this array, so a level's place in it is its index in each. Object names come from
    /// Number instead, so Number has to be different for each level, or two start markers would
    /// share one path.
    /// </summary>
    public static readonly Level[] Levels =
    [
        new Level01(), new Level02(), new Level03(), new Level04(), new Level05(), new Level06(), new Level07(), new Level08(),
        new Level09(), new Level10(), new Level11(), new Level12(), new Level13(), new Level14(), new Level15(),
    ];

    /// <summary>
    /// Makes one marker per level, named after its number: level 3 gives "Start3". ManagerObject
    /// spells the same names in its references, including the longer path for level 9, so the two
    /// have to change together.
    /// </summary>
    private static List<J> StartPoints()
    {
        var pts = new List<J>();
        foreach (var level in Levels)
        {
            var (pos, rot) = level.Start;
            if (level.Number == 9)
            {
                // Level 9 copies the marker's local rotation: under this turned parent the vehicle faces the parent's -90.
                pts.Add(Obj("Turn9", pos, [0, 90, 0], children: [Obj("Start9", [0, 0, 0], [0, 0, 0])]));
                // The parent already carries the level's position and the child sits at local
                // zero, so the plain marker below must not be added as well.
                continue;
            }

            pts.Add(Obj($"Start{level.Number}", pos, rot));
        }

        return pts;
    }

    /// <summary>
    /// A silent-until-asked sound: PlayOnAwake is off, so it waits for a script to play it. The
    /// clip is a name under audio/stock, so "click" becomes "audio/stock/click".
    /// </summary>
    private static J Sound(string name, string clip) => Obj(name, comps: [Comp<AudioSource>((nameof(AudioSource.Clip), Asset($"audio/stock/{clip}")), (nameof(AudioSource.PlayOnAwake), false))]);

    /// <summary>
    /// Builds the object that holds the game's managing components and their links to the rest of
    /// the scene. Field names written as text are still checked, since Comp looks each one up on
    /// its class and throws a ContentError for an unknown name. The paths are not: Ref just stores
    /// its string, so after renaming an object search this method for the old name.
    /// </summary>
    private static J ManagerObject()
    {
        // The list starts with one entry per vehicle, taken from Vehicles.All, and the fixed links
        // are appended. A vehicle added there therefore needs a field of that name on
        // GamePlayManager, and a "GuideArrow" child for the "arrows" list further down.
        var gpm = new List<(string, object?)>(Vehicles.All.Select(v => (v.Field, (object?)Ref($"Vehicles/{v.Name}"))))
        {
            ("mainCam", Ref("MainCam")), ("RCCCam", Ref("RCCCam")), ("heliCam", Ref("HeliCam")), ("bikeCam", Ref("BikeCam")),
            ("mainCanvas", Ref("Canvas")), ("rccControls", Ref("RccCanvas/RccControls")), ("heliControls", Ref("Canvas/HeliControls")),
            ("bikeControls", Ref("Canvas/BikeControls")), ("fadeImg", Ref<DoneSceneFadeInOut>("FadeCanvas/Fade")),
            ("pausePanel", Ref("PanelCanvas/PausePanel")), ("levelFailPanel", Ref("PanelCanvas/LevelFailPanel")),
            ("levelCompletePanel", Ref("PanelCanvas/LevelCompletePanel")), ("confirmPanel", Ref("PanelCanvas/ConfirmPanel")),
            ("rateUsPanel", Ref("PanelCanvas/RateUsPanel")), ("unlockPanel", Ref("PanelCanvas/UnlockPanel")),
            ("tutorialPanel", Ref("PanelCanvas/TutorialPanel")), ("loadingPanel", Ref("PanelCanvas/LoadingPanel")),
            ("minimap", L(Ref("Canvas/Minimap"))), ("lm", Ref<LevelManager>(Manager)), ("time", Ref<Timer>("MissionTimer")),
            ("dialogScript", Ref<DialogScript>("Dialogs")), ("rewardText", Ref<Text>("PanelCanvas/LevelFailPanel/RewardText")),
            ("nextBtn", Ref("PanelCanvas/LevelCompletePanel/Next")),
            ("failReasonText", Ref<Text>("PanelCanvas/LevelFailPanel/Reason")), ("finishTimeText", Ref<Text>("PanelCanvas/LevelCompletePanel/FinishTime")),
            ("unlockText", Ref<Text>("PanelCanvas/UnlockPanel/Line")), ("tutorialText", Ref<Text>("PanelCanvas/TutorialPanel/Title")),
            ("arrows", L(Vehicles.All.Select(v => (object?)Ref($"Vehicles/{v.Name}/GuideArrow")))),
            ("BtnSound", Ref<AudioSource>("Manager/ButtonSound")), ("crashSound", Ref<AudioSource>("Manager/CrashSound")),
            ("typeWriterSound", Ref<AudioSource>("Manager/TypeWriterSound")), ("listener", Ref<AudioListener>("RCCCam/Camera")),
        };
        // The entries of "levels" and "startingPoints" run in parallel, both in the order of
        // Levels. Level 8 points to "StartPoints/Start8", while level 9 points to
        // "StartPoints/Turn9/Start9" because its marker has a turned parent.
        var lm = Comp<LevelManager>(
            (nameof(LevelManager.gpm), Ref<GamePlayManager>(Manager)),
            (nameof(LevelManager.transportedHumvee), Ref("Vehicles/TruckTransporter/TransportedHumvee")), (nameof(LevelManager.transportedTank), Ref("Vehicles/TruckTransporter/TransportedTank")),
            (nameof(LevelManager.transportedJeep), Ref("Vehicles/TruckTransporter/TransportedJeep")), (nameof(LevelManager.transportedATV), Ref("Vehicles/TruckTransporter/TransportedATV")),
            (nameof(LevelManager.transportedBike), Ref("Vehicles/TruckTransporter/TransportedBike")), (nameof(LevelManager.transportedMissileTruck), Ref("Vehicles/TruckTransporter/TransportedMissileTruck")),
            (nameof(LevelManager.transportedTruckLevel4), Ref("Vehicles/Ship/TransportedTruckLevel4")),
            (nameof(LevelManager.levels), L(Levels.Select(l => (object?)Ref(l.Root)))),
            (nameof(LevelManager.startingPoints), L(Levels.Select(l => (object?)Ref(l.Number == 9 ? "StartPoints/Turn9/Start9" : $"StartPoints/Start{l.Number}")))),
            (nameof(LevelManager.rccCanvas), Ref("RccCanvas")));
        // The three sounds are children, so their paths begin with the manager's name; the links
        // above to "Manager/ButtonSound" and its neighbours depend on both parts.
        return Obj(Manager, tag: "GameController", comps: [Comp<GamePlayManager>([.. gpm]), lm, Comp<SettingsOpener>((nameof(SettingsOpener.btnSound), Ref<AudioSource>("Manager/ButtonSound")))],
            children: [Sound("ButtonSound", "click"), Sound("CrashSound", "crash"), Sound("TypeWriterSound", "tick")]);
    }

    /// <summary>
    /// Builds a camera rig that starts switched off: the following script sits on the outer object,
    /// the lens and the listener on a child. The child must stay named "Camera", since the
    /// manager's "listener" link is "RCCCam/Camera". With no view the child gets no position or
    /// rotation entry. The settings go through Comp, so one that T does not have stops the builder.
    /// </summary>
    private static J FollowCamera<T>(string name, (N[] Pos, N[] Rot)? view = null, params (string, object?)[] fields) =>
        Obj(name, active: false, comps: [Comp<T>(fields)], children:
        [
            Obj("Camera", view?.Pos, view?.Rot, comps: [Comp<Engine.Graphics.Camera>((nameof(Engine.Graphics.Camera.FieldOfView), 60), (nameof(Engine.Graphics.Camera.FarClip), 600)), Comp<AudioListener>()]),
        ]);

    /// <summary>
    /// Returns the scene's top-level objects. The root folder is needed only for Vehicles.Root; the
    /// other pieces are built from code alone.
    /// </summary>
    public static List<J> Objects(string root)
    {
        // ToList builds every level here, once, so a ContentError in a level surfaces before the
        // rest of the scene is put together.
        var levels = Levels.Select(l => l.BuildWithAmbient()).ToList();
        // The names in this list are the first step of the reference paths: "StartCountdown/Tick"
        // works because that object is listed here with a child called "Tick". Moving an object
        // under another parent changes its path just as renaming does.
        List<J> objects =
        [
            ManagerObject(),
            // Kept from the menus when they ran; launched straight into the level this copy becomes the keeper.
            Obj("Music", tag: "Music", comps: [Comp<AudioSource>((nameof(AudioSource.Clip), Asset("audio/stock/music")), (nameof(AudioSource.Loop), true), (nameof(AudioSource.PlayOnAwake), true), (nameof(AudioSource.Volume), 0.45)), Comp<BgSoundController>()]),
            // The missions' own music, cross-faded with the menus' while the mission runs.
            Obj("MissionMusic", comps: [Comp<AudioSource>((nameof(AudioSource.Clip), Asset("audio/stock/mission_music")), (nameof(AudioSource.Loop), true), (nameof(AudioSource.PlayOnAwake), false), (nameof(AudioSource.Volume), 0.4), (nameof(AudioSource.Group), "Music")), Comp<SceneMusic>()]),
            Obj("Sun", [0, 50, 0], [50, 30, 0], comps: [Comp<Light>()]),
            Obj("MainCam", [0, 20, -30], [25, 0, 0], comps: [Comp<Engine.Graphics.Camera>((nameof(Engine.Graphics.Camera.FieldOfView), 60))]),
            FollowCamera<ChaseCamera>("RCCCam", null, ("PitchAngle", 12), ("Height", 4), ("Distance", 10), ("YawDamping", 8), ("PositionDamping", 10)),
            FollowCamera<BikeCamera>("BikeCam", null, ("Distance", 6), ("Height", 3.6), ("LookHeight", 1.6)),
            FollowCamera<FollowTargetCamera>("HeliCam", HelicopterRig.View),
            Vehicles.Root(root),
            HelicopterRig.Input(),
            HelicopterRig.Host(),
            Obj("Levels", children: levels),
            Obj("StartPoints", children: StartPoints()),
            .. Screens.Hud(),
            Screens.Dialogs(),
            Screens.Panels(),
            Screens.CountdownCanvas(),
            Screens.FadeCanvas(),
            Obj("Dialogs", comps: [Comp<DialogScript>(
                (nameof(DialogScript.dialogText), Ref<Text>("DialogCanvas/StoryBox/DialogText")), (nameof(DialogScript.objText), Ref<Text>("DialogCanvas/ObjectiveBox/ObjText")),
                (nameof(DialogScript.objBox), Ref("DialogCanvas/ObjectiveBox")), (nameof(DialogScript.dialogBox), Ref("DialogCanvas/StoryBox")), (nameof(DialogScript.gpm), Ref<GamePlayManager>(Manager)),
                (nameof(DialogScript.okBtn), Ref("DialogCanvas/ObjectiveBox/Ok")), (nameof(DialogScript.speed), 0.03))]),
            Obj("MissionTimer", comps: [Comp<Timer>((nameof(Timer.gpm), Ref<GamePlayManager>(Manager)), (nameof(Timer.text), Ref<Text>("Canvas/Clock")))]),
            Obj("StartCountdown", comps: [Comp<Countdown>((nameof(Countdown.gpm), Ref<GamePlayManager>(Manager)),
                (nameof(Countdown.tuntun), Ref<AudioSource>("StartCountdown/Tick")), (nameof(Countdown.startSound), Ref<AudioSource>("StartCountdown/Go")),
                (nameof(Countdown.three), Ref("CountdownCanvas/Three")), (nameof(Countdown.two), Ref("CountdownCanvas/Two")), (nameof(Countdown.one), Ref("CountdownCanvas/One")))],
                children: [Sound("Tick", "tick"), Sound("Go", "horn")]),
        ];
        return objects;
    }
}
