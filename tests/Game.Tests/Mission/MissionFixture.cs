/*
 * Builds the mission objects by hand in an otherwise empty scene and wires the references between
 * manager, level manager and dialog. The constructor leaves the manager and dialog inactive, so a
 * test can still change levels, markers or panels. Start then activates both and runs a frame,
 * which is when the level begins. Tests read the result through the exposed components, and
 * analytics through the in-memory sink.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>
/// A small "GamePlay" built in code: a gameplay manager with its panels, canvas, sounds, fade, dialog,
/// a humvee and a tank under a chase camera, and two level roots with start markers.
/// </summary>
internal sealed class MissionFixture
{
    public MissionFixture(int level = 1, string sceneName = "GamePlay")
    {
        // Initialise resets activeLevel to 1, so the requested level has to be written after it.
        GameConstants.Initialise(BuildSettings.Default);
        GameConstants.activeLevel = level;
        Sink = new MemoryAnalyticsSink();
        H = new Harness(components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        AnalyticsSdk.Use(H.Runtime, new AnalyticsSdk(Sink)).Initialize();
        // The scene is registered under the given name with an empty builder, so its contents come
        // from this constructor alone.
        H.Runtime.Scenes.Register(sceneName, new CodeSceneSource(_ => { }));
        H.NewScene(sceneName);
        // Created inactive so that the components' first-enabled steps wait until the references
        // below are filled in.
        var managerObj = H.Create("Manager", active: false);
        Gpm = managerObj.AddComponent<GamePlayManager>();
        Lm = managerObj.AddComponent<LevelManager>();
        Dialog = H.Create("Dialog", active: false).AddComponent<DialogScript>();

        Canvas = H.Create("Canvas");
        Gpm.mainCanvas = Canvas;
        Gpm.pausePanel = Panel("PausePanel");
        Gpm.levelFailPanel = Panel("FailPanel");
        Gpm.levelCompletePanel = Panel("CompletePanel");
        Gpm.confirmPanel = Panel("ConfirmPanel");
        Gpm.rateUsPanel = Panel("RatePanel");
        Gpm.unlockPanel = Panel("UnlockPanel");
        // Unlike the other panels this one starts active, so a test can see it being closed.
        Gpm.tutorialPanel = Panel("TutorialPanel", active: true);
        Gpm.loadingPanel = Panel("LoadingPanel");
        Gpm.nextBtn = H.Create("NextButton", Gpm.levelCompletePanel.Transform);
        Gpm.BtnSound = Sound("ButtonSound");
        Gpm.crashSound = Sound("CrashSound");
        Gpm.rewardText = H.Create("RewardText").AddComponent<Text>();
        Gpm.dialogScript = Dialog;
        Gpm.lm = Lm;

        var rcc = H.Create("RCCCam", active: false);
        Chase = rcc.AddComponent<ChaseCamera>();
        // The camera hangs under the inactive RCCCam object, so it becomes active in the scene
        // only with that object.
        H.Create("Camera", rcc.Transform).AddComponent<Camera>();
        Gpm.RCCCam = rcc;
        Gpm.rccControls = H.Create("RccControls", active: false);
        Gpm.carHumvee = Vehicle("Humvee");
        Gpm.Tank = Vehicle("Tank");

        Dialog.gpm = Gpm;
        Dialog.objBox = Panel("ObjectiveBox");
        Dialog.objText = H.Create("ObjectiveText", Dialog.objBox.Transform).AddComponent<Text>();
        Dialog.dialogBox = Panel("StoryBox");
        Dialog.dialogBox.AddComponent<Button>();
        Dialog.dialogText = H.Create("StoryText", Dialog.dialogBox.Transform).AddComponent<Text>();

        // Ground under the start markers: a vehicle left standing rests on it rather than falling out of the world.
        var ground = H.Create("Ground");
        ground.Tag = "Ground";
        // With a height of 1 the top face lies at y = 0, half a unit below the markers. The box
        // spans x from -120 to 280 and z from -200 to 200, which covers markers at x 10 to 150.
        ground.Transform.Position = new Vector3(80f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        Lm.gpm = Gpm;
        var levels = new List<SceneObject>();
        var starts = new List<SceneObject>();
        // Names count from 1 and list positions from 0: Start9 is at index 8 and x = 90. The
        // 10-unit spacing gives each marker its own position, so a vehicle put on the wrong one is
        // noticed.
        for (int i = 1; i <= 15; i++)
        {
            levels.Add(H.Create("Level" + i, active: false));
            var start = H.Create("Start" + i);
            start.Transform.Position = new Vector3(i * 10f, 0.5f, -5f);
            // A quarter turn, so that a vehicle left unrotated does not pass for one that took its
            // marker's rotation.
            start.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            starts.Add(start);
        }

        Lm.levels = levels.ToArray();
        Lm.startingPoints = starts.ToArray();
    }

    public Harness H { get; }

    public MemoryAnalyticsSink Sink { get; }

    public GamePlayManager Gpm { get; }

    public LevelManager Lm { get; }

    public DialogScript Dialog { get; }

    public ChaseCamera Chase { get; }

    public SceneObject Canvas { get; }

    public EngineRuntime Runtime => H.Runtime;

    public IEnumerable<string> DesignEvents => Sink.DesignEvents;

    /// <summary>Activates the manager and dialog so their first-enabled steps run on the next frame.</summary>
    public MissionFixture Start()
    {
        // The dialog is activated before the manager, and the single tick runs the first-enabled
        // steps of both. Changes a test makes after this call come too late for the level start.
        Dialog.SceneObject.SetActive(true);
        Gpm.SceneObject.SetActive(true);
        H.Tick();
        return this;
    }

    public SceneObject Panel(string name, bool active = false) => H.Create(name, active: active);

    /// <summary>A source with a one-second clip, so it reports playing after it was started.</summary>
    public AudioSource Sound(string name)
    {
        var source = H.Create(name).AddComponent<AudioSource>();
        // Off, so that the source plays only when the code under test starts it.
        source.PlayOnAwake = false;
        source.Clip = new AudioClip(name, new float[8000], 8000);
        return source;
    }

    /// <summary>
    /// Vehicles start inactive, so an active one was switched on by the level start or a controller
    /// change. Each carries the Player tag, a controller, a body and a box collider 2 wide, 1 high
    /// and 4 long.
    /// </summary>
    private SceneObject Vehicle(string name)
    {
        var v = H.Create(name, active: false);
        v.Tag = "Player";
        v.AddComponent<CarController>();
        v.AddComponent<Rigidbody>();
        v.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        return v;
    }
}
