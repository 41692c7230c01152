using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Combat;

/// <summary>
/// A headless scene with one physics step per frame: flat ground whose top is at y = 0, a global input
/// controller with the helicopter input model, and helpers that build a helicopter like the templates do.
/// </summary>
internal sealed class HeliFixture
{
    public HeliFixture(float frameTime = GameTime.FixedStep)
    {
        InputController.runtime = null;
        ICombatHud.runtime = null;
        GameController.runtime = null;
        H = new Harness(frameTime, components: TestComponents.All, sceneFiles: TestSupport.SharedSceneFiles.Cache);
        H.NewScene();
        Ground = H.Create("Ground");
        Ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var io = H.Create("Input");
        Model = io.AddComponent<HelicopterInputModel>();
        Controls = io.AddComponent<InputController>();
        Controls.InputModel = Model;
        Controls.isMobile = true;
        Controls.ChangeControllers(true);
        ModelTemplate = H.Runtime.Templates.Create("heli_physics_test");
        ModelTemplate.AddComponent<HelicopterPhysicSettings>();
        ModelTemplate.AddComponent<HelicopterPhysicsModel>().PhysicSettings = ModelTemplate.GetComponent<HelicopterPhysicSettings>();
    }

    public Harness H { get; }

    public EngineRuntime Runtime => H.Runtime;

    public Input Input => H.Runtime.Input;

    public SceneObject Ground { get; }

    public InputController Controls { get; }

    public HelicopterInputModel Model { get; }

    public SceneObject ModelTemplate { get; }

    /// <summary>A helicopter body of 1000 kg: no engine gravity (the flight model pulls it down), air drag, the flight model template.</summary>
    public HelicopterPlayerController Heli(Vector3 position, string name = "Heli", Transform? parent = null)
    {
        var o = H.Create(name, parent);
        o.Tag = "Player";
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.AngularDrag = 3f;
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(2f, 1.6f, 6f);
        var c = o.AddComponent<HelicopterPlayerController>();
        c.PhysicsModel = ModelTemplate.GetComponent<HelicopterPhysicsModel>();
        return c;
    }

    public static HelicopterPhysicsModel Flight(HelicopterPlayerController c) => (HelicopterPhysicsModel)c.PhysicsModel!;

    /// <summary>A combat display stand-in with the four readout labels.</summary>
    public FakeHud Hud(bool global = true)
    {
        var o = H.Create("Hud");
        var hud = o.AddComponent<FakeHud>();
        foreach (var name in (string[])["UpDrag", "HeigthUp", "Heigth", "EngineForce"])
        {
            H.Create(name, o.Transform).AddComponent<Text>();
        }

        hud.UpDragView = o.Transform.Find("UpDrag")!.SceneObject.GetComponent<Text>();
        hud.HeigthUpView = o.Transform.Find("HeigthUp")!.SceneObject.GetComponent<Text>();
        hud.HeigthView = o.Transform.Find("Heigth")!.SceneObject.GetComponent<Text>();
        hud.EngineForceView = o.Transform.Find("EngineForce")!.SceneObject.GetComponent<Text>();
        if (global)
        {
            ICombatHud.runtime = hud;
        }

        return hud;
    }
}

/// <summary>Stands in for the combat display: records what the player host binds and unbinds.</summary>
internal sealed class FakeHud : Behaviour, ICombatHud
{
    public List<string> Calls { get; } = new();

    public Text? UpDragView { get; set; }

    public Text? HeigthUpView { get; set; }

    public Text? HeigthView { get; set; }

    public Text? EngineForceView { get; set; }

    public void SetPlayer(PlayerController player) => Calls.Add("set " + player.Name);

    public void DeletePlayer(PlayerController player) => Calls.Add("delete " + player.Name);

    public void ShowPlayerLost(bool last) => Calls.Add(last ? "lost last" : "lost");

    public void ShowLives(int left) => Calls.Add("lives " + left);
}

/// <summary>Stands in for the weapon controller: records the lists it is handed.</summary>
internal sealed class FakeWeapons : Behaviour, IWeaponActions
{
    public List<List<ActionCode>> Lists { get; } = new();

    public List<string>? Order { get; set; }

    public void ApplyPhysicActions(List<ActionCode> actions)
    {
        Lists.Add(actions);
        Order?.Add("weapons");
    }
}

/// <summary>A flight model that only records the lists it is handed and its physics steps.</summary>
internal sealed class RecordingModel : PlayerPhysicsModel
{
    public static List<string> Order { get; } = new();

    public List<List<ActionCode>> Lists { get; } = new();

    public int Steps { get; private set; }

    public Transform? InitializedFor { get; private set; }

    public override void InitializeModel(Transform transform) => InitializedFor = transform;

    public override void ApplyPhysicActions(List<ActionCode> actionCodes)
    {
        Lists.Add(actionCodes);
        Order.Add("flight");
    }

    public override void ProcessingPhysics() => Steps++;
}
